using Holdout.Engine.Scenes;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;
using Holdout.Game.Squad;

namespace Holdout.Game.Flow;

/// <summary>
/// The level-flow manager and owner of the HUD: the level caption, the play button and the start of
/// the fight, the enemy counter, the zoom-back overlay, the first-touch guide, the end screens and
/// the progression events, and, from the end screens' button, the next level.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>Raised without arguments when the level starts.</summary>
    public delegate void UiEvent();

    /// <summary>Raised by <see cref="PlayGame"/>; listeners run in the order they were attached.</summary>
    public event UiEvent? Play;

    public SceneNode? canvas;
    public LoadLevel? loadLevel;
    public ScopeInput? scope;
    public GirlCell[] girlCells = [];
    public SceneObject? zoomBack;
    public UIText? levelText;
    public UIText? enemyCountText;
    public SceneObject? winScreen;
    public SceneObject? loseScreen;
    public SceneObject? guide;
    public SceneObject[] fightUi = [];
    public SceneObject? playButton;
    private int level;
    private bool? outcome;

    public ScopeInput? Scope => scope;
    public GirlCell[] GirlCells => girlCells;
    public SceneNode? CanvasParent => canvas;

    /// <summary>The level number read on the first frame, advanced by a won level's button.</summary>
    public int Level => level;

    /// <summary>The argument of the last <see cref="GameOver"/>; null while the level is not over.</summary>
    public bool? Outcome => outcome;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < girlCells.Length; i++) girlCells[i].Outline(i == MemberRoles.First);
        if (scope != null) scope.Down += StopGuide;
        level = Game.Settings.GetInt(Flow.LoadLevel.LevelKey);
        if (levelText != null) levelText.Text = "level " + level;
        SetActive(fightUi, false);
    }

    /// <summary>The play button: starts the wave and the automatic fire, shows the fight HUD.</summary>
    public void PlayGame()
    {
        Play?.Invoke();
        playButton?.SetActive(false);
        SetActive(fightUi, true);
        Game.Analytics.Progression(ProgressionStatus.Start, LevelName);
    }

    /// <summary>Called on every press the scope input accepts; the guide goes at the first one.</summary>
    public void StopGuide()
    {
        if (guide != null && guide.ActiveSelf) guide.SetActive(false);
    }

    /// <summary>Shows <paramref name="count"/> killed of <paramref name="max"/> behind the counter's icon.</summary>
    public void EnemyCount(int count, int max)
    {
        if (enemyCountText != null) enemyCountText.Text = "<sprite=0>" + count + "/" + max;
    }

    public void ZoomBack(bool enable) => zoomBack?.SetActive(enable);

    /// <summary>Ends the level with the win or lose screen; a later call replaces the outcome and reports again.</summary>
    public void GameOver(bool win)
    {
        outcome = win;
        winScreen?.SetActive(win);
        loseScreen?.SetActive(!win);
        SetActive(fightUi, false);
        levelText?.Object.SetActive(false);
        scope?.Object.SetActive(false);
        Game.Analytics.Progression(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, LevelName);
    }

    /// <summary>The end screens' button: a won level advances the stored level; a lost one is played again.</summary>
    public void LoadLevel()
    {
        if (outcome == true)
        {
            level++;
            Game.Settings.SetInt(Flow.LoadLevel.LevelKey, level);
        }
        loadLevel?.Load(level);
    }

    private string LevelName => "Level_" + level;

    private static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
