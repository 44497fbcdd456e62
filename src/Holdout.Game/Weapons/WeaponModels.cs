/*
 * Assembles guns from scaled cubes and cylinders instead of loading model files. Build is the way
 * in: it makes a short-lived instance that takes its two meshes from the game's art, and Create
 * sets up the nodes root, Body and Muzzle, nested in that order. One method per kind hangs its
 * parts under Body and returns how far forward the muzzle sits, so the parts come before the
 * muzzle node. Sizes and positions are in Body's local space.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;

namespace Holdout.Game.Weapons;

/// <summary>The kinds of weapon model the squad carries.</summary>
public enum WeaponKind { Assault, Sniper, Balanced, Shotgun, Launcher }

/// <summary>The nodes of one built gun: its root (posed), its recoiling body and its muzzle point.</summary>
public readonly record struct WeaponModel(SceneObject Root, SceneNode Body, SceneNode Muzzle);

/// <summary>Procedural gun models, one per <see cref="WeaponKind"/>, pointing along +Z from the grip.</summary>
public sealed class WeaponModels
{
    private static readonly Vector4 Steel = Shapes.Rgb(0x2B2E33);
    private static readonly Vector4 Dark = Shapes.Rgb(0x17181B);
    private static readonly Vector4 Wood = Shapes.Rgb(0x7A4A2A);
    private static readonly Vector4 Olive = Shapes.Rgb(0x4F5A32);
    private static readonly Vector4 Glass = Shapes.Rgb(0x5AA9E6);

    /// <summary>
    /// The meshes have unit size, so a part's local scale is its real size. A mesh of another size
    /// would resize every gun.
    /// </summary>
    private readonly Shapes shapes;
    private readonly Mesh unit;
    private readonly Mesh rod;

    private WeaponModels(GameArt art)
    {
        shapes = art.Shapes;
        unit = art.Piece("weapon unit", () => Primitives.Cube(1f));
        rod = art.Piece("weapon rod", () => Primitives.Cylinder(0.5f, 1f, 10, "rod"));
    }

    /// <summary>Builds the gun of <paramref name="kind"/> under <paramref name="parent"/>, trimmed in <paramref name="accent"/>, from the game's art.</summary>
    public static WeaponModel Build(SceneNode parent, WeaponKind kind, Vector4 accent, GameArt art) => new WeaponModels(art).Create(parent, kind, accent);

    /// <summary>
    /// The parent must already belong to a scene, since the new objects are created in that scene.
    /// </summary>
    private WeaponModel Create(SceneNode parent, WeaponKind kind, Vector4 accent)
    {
        var scene = parent.Object.Scene!;
        var root = scene.CreateObject($"{kind} rifle", parent);
        var body = scene.CreateObject("Body", root.Node).Node;
        // The last arm takes Launcher and any value outside the enum, so a kind added without its
        // own arm is built as a launcher.
        var muzzleZ = kind switch
        {
            WeaponKind.Assault => Assault(body, accent),
            WeaponKind.Sniper => Sniper(body, accent),
            WeaponKind.Balanced => Balanced(body, accent),
            WeaponKind.Shotgun => Shotgun(body, accent),
            _ => Launcher(body, accent),
        };
        // Hanging the muzzle under Body, not under the root, makes it follow the recoil.
        var muzzle = scene.CreateObject("Muzzle", body);
        muzzle.Node.LocalPosition = new Vector3(0f, 0.02f, muzzleZ);
        return new WeaponModel(root, body, muzzle.Node);
    }

    /// <summary>
    /// The size goes into the scale of the side-1 cube. A pitch of exactly 0 passes no rotation at
    /// all.
    /// </summary>
    private void Box(SceneNode parent, Vector4 color, Vector3 position, Vector3 size, float pitch = 0f) =>
        shapes.Part(parent, "part", unit, color, position, pitch == 0f ? null : new Vector3(pitch, 0f, 0f)).Node.LocalScale = size;

    /// <summary>A cylinder lying along +Z, centred at <paramref name="position"/>.</summary>
    private void Tube(SceneNode parent, Vector4 color, Vector3 position, float radius, float length) =>
        shapes.Part(parent, "tube", rod, color, position, new Vector3(90f, 0f, 0f)).Node.LocalScale = new Vector3(radius * 2f, length, radius * 2f);

    /// <summary>
    /// The barrel ends at 0.42 + 0.26 / 2 = 0.55, and the returned 0.56 puts the muzzle 0.01 ahead
    /// of it. The other kinds keep the same gap, so a changed barrel needs a new return value.
    /// </summary>
    private float Assault(SceneNode b, Vector4 accent)
    {
        Box(b, Steel, new(0f, 0.02f, 0.1f), new(0.06f, 0.09f, 0.4f));
        Tube(b, Dark, new(0f, 0.03f, 0.42f), 0.013f, 0.26f);
        Box(b, Dark, new(0f, -0.07f, 0.14f), new(0.04f, 0.15f, 0.06f), pitch: 15f);
        Box(b, Dark, new(0f, -0.06f, -0.02f), new(0.035f, 0.1f, 0.04f), pitch: -15f);
        Box(b, Steel, new(0f, 0f, -0.2f), new(0.05f, 0.08f, 0.2f));
        Box(b, accent, new(0f, 0.075f, 0.12f), new(0.03f, 0.03f, 0.12f));
        return 0.56f;
    }

    private float Sniper(SceneNode b, Vector4 accent)
    {
        Box(b, Olive, new(0f, 0.02f, 0.12f), new(0.06f, 0.08f, 0.5f));
        Tube(b, Dark, new(0f, 0.03f, 0.6f), 0.012f, 0.5f);
        Tube(b, Dark, new(0f, 0.1f, 0.14f), 0.026f, 0.24f);
        // The scope tube ends at 0.14 + 0.12 = 0.26, where this 0.01 thick lens begins.
        Tube(b, Glass, new(0f, 0.1f, 0.265f), 0.022f, 0.01f);
        Box(b, Dark, new(0f, -0.06f, 0f), new(0.035f, 0.1f, 0.04f), pitch: -15f);
        Box(b, Olive, new(0f, -0.01f, -0.24f), new(0.05f, 0.11f, 0.24f));
        Box(b, accent, new(0f, -0.04f, 0.3f), new(0.02f, 0.08f, 0.02f), pitch: 30f);
        return 0.86f;
    }

    private float Balanced(SceneNode b, Vector4 accent)
    {
        Box(b, Steel, new(0f, 0.02f, 0.08f), new(0.06f, 0.085f, 0.34f));
        Tube(b, Dark, new(0f, 0.03f, 0.36f), 0.014f, 0.22f);
        Box(b, Dark, new(0f, -0.065f, 0.1f), new(0.04f, 0.12f, 0.05f), pitch: 8f);
        Box(b, Dark, new(0f, -0.06f, -0.02f), new(0.035f, 0.1f, 0.04f), pitch: -15f);
        Box(b, accent, new(0f, 0f, -0.17f), new(0.05f, 0.075f, 0.16f));
        Tube(b, Dark, new(0f, 0.085f, 0.08f), 0.018f, 0.12f);
        return 0.48f;
    }

    /// <summary>
    /// The muzzle follows the upper, longer tube, which ends at 0.36 + 0.23 = 0.59; the lower one
    /// stops at 0.48.
    /// </summary>
    private float Shotgun(SceneNode b, Vector4 accent)
    {
        Box(b, Steel, new(0f, 0.02f, 0.04f), new(0.065f, 0.09f, 0.26f));
        Tube(b, Dark, new(0f, 0.04f, 0.36f), 0.022f, 0.46f);
        Tube(b, Dark, new(0f, -0.01f, 0.3f), 0.017f, 0.36f);
        Box(b, Wood, new(0f, -0.012f, 0.32f), new(0.05f, 0.05f, 0.14f));
        Box(b, Wood, new(0f, -0.02f, -0.2f), new(0.055f, 0.1f, 0.24f), pitch: 6f);
        Box(b, accent, new(0f, 0.07f, 0.02f), new(0.02f, 0.02f, 0.2f));
        return 0.6f;
    }

    private float Launcher(SceneNode b, Vector4 accent)
    {
        Tube(b, Olive, new(0f, 0.08f, 0.15f), 0.06f, 0.9f);
        // This ring ends at 0.61 + 0.02 = 0.63, beyond the main tube's 0.6, so the muzzle is
        // measured from the ring.
        Tube(b, Dark, new(0f, 0.08f, 0.61f), 0.07f, 0.04f);
        Tube(b, Dark, new(0f, 0.08f, -0.31f), 0.065f, 0.04f);
        Box(b, Dark, new(0f, -0.02f, 0.05f), new(0.035f, 0.12f, 0.04f), pitch: -10f);
        Box(b, Dark, new(0f, 0.17f, 0.2f), new(0.03f, 0.06f, 0.1f));
        // At 0.125 the band is slightly wider than the tube's 0.12 diameter, so it shows all
        // round; a smaller one would sink into the tube.
        Box(b, accent, new(0f, 0.08f, 0.35f), new(0.125f, 0.125f, 0.03f));
        return 0.64f;
    }
}
