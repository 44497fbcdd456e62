using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;

namespace Holdout.Game.Reporting;

/// <summary><c>chosen</c>: the number of the member the player controls (−1 before the first frame); null without a squad.</summary>
public sealed class ChosenSection : IReportSection
{
    public string Name => "chosen";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (AimReport.Squad(game) is { } squad) writer.WriteNumberValue(squad.LastID);
        else writer.WriteNullValue();
    }
}

/// <summary><c>reticle</c>: the scope offset in canvas units, <c>{"x", "y"}</c>, and whether a press is under way; null without a scope.</summary>
public sealed class ReticleSection : IReportSection
{
    public string Name => "reticle";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (AimReport.Scope(game) is not { } scope)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber("x", Math.Round(scope.enterPoint.X, 2));
        writer.WriteNumber("y", Math.Round(scope.enterPoint.Y, 2));
        writer.WriteBoolean("pressed", scope.Active);
        writer.WriteEndObject();
    }
}

/// <summary>
/// <c>scope</c>: the active look, <c>{"index", "name", "color": {"r", "g", "b", "a"}}</c> with the colour
/// of its icon (tinted while the aim is on an enemy); null without a scope.
/// </summary>
public sealed class ScopeSection : IReportSection
{
    public string Name => "scope";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (AimReport.Scope(game) is not { } scope || scope.scopes.Length == 0)
        {
            writer.WriteNullValue();
            return;
        }
        var look = scope.ActiveLook;
        writer.WriteStartObject();
        writer.WriteNumber("index", scope.activeScope);
        writer.WriteString("name", look.Object.Name);
        writer.WritePropertyName("color");
        WriteColor(writer, look.Icon.Color);
        writer.WriteEndObject();
    }

    private static void WriteColor(Utf8JsonWriter writer, Vector4 color)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", Math.Round(color.X, 3));
        writer.WriteNumber("g", Math.Round(color.Y, 3));
        writer.WriteNumber("b", Math.Round(color.Z, 3));
        writer.WriteNumber("a", Math.Round(color.W, 3));
        writer.WriteEndObject();
    }
}

/// <summary>Finds the squad manager and the scope input for the report without creating either.</summary>
internal static class AimReport
{
    public static ChangeCharacters? Squad(GameInstance game) => ChangeCharacters.InScene(game.Scene);

    public static ScopeInput? Scope(GameInstance game) =>
        LevelReport.Manager(game)?.Scope is { } scope && scope.IsPresent() ? scope : game.Scene.FindBehaviour<ScopeInput>(includeInactive: true);
}
