using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;

namespace Holdout.Scripting;

/// <summary>
/// Feeds an input script to a game: before each frame, every event whose time the frame has reached
/// is queued (a frame's time is the game time its code will see). The second half of a click or a
/// key tap goes out one frame after the first.
/// </summary>
public sealed class InputScriptPlayer
{
    /// <summary>Absorbs the rounding of summed frame times, so an event at 0.5 s lands in frame 30 at 60 fps.</summary>
    private const double TimeTolerance = 1e-6;

    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly List<InputEvent> nextFrame = new();
    private int next;
    private Vector2? pointer;

    public InputScriptPlayer(InputScript script) => events = script.Events;

    /// <param name="input">The game's input, before its frame.</param>
    /// <param name="frameTime">The game time of the coming frame, in seconds.</param>
    /// <param name="screen">The screen, which a resize changes, and whose height turns top-left positions into screen space.</param>
    public void QueueFrame(InputState input, double frameTime, Screen screen)
    {
        foreach (var e in nextFrame) input.Enqueue(e);
        nextFrame.Clear();

        while (next < events.Count && events[next].Time <= frameTime + TimeTolerance)
        {
            var e = events[next++];
            var at = e.Position.OnScreen(screen.Height);
            switch (e.Action)
            {
                case ScriptAction.Press:
                    pointer = at;
                    input.Enqueue(InputEvent.PointerDown(at));
                    break;
                case ScriptAction.Drag:
                    pointer = at;
                    input.Enqueue(InputEvent.PointerMove(at));
                    break;
                case ScriptAction.Release:
                    input.Enqueue(InputEvent.PointerUp(pointer ?? input.PointerPosition));
                    break;
                case ScriptAction.Click:
                    pointer = at;
                    input.Enqueue(InputEvent.PointerDown(at));
                    nextFrame.Add(InputEvent.PointerUp(at));
                    break;
                case ScriptAction.KeyDown:
                    input.Enqueue(InputEvent.KeyDown(e.Key));
                    break;
                case ScriptAction.KeyUp:
                    input.Enqueue(InputEvent.KeyUp(e.Key));
                    break;
                case ScriptAction.Key:
                    input.Enqueue(InputEvent.KeyDown(e.Key));
                    nextFrame.Add(InputEvent.KeyUp(e.Key));
                    break;
                case ScriptAction.FocusLost:
                    input.Enqueue(InputEvent.FocusLost());
                    break;
                case ScriptAction.Resize:
                    screen.Resize((int)e.Position.X, (int)e.Position.Y);
                    break;
                case ScriptAction.PadStick:
                    input.Enqueue(InputEvent.PadStick(new Vector2((float)e.Position.X, (float)e.Position.Y)));
                    break;
                case ScriptAction.PadPress:
                    input.Enqueue(InputEvent.PadDown(e.Button));
                    break;
                case ScriptAction.PadRelease:
                    input.Enqueue(InputEvent.PadUp(e.Button));
                    break;
            }
        }
    }
}
