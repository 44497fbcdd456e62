/*
 * Builds a ball whose mesh carries one morph target, then drives that target's weight from a sine
 * of game time. Create makes the mesh, renderer and behaviour and links them through body; without
 * a body, a frame does nothing.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>A jelly ball that squashes and stretches through its blend shape "Squash".</summary>
public sealed partial class SandboxJelly : Behaviour
{
    public SkinnedMeshRenderer? body;
    /// <summary>
    /// Squashes per second: at 1.6 a full cycle takes 0.625 s.
    /// </summary>
    public float rate = 1.6f;

    public static SandboxJelly Create(Scene scene, Material material, Vector3 position)
    {
        var obj = scene.CreateObject("Jelly");
        obj.Node.Position = position;
        var renderer = obj.AddBehaviour<SkinnedMeshRenderer>(r =>
        {
            r.mesh = SquashingSphere(0.4f);
            r.Material = material;
        });
        return obj.AddBehaviour<SandboxJelly>(j => j.body = renderer);
    }

    protected override void OnFrame()
    {
        if (body == null) return;
        var wave = MathF.Sin((float)Game.Time.Now * rate * 2f * MathF.PI);
        // Swings between 0 and 100; index 0 is the only target SquashingSphere adds.
        body.SetBlendShapeWeight(0, 50f + 50f * wave);
    }

    /// <summary>A sphere resting on its base, with a shape that flattens it to 60 % height and widens it by 25 %.</summary>
    private static Mesh SquashingSphere(float radius)
    {
        var sphere = Primitives.Sphere(radius, 24, 16);
        var positions = new Vector3[sphere.VertexCount];
        var squash = new Vector3[sphere.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            // Lifts the base to y = 0, where the squash offset is zero, so the ball stays on the
            // ground.
            var p = sphere.Positions[i] + new Vector3(0f, radius, 0f);
            positions[i] = p;
            // Offsets, not positions: at radius 0.4 the top at 0.8 moves by -0.32 to 0.48.
            squash[i] = new Vector3(p.X * 0.25f, -p.Y * 0.4f, p.Z * 0.25f);
        }
        var mesh = new Mesh("jelly", positions, sphere.Normals, sphere.Indices, sphere.Uvs);
        mesh.MorphTargets.Add(new MorphTarget("Squash", squash));
        return mesh;
    }
}
