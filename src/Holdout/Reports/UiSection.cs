using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;

namespace Holdout.Reports;

/// <summary>
/// <c>ui</c>: every button and pointer area of the current scene's HUD with its object's name, whether
/// it is visible, and its screen rectangle in pixels from the top-left (<c>x</c>, <c>y</c>, <c>w</c>, <c>h</c>).
/// </summary>
public sealed class UiSection : IReportSection
{
    private readonly List<HudElementInfo> elements = new();

    public string Name => "ui";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        elements.Clear();
        HudElements.Collect(game, elements);
        writer.WriteStartArray();
        foreach (var e in elements)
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
        writer.WriteEndArray();
    }
}

/// <summary>A HUD element as the report shows it; the rectangle in pixels from the screen's top-left.</summary>
public readonly record struct HudElementInfo(string Name, string Kind, bool Visible, float X, float Y, float Width, float Height);
