/*
 * Assembles the whole demo in one pass; afterwards the behaviours it attached do the work. Order
 * matters where a later part takes an earlier one: the shadow camera copies the sun's rotation,
 * the HUD needs the girl's stance for its button, and the click handler needs both the main
 * camera, to cast its ray, and the HUD, to count bursts. One palette supplies the materials for
 * the yard, the jelly and the crowd.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Shared;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>
/// The "sandbox" demo: a lit yard with a few primitives, a girl rig rising from cover and ducking again, casting a projected shadow
/// from a depth-only shadow camera, a HUD, and a burst of sparks where the pointer clicks the ground.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>Builds the sandbox, its girl with the game's <paramref name="rigs"/>; <paramref name="extraPrimitives"/> scatters that many more small primitives (the rendering benchmark).</summary>
    public static void Build(Scene scene, RigArt rigs, int extraPrimitives = 0)
    {
        var palette = new SandboxPalette();

        var light = scene.CreateObject("Sun");
        light.Node.Rotation = Rotations.FromEuler(new Vector3(50f, -35f, 0f));
        light.AddBehaviour<DirectionalLight>(l =>
        {
            l.color = new Vector4(1f, 0.95f, 0.86f, 1f);
            l.intensity = 1.05f;
            l.ambient = new Vector4(0.42f, 0.47f, 0.58f, 1f);
        });

        var view = scene.CreateObject("Main Camera");
        view.Node.Position = new Vector3(0.4f, 2.3f, -4.6f);
        // Comes after the position is set, since the direction to the target is worked out from
        // where the camera stands.
        view.Node.LookAt(new Vector3(0f, 0.75f, 1f));
        var camera = view.AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.nearClip = 0.1f;
            c.farClip = 120f;
            c.clearColor = new Vector4(0.7f, 0.8f, 0.9f, 1f);
            c.skyColor = new Vector4(0.32f, 0.5f, 0.82f, 1f);
            c.fogStart = 25f;
            // The ground reaches 110 units from the origin, so its edges lie beyond the end of the
            // fog and don't show as a hard border.
            c.fogEnd = 70f;
            c.cullingMask = Layers.All & ~(1 << Layers.UI);
        });

        // Has to stay at y = 0: SandboxClickBurst finds the clicked point by meeting that plane,
        // not by testing this mesh.
        var ground = Solid(scene, "Ground", Primitives.Plane(220f, 220f, 1, "ground"), palette.Ground, Vector3.Zero);
        // Ties the ground to the shadow camera's mask below, which leaves this layer out of the
        // depth texture.
        ground.Object.Layer = GameLayers.Ground;
        ground.castShadows = false;

        var receivers = new List<Material> { palette.Ground };
        // Positions are mesh centres, so a solid rests on the ground at half its height: 0.6 for
        // this crate of 1.2, and 1.2 + 0.4 = 1.6 for the one on top.
        Solid(scene, "Crate", Primitives.Box(new Vector3(1.2f, 1.2f, 1.2f)), palette.Wood, new Vector3(-3.4f, 0.6f, 3f)).Node.EulerAngles = new Vector3(0, 25, 0);
        Solid(scene, "Crate Top", Primitives.Box(new Vector3(0.8f, 0.8f, 0.8f)), palette.Wood, new Vector3(-3.3f, 1.6f, 2.9f)).Node.EulerAngles = new Vector3(0, 40, 0);
        Solid(scene, "Ball", Primitives.Sphere(0.6f, 24, 16), palette.Coral, new Vector3(3.1f, 0.6f, 2.8f));
        Solid(scene, "Pillar", Primitives.Cylinder(0.35f, 2.6f, 20), palette.Stone, new Vector3(2.2f, 1.3f, 4.6f));
        Solid(scene, "Capsule", Primitives.Capsule(0.35f, 0.8f, 20, 12), palette.Hair, new Vector3(-2.3f, 0.75f, 0.9f));
        Solid(scene, "Glass", Primitives.Box(new Vector3(1.6f, 1.4f, 0.08f)), palette.Glass, new Vector3(-1.2f, 0.7f, 2.6f)).Node.EulerAngles = new Vector3(0, -20, 0);
        Solid(scene, "Wall", Primitives.Box(new Vector3(6f, 1.1f, 0.4f)), palette.Stone, new Vector3(0f, 0.55f, 5.5f));

        var girl = CreateGirl(scene, new Vector3(0f, 0f, 0.8f), rigs);
        SandboxJelly.Create(scene, palette.Mint, new Vector3(1.7f, 0f, 0.4f));

        // Zero or a negative number adds no crowd.
        if (extraPrimitives > 0) SandboxCrowd.Scatter(scene, palette, extraPrimitives);

        var shadow = scene.CreateObject("Shadow Camera");
        shadow.Node.Rotation = light.Node.Rotation;
        // Backs off 14 units against the sunlight from a point by the girl, so that point sits in
        // the middle of the view and well inside the clip range of 1 to 30.
        shadow.Node.Position = new Vector3(0f, 1f, 0.8f) - light.Node.Forward * 14f;
        var shadowCamera = shadow.AddBehaviour<Camera>(c =>
        {
            c.orthographic = true;
            // Half the height of the view: 16 units across 1024 texels is about 0.016 units per
            // texel. A larger value covers more yard with coarser shadows.
            c.orthographicSize = 8f;
            c.nearClip = 1f;
            c.farClip = 30f;
            c.clearColor = null;
            c.targetTexture = new RenderTexture(1024, 1024, depthOnly: true);
            // Draws the casters without the ground that receives their shadows, and without the
            // HUD.
            c.cullingMask = Layers.All & ~(1 << GameLayers.Ground) & ~(1 << Layers.UI);
        });
        shadow.AddBehaviour<SandboxShadowFeed>(f =>
        {
            f.shadowCamera = shadowCamera;
            f.receivers = receivers;
            f.strength = 0.8f;
        });

        var hud = SandboxHud.Create(scene, girl);
        var clicks = scene.CreateObject("Pointer");
        clicks.AddBehaviour<SandboxClickBurst>(b =>
        {
            b.view = camera;
            b.hud = hud;
        });
    }

    /// <summary>
    /// Builds the rig under a new object and puts the stance on that same object, handing it the
    /// animator and rig that the build returned.
    /// </summary>
    private static SandboxStance CreateGirl(Scene scene, Vector3 position, RigArt rigs)
    {
        var model = scene.CreateObject("Char");
        model.Node.Position = position;
        // Half a turn points the model's +z towards -z, the side the main camera looks from.
        model.Node.EulerAngles = new Vector3(0f, 180f, 0f);
        var girl = GirlRig.Build(model.Node, RigObjects.In(scene), GirlLooks.Squad[0], rigs);
        return model.AddBehaviour<SandboxStance>(s =>
        {
            s.animator = girl.Animator;
            s.rig = girl.Rig;
        });
    }

    /// <summary>
    /// Returns the renderer, so callers can go on to turn the object or change its layer and shadow
    /// casting.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Node.Position = position;
        return obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
        });
    }
}
