/*
 * Queues pad events on a game's input and checks what the input reports after each step. Events
 * take effect at the next Step; down and up reports last for that frame, while held buttons and
 * the stick carry over.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Input;

/// <summary>The gamepad as a frame sees it: its buttons like keys, its stick held to its range, and a lost focus letting go of both.</summary>
public sealed class PadInputTests
{
    [Fact]
    public void A_button_goes_down_is_held_and_comes_up_and_a_tap_within_one_frame_still_counts()
    {
        using var t = new TestGame();
        var input = t.Game.Input;
        input.Enqueue(InputEvent.PadDown(PadButton.RT));
        t.Step();
        Assert.Equal((true, true, false), (input.PadWentDown(PadButton.RT), input.IsPadHeld(PadButton.RT), input.PadWentUp(PadButton.RT)));
        t.Step();
        Assert.Equal((false, true), (input.PadWentDown(PadButton.RT), input.IsPadHeld(PadButton.RT)));
        // One frame gets three events: RT is released, and South is pressed and released, so South
        // reports both edges without being held.
        input.Enqueue(InputEvent.PadUp(PadButton.RT));
        input.Enqueue(InputEvent.PadDown(PadButton.South));
        input.Enqueue(InputEvent.PadUp(PadButton.South));
        t.Step();
        Assert.Equal((true, false), (input.PadWentUp(PadButton.RT), input.IsPadHeld(PadButton.RT)));
        Assert.Equal((true, true, false), (input.PadWentDown(PadButton.South), input.PadWentUp(PadButton.South), input.IsPadHeld(PadButton.South)));
        Assert.False(input.IsPadHeld(PadButton.LB));
    }

    [Fact]
    public void The_stick_stays_where_it_was_put_within_its_range_until_the_focus_is_lost()
    {
        using var t = new TestGame();
        var input = t.Game.Input;
        // Each axis is limited on its own: 3 becomes 1 while -0.5 stays, although the result is
        // longer than 1.
        input.Enqueue(InputEvent.PadStick(new Vector2(3f, -0.5f)));
        input.Enqueue(InputEvent.PadDown(PadButton.LB));
        t.Step(3);
        Assert.Equal(new Vector2(1f, -0.5f), input.PadStick);
        input.Enqueue(InputEvent.FocusLost());
        t.Step();
        Assert.Equal(Vector2.Zero, input.PadStick);
        // No PadUp was queued; losing the focus must itself report the release.
        Assert.True(input.PadWentUp(PadButton.LB));
        Assert.False(input.IsPadHeld(PadButton.LB));
    }
}
