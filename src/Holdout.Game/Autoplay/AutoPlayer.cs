using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Squad;

namespace Holdout.Game.Autoplay;

/// <summary>
/// A built-in player for demos, soak runs and balancing. It plays only through the pointer, as a
/// person would: it queues pointer events into the game's input each frame, aimed with the HUD's
/// rectangles and the view camera's projection. It presses play, holds the scope on the nearest
/// living enemy within 30 metres (head first), lets go while the magazine reloads, switches to a living member when
/// the chosen one dies, and presses the end screen's button (the next level after a win, the same
/// again after a loss); a pause, such as the window losing the focus makes, it resumes from the pause panel. With a level limit it is <see cref="Finished"/> once it has pressed that many
/// end screens: the limit counts attempts. A player that does not <paramref name="fight"/> presses
/// only play and the end screens' button, leaving the squad to its automatic fire. Its
/// <paramref name="skill"/> is the exact machine above (<see cref="Skill.Expert"/>), or a model of a
/// person at the mouse (see <c>AutoPlayer.Human</c>).
/// </summary>
public sealed partial class AutoPlayer(int? levels = null, bool fight = true, Skill skill = Skill.Expert) : IInputSource
{
    /// <summary>How long a button is held, in frames: quick taps can be lost in a window.</summary>
    private const int ClickFrames = 3;
    /// <summary>Seconds a screen is shown before the player reacts to it, as a person would.</summary>
    private const float ReactionSeconds = 0.6f;

    private readonly int? levels = levels;
    private int clickFramesLeft = -1;
    private Vector2 clickAt;
    private bool endClick;
    private object? seen;
    private double seenSince;

    /// <summary>End screens pressed so far: one per level played to its end.</summary>
    public int LevelsEnded { get; private set; }

    public bool Finished => levels is { } n && LevelsEnded >= n;

    /// <summary>Queues this frame's pointer events; call before the frame is stepped.</summary>
    public void QueueFrame(GameInstance game)
    {
        if (Finished) return;
        var input = game.Input;
        if (clickFramesLeft >= 0)
        {
            if (clickFramesLeft-- > 0) return;
            input.Enqueue(InputEvent.PointerUp(clickAt));
            if (endClick) LevelsEnded++;
            endClick = false;
            return;
        }
        var scene = game.Scene;
        var manager = scene.Registered<UIManager>();
        if (!manager.IsPresent()) return;

        // A pause it never asked for (the window lost the focus) is resumed with the panel's button.
        if (game.Paused)
        {
            Let(input);
            if (Shown(scene.Find(PauseHud.ResumeButtonName))?.GetBehaviour<Button>() is { } resume) Click(input, resume, end: false);
            return;
        }

        if ((Shown(manager.winScreen) ?? Shown(manager.loseScreen)) is { } screen)
        {
            Let(input);
            if (Waited(game, screen) && screen.GetBehaviourInChildren<Button>() is { } next && Visible(next.Object))
                Click(input, next, end: true);
            return;
        }
        if (Shown(manager.playButton) is { } play)
        {
            if (Waited(game, play)) Click(input, play.GetBehaviour<Button>()!, end: false);
            return;
        }
        if (!fight || scene.Registered<ChangeCharacters>() is not { } squad || !squad.IsPresent()) return;
        if (skill == Skill.Expert) Fight(game, manager, squad);
        else HumanFight(game, manager, squad);
    }

    private void Click(InputState input, PointerTarget target, bool end)
    {
        clickAt = target.Rect.ScreenRect.Center;
        input.Enqueue(InputEvent.PointerDown(clickAt));
        clickFramesLeft = ClickFrames;
        endClick = end;
        seen = null;
    }

    /// <summary>True once <paramref name="thing"/> has been on the screen for the reaction time.</summary>
    private bool Waited(GameInstance game, object thing)
    {
        if (!ReferenceEquals(seen, thing))
        {
            seen = thing;
            seenSince = game.Time.Now;
        }
        return game.Time.Now - seenSince >= ReactionSeconds;
    }

    private static SceneObject? Shown(SceneObject? obj) => Visible(obj) ? obj : null;

    private static bool Visible(SceneObject? obj) => obj.IsPresent() && obj.ActiveInHierarchy;
}
