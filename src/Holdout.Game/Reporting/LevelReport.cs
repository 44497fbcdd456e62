using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;
using Holdout.Game.Zombies;

namespace Holdout.Game.Reporting;

/// <summary>Finds the level's managers for the report without creating any (a scene without a level has none).</summary>
internal static class LevelReport
{
    public static UIManager? Manager(GameInstance game) => UIManager.InScene(game.Scene);

    public static Enemies? Spawner(GameInstance game) => game.Scene.FindBehaviour<Enemies>(includeInactive: true);

    /// <summary>Shown on the screen: active itself and under active parents.</summary>
    public static bool Visible(SceneObject? obj) => obj.IsPresent() && obj.ActiveInHierarchy;
}
