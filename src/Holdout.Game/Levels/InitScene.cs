using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;

namespace Holdout.Game.Levels;

/// <summary>
/// The first scene of a launch: its loader starts the analytics service and loads the stored level.
/// (The publisher services track the launch from whichever scene comes first.)
/// </summary>
internal static class InitScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Camera").AddBehaviour<Camera>(c => c.clearColor = new Vector4(0.05f, 0.05f, 0.07f, 1f));
        scene.CreateObject("LoadLevel").AddBehaviour<LoadLevel>(l =>
        {
            l.initScene = true;
            l.city = GameScenes.City;
            l.desert = GameScenes.Desert;
        });
    }
}
