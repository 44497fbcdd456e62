/*
 * Plays short input scripts through a real game instance and checks in which frame, at what
 * position and in what order their events arrive. The shared helper parses the script, queues the
 * events due at each frame's time, steps the game once, and returns what the scene's probe
 * recorded. Queueing has to come before the step, because the probe sees only the events of the
 * frame being run.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Scripting;

namespace Holdout.Cli.Tests;

public sealed class InputScriptPlayerTests
{
    private const float Frame = 1f / 60f;

    private static List<(long Frame, double Time, InputEvent Event)> Play(string script, int frames, int screenHeight = 720)
    {
        using var game = new GameInstance(new GameOptions { ScreenHeight = screenHeight, LogConsole = TextWriter.Null });
        ProbeSetup.RegisterScenes(game.Scenes);
        game.LoadSceneNow("init");
        var player = new InputScriptPlayer(InputScript.Parse(script, "s.txt"));
        // Frames count from 1, so i / 60.0 is the time that step reaches. An event at 0.51 s needs
        // 30.6 frames and so arrives in frame 31.
        for (var i = 1; i <= frames; i++)
        {
            player.QueueFrame(game.Input, i / 60.0, game.Screen);
            game.Step(Frame);
        }
        return game.Scene.FindBehaviour<InputProbe>()!.Seen;
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.01, 1)]
    [InlineData(0.5, 30)]
    [InlineData(0.51, 31)]
    [InlineData(1.0, 60)]
    [InlineData(10.0, 600)]
    public void An_event_arrives_in_the_first_frame_whose_game_time_reaches_it(double time, long frame)
    {
        var seen = Play(FormattableString.Invariant($"{time} keydown a"), 601);
        var (at, now, _) = Assert.Single(seen);
        Assert.Equal(frame, at);
        Assert.True(now >= time - 1e-5, $"delivered at game time {now}, before {time}");
    }

    [Fact]
    public void Positions_turn_from_top_left_into_screen_space()
    {
        var seen = Play("0 press 100 20\n0 drag 300 700\n0 release", 1, screenHeight: 720);
        // Y is flipped against the height: 720 - 20 = 700 and 720 - 700 = 20. The release has no
        // position of its own and takes the drag's.
        Assert.Equal(
            [InputEvent.PointerDown(new Vector2(100, 700)), InputEvent.PointerMove(new Vector2(300, 20)), InputEvent.PointerUp(new Vector2(300, 20))],
            seen.Select(s => s.Event));
    }

    [Fact]
    public void A_click_and_a_key_tap_end_one_frame_later()
    {
        var seen = Play("0.1 click 10 10\n0.1 key space", 10);
        Assert.Equal(
            [(6L, InputEventKind.PointerDown), (6L, InputEventKind.KeyDown), (7L, InputEventKind.PointerUp), (7L, InputEventKind.KeyUp)],
            seen.Select(s => (s.Frame, s.Event.Kind)));
        Assert.Equal(new Vector2(10, 710), seen[2].Event.Position);
    }

    [Fact]
    public void Events_of_one_frame_arrive_in_time_order()
    {
        var seen = Play("0 keydown b\n0.005 keyup b\n0.001 keydown c", 1);
        // All three times fall before 1/60 s, so one frame takes them, sorted by time and not by
        // line.
        Assert.Equal([Key.B, Key.C, Key.B], seen.Select(s => s.Event.Key));
        Assert.Equal([InputEventKind.KeyDown, InputEventKind.KeyDown, InputEventKind.KeyUp], seen.Select(s => s.Event.Kind));
    }
}
