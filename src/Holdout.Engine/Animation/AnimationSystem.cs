using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// Poses every enabled <see cref="Animator"/> of the scene in the frame's animation phase: after
/// the every-frame hooks, sequences and tweens, before the after-animation hooks.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator> animators = new();

    public int Count => animators.Count;

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    // Not a swap-remove: animators pose in the order they were enabled.
    internal void Remove(Animator animator) => animators.Remove(animator);

    protected internal override void Animate(float dt)
    {
        for (var i = 0; i < animators.Count; i++) animators[i].Evaluate(dt);
    }

    protected internal override void Unload() => animators.Clear();
}
