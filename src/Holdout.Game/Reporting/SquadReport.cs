using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;

namespace Holdout.Game.Reporting;

/// <summary>
/// <c>squad</c>: one entry per member in squad order, <c>{"id", "hp", "maxHp", "active", "chosen",
/// "stance": "cover" | "attack", "bullets"}</c>; null in a scene without a squad, like the other level sections.
/// </summary>
public sealed class SquadSection : IReportSection
{
    public string Name => "squad";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (AimReport.Squad(game) is not { } manager)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var member in manager.characters)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", member.ID);
            writer.WriteNumber("hp", member.HP);
            writer.WriteNumber("maxHp", member.maxHp);
            writer.WriteBoolean("active", member.Object.ActiveInHierarchy);
            writer.WriteBoolean("chosen", member.playerTime);
            writer.WriteString("stance", member.IsUp ? "attack" : "cover");
            writer.WriteNumber("bullets", member.Shoot.Bullets);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
