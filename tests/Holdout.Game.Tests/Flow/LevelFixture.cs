/*
 * Builds by hand the smallest level the flow manager can run in, so tests can use it without the
 * full city scene. The constructor stores the level, registers one Build method under both scene
 * names and loads the city; Build then creates the HUD, the loader and the manager, and goes on to
 * the squad and spawner only when a wave was given. The properties read whatever scene is current,
 * so after a scene change they return the new scene's objects.
 */
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Support;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Flow;

/// <summary>
/// A headless game with a small level scene, loaded under the names "city" and "desert": the HUD
/// objects of the flow manager, a loader, and optionally a spawner with a squad of three.
/// </summary>
internal sealed class LevelFixture : GameFixture
{
    /// <summary>
    /// The order matters: the level is stored and Wave is set before the scene loads, because Build
    /// reads Wave while loading. With no storedLevel the setting is left untouched.
    /// </summary>
    public LevelFixture(int? storedLevel = null, WaveConfig? wave = null) : base(seed: 0)
    {
        if (storedLevel is { } level) Game.Settings.SetInt(LoadLevel.LevelKey, level);
        Wave = wave;
        Game.Scenes.Register("city", Build);
        Game.Scenes.Register("desert", Build);
        Game.LoadSceneNow("city");
    }

    public WaveConfig? Wave { get; }
    public UIManager Manager => Scene.FindBehaviour<UIManager>()!;
    /// <summary>
    /// Null without a wave, despite the non-null mark, because Build then adds no spawner; the same
    /// goes for Squad.
    /// </summary>
    public Enemies Spawner => Scene.FindBehaviour<Enemies>()!;
    public ChangeCharacters Squad => Scene.FindBehaviour<ChangeCharacters>()!;
    public JsonLinesSink Analytics => (JsonLinesSink)Game.Analytics;

    /// <summary>
    /// Each progression event becomes its status, a space and its name, in the order the sink holds
    /// them.
    /// </summary>
    public IEnumerable<string> Progressions =>
        Analytics.Events.Where(e => e.Event == "progression").Select(e => $"{e.Status} {e.Name}");

    public int EnemiesInScene => All<Enemy>().Count;

    /// <summary>
    /// Makes one template for every EnemyType, whichever types the wave sends. Speed and radius are
    /// zero, so the zombies stay where they spawn and do not push each other aside, and 10 hp keeps
    /// them easy to kill.
    /// </summary>
    public static WaveConfig WaveOf(float delay, params EnemyType[] types)
    {
        var templates = Enum.GetValues<EnemyType>().Select(t =>
        {
            var template = new ObjectTemplate(t.ToString());
            var agent = template.Root.AddBehaviour<NavigationAgent>(a => { a.speed = 0f; a.radius = 0f; });
            var animator = template.Root.AddBehaviour<Animator>();
            template.Root.AddBehaviour<Enemy>(e => { e.maxHp = 10; e.agent = agent; e.animator = animator; });
            return template;
        }).ToArray();
        return new WaveConfig { enemies = templates, delay = delay, enemiesType = types };
    }

    /// <summary>
    /// Runs once per load of either scene, so nothing made here carries over from one level to the
    /// next.
    /// </summary>
    private void Build(Scene scene)
    {
        var hud = scene.CreateObject("Canvas");
        SceneObject Child(string name) => scene.CreateObject(name, hud.Node);
        var loader = scene.CreateObject("LoadLevel").AddBehaviour<LoadLevel>(l => { l.city = "city"; l.desert = "desert"; });
        var cells = Enumerable.Range(0, 3).Select(i =>
        {
            var cell = Child("Cell" + i);
            var outline = scene.CreateObject("Outline", cell.Node);
            return cell.AddBehaviour<GirlCell>(c => c.outline = outline);
        }).ToArray();
        var scope = Child("Scope").AddBehaviour<ScopeInput>();
        var levelText = Child("LevelText").AddBehaviour<UIText>();
        var countText = Child("EnemyCount").AddBehaviour<UIText>();
        var win = Child("WinScreen");
        var lose = Child("LoseScreen");
        win.SetActive(false);
        lose.SetActive(false);
        var zoomBack = Child("ZoomBack");
        zoomBack.SetActive(false);
        var guide = Child("Guide");
        var play = Child("PlayButton");
        var manager = scene.CreateObject("UIManager").AddBehaviour<UIManager>(m =>
        {
            m.canvas = hud.Node;
            m.loadLevel = loader;
            m.scope = scope;
            m.girlCells = cells;
            m.zoomBack = zoomBack;
            m.levelText = levelText;
            m.enemyCountText = countText;
            m.winScreen = win;
            m.loseScreen = lose;
            m.guide = guide;
            m.fightUi = [Child("FightA"), Child("FightB")];
            m.playButton = play;
        });
        // Everything below needs a wave; without one the manager stands alone with its HUD.
        if (Wave == null) return;
        var members = Enumerable.Range(0, 3).Select(i =>
        {
            var girl = scene.CreateObject("Girl" + i);
            var model = scene.CreateObject("Model", girl.Node).AddBehaviour<Animator>();
            return girl.AddBehaviour<Character>(c =>
            {
                c.maxHp = 50;
                c.animator = model;
                c.girlCell = cells[i];
            });
        }).ToArray();
        var squad = scene.CreateObject("ChangeCharacters").AddBehaviour<ChangeCharacters>(c => c.characters = members);
        // The members had to exist before the squad could list them, so their link back to it is
        // set afterwards.
        foreach (var member in members) member.squad = squad;
        LevelWiring.Connect(manager, squad, zoom: null);
        var points = Enumerable.Range(0, 5).Select(i =>
        {
            var p = scene.CreateObject("Spawn" + i);
            // Five points in a row at x = -4, -2, 0, 2 and 4, all 30 units out.
            p.Node.Position = new System.Numerics.Vector3(i * 2 - 4, 0, 30);
            return p.Node;
        }).ToList();
        var spawner = scene.CreateObject("Enemies").AddBehaviour<Enemies>(e =>
        {
            e.configs = [Wave];
            e.spawnPoints = points;
            e.squad = squad;
        });
        LevelWiring.Connect(manager, spawner);
    }
}
