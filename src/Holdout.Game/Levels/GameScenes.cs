using Holdout.Game.Sound;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Art.Scenery;
using Holdout.Game.Levels.Sandbox;
using Holdout.Game.Zombies;

namespace Holdout.Game.Levels;

/// <summary>Every scene the game can load, registered in one place for the executable and the tests.</summary>
public static class GameScenes
{
    /// <summary>The scene a launch starts in.</summary>
    public const string Init = "init";
    public const string City = "city";
    public const string Desert = "desert";
    public const string Showcase = "showcase";
    /// <summary>The kinds of zombie side by side up the street (an art aid).</summary>
    public const string Lineup = "lineup";

    public static void RegisterAll(SceneRegistry registry) => RegisterAll(registry, WaveAsset.DefaultPath);

    /// <summary>Registers the scenes with the level scenes reading their waves from <paramref name="wavesPath"/>.</summary>
    public static void RegisterAll(SceneRegistry registry, string wavesPath)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // One game registers its scenes once: its art is made here and serves every scene it loads.
        var art = new GameArt();
        Add(Init, InitScene.Build);
        Add(City, scene => LevelScene.Build(scene, CityScenery.Look, wavesPath, art));
        Add(Desert, scene => LevelScene.Build(scene, DesertScenery.Look, wavesPath, art));
        Add(Showcase, scene => ShowcaseScene.Build(scene, art));
        Add(Lineup, scene => LineupScene.Build(scene, art));
        Add(SandboxScene.Name, scene => SandboxScene.Build(scene, art.Rigs));

        // Every scene finds the game's sounds registered (once per game; each is made on its first play).
        void Add(string name, Action<Scene> build) => registry.Register(name, scene =>
        {
            GameSounds.Register(scene.Game.Audio);
            build(scene);
        });
    }
}
