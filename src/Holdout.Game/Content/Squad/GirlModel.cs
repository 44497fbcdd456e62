using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Content.Squad;

/// <summary>The nodes of a built girl that the squad member drives.</summary>
public readonly record struct GirlBody(SceneObject Root, SceneNode Chest, SceneNode Head);

/// <summary>
/// A stylised girl of primitives, feet at the origin, facing +Z: legs and skirt, a torso whose
/// chest node carries the arms (and the weapon), a head with eyes and her hairstyle.
/// </summary>
public static class GirlModel
{
    private static readonly Mesh Limb = Primitives.Capsule(0.5f, 1f, 10, 6, "limb");
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 14, 10, "ball");
    private static readonly Mesh Unit = Primitives.Cube(1f);
    private static readonly Mesh Drum = Primitives.Cylinder(0.5f, 1f, 14, "drum");
    private static readonly Vector4 Shoe = Shapes.Rgb(0x2A2326);
    private static readonly Vector4 Eye = Shapes.Rgb(0x1C1A2E);

    public static GirlBody Build(SceneNode parent, string name, GirlLook look)
    {
        var scene = parent.Object.Scene!;
        var root = scene.CreateObject(name, parent);
        var hips = scene.CreateObject("Hips", root.Node);
        hips.Node.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var h = hips.Node;

        foreach (var side in new[] { -1f, 1f })
        {
            Scaled(h, "Leg", Limb, look.Skin, new(side * 0.085f, -0.4f, 0f), new(0.12f, 0.62f, 0.12f));
            Scaled(h, "Sock", Limb, look.Bottom, new(side * 0.085f, -0.58f, 0f), new(0.13f, 0.24f, 0.13f));
            Scaled(h, "Shoe", Unit, Shoe, new(side * 0.085f, -0.77f, 0.04f), new(0.1f, 0.07f, 0.2f));
        }
        Scaled(h, "Skirt", Drum, look.Bottom, new(0f, -0.04f, 0f), new(0.42f, 0.22f, 0.36f));

        var chest = scene.CreateObject("Chest", h);
        chest.Node.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var c = chest.Node;
        Scaled(c, "Torso", Limb, look.Top, new(0f, -0.05f, 0f), new(0.3f, 0.36f, 0.22f));
        Scaled(c, "Ribbon", Unit, look.Accent, new(0f, 0.1f, 0.11f), new(0.1f, 0.05f, 0.03f));
        foreach (var side in new[] { -1f, 1f })
        {
            Scaled(c, "Upper Arm", Limb, look.Top, new(side * 0.17f, 0.05f, 0.1f), new(0.09f, 0.26f, 0.09f), new(70f, 0f, side * -12f));
            Scaled(c, "Forearm", Limb, look.Skin, new(side * 0.1f, -0.02f, 0.3f), new(0.075f, 0.24f, 0.075f), new(85f, side * 25f, 0f));
        }

        var head = scene.CreateObject("Head", c);
        head.Node.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var hd = head.Node;
        Scaled(hd, "Neck", Limb, look.Skin, new(0f, -0.12f, 0f), new(0.07f, 0.1f, 0.07f));
        Scaled(hd, "Face", Ball, look.Skin, Vector3.Zero, new(0.24f, 0.26f, 0.24f));
        Scaled(hd, "Eye", Ball, Eye, new(-0.045f, 0.0f, 0.105f), new(0.035f, 0.05f, 0.02f));
        Scaled(hd, "Eye", Ball, Eye, new(0.045f, 0.0f, 0.105f), new(0.035f, 0.05f, 0.02f));
        Scaled(hd, "Hair", Ball, look.Hair, new(0f, 0.035f, -0.02f), new(0.27f, 0.27f, 0.27f));
        Scaled(hd, "Fringe", Unit, look.Hair, new(0f, 0.085f, 0.1f), new(0.22f, 0.07f, 0.05f), new(-20f, 0f, 0f));
        Scaled(hd, "Bow", Unit, look.Accent, new(0.1f, 0.12f, 0f), new(0.08f, 0.05f, 0.04f), new(0f, 0f, 25f));
        if (look.LongHair) Scaled(hd, "Long Hair", Limb, look.Hair, new(0f, -0.2f, -0.1f), new(0.24f, 0.42f, 0.1f));
        if (look.Twintails)
            foreach (var side in new[] { -1f, 1f })
                Scaled(hd, "Twintail", Limb, look.Hair, new(side * 0.16f, -0.14f, -0.04f), new(0.09f, 0.36f, 0.09f), new(0f, 0f, side * 12f));
        return new GirlBody(root, c, hd);
    }

    /// <summary>A part of full sizes <paramref name="size"/> (the limb capsule is two units tall and one wide).</summary>
    private static void Scaled(SceneNode parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Shapes.Part(parent, name, mesh, color, position, euler).Node.LocalScale = mesh == Limb ? size with { Y = size.Y * 0.5f } : size;
}
