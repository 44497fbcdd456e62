/*
 * A tiny game for tests that need to see which input reached which frame. The "init" scene holds
 * an InputProbe that records events as frames run, and the "probe" report section later finds that
 * probe in the scene and writes out its record. Create joins the two into a GameSetup.
 */
using System.Text.Json;
using Holdout.Engine.Input;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Running;

namespace Holdout.Engine.Tests.Cli;

/// <summary>Records every input event a frame takes, with the frame's game time.</summary>
internal sealed class InputProbe : Behaviour
{
    public readonly List<(long Frame, double Time, InputEvent Event)> Seen = new();
    public int Presses;

    protected internal override void OnFrame()
    {
        foreach (var e in Game.Input.FrameEvents) Seen.Add((Game.Time.FrameCount, Game.Time.Now, e));
        // Adds at most one per frame, so Presses can be lower than the number of pointer-down
        // events in Seen.
        if (Game.Input.PointerPressed)
        {
            Presses++;
            Game.Settings.SetInt("Presses", Presses);
        }
    }
}

/// <summary>A game of two tiny scenes and a report section that shows what the probe saw.</summary>
internal static class ProbeSetup
{
    public static GameSetup Create() => new(RegisterScenes, sections => sections.Add(new ProbeSection()));

    public static void RegisterScenes(SceneRegistry scenes)
    {
        scenes.Register("init", scene => scene.CreateObject("Probe").AddBehaviour<InputProbe>());
        scenes.Register("empty", _ => { });
    }

    private sealed class ProbeSection : IReportSection
    {
        public string Name => "probe";

        public void Write(Utf8JsonWriter writer, GameInstance game)
        {
            var probe = game.Scene.FindBehaviour<InputProbe>();
            writer.WriteStartObject();
            // -1 marks a scene without a probe, such as "empty"; 0 means a probe that saw no
            // press.
            writer.WriteNumber("presses", probe?.Presses ?? -1);
            writer.WriteStartArray("events");
            foreach (var (frame, _, e) in probe?.Seen ?? [])
                writer.WriteStringValue($"{frame} {e.Kind} {e.Position.X} {e.Position.Y} {e.Key}");
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
    }
}
