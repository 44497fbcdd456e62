/*
 * Poses the sandbox figure in code on each frame instead of playing clips. OnFrame turns the game
 * clock into a phase and writes local poses straight onto the nodes, so a pose set elsewhere on
 * them is overwritten. Cheer only raises a level to 1; OnFrame drains it and blends the arms by
 * it. The nodes come from outside, and a missing hip, chest, head or eye renderer just drops its
 * share of the movement.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Content.Sandbox;

/// <summary>Sways the sandbox figure: a hip bob, swinging arms and legs, a nodding head and a blink every few seconds.</summary>
public sealed class SandboxDance : Behaviour
{
    public SceneNode? hips;
    public SceneNode? chest;
    public SceneNode? head;
    public SceneNode[] arms = [];
    public SceneNode[] legs = [];
    public SkinnedMeshRenderer? eyes;
    /// <summary>Swings per second.</summary>
    public float tempo = 1.1f;

    /// <summary>Waves both arms high for a moment (the HUD's button).</summary>
    public void Cheer() => cheer = 1f;

    /// <summary>
    /// Falls from 1 to 0 at 0.7 a second, so a cheer lasts about 1.4 s; another call to Cheer
    /// starts it over.
    /// </summary>
    [NotCloned] private float cheer;

    protected override void OnFrame()
    {
        var t = (float)Game.Time.Now;
        var phase = t * tempo * 2f * MathF.PI;
        cheer = MathF.Max(0f, cheer - Game.Time.FrameTime * 0.7f);
        // The absolute sine gives two bobs per swing, between 0.95 and 0.98; the base must match
        // the hip height SandboxFigure builds with.
        if (hips != null) hips.LocalPosition = new Vector3(0f, 0.95f + 0.03f * MathF.Abs(MathF.Sin(phase)), 0f);
        if (chest != null) chest.LocalRotation = Rotations.FromEuler(0f, 12f * MathF.Sin(phase * 0.5f), 4f * MathF.Sin(phase));
        if (head != null) head.LocalRotation = Rotations.FromEuler(6f * MathF.Sin(phase + 1f), 0f, 5f * MathF.Sin(phase * 0.5f));
        for (var side = 0; side < arms.Length; side++)
        {
            var sign = side == 0 ? 1f : -1f;
            var swing = 35f * MathF.Sin(phase + side * MathF.PI);
            // Runs from 15 degrees at rest to 165 in full cheer, while the swing below fades out
            // by the same level.
            var lift = 15f + 150f * Ease(cheer);
            arms[side].LocalRotation = Rotations.FromEuler(swing * (1f - cheer), 0f, -sign * lift);
        }
        // The extra half turn of phase swings each leg against the arm of its own side.
        for (var side = 0; side < legs.Length; side++)
            legs[side].LocalRotation = Rotations.FromEuler(20f * MathF.Sin(phase + MathF.PI - side * MathF.PI), 0f, 0f);
        if (eyes != null)
        {
            // A blink of 0.16 s every 3 s: closing, then opening.
            var inCycle = t % 3f;
            // A triangle peaking halfway: weight 0 at 0 s, 50 at 0.04 s, 100 (shut) at 0.08 s and
            // 0 again at 0.16 s.
            var blink = inCycle < 0.16f ? 100f * (1f - MathF.Abs(inCycle / 0.08f - 1f)) : 0f;
            eyes.SetBlendShapeWeight(0, blink);
        }
        if (Game.Debug.Enabled) DrawBones();
    }

    private void DrawBones()
    {
        if (hips == null || chest == null || head == null) return;
        var bone = new Vector4(1f, 0.9f, 0.2f, 1f);
        Game.Debug.Line(hips.Position, chest.Position, bone);
        Game.Debug.Line(chest.Position, head.Position, bone);
        foreach (var limb in arms) Game.Debug.Ray(limb.Position, limb.Up * -0.45f, bone);
        foreach (var limb in legs) Game.Debug.Ray(limb.Position, limb.Up * -0.85f, bone);
        Game.Debug.WireSphere(head.TransformPoint(new Vector3(0f, 0.12f, 0f)), 0.22f, new Vector4(0.3f, 1f, 0.5f, 1f));
    }

    /// <summary>
    /// Smoothstep for x in 0 to 1: the slope is zero at both ends, so the arms start and stop
    /// without a jerk.
    /// </summary>
    private static float Ease(float x) => x * x * (3f - 2f * x);
}
