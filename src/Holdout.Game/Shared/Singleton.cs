using Holdout.Engine;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Shared;

/// <summary>
/// Base of the scene-wide managers. <see cref="Instance"/> resolves through the scene of the game
/// running on this thread, so each loaded scene has its own managers and several games can run at
/// once. A registered manager whose object has been removed counts as not registered.
/// </summary>
public abstract partial class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>The registered manager; found in the scene or created bare when there is none.</summary>
    public static T Instance
    {
        get
        {
            var scene = (GameInstance.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance needs a running game.")).Scene;
            var registered = scene.Registered<T>();
            if (registered.IsPresent()) return registered;
            var found = scene.FindBehaviour<T>();
            if (found.IsPresent())
            {
                scene.Replace(found);
                return found;
            }
            // The new manager's creation step registers it.
            return scene.CreateObject(typeof(T).Name).AddBehaviour<T>();
        }
    }

    /// <summary>
    /// The registered manager of <paramref name="scene"/>, else the first one it holds, active or not;
    /// null when it has none. Creates and registers nothing, so it suits readers such as the report.
    /// </summary>
    public static T? InScene(Scene scene)
    {
        var registered = scene.Registered<T>();
        return registered.IsPresent() ? registered : scene.FindBehaviour<T>(includeInactive: true);
    }

    protected override void OnCreate()
    {
        var registered = Scene.Registered<T>();
        if (registered.IsPresent() && registered != this)
        {
            Object.Remove();
            return;
        }
        Scene.Replace((T)this);
    }
}
