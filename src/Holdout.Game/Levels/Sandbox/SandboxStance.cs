using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>Has the sandbox girl rise into her aim and duck back into cover in turn; the HUD's button switches at once. Shows her bones with F3.</summary>
public sealed partial class SandboxStance : Behaviour
{
    public Animator? animator;
    public HumanoidRig? rig;
    /// <summary>Seconds in each stance.</summary>
    public float hold = 3f;

    private float left;

    public bool Standing => animator?.GetBool(GirlAnimations.Attack) ?? false;

    public void Switch()
    {
        animator?.SetBool(GirlAnimations.Attack, !Standing);
        left = hold;
    }

    protected override void OnFirstFrame() => left = hold;

    protected override void OnFrame()
    {
        left -= Game.Time.FrameTime;
        if (left <= 0f) Switch();
        if (Game.Debug.Enabled) DrawBones();
    }

    private void DrawBones()
    {
        if (rig == null) return;
        var color = new Vector4(1f, 0.9f, 0.2f, 1f);
        foreach (var bone in rig.Bones)
            if (bone?.Parent is { } parent && parent != rig.Parent) Game.Debug.Line(parent.Position, bone.Position, color);
        Game.Debug.WireSphere(rig[HumanBone.Head].Position, 0.2f, new Vector4(0.3f, 1f, 0.5f, 1f));
    }
}
