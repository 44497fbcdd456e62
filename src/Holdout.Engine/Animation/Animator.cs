using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// An animation controller on a model node: plays <see cref="controller"/>'s states on the bones
/// below this node, driven by named parameters. The scene's <see cref="AnimationSystem"/> poses
/// it once a frame, after the every-frame hooks, sequences and tweens and before the
/// after-animation hooks, so those may override bones (the chest's aim, spring bones).
/// Bones the controller's clips name are found once, when the animator is created: the humanoid
/// bone of that name from <see cref="humanBones"/> first, else the first node of that name in
/// this node's hierarchy. Bones no clip names are never touched.
/// </summary>
public sealed partial class Animator : Behaviour
{
    public AnimatorController? controller;
    /// <summary>The rig's humanoid bones by <see cref="HumanBone"/> (null where the rig has none), set through <see cref="SetHumanBones"/>.</summary>
    [Setting] private SceneNode?[] humanBones = new SceneNode?[HumanBones.Count];
    /// <summary>Playback speed factor of every state.</summary>
    public float speed = 1f;

    private AnimatorController? bound;
    private float[] values = [];
    private bool warned;

    /// <summary>The node of a humanoid bone, or null when the rig lacks it.</summary>
    public SceneNode? GetBone(HumanBone bone) => humanBones.Length > (int)bone ? humanBones[(int)bone] : null;

    /// <summary>Takes the bone map of a rig, indexed by <see cref="HumanBone"/>.</summary>
    public void SetHumanBones(IReadOnlyList<SceneNode?> bones)
    {
        humanBones = new SceneNode?[HumanBones.Count];
        for (var i = 0; i < Math.Min(bones.Count, humanBones.Length); i++) humanBones[i] = bones[i];
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => controller?.ParameterIndex(name) >= 0;

    protected internal override void OnCreate() => Bind();

    protected internal override void OnEnabled() => Scene.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisabled() => Object.Scene?.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>
    /// Bools and triggers take each other's setters (a trigger set through a bool setter, a bool
    /// through the trigger setter), so code may treat a one-shot flag either way. A name the controller lacks is reported once in the log and ignored.
    /// </summary>
    private void Set(string name, float value)
    {
        if (!EnsureBound()) return;
        var i = bound!.ParameterIndex(name);
        if (i < 0) { WarnUnknown(name); return; }
        values[i] = value;
    }

    private float Get(string name)
    {
        if (!EnsureBound()) return 0f;
        var i = bound!.ParameterIndex(name);
        if (i < 0) { WarnUnknown(name); return 0f; }
        return values[i];
    }

    private void WarnUnknown(string name)
    {
        if (warned) return;
        warned = true;
        var log = Object.Scene?.Game.Log;
        log?.Warning($"Animator on '{Object.Name}': controller '{bound!.Name}' has no parameter '{name}'.");
    }

    private bool EnsureBound()
    {
        if (controller == null) return false;
        if (bound != controller) Bind();
        return true;
    }

    private void Bind()
    {
        bound = controller;
        if (controller == null) return;
        values = new float[controller.Parameters.Count];
        for (var i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].Default;
        BindPose(controller);
    }
}
