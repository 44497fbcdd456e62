using Holdout.Engine.Scenes;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;
using Holdout.Game.Squad;

namespace Holdout.Game.Flow;

/// <summary>The screens a level passes through, as the report names them.</summary>
public enum LevelScreen { Front, Fight, Paused, Won, Lost }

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

    /// <summary>Raised once when the level ends, true for a win, as its end screen shows.</summary>
    public event Action<bool>? Ended;

    public SceneNode? canvas;
    public LoadLevel? loadLevel;
    public ScopeInput? scope;
    public GirlCell[] girlCells = [];
    public SceneObject? zoomBack;
    /// <summary>The level caption and the enemy counter: hidden on the front screen, whose menu names the level and its wave.</summary>
    public SceneObject? topBar;
    public UIText? levelText;
    public UIText? enemyCountText;
    public SceneObject? winScreen;
    public SceneObject? loseScreen;
    public SceneObject? guide;
    public SceneObject[] fightUi = [];
    public SceneObject? playButton;
    /// <summary>The front screen the level waits behind until PLAY (the play button is on it).</summary>
    public SceneObject? frontScreen;
    /// <summary>The front screen's line naming the level and its wave.</summary>
    public UIText? frontInfo;
    /// <summary>The win card's figures: kills, shots, accuracy, time, one a line.</summary>
    public UIText? winStats;
    /// <summary>The lose card's account of what happened.</summary>
    public UIText? loseText;
    public LevelStats? stats;
    private int kills;
    private int waveSize;
    private double startTime;
    private int level;
    private bool? outcome;
    /// <summary>The level has run a whole frame: every behaviour of the scene has had its first frame.</summary>
    private bool ready;
    private bool playPending;
    private bool playing;

    public ScopeInput? Scope => scope;
    public GirlCell[] GirlCells => girlCells;
    public SceneNode? CanvasParent => canvas;

    /// <summary>The number of the level being played, read on the first frame (1 at least).</summary>
    public int Level => level;

    /// <summary>The argument of the level's first <see cref="GameOver"/>; null while the level is not over.</summary>
    public bool? Outcome => outcome;

    /// <summary>The level has started: <see cref="Play"/> has been raised.</summary>
    public bool Playing => playing;

    /// <summary>What the level's screen shows: a pause over anything, else an end screen, the fight, or the front screen.</summary>
    public LevelScreen Screen =>
        Game.Paused ? LevelScreen.Paused
        : outcome == true ? LevelScreen.Won
        : outcome == false ? LevelScreen.Lost
        : playing ? LevelScreen.Fight
        : LevelScreen.Front;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < girlCells.Length; i++) girlCells[i].Outline(i == MemberRoles.First);
        if (scope != null) scope.Down += StopGuide;
        level = StoredLevel.Read(Game.Settings);
        if (levelText != null) levelText.Text = "level " + level;
        ShowFrontInfo();
        SetActive(fightUi, false);
        topBar?.SetActive(false);
    }

    /// <summary>
    /// The play button: starts the wave and the automatic fire, shows the fight HUD. A press that
    /// comes before the level has run its first frame (before the spawner has chosen its wave)
    /// starts the level at the end of that frame's first-frame steps instead.
    /// </summary>
    public void PlayGame()
    {
        if (playing) return;
        if (!ready)
        {
            playPending = true;
            return;
        }
        playing = true;
        startTime = Game.Time.Now;
        Play?.Invoke();
        playButton?.SetActive(false);
        frontScreen?.SetActive(false);
        SetActive(fightUi, true);
        topBar?.SetActive(true);
        Game.Analytics.Progression(ProgressionStatus.Start, LevelName);
    }

    /// <summary>By the first every-frame step, every behaviour built with the scene has had its first frame.</summary>
    protected override void OnFrame()
    {
        if (ready) return;
        ready = true;
        if (playPending) PlayGame();
    }

    /// <summary>Called on every press the scope input accepts; the guide goes at the first one.</summary>
    public void StopGuide()
    {
        if (guide != null && guide.ActiveSelf) guide.SetActive(false);
    }

    /// <summary>Shows <paramref name="count"/> killed of <paramref name="max"/> behind the counter's icon.</summary>
    public void EnemyCount(int count, int max)
    {
        (kills, waveSize) = (count, max);
        if (enemyCountText != null) enemyCountText.Text = "<sprite=0>" + count + "/" + max;
        if (!playing) ShowFrontInfo();
    }

    public void ZoomBack(bool enable) => zoomBack?.SetActive(enable);

    /// <summary>
    /// Ends the level with the win or lose screen; the first call decides and later ones change
    /// nothing. A win stores the next level at once, so the progress is kept however the game ends.
    /// </summary>
    public void GameOver(bool win)
    {
        if (outcome != null) return;
        outcome = win;
        if (win) Game.Settings.SetInt(SettingsKeys.Level, StoredLevel.Next(level));
        TellTheEnd(win);
        winScreen?.SetActive(win);
        loseScreen?.SetActive(!win);
        SetActive(fightUi, false);
        levelText?.Object.SetActive(false);
        scope?.Object.SetActive(false);
        Game.Analytics.Progression(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, LevelName);
        Ended?.Invoke(win);
    }

    /// <summary>The end screens' button: loads the stored level, the next one after a win, the same after a loss.</summary>
    public void LoadLevel() => loadLevel?.Load(StoredLevel.Read(Game.Settings));

    private string LevelName => "Level_" + level;

    /// <summary>The front screen's line: the level, and the wave's size once the spawner has counted it (the two first frames come in either order).</summary>
    private void ShowFrontInfo()
    {
        if (frontInfo == null || level == 0) return;
        frontInfo.Text = waveSize > 0 ? $"LEVEL {level}  ·  {waveSize} ZOMBIE{(waveSize == 1 ? "" : "S")}" : "LEVEL " + level;
    }

    /// <summary>The end cards' words: the win's figures, or how the squad fell.</summary>
    private void TellTheEnd(bool win)
    {
        var time = LevelStats.Clock(playing ? Game.Time.Now - startTime : 0);
        if (win && winStats != null)
            winStats.Text = $"{kills}\n{stats?.Shots ?? 0}\n{stats?.Accuracy ?? 0}%\n{time}";
        if (!win && loseText != null)
            loseText.Text = $"Every member of the squad fell after {time}.\n{kills} of {waveSize} zombies {(kills == 1 ? "was" : "were")} down.";
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
