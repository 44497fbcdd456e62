using Holdout.Engine.Scenes;

namespace Holdout.Game.Content;

/// <summary>Every scene the game can load, registered in one place for the executable and the tests.</summary>
public static class GameScenes
{
    /// <summary>The scene a launch starts in.</summary>
    public const string Init = "init";

    public static void RegisterAll(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
    }
}
