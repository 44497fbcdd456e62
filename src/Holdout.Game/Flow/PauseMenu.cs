using Holdout.Engine.Input;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Flow;

/// <summary>
/// Pauses the level: Escape or P, or the window losing the focus while the fight is on, stops the
/// game's time and shows the pause panel (Resume, Settings, Squad, Quit); Escape or P again resumes,
/// from the settings panel too.
/// </summary>
public sealed partial class PauseMenu : Behaviour
{
    public SceneObject? pausePanel;
    public SettingsPanel? settingsPanel;
    /// <summary>Whose level is on: the window's focus pauses only a fight under way.</summary>
    public UIManager? ui;
    /// <summary>The scene the Squad button shows.</summary>
    public string squadScene = "";

    public override bool RunsWhilePaused => true;

    public bool IsPaused => Game.Paused;

    protected override void OnFirstFrame() => settingsPanel?.ApplyToScope();

    protected override void OnFrame()
    {
        var input = Game.Input;
        if (input.KeyWentDown(Key.Escape) || input.KeyWentDown(Key.P))
        {
            if (Game.Paused) Resume();
            else Pause();
        }
        else if (input.FocusLost && !Game.Paused && ui is { Playing: true, Outcome: null }) Pause();
    }

    public void Pause()
    {
        Game.Paused = true;
        settingsPanel?.Object.SetActive(false);
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        Game.Paused = false;
        settingsPanel?.Object.SetActive(false);
        pausePanel?.SetActive(false);
    }

    public void OpenSettings()
    {
        pausePanel?.SetActive(false);
        settingsPanel?.Show();
    }

    /// <summary>The settings panel's Back: the pause panel again.</summary>
    public void CloseSettings()
    {
        settingsPanel?.Object.SetActive(false);
        pausePanel?.SetActive(true);
    }

    /// <summary>Shows the squad's showcase; the level's stored progress stays as it is.</summary>
    public void ShowSquad()
    {
        if (squadScene.Length > 0) Game.LoadScene(squadScene);
    }

    public void Quit() => Game.Quit();
}
