using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.UI;

namespace Holdout.Reports;

/// <summary>
/// <c>ui</c>: every button, toggle, slider and pointer area of the current scene's HUD: its object's
/// <c>name</c>, its <c>kind</c>, whether it is <c>visible</c> (can be pressed now), and its screen
/// rectangle <c>x</c>, <c>y</c>, <c>w</c>, <c>h</c> in pixels from the top-left.
/// </summary>
public sealed class UiSection : IReportSection
{
    public string Name => "ui";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        writer.WriteStartArray();
        var hud = game.Scene.FindSystem<HudSystem>();
        if (hud != null)
        {
            foreach (var e in hud.CollectPointerTargets())
            {
                writer.WriteStartObject();
                writer.WriteString("name", e.Name);
                writer.WriteString("kind", e.Kind);
                writer.WriteBoolean("visible", e.Visible);
                writer.WriteNumber("x", Math.Round(e.X, 2));
                writer.WriteNumber("y", Math.Round(e.Y, 2));
                writer.WriteNumber("w", Math.Round(e.Width, 2));
                writer.WriteNumber("h", Math.Round(e.Height, 2));
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }
}
