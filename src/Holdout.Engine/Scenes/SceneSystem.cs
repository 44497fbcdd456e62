namespace Holdout.Engine.Scenes;

/// <summary>
/// An engine service that belongs to one scene (physics world, navigation grid, animation, HUD).
/// Created on first use through <see cref="Scene.GetSystem{T}"/>; the frame calls its hooks in the
/// phases of <see cref="GameInstance.Step"/>.
/// </summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    public GameInstance Game => Scene.Game;

    /// <summary>Right after the system is created for its scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Phase 1, after the input of the frame has been polled.</summary>
    protected internal virtual void ProcessInput() { }

    /// <summary>Phase 2, once per fixed step, after the behaviours' physics hooks.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Phase 5: pose the rigs.</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>Phase 8, after the frame's removals.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>When another scene replaces this one.</summary>
    protected internal virtual void Unload() { }
}
