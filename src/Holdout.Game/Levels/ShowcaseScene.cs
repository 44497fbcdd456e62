using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Sound;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Presentation;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Vesk;

namespace Holdout.Game.Levels;

/// <summary>
/// The "showcase": the squad on a stage in a row, one girl framed at a time from the front by the
/// showcase camera (C near or far, Q and E turn, the arrows, the shoulder buttons or 1–5 pick the
/// girl), her name and gun over her. Each girl sways gently, blinks and cycles expressions, swings
/// her hair and skirt, bounces, and changes her skirt and her head accessory every few seconds or on
/// the space key, with a sparkle.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>Distance between neighbours: more than the far framing shows beside the chosen girl.</summary>
    public const float Spacing = 3.5f;

    /// <summary>
    /// Shared by all girls, in this order; each girl's own colour is appended to it, so she has six
    /// skirt materials, Skirt0 to Skirt5.
    /// </summary>
    private static readonly Vector4[] SkirtColours =
    [
        Shapes.Rgb(0xE0457B), Shapes.Rgb(0x2E4A9E), Shapes.Rgb(0x2F8F5B), Shapes.Rgb(0xF2B233), Shapes.Rgb(0x6B3FA0),
    ];

    public static void Build(Scene scene, GameArt art)
    {
        var sun = scene.CreateObject("Sun");
        sun.Node.Rotation = Rotations.FromEuler(new Vector3(35f, 160f, 0f));
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.color = new Vector4(1f, 0.96f, 0.9f, 1f);
            l.ambient = new Vector4(0.45f, 0.45f, 0.55f, 1f);
        });
        var squad = GirlLooks.Squad;
        art.Props.Box(scene, null, "Stage", Props.Rgb(0x4A4458), new Vector3(Spacing * (squad.Count - 1) * 0.5f, -0.05f, 0f),
            new Vector3(Spacing * (squad.Count + 2), 0.1f, 8f));

        var sparkle = Sparkle();
        var focuses = new List<SceneObject>();
        for (var i = 0; i < squad.Count; i++) focuses.Add(Girl(scene, i, squad[i], sparkle, art));

        var camera = scene.CreateObject("ShowcaseCamera");
        camera.AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 35f;
            c.clearColor = new Vector4(0.16f, 0.14f, 0.22f, 1f);
            c.skyColor = new Vector4(0.36f, 0.3f, 0.5f, 1f);
        });
        var showcase = camera.AddBehaviour<MoveCamera>(m =>
        {
            m.targetObject = focuses[0];
            m.speed = 4f;
            m.rotationFar = new Vector3(6f, 180f, 0f);
            m.distanceFar = 4.2f;
            m.rotationNear = new Vector3(3f, 180f, 0f);
            m.offsetNear = new Vector3(0f, 0.45f, 0f);
            m.distanceNear = 1.4f;
        });
        var picker = scene.CreateObject("Picker").AddBehaviour<ShowcasePicker>(p =>
        {
            p.showcase = showcase;
            p.focuses = focuses;
        });
        Overlay(scene, picker);
        SceneSounds.Place(scene, new SceneSoundParts(camera.GetBehaviour<Camera>()));
    }

    /// <summary>A girl on the stage, facing the camera's side (+Z); returns the point the camera frames on her.</summary>
    private static SceneObject Girl(Scene scene, int index, GirlLooks looks, ObjectTemplate sparkle, GameArt art)
    {
        // The spot stays still while the model below it sways. Index 2 gives "Girl3" at x = 7.
        var spot = Props.Group(scene, "Girl" + (index + 1), new Vector3(index * Spacing, 0f, 0f));
        var model = scene.CreateObject("Model", spot.Node);
        var girl = GirlRig.Build(model.Node, RigObjects.In(scene), looks, art.Rigs, addAnimator: false);
        GirlPresentation.Add(girl, cycleExpressions: true);
        // A different phase per index keeps neighbours from swaying in step.
        model.AddBehaviour<ShowcaseSway>(s => s.phase = index * 1.3f);
        girl.Bust.Object.AddBehaviour<Boobs>(b =>
        {
            b.endY = girl.Bust.LocalPosition.Y + 0.008f;
            b.duration = 0.35f;
        });

        var head = girl.Rig[HumanBone.Head];
        var ownColour = looks.Skirt;
        spot.AddBehaviour<SwitchClothes>(s =>
        {
            s.autoSwitch = true;
            s.switchFrequency = 4f;
            s.effectPrefab = sparkle;
            s.effectTargets = [head, girl.Rig[HumanBone.Hips]];
            // Her own skirt comes round again last.
            s.outerClothes = [.. SkirtColours.Append(ownColour).Select((c, k) => Look("Skirt" + k, c))];
            // Only renderers with exactly the panel slot count change with the outfit; one built
            // with another count is silently left out.
            s.outerGirlBody = [.. girl.OutfitRenderers.Where(r => r.materials.Length == RigMeshes.PanelSlots).Select(r => r.Object)];
            s.items = Accessories(scene, head, girl.Rig.Proportions.HeadSize, looks, art.Props);
        });

        // Hung from the spot rather than the model, so the sway does not shake the camera's
        // target. The height scales with the girl's own.
        var focus = scene.CreateObject("Focus", spot.Node);
        focus.Node.LocalPosition = new Vector3(0f, 0.85f * looks.Height, 0f);
        return focus;
    }

    /// <summary>
    /// Each call creates a new material, so no two girls share one.
    /// </summary>
    private static Material Look(string name, Vector4 colour) => new(name, Shaders.Lit) { Color = colour };

    /// <summary>Head accessories, all hidden until the first outfit change shows one.</summary>
    private static List<SceneObject> Accessories(Scene scene, SceneNode head, float s, GirlLooks looks, Props props)
    {
        var items = new List<SceneObject>();
        // Hides the item's root and lists it at once; shapes added below stay hidden with it, and
        // the order of these calls is the order of the list.
        SceneObject Item(string name)
        {
            var item = scene.CreateObject(name, head);
            item.SetActive(false);
            items.Add(item);
            return item;
        }
        // Offsets and sizes are multiples of the head size s, so the accessories fit any head: at
        // s = 0.2 the cap sits 0.192 above the head node.
        var beret = Item("Beret");
        props.Shape(scene, beret.Node, "Cap", props.Sphere, Props.Rgb(0xC0392B), new Vector3(0.06f * s, 0.96f * s, -0.05f * s), new Vector3(1.05f * s, 0.3f * s, 1f * s), new Vector3(-8f, 0f, 10f));
        var bow = Item("Bow");
        // The side's sign mirrors both the offset and the 20° tilt.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            props.Shape(scene, bow.Node, "Loop", props.Sphere, looks.Accent, new Vector3(side * 0.14f * s, 1.0f * s, -0.1f * s), new Vector3(0.22f * s, 0.14f * s, 0.08f * s), new Vector3(0f, 0f, side * 20f));
        var flower = Item("Flower");
        for (var k = 0; k < 5; k++)
        {
            // Five petals 72° apart on a circle of radius 0.06 s; the heart shares their centre,
            // slightly further forward.
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 5f);
            props.Shape(scene, flower.Node, "Petal", props.Sphere, Props.Rgb(0xFFF2F7), new Vector3(0.4f * s + cos * 0.06f * s, 0.82f * s + sin * 0.06f * s, 0.18f * s), new Vector3(0.08f * s));
        }
        props.Shape(scene, flower.Node, "Heart", props.Sphere, Props.Rgb(0xF7C948), new Vector3(0.4f * s, 0.82f * s, 0.2f * s), new Vector3(0.06f * s));
        var band = Item("Headband");
        props.Shape(scene, band.Node, "Band", props.Sphere, Props.Rgb(0x1C1C28), new Vector3(0f, 0.98f * s, 0.1f * s), new Vector3(1.0f * s, 0.12f * s, 0.5f * s), new Vector3(-25f, 0f, 0f));
        return items;
    }

    /// <summary>A burst of sparkles that removes itself once they are gone.</summary>
    private static ObjectTemplate Sparkle()
    {
        var template = new ObjectTemplate("Sparkle");
        template.Root.Layer = GameLayers.Effect;
        template.Root.AddBehaviour<ParticleEffect>(p =>
        {
            // The particle limit equals the burst, so the whole burst fits.
            p.burstCount = 36;
            p.maxParticles = 36;
            p.minLifetime = 0.4f;
            p.maxLifetime = 0.8f;
            p.minSpeed = 0.6f;
            p.maxSpeed = 1.6f;
            p.size = 0.035f;
            // Positive Y makes the sparkles drift upwards.
            p.gravity = new Vector3(0f, 0.6f, 0f);
            p.startColor = new Vector4(1f, 0.95f, 1f, 1f);
            p.endColor = new Vector4(1f, 0.5f, 0.8f, 1f);
        });
        template.Root.AddBehaviour<DestoryParticle>();
        return template;
    }

    /// <summary>The framed girl's name and gun at the top, the keys along the bottom, and the way back to the level.</summary>
    private static void Overlay(Scene scene, ShowcasePicker picker)
    {
        var canvas = Hud.CreateCanvas(scene, "HUD");
        var name = HudParts.Text(HudParts.Rect(canvas.Node, "GirlName", new Vector2(0.5f, 1f), new Vector2(600f, 56f), new Vector2(0f, -40f)), "", 44f,
            Flow.LevelHud.accent);
        name.OutlineColor = new Vector4(0f, 0f, 0f, 0.6f);
        var gun = HudParts.Text(HudParts.Rect(canvas.Node, "GirlWeapon", new Vector2(0.5f, 1f), new Vector2(600f, 32f), new Vector2(0f, -98f)), "", 24f,
            new Vector4(1f, 1f, 1f, 0.85f));
        picker.Picked += i =>
        {
            var member = SquadMembers.All[i];
            name.Text = member.Name.ToUpperInvariant();
            gun.Text = member.WeaponTitle;
        };
        var line = HudParts.Rect(canvas.Node, "Hint", new Vector2(0.5f, 0f), new Vector2(1100f, 40f), new Vector2(0f, 30f));
        HudParts.Text(line, "← →, LB / RB or 1–5: girl    C: near / far    Q / E: turn    Space: outfit    Esc or B: back", 22f, new Vector4(1f, 1f, 1f, 0.85f));
        var loader = canvas.Object.AddBehaviour<Flow.LoadLevel>(l =>
        {
            l.city = GameScenes.City;
            l.desert = GameScenes.Desert;
        });
        canvas.Object.AddBehaviour<Flow.BackToLevel>(b => b.loadLevel = loader);
    }
}
