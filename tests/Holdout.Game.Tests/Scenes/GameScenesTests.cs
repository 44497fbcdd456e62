/*
 * Runs the game's real scenes headless and checks what a player would meet: the launch, the HUD,
 * the play button, waves, the win screen and the line-up of zombies. GameSceneFixture stores the
 * level, if one is given, before it loads the init scene, so the stored value can decide which
 * scene follows. The level scene arrives only with a step, which is why tests step a few frames
 * before they touch the HUD or the spawner. Tests that need a particular scene load it directly
 * instead. The fixture's Manager and Spawner are looked up at each access.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Scenes;

public sealed class GameScenesTests
{
    [Fact]
    public void First_launch_stores_level_1_loads_the_city_and_shows_the_first_wave_at_0()
    {
        using var game = new GameSceneFixture();
        Assert.Equal(GameScenes.Init, game.Scene.Name);
        game.Step();
        Assert.Equal(GameScenes.City, game.Scene.Name);
        Assert.Equal(1, game.Game.Settings.GetInt(LoadLevel.LevelKey));
        Assert.Equal("initialise", game.Analytics.Events[0].Event);
        game.Step();
        // Reads the same wave file again for the expected total, so the test follows the file when
        // waves are edited. A first wave of 12 enemies would have to show "<sprite=0>0/12".
        var first = WaveAsset.Load(WaveAsset.DefaultPath, EnemyTemplates.Create(new GameArt())).Value![0];
        Assert.Equal("level 1", game.Manager.levelText!.Text);
        Assert.Equal($"<sprite=0>0/{first.enemiesType.Count}", game.Manager.enemyCountText!.Text);
        Assert.True(game.Manager.playButton!.ActiveInHierarchy);
        Assert.False(game.Manager.fightUi[0].ActiveInHierarchy);
    }

    /// <summary>
    /// Levels 3 and 7 are in the city, with 4 in the desert between them, so the cases rule out a
    /// single level from which the desert takes over.
    /// </summary>
    [Theory]
    [InlineData(3, GameScenes.City)]
    [InlineData(4, GameScenes.Desert)]
    [InlineData(7, GameScenes.City)]
    [InlineData(13, GameScenes.Desert)]
    public void The_stored_level_picks_the_scene_at_launch(int level, string scene)
    {
        using var game = new GameSceneFixture(storedLevel: level);
        game.Step(2);
        Assert.Equal(scene, game.Scene.Name);
        Assert.Equal("level " + level, game.Manager.levelText!.Text);
    }

    [Fact]
    public void Clicking_the_play_button_starts_the_level()
    {
        using var game = new GameSceneFixture(storedLevel: 2);
        game.Step(3);
        var play = game.Scene.Find("PlayButton")!;
        Assert.NotNull(play.GetBehaviour<Button>());
        // A click steps four frames, two after the press and two after the release, and the counts
        // below are read after those.
        game.Click(play);
        Assert.False(play.ActiveInHierarchy);
        Assert.True(game.Manager.fightUi[0].ActiveInHierarchy);
        Assert.Contains(game.Analytics.Events, e => e is { Event: "progression", Status: "start", Name: "Level_2" });

        // The first enemy came with the press; one more follows every delay.
        var spawner = game.Spawner;
        Assert.Equal(1, spawner.spawned);
        // Rounds up so that at least one whole delay passes: a delay of 1 s with frames of 0.3 s
        // would give 4 frames, 1.2 s in all.
        var frames = (int)Math.Ceiling(spawner.config!.delay / GameSceneFixture.Frame);
        game.Step(frames);
        Assert.Equal(2, spawner.spawned);
        game.Step(frames);
        Assert.Equal(3, spawner.spawned);
        var enemies = new List<Enemy>();
        game.Scene.FindBehaviours(enemies);
        // Compares the count of enemies in the scene with the spawner's own counter, so each spawn
        // must really have placed one and none may have gone yet.
        Assert.Equal(3, enemies.Count);
    }

    [Fact]
    public void The_first_press_on_the_field_goes_through_the_guide_to_the_scope_and_hides_the_guide()
    {
        using var game = new GameSceneFixture(storedLevel: 1);
        game.Step(3);
        game.Click(game.Scene.Find("PlayButton")!);
        var guide = game.Manager.guide!;
        game.Step(60); // the camera's first glide to the chosen member refuses presses until it ends
        Assert.True(guide.ActiveInHierarchy);
        game.Click(guide);
        Assert.False(guide.ActiveInHierarchy);
    }

    [Fact]
    public void The_win_screens_button_loads_the_next_level()
    {
        using var game = new GameSceneFixture(storedLevel: 3);
        game.Step(3);
        // Ends the level directly, without playing it; only the button's way to the next level is
        // under test.
        game.Manager.GameOver(true);
        game.Step();
        game.Click(game.Scene.Find("WinScreenButton")!);
        // No step follows the click, so the scene change must be done within the frames the click
        // itself runs. Level 3 becomes 4, which belongs to the desert.
        Assert.Equal(GameScenes.Desert, game.Scene.Name);
        Assert.Equal(4, game.Game.Settings.GetInt(LoadLevel.LevelKey));
    }

    [Theory]
    [InlineData(GameScenes.City, "City")]
    [InlineData(GameScenes.Desert, "Desert")]
    public void Each_game_scene_has_its_scenery_light_sky_camera_rig_and_spawn_points(string scene, string scenery)
    {
        using var game = new GameSceneFixture();
        game.Game.LoadSceneNow(scene);
        var s = game.Scene;
        Assert.NotNull(s.Find(scenery));
        Assert.NotNull(s.FindBehaviour<DirectionalLight>());
        var cameras = new List<Camera>();
        s.FindBehaviours(cameras);
        // The shadow cameras draw into depth maps; the view is the one camera on the screen.
        var camera = Assert.Single(cameras, c => c.targetTexture == null && c.Enabled);
        Assert.NotNull(camera.clearColor);
        Assert.Equal(2, cameras.Count(c => c.targetTexture is { DepthOnly: true }));
        // The view camera sits in the squad's rig: under the node the scope swings.
        Assert.NotNull(camera.Node.Parent!.Object.GetBehaviour<CameraManager>());
        var spawner = s.FindBehaviour<Enemies>()!;
        Assert.True(spawner.spawnPoints.Count >= 5);
        // Together with the camera's negative Z below, this keeps each spawn point more than 35
        // units ahead of the view.
        Assert.All(spawner.spawnPoints, p => Assert.True(p.Position.Z > 35f));
        Assert.True(camera.Node.Position.Z < 0f);
    }

    [Fact]
    public void A_bad_wave_file_keeps_the_level_from_starting_and_says_why()
    {
        var dir = Directory.CreateTempSubdirectory("holdout-waves-");
        try
        {
            var path = Path.Combine(dir.FullName, "waves.json");
            // "Green" is a valid type and "Zomb" is not, so the error has to point at index 1 of
            // the list in level 0.
            File.WriteAllText(path, """{"levels": [{"delay": 1, "enemiesType": ["Green", "Zomb"]}]}""");
            // Declared inside the try block, so the game is disposed before the finally clause
            // deletes the folder.
            using var game = new GameSceneFixture(wavesPath: path);
            game.Step(3);
            const string error = "waves.json: levels[0].enemiesType[1]: 'Zomb' is not an enemy type";
            Assert.Equal(GameScenes.City, game.Scene.Name);
            Assert.Contains(game.Game.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains(error));
            Assert.True(game.Scene.Find("ErrorPanel")!.ActiveInHierarchy);
            Assert.Contains(error, game.Scene.Find("ErrorText")!.GetBehaviour<UIText>()!.Text);
            Assert.False(game.Manager.playButton!.ActiveInHierarchy);
            Assert.Equal(error, game.Spawner.waveError);
            // Calls PlayGame although its button is hidden, to show that the spawner itself stays
            // idle after a bad file, not just the HUD.
            game.Manager.PlayGame();
            game.Step(120);
            Assert.Equal(0, game.Spawner.spawned);
        }
        finally { dir.Delete(recursive: true); }
    }
}

/// <summary>The art aid that lines the kinds of zombie up at a player's distance.</summary>
public sealed class LineupSceneTests
{
    [Fact]
    public void One_zombie_of_each_kind_stands_on_the_screen_30_metres_from_the_view()
    {
        using var game = new GameSceneFixture();
        game.Game.LoadSceneNow(GameScenes.Lineup);
        game.Step(2);
        var view = game.Scene.FindBehaviour<Holdout.Engine.Rendering.Camera>()!;
        var zombies = game.All<Holdout.Game.Zombies.Enemy>();
        Assert.Equal(Enum.GetValues<Holdout.Game.Zombies.EnemyType>().Length, zombies.Count);
        var screen = new System.Numerics.Vector2(game.Game.Screen.Width, game.Game.Screen.Height);
        Assert.All(zombies, z =>
        {
            // The distance runs between the two nodes' positions, with half a unit of play either
            // way.
            Assert.InRange(System.Numerics.Vector3.Distance(z.Node.Position, view.Node.Position), 29.5f, 30.5f);
            // Projects a point one unit above the zombie's node, so that the check does not rest
            // on its base alone.
            var p = Holdout.Engine.Rendering.CameraMath.WorldToScreenPoint(view, z.Node.Position + System.Numerics.Vector3.UnitY, screen);
            Assert.True(p.X > 0 && p.X < screen.X && p.Y > 0 && p.Y < screen.Y, $"{z.Object.Name} at {p}");
        });
        // The kinds stand along +X in their order, which runs left to right on the screen, as the caption names them.
        var onScreen = zombies.OrderBy(z => Holdout.Engine.Rendering.CameraMath.WorldToScreenPoint(view, z.Node.Position, screen).X).ToList();
        // Sorting by world X and by screen X must give the same sequence; a view turned round
        // would reverse one of them.
        Assert.Equal(zombies.OrderBy(z => z.Node.Position.X), onScreen);
        var caption = game.Scene.Find("Caption")!.GetBehaviour<UIText>()!.Text;
        Assert.Equal("30 m away, left to right: walker, small, ranger, big, Boss", caption);
    }
}
