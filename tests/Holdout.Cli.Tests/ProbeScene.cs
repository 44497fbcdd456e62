/*
 * Supplies a tiny game whose report shows which input every frame received, for tests that compare
 * or inspect runs. ProbeSetup.Create passes the scene registration and one extra report section to
 * GameSetup. The "init" scene holds an InputProbe that gathers events frame by frame; at report
 * time the section looks the probe up in the current scene and writes out its counters and events.
 */
using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>Records every input event a frame takes, with the frame's game time.</summary>
internal sealed partial class InputProbe : Behaviour
{
    public readonly List<(long Frame, double Time, InputEvent Event)> Seen = new();
    internal int Presses;
    internal int Clicks;

    protected override void OnFirstFrame()
    {
        if (Scene.Find("Play")?.GetBehaviour<Button>() is { } play) play.Clicked += () => Clicks++;
    }

    protected override void OnFrame()
    {
        foreach (var e in Game.Input.FrameEvents) Seen.Add((Game.Time.FrameCount, Game.Time.Now, e));
        if (Game.Input.PointerPressed)
        {
            Presses++;
            // The counter starts at zero in each probe and overwrites the stored setting, so a
            // loaded value of 40 becomes 1 after the first press.
            Game.Settings.SetInt("Presses", Presses);
        }
    }
}

/// <summary>
/// A game of two tiny scenes and a report section that shows what the probe saw. The "init" scene's
/// HUD holds a 200 × 100 button in the middle of the screen and an inactive pointer area.
/// </summary>
internal static class ProbeSetup
{
    public static GameSetup Create() => new(RegisterScenes, sections => sections.Add(new ProbeSection()));

    public static void RegisterScenes(SceneRegistry scenes)
    {
        scenes.Register("init", scene =>
        {
            scene.CreateObject("Probe").AddBehaviour<InputProbe>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            var play = scene.CreateObject("Play", canvas.Node);
            play.AddBehaviour<RectNode>(r => r.SizeOffset = new Vector2(200, 100));
            play.AddBehaviour<Button>();
            var hidden = scene.CreateObject("Hidden", canvas.Node);
            hidden.AddBehaviour<RectNode>(r => r.SizeOffset = new Vector2(50, 50));
            hidden.AddBehaviour<PointerArea>();
            hidden.SetActive(false);
        });
        scenes.Register("empty", _ => { });
    }

    private sealed class ProbeSection : IReportSection
    {
        public string Name => "probe";

        public void Write(Utf8JsonWriter writer, GameInstance game)
        {
            var probe = game.Scene.FindBehaviour<InputProbe>();
            writer.WriteStartObject();
            // A count of -1 means the scene has no probe, as in "empty", while 0 means a probe
            // that saw nothing.
            writer.WriteNumber("presses", probe?.Presses ?? -1);
            writer.WriteNumber("clicks", probe?.Clicks ?? -1);
            writer.WriteStartArray("events");
            foreach (var (frame, _, e) in probe?.Seen ?? [])
                writer.WriteStringValue($"{frame} {e.Kind} {e.Position.X} {e.Position.Y} {e.Key}" + (e.Kind is InputEventKind.PadDown or InputEventKind.PadUp ? $" {e.Button}" : ""));
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
