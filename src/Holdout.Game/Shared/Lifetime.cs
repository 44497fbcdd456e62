using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Holdout.Game.Shared;

/// <summary>Removes its object <see cref="seconds"/> of game time after its creation step.</summary>
public sealed partial class Lifetime : Behaviour
{
    public float seconds;

    protected override void OnCreate() => StartSequence(RemoveLater());

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.ForSeconds(seconds);
        Object.Remove();
    }
}

public static class LifetimeExtensions
{
    /// <summary>Schedules the removal of <paramref name="obj"/> (an object in a scene) <paramref name="seconds"/> from now.</summary>
    public static void RemoveAfter(this SceneObject obj, float seconds) => obj.AddBehaviour<Lifetime>(l => l.seconds = seconds);
}
