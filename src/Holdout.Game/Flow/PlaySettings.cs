using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// The settings panel's game column: the difficulty (a three-step slider: Easy, Normal, Hard), the
/// tutorial's hints (on to see them again from the next PLAY), and aim assist. Each stores its key at
/// once; aim assist applies at once, the difficulty from the next level that loads (at once when the
/// level still waits behind its front screen, which then loads afresh as the panel closes).
/// </summary>
public sealed partial class PlaySettings : Behaviour
{
    public Slider? difficulty;
    public UIText? difficultyText;
    public Toggle? tutorial;
    public Toggle? aimAssist;
    /// <summary>The level's stick steering, whose assist the toggle switches.</summary>
    public ScopeSteering? steering;
    public UIManager? ui;
    private Difficulty shownAt;

    public override bool RunsWhilePaused => true;

    /// <summary>Connects the controls; called once by the builder.</summary>
    public void Connect()
    {
        if (difficulty != null) difficulty.ValueChanged += v => SetDifficulty((Difficulty)(int)MathF.Round(v * 2f));
        if (tutorial != null) tutorial.ValueChanged += on => PlayerSettings.SetTutorial(Game, on);
        if (aimAssist != null) aimAssist.ValueChanged += SetAimAssist;
    }

    /// <summary>Every control at the value stored now; called as the panel shows.</summary>
    public void Refresh()
    {
        var s = Game.Settings;
        shownAt = Difficulties.Read(s);
        difficulty?.SetQuietly((int)shownAt / 2f);
        ShowDifficulty(shownAt);
        tutorial?.SetQuietly(PlayerSettings.TutorialOn(s));
        aimAssist?.SetQuietly(ScopeSteering.AssistOn(s));
    }

    /// <summary>The panel closes: a new difficulty chosen before the fight loads the level afresh, so the fight is that hard.</summary>
    public void Closed()
    {
        if (ui is { Playing: false, Outcome: null } && Difficulties.Read(Game.Settings) != shownAt) ui.LoadLevel();
    }

    private void SetDifficulty(Difficulty d)
    {
        Difficulties.Store(Game.Settings, d);
        ShowDifficulty(d);
    }

    private void SetAimAssist(bool on)
    {
        Game.Settings.SetInt(SettingsKeys.AimAssist, on ? 1 : 0);
        if (steering != null) steering.Assist = on;
    }

    private void ShowDifficulty(Difficulty d)
    {
        if (difficultyText != null) difficultyText.Text = Difficulties.Names[(int)d];
    }
}
