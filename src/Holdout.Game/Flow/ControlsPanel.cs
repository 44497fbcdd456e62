using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// The controls panel, opened from the settings: one row per rebindable action with its key and its
/// gamepad button. Pressing a key cell (or a button cell) waits for the next key (or pad button),
/// binds it — an action that had it takes the old one, so nothing is bound twice — and stores the
/// bindings; Escape, or the east button while waiting for a key, gives up the wait. Reset brings back
/// the defaults.
/// </summary>
public sealed partial class ControlsPanel : Behaviour
{
    /// <summary>The key cells and button cells in <see cref="GameAction"/> order; a scope action has no button cell (null).</summary>
    public Button[] keyCells = [];
    public Button?[] buttonCells = [];
    public UIText[] keyTexts = [];
    public UIText?[] buttonTexts = [];
    /// <summary>The line under the rows that says what the panel waits for.</summary>
    public UIText? prompt;
    public Bindings bindings = null!;

    private GameAction? waitingForKey;
    private GameAction? waitingForButton;
    /// <summary>The frame a wait began or a key was taken: that frame's input belongs to it.</summary>
    private long busyFrame = -1;

    public override bool RunsWhilePaused => true;

    /// <summary>Waiting for the next key or button: nothing else may take it meanwhile.</summary>
    public bool Listening => waitingForKey != null || waitingForButton != null;

    /// <summary>This frame's keys and buttons are the panel's: it waits for one, or has just taken one.</summary>
    public bool TakesInput => Listening || busyFrame == Game.Time.FrameCount;

    public bool IsOpen => Object.ActiveSelf;

    public void Connect()
    {
        for (var i = 0; i < keyCells.Length; i++)
        {
            var action = (GameAction)i;
            keyCells[i].Clicked += () => Wait(action, forKey: true);
            if (buttonCells[i] is { } cell) cell.Clicked += () => Wait(action, forKey: false);
        }
    }

    public void Open()
    {
        Object.SetActive(true);
        Cancel();
    }

    public void Close()
    {
        Cancel();
        Object.SetActive(false);
    }

    /// <summary>Gives up a wait for a key or button.</summary>
    public void Cancel()
    {
        waitingForKey = waitingForButton = null;
        Show();
    }

    public void ResetToDefaults()
    {
        bindings.ResetToDefaults();
        bindings.Store(Game.Settings);
        Cancel();
    }

    private void Wait(GameAction action, bool forKey)
    {
        waitingForKey = forKey ? action : null;
        waitingForButton = forKey ? null : action;
        busyFrame = Game.Time.FrameCount;
        Show();
    }

    protected override void OnFrame()
    {
        // The press that began the wait (a click, the south button) is not the answer.
        if (!Listening || busyFrame == Game.Time.FrameCount) return;
        var input = Game.Input;
        if (waitingForKey is { } keyAction)
        {
            // Escape gives up; the east button too (the pad's back), since a pad player cannot press a key.
            if (input.KeyWentDown(Key.Escape) || input.PadWentDown(PadButton.East)) { GiveUp(); return; }
            for (var k = Key.D0; k < (Key)Keys.Count; k++)
            {
                if (!input.KeyWentDown(k) || k is Key.Escape or Key.F11) continue;
                bindings.SetKey(keyAction, k);
                Bound();
                return;
            }
        }
        else if (waitingForButton is { } buttonAction)
        {
            if (input.KeyWentDown(Key.Escape)) { GiveUp(); return; }
            for (var b = 0; b < PadButtons.Count; b++)
            {
                if (!input.PadWentDown((PadButton)b)) continue;
                bindings.SetButton(buttonAction, (PadButton)b);
                Bound();
                return;
            }
        }
    }

    private void Bound()
    {
        bindings.Store(Game.Settings);
        GiveUp();
    }

    /// <summary>Ends the wait in this frame, whose input then still belongs to the panel.</summary>
    private void GiveUp()
    {
        busyFrame = Game.Time.FrameCount;
        Cancel();
    }

    private void Show()
    {
        for (var i = 0; i < keyTexts.Length; i++)
        {
            var action = (GameAction)i;
            keyTexts[i].Text = waitingForKey == action ? "…" : bindings.KeyLabel(action);
            if (buttonTexts[i] is { } text) text.Text = waitingForButton == action ? "…" : bindings.ButtonLabel(action);
        }
        if (prompt != null)
            prompt.Text = waitingForKey != null ? "Press a key (Esc: keep the old one)"
                : waitingForButton != null ? "Press a gamepad button (Esc: keep the old one)"
                : "Arrows always move the scope too; the stick always does.";
    }
}
