/*
 * Builds a dancing figure out of primitive meshes. Create lays out a tree of undrawn pivots
 * through Part and hangs drawn meshes from them through Shape, so turning a pivot carries
 * everything below it: the hips move the whole body, the chest moves the head and arms. The eyes
 * are one skinned mesh from EyeMesh, whose blend shape shuts them. At the end the pivots and the
 * eye renderer are handed to the SandboxDance on the root, which poses them from then on.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Content.Sandbox;

/// <summary>A figure of primitives with a hip, a chest, a head with blinking eyes, arms and legs on pivots, danced by <see cref="SandboxDance"/>.</summary>
public static class SandboxFigure
{
    public static SandboxDance Create(Scene scene, SandboxPalette palette, Vector3 position)
    {
        var root = scene.CreateObject("Figure");
        root.Node.Position = position;
        // The eyes sit on the +Z side of the head, so this half turn makes the figure look along
        // −Z.
        root.Node.EulerAngles = new Vector3(0f, 180f, 0f);
        root.Layer = Layers.Girl;

        var hips = Part(scene, "Hips", root.Node, new Vector3(0f, 0.95f, 0f));
        Shape(scene, "Skirt", hips, Primitives.Cylinder(0.24f, 0.28f, 20), palette.Outfit, new Vector3(0f, -0.02f, 0f));
        var chest = Part(scene, "Chest", hips, new Vector3(0f, 0.12f, 0f));
        Shape(scene, "Torso", chest, Primitives.Capsule(0.17f, 0.22f, 18, 10), palette.Accent, new Vector3(0f, 0.2f, 0f));
        var head = Part(scene, "Head", chest, new Vector3(0f, 0.55f, 0f));
        Shape(scene, "Face", head, Primitives.Sphere(0.17f, 24, 16), palette.Skin, new Vector3(0f, 0.12f, 0f));
        Shape(scene, "Hair", head, Primitives.Sphere(0.185f, 24, 16), palette.Hair, new Vector3(0f, 0.15f, -0.03f));
        // The tilt goes on the tail's own node, so it adds to the head's nodding rather than being
        // overwritten by it.
        Shape(scene, "Tail", head, Primitives.Capsule(0.06f, 0.3f, 12, 8), palette.Hair, new Vector3(0f, 0.02f, -0.2f)).Node.EulerAngles = new Vector3(-25f, 0f, 0f);
        var eyes = head.Object.Scene!.CreateObject("Eyes", head);
        eyes.Node.LocalPosition = new Vector3(0f, 0.13f, 0.155f);
        var blink = eyes.AddBehaviour<SkinnedMeshRenderer>(r =>
        {
            r.mesh = EyeMesh();
            r.Material = new Material("eyes") { Color = new Vector4(0.18f, 0.12f, 0.3f, 1f) };
        });

        var arms = new SceneNode[2];
        var legs = new SceneNode[2];
        // Side 0 is left and side 1 is right. SandboxDance chooses the sign and phase of each limb
        // by the same index, so the order must stay.
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? -1f : 1f;
            arms[side] = Part(scene, side == 0 ? "Left Arm" : "Right Arm", chest, new Vector3(0.23f * x, 0.36f, 0f));
            // Centred below its pivot, so that rotation swings the arm from the shoulder instead
            // of spinning it about its middle.
            Shape(scene, "Sleeve", arms[side], Primitives.Capsule(0.06f, 0.36f, 12, 8), palette.Skin, new Vector3(0f, -0.22f, 0f));
            legs[side] = Part(scene, side == 0 ? "Left Leg" : "Right Leg", hips, new Vector3(0.1f * x, -0.05f, 0f));
            Shape(scene, "Leg", legs[side], Primitives.Capsule(0.07f, 0.66f, 12, 8), palette.Skin, new Vector3(0f, -0.42f, 0f));
            // Puts the soles at the root's height: 0.95 for the hips, less 0.05 to the leg pivot,
            // 0.86 to the shoe's centre and 0.04 for half its height, leaves 0.
            Shape(scene, "Shoe", legs[side], Primitives.Box(new Vector3(0.12f, 0.08f, 0.2f)), palette.Outfit, new Vector3(0f, -0.86f, 0.04f));
        }

        return root.AddBehaviour<SandboxDance>(d =>
        {
            d.hips = hips;
            d.chest = chest;
            d.head = head;
            d.arms = arms;
            d.legs = legs;
            d.eyes = blink;
        });
    }

    /// <summary>
    /// Makes a joint with no renderer of its own, so it can be turned without a mesh offset or
    /// scale getting in the way.
    /// </summary>
    private static SceneNode Part(Scene scene, string name, SceneNode parent, Vector3 local)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.Girl;
        obj.Node.LocalPosition = local;
        return obj.Node;
    }

    private static MeshRenderer Shape(Scene scene, string name, SceneNode parent, Mesh mesh, Material material, Vector3 local)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.Girl;
        obj.Node.LocalPosition = local;
        return obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
        });
    }

    /// <summary>Two flattened eyes in one mesh, with the shape "Blink" that closes them to a line.</summary>
    private static Mesh EyeMesh()
    {
        var one = Primitives.Sphere(0.03f, 12, 8);
        var count = one.VertexCount;
        var positions = new Vector3[count * 2];
        var normals = new Vector3[count * 2];
        var indices = new ushort[one.Indices.Length * 2];
        var closed = new Vector3[count * 2];
        for (var e = 0; e < 2; e++)
        {
            var offset = new Vector3(e == 0 ? -0.06f : 0.06f, 0f, 0f);
            for (var i = 0; i < count; i++)
            {
                // Stretches the ball of radius 0.03 to half-extents of 0.03 across, 0.045 up and
                // 0.015 deep.
                var p = one.Positions[i] * new Vector3(1f, 1.5f, 0.5f);
                positions[e * count + i] = p + offset;
                normals[e * count + i] = one.Normals[i];
                // A displacement from the open position, not a position: a top vertex at 0.045
                // moves down by 0.0405, leaving a tenth of the height at full weight.
                closed[e * count + i] = new Vector3(0f, -p.Y * 0.9f, 0f);
            }
            // The second eye's vertices follow the first's, so its indices shift by count; the
            // highest one, count × 2 − 1, has to fit in a ushort.
            for (var i = 0; i < one.Indices.Length; i++) indices[e * one.Indices.Length + i] = (ushort)(one.Indices[i] + e * count);
        }
        var mesh = new Mesh("eyes", positions, normals, indices);
        // SandboxDance drives this shape by index 0, so it must stay the first one added.
        mesh.BlendShapes.Add(new BlendShape("Blink", closed));
        return mesh;
    }
}
