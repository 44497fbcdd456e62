using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Art.Scenery;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Sound;
using Holdout.Game.Zombies;

namespace Holdout.Game.Levels;

/// <summary>
/// Builds a game scene: the look's sky, light and scenery, the shadows falling on its ground, the view camera behind the squad (the
/// squad takes it into its camera rig), the spawn points at the far end, the HUD, the squad, and
/// the managers wired to them. An asset that does not load (waves, weapons) leaves the level unable
/// to start: the error is logged and shown, and the play button stays hidden.
/// </summary>
internal static class LevelScene
{
    public const int SpawnPointCount = 6;

    public static void Build(Scene scene, LevelLook look, string wavesPath, GameArt art)
    {
        var camera = Atmosphere(scene, look, art);
        var ground = look.BuildScenery(scene, art);
        LevelShadows.Place(scene, Rotations.FromEuler(look.LightEuler), ground);
        var site = new LevelSite(scene, camera, LevelHud.Build(scene, art.Icons), art);
        var squad = SquadSlot.Place(site, out var squadError);

        var loader = scene.CreateObject("LoadLevel").AddBehaviour<LoadLevel>(l =>
        {
            l.city = GameScenes.City;
            l.desert = GameScenes.Desert;
        });
        var hud = site.Hud;
        var manager = scene.CreateObject("UIManager").AddBehaviour<UIManager>(m =>
        {
            m.canvas = hud.Canvas.Node;
            m.loadLevel = loader;
            m.scope = squad?.Scope;
            m.girlCells = squad?.Cells ?? [];
            m.zoomBack = hud.ZoomBack;
            m.topBar = hud.TopBar;
            m.levelText = hud.LevelText;
            m.enemyCountText = hud.EnemyCountText;
            m.winScreen = hud.WinScreen;
            m.loseScreen = hud.LoseScreen;
            m.guide = hud.Guide;
            m.fightUi = [hud.FightHud.Object];
            m.playButton = hud.PlayButton.Object;
            m.frontScreen = hud.Front.Screen;
            m.frontInfo = hud.Front.Info;
            m.winStats = hud.WinStats;
            m.loseText = hud.LoseText;
            m.stats = squad == null ? null : scene.CreateObject("LevelStats").AddBehaviour<LevelStats>(st =>
            {
                st.squad = squad.Manager;
                st.scope = squad.Scope;
            });
        });
        Rewards(hud.Reward, squad);
        var menu = PauseHud.Build(scene, art, manager, squad, GameScenes.Showcase);
        hud.Front.Squad.Clicked += menu.ShowSquad;
        hud.Front.Settings.Clicked += menu.OpenSettingsFromFront;
        hud.Front.Quit.Clicked += menu.Quit;
        hud.PlayButton.Clicked += manager.PlayGame;
        hud.WinButton.Clicked += manager.LoadLevel;
        hud.LoseButton.Clicked += manager.LoadLevel;
        if (squad != null) LevelWiring.Connect(manager, squad.Manager, squad.Zoom);

        EnemyField.Build(scene);
        var weapons = squad?.Weapons;
        var difficulty = Difficulties.Scale(Difficulties.Read(scene.Game.Settings));
        var waves = WaveAsset.Load(wavesPath, EnemyTemplates.Create(art, squad?.Scope, squad?.Manager, weapons, difficulty));
        foreach (var wave in waves.Value ?? []) wave.delay *= difficulty.SpawnDelay;
        var spawner = scene.CreateObject("Enemies").AddBehaviour<Enemies>(e =>
        {
            e.configs = [.. waves.Value ?? []];
            e.spawnPoints = SpawnPoints(scene);
            e.waveError = waves.Succeeded ? null : waves.Error;
            e.squad = squad?.Manager!;
        });
        LevelWiring.Connect(manager, spawner);
        if (squad != null) Guidance(scene, hud, manager, squad, spawner);
        SceneSounds.Place(scene, new SceneSoundParts(camera, SoundNames.Ambience(look.Name), manager, spawner, squad?.Manager, hud.Reward));
        if (!waves.Succeeded) ShowError(scene, hud, waves.Error);
        else if (squadError != null) ShowError(scene, hud, squadError);
        else if (EnemyTemplates.MissingWeapons(weapons!).FirstOrDefault() is { } missing)
            ShowError(scene, hud, $"weapons.json: weapons.{missing} is missing (an enemy fires it)");
    }

