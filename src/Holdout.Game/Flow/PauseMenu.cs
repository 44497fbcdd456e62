using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// Pauses the level: Escape, or P or Start (the pause action), or the window losing the focus while the fight is on, stops the
/// game's time and shows the pause panel (Resume, Settings, Squad, Quit); Escape or P again resumes,
/// from the settings panel too. Mid-fight, Squad is not offered (the showcase is a scene of its own and
/// would end the fight) and Quit asks first. The front screen opens the same settings panel, whose
/// Back (or Escape) then returns to the front screen.
/// </summary>
public sealed partial class PauseMenu : Behaviour
{
    public SceneObject? pausePanel;
    public SettingsPanel? settingsPanel;
    /// <summary>The settings panel's game column, refreshed as the panel shows and told when it closes.</summary>
    public PlaySettings? playSettings;
    /// <summary>The controls panel, opened from the settings; its Back (or Escape) returns to them.</summary>
    public ControlsPanel? controlsPanel;
    /// <summary>Asks whether to quit a fight under way.</summary>
    public SceneObject? quitPanel;
    /// <summary>The pause panel's Squad button, shown only while no fight is under way; Quit moves up into its place meanwhile.</summary>
    public RectNode? squadButton;
    public RectNode? quitButton;
    /// <summary>The pause panel's card, a button's step shorter while Squad is hidden, so no gap opens under Quit.</summary>
    public RectNode? pauseCard;
    /// <summary>Paints the card's rounded back at its new size.</summary>
    public HudIcons? icons;
    /// <summary>The pause card's line of the keys that resume, written as it shows (the pause action may be rebound).</summary>
    public UIText? pauseKeys;
    /// <summary>Whose level is on: the window's focus pauses only a fight under way.</summary>
    public UIManager? ui;
    /// <summary>The scene the Squad button shows.</summary>
    public string squadScene = "";
    /// <summary>The pause action's key and button (P and Start unless rebound); Escape always pauses too.</summary>
    public Bindings? bindings;
    /// <summary>The settings panel was opened from the front screen, not from the pause panel.</summary>
    private bool settingsFromFront;

    public override bool RunsWhilePaused => true;

    /// <summary>The fight has started and not ended.</summary>
    public bool FightUnderWay => ui is { Playing: true, Outcome: null };

    /// <summary>The settings panel, or the controls panel from it, is open over the front screen.</summary>
    public bool FrontSettingsOpen => settingsFromFront && (settingsPanel is { Object.ActiveSelf: true } || ControlsOpen);

    private bool ControlsOpen => controlsPanel is { IsOpen: true };

    protected override void OnFirstFrame() => settingsPanel?.ApplyToScope();

    protected override void OnFrame()
    {
        var input = Game.Input;
        // A key being bound is the controls panel's alone.
        if (controlsPanel is { TakesInput: true }) return;
        if (input.KeyWentDown(Key.Escape) || (bindings?.WentDown(input, GameAction.Pause) ?? input.KeyWentDown(Key.P))) Back();
        else if (input.FocusLost && !Game.Paused && FightUnderWay) Pause();
    }

    /// <summary>What Escape does: closes the question or the front screen's settings, else pauses or resumes.</summary>
    public void Back()
    {
        if (controlsPanel is { TakesInput: true }) return;
        if (ControlsOpen) CloseControls();
        else if (quitPanel is { ActiveSelf: true }) CancelQuit();
        else if (FrontSettingsOpen) CloseSettings();
        else if (Game.Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        Game.Paused = true;
        settingsFromFront = false;
        controlsPanel?.Close();
        settingsPanel?.Object.SetActive(false);
        quitPanel?.SetActive(false);
        ShowSquadButton(!FightUnderWay);
        if (pauseKeys != null)
            pauseKeys.Text = bindings == null ? "ESC or P to resume"
                : $"ESC, {bindings.KeyLabel(GameAction.Pause)} or {bindings.ButtonLabel(GameAction.Pause)} to resume";
        pausePanel?.SetActive(true);
    }

    private void ShowSquadButton(bool show)
    {
        if (squadButton == null || quitButton == null || squadButton.Object.ActiveSelf == show) return;
        squadButton.Object.SetActive(show);
        var (squadAt, quitAt) = (squadButton.AnchoredPosition, quitButton.AnchoredPosition);
        // The two swap places: Quit stands last, straight under the buttons shown.
        if (show != (squadAt.Y > quitAt.Y)) (squadButton.AnchoredPosition, quitButton.AnchoredPosition) = (quitAt, squadAt);
        if (pauseCard == null) return;
        var size = pauseCard.Size + new Vector2(0f, (show ? 1f : -1f) * MathF.Abs(squadAt.Y - quitAt.Y));
        pauseCard.Size = size;
        if (icons != null && pauseCard.Object.GetBehaviour<UIImage>() is { } back) back.Sprite = icons.Panel((int)size.X, (int)size.Y);
    }

    public void Resume()
    {
        Game.Paused = false;
        controlsPanel?.Close();
        settingsPanel?.Object.SetActive(false);
        quitPanel?.SetActive(false);
        pausePanel?.SetActive(false);
    }

    public void OpenSettings()
    {
        settingsFromFront = false;
        pausePanel?.SetActive(false);
        ShowSettings();
    }

    private void ShowSettings()
    {
        settingsPanel?.Show();
        playSettings?.Refresh();
    }

    /// <summary>The front screen's Settings: the panel over the waiting level, without a pause.</summary>
    public void OpenSettingsFromFront()
    {
        if (Game.Paused) return;
        settingsFromFront = true;
        ShowSettings();
    }

    /// <summary>The settings panel's Back: the pause panel again, or the front screen it was opened from.</summary>
    public void CloseSettings()
    {
        settingsPanel?.Object.SetActive(false);
        if (settingsFromFront) settingsFromFront = false;
        else pausePanel?.SetActive(true);
        playSettings?.Closed();
    }

    /// <summary>The settings' Controls: the controls panel in their place.</summary>
    public void OpenControls()
    {
        settingsPanel?.Object.SetActive(false);
        controlsPanel?.Open();
    }

    /// <summary>The controls panel's Back: the settings again.</summary>
    public void CloseControls()
    {
        controlsPanel?.Close();
        settingsPanel?.Object.SetActive(true);
    }

    /// <summary>Shows the squad's showcase; the level's stored progress stays as it is. Not during a fight.</summary>
    public void ShowSquad()
    {
        if (squadScene.Length > 0 && !FightUnderWay) Game.LoadScene(squadScene);
    }

    /// <summary>Quits at once, or during a fight asks first.</summary>
    public void Quit()
    {
        if (FightUnderWay && quitPanel != null)
        {
            pausePanel?.SetActive(false);
            quitPanel.SetActive(true);
        }
        else Game.Quit();
    }

    public void ConfirmQuit() => Game.Quit();

    /// <summary>The question's No: back to the pause panel.</summary>
    public void CancelQuit()
    {
        quitPanel?.SetActive(false);
        pausePanel?.SetActive(true);
    }
}
