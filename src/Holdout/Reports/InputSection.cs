using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Reports;

namespace Holdout.Reports;

/// <summary>
/// <c>input</c>: what the game's input took over the whole run, whatever its source (window,
/// script or both): pointer presses, releases and moves, key presses, gamepad button presses, and
/// where the last press and release were, in pixels from the top-left of the screen. At debug level
/// it logs each press, release, key and pad button it counts, and where the pointer comes to rest
/// after moving.
/// </summary>
public sealed class InputSection : IReportSection
{
    /// <summary>Steps without a move after which the pointer is said to rest: more than a displayed frame can run.</summary>
    private const int RestSteps = 6;

    private int presses, releases, moves, keys, padPresses;
    private Vector2? lastPress, lastRelease;
    private Vector2 lastMove;
    /// <summary>Steps since the pointer last moved; -1 once its rest has been logged.</summary>
    private int stepsStill = -1;

    public string Name => "input";

    /// <summary>Counts one frame's input; called after every frame.</summary>
    public void Observe(GameInstance game)
    {
        var events = game.Input.FrameEvents;
        var traced = game.Log.MinimumLevel <= LogLevel.Debug;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (traced && e.Kind is not (InputEventKind.PointerMove or InputEventKind.PadStick)) Trace(game, e);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: presses++; lastPress = TopLeft(e.Position, game); break;
                case InputEventKind.PointerUp: releases++; lastRelease = TopLeft(e.Position, game); break;
                case InputEventKind.PointerMove: moves++; lastMove = e.Position; stepsStill = 0; break;
                case InputEventKind.KeyDown: keys++; break;
                case InputEventKind.PadDown: padPresses++; break;
            }
        }
        if (traced && stepsStill >= 0 && stepsStill++ == RestSteps)
        {
            var at = TopLeft(lastMove, game);
            game.Log.Debug($"Input in frame {game.Time.FrameCount}: the pointer rests at ({at.X:0}, {at.Y:0}) from the top-left.");
            stepsStill = -1;
        }
    }

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        writer.WriteStartObject();
        writer.WriteNumber("presses", presses);
        writer.WriteNumber("releases", releases);
        writer.WriteNumber("moves", moves);
        writer.WriteNumber("keys", keys);
        writer.WriteNumber("padPresses", padPresses);
        WritePoint(writer, "lastPress", lastPress);
        WritePoint(writer, "lastRelease", lastRelease);
        writer.WriteEndObject();
    }

    private static void Trace(GameInstance game, InputEvent e)
    {
        var at = TopLeft(e.Position, game);
        game.Log.Debug(e.Kind switch
        {
            InputEventKind.KeyDown or InputEventKind.KeyUp => $"Input in frame {game.Time.FrameCount}: {e.Kind} {e.Key}.",
            InputEventKind.PadDown or InputEventKind.PadUp => $"Input in frame {game.Time.FrameCount}: {e.Kind} {PadButtons.Name(e.Button)}.",
            _ => $"Input in frame {game.Time.FrameCount}: {e.Kind} at ({at.X:0}, {at.Y:0}) from the top-left.",
        });
    }

    // The inverse of InputEvent.FromTopLeft, for a report read in the same coordinates scripts use.
    private static Vector2 TopLeft(Vector2 screen, GameInstance game) => new(screen.X, game.Screen.Height - screen.Y);

    private static void WritePoint(Utf8JsonWriter writer, string name, Vector2? point)
    {
        if (point is not { } p) { writer.WriteNull(name); return; }
        writer.WriteStartObject(name);
        writer.WriteNumber("x", Math.Round(p.X, 2));
        writer.WriteNumber("y", Math.Round(p.Y, 2));
        writer.WriteEndObject();
    }
}