    /// <summary>The tutorial's hints and the level's news over the fight, which the hit chevrons keep clear of.</summary>
    private static void Guidance(Scene scene, LevelHudParts hud, UIManager ui, Squad.SquadParts squad, Zombies.Enemies spawner)
    {
        squad.Markers.keepClear = [hud.Banner.Object.GetBehaviour<RectNode>()!, hud.Hint.Object.GetBehaviour<RectNode>()!];
        var guidance = scene.CreateObject("Guidance");
        guidance.AddBehaviour<TutorialHints>(t =>
        {
            t.ui = ui;
            t.scope = squad.Scope;
            t.aim = squad.Aim;
            t.squad = squad.Manager;
            t.spawner = spawner;
            t.bindings = squad.Bindings;
            t.card = hud.Hint.Object;
            t.text = hud.Hint.Line;
            t.skip = hud.Hint.Button;
            t.banner = hud.Banner.Object;
        });
        guidance.AddBehaviour<LevelNews>(n =>
        {
            n.ui = ui;
            n.spawner = spawner;
            n.squad = squad.Manager;
            n.keys = squad.Keys;
            n.banner = hud.Banner.Object;
            n.title = hud.Banner.Title!;
            n.line = hud.Banner.Line;
            n.hintCard = hud.Hint.Object;
        });
    }

    /// <summary>The sun's light, the sky dome, and the view camera clearing to the horizon haze and fogging into it.</summary>
    internal static Camera Atmosphere(Scene scene, LevelLook look, GameArt art)
    {
        var sun = scene.CreateObject("Sun");
        sun.Node.LocalEulerAngles = look.LightEuler;
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.color = look.LightColor;
            l.intensity = look.LightIntensity;
            l.ambient = look.Ambient;
        });
        var dome = art.Piece("sky dome " + look.Name, () => SkyDome.Create(look.SkyColor, look.SkyTop, look.SkyColor * 0.8f));
        scene.CreateObject("Sky").AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = dome;
            r.Material = art.Props.Unlit(Vector4.One);
            r.castShadows = false;
            r.receiveShadows = false;
        });
        var camera = scene.CreateObject("MainCamera").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 52f;
            // A squarer window sees as far to the sides as a wide one, and more of the sky and ground.
            c.fitWidthAspect = 16f / 9f;
            c.nearClip = 0.1f;
            c.farClip = 600f;
            c.clearColor = look.SkyColor;
            c.fogStart = look.FogStart;
            c.fogEnd = look.FogEnd;
            c.triangleBudget = TriangleBudgets.View;
        });
        camera.Node.Position = new Vector3(0f, 2.1f, -4.4f);
        camera.Node.LocalEulerAngles = new Vector3(9f, 0f, 0f);
        return camera;
    }

    /// <summary>
    /// Progress per win towards each member the squad's unlock order opens after its first: the
    /// first reward comes with the fourth win, all three within seventeen.
    /// </summary>
    public static readonly float[] RewardSteps = [25f, 20f, 12.5f];

    /// <summary>The win card's rewards: the portraits of the members in unlock order, and their steps.</summary>
    private static void Rewards(WinScreen reward, Squad.SquadParts? squad)
    {
        if (squad == null) return;
        var order = squad.Manager.openId;
        reward.items = [.. order.Skip(1).Select(id => squad.Cells[id].sprite)];
        reward.stepPercents = RewardSteps;
    }

    /// <summary>Points across the far end of the field, facing the squad.</summary>
    private static List<SceneNode> SpawnPoints(Scene scene)
    {
        var group = scene.CreateObject("SpawnPoints");
        var points = new List<SceneNode>(SpawnPointCount);
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var p = scene.CreateObject("SpawnPoint" + i, group.Node);
            p.Node.LocalPosition = new Vector3(-6.5f + i * 2.6f, 0f, 42f + (i % 3) * 2f);
            p.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            points.Add(p.Node);
        }
        return points;
    }

    private static void ShowError(Scene scene, LevelHudParts hud, string error)
    {
        scene.Game.Log.Error($"The level cannot start: {error}");
        hud.ErrorText.Text = "The level cannot start:\n" + error;
        hud.ErrorPanel.SetActive(true);
        hud.PlayButton.Object.SetActive(false);
        hud.Guide.SetActive(false);
    }
}

/// <summary>What the squad is placed into: the scene, the view camera for its rig, the HUD, and the game's art.</summary>
internal sealed record LevelSite(Scene Scene, Camera View, LevelHudParts Hud, GameArt Art);
