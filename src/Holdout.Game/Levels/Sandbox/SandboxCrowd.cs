/*
 * Fills a square grid around z = 4 with child objects under one root, choosing mesh, height, yaw
 * and material from the index alone, so equal counts give equal layouts.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>Many small primitives on a grid around the yard, sharing a few meshes and materials.</summary>
public static class SandboxCrowd
{
    public static void Scatter(Scene scene, SandboxPalette palette, int count)
    {
        Mesh[] meshes = [Primitives.Cube(0.35f), Primitives.Sphere(0.2f, 12, 8), Primitives.Cylinder(0.15f, 0.4f, 12), Primitives.Capsule(0.12f, 0.2f, 10, 6)];
        var materials = palette.Scatter;
        // The smallest square that holds count: 10 gives a side of 4, so gx runs from -2 to 1.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var root = scene.CreateObject("Crowd");
        for (var i = 0; i < count; i++)
        {
            var gx = i % side - side / 2;
            var gz = i / side - side / 2;
            var obj = scene.CreateObject($"Crowd {i}", root.Node);
            obj.Node.LocalPosition = new Vector3(gx * 0.6f, 0.2f + (i % 3) * 0.05f, 4f + gz * 0.6f);
            obj.Node.EulerAngles = new Vector3(0f, i * 37 % 360, 0f);
            obj.AddBehaviour<MeshRenderer>(r =>
            {
                r.mesh = meshes[i % meshes.Length];
                // Seven leaves 1 modulo the six materials, so colours step by one; with four
                // meshes, a pairing recurs every 12 objects.
                r.Material = materials[i * 7 % materials.Length];
            });
        }
    }
}
