using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Aiming;

/// <summary>
/// Builds the scope on the HUD: the full-screen input area, the reticle with its three looks
/// (rifle, zoomed sniper, shotgun), each with a bullet counter, reload sign, charge ring and
/// damage-number template, and the kill marker.
/// </summary>
internal static class ScopeHud
{
    public const int RifleLook = 0;
    public const int SniperLook = 1;
    public const int ShotgunLook = 2;

    /// <summary>
    /// The sniper's lens, in canvas units (pixels at 1280×720). With the shot's pulse (up to 1.4
    /// times) and the reticle held within <see cref="LensClampY"/> of the middle, it stays inside a
    /// 720-unit-high window: (720 / 2 − 76) / 1.4 ≈ 203 ≥ 200.
    /// </summary>
    public const float LensSize = 400f;
    public const float LensClampY = 76f;
    /// <summary>
    /// Sideways the lens goes far enough to reach a zombie beside the sniper's own cover, and stays
    /// on a 16:9 screen at the pulse's height: 340 + 200 × 1.4 = 620 ≤ 640.
    /// </summary>
    public const float LensClampX = 340f;
    /// <summary>How far the dark beyond the lens reaches: past any screen edge wherever the reticle is.</summary>
    private const float MaskReach = 4000f;

    private static readonly Vector4 White = Vector4.One;
    /// <summary>The dark rim round the scope's numbers and words, so they read on a white lane mark as on a dark wall.</summary>
    private static readonly Vector4 Rim = new(0.05f, 0.05f, 0.08f, 0.9f);
    // Opaque: the zoom camera draws only inside the lens, so nothing of the view may show through beyond it.
    private static readonly Vector4 MaskDark = new(0.02f, 0.02f, 0.03f, 1f);
    private static readonly Vector4 RimColor = new(0.09f, 0.09f, 0.1f, 1f);
    private static readonly Vector4 Charge = new(1f, 0.85f, 0.3f, 0.85f);
    private static readonly Vector4 Warning = new(1f, 0.35f, 0.25f, 1f);
    private static readonly Vector4 HeadHit = new(1f, 0.22f, 0.18f, 1f);
    private static readonly Vector4 BodyHit = new(1f, 0.97f, 0.85f, 1f);

    /// <summary>
    /// Builds the scope under <paramref name="canvas"/> (a node of a HUD canvas); its damage numbers
    /// float on that canvas and follow enemies as <paramref name="view"/> sees them.
    /// </summary>
    public static ScopeInput Build(SceneNode canvas, Camera view, HudArt pictures)
    {
        var common = new LookCommon(canvas.Object.GetBehaviourInParent<Canvas>()?.Node, view, pictures);
        var area = HudParts.Fill(canvas, "Scope Input");
        area.Node.MoveToIndex(0);
        // An invisible picture makes the whole screen take presses; the HUD above it keeps its own.
        HudParts.Image(area, null, new Vector4(0f), takesPresses: true);
        area.AddBehaviour<PointerArea>();

        var reticle = HudParts.Rect(area.Node, "Reticle", new Vector2(0.5f), new Vector2(180f));
        var looks = new[]
        {
            Look(reticle.Node, "Rifle Scope", pictures.RifleReticle, 180f, clampX: 420f, yawPerUnit: 0.035f, common),
            Look(reticle.Node, "Sniper Scope", pictures.SniperReticle, LensSize, clampX: LensClampX, yawPerUnit: 0.02f, common, lens: true),
            Look(reticle.Node, "Shotgun Scope", pictures.ShotgunReticle, 240f, clampX: 420f, yawPerUnit: 0.035f, common),
        };
        var marker = HudParts.Rect(reticle.Node, "Kill Marker", new Vector2(0.5f), new Vector2(70f));
        HudParts.Image(marker, pictures.KillMarker, Warning);
        marker.SetActive(false);

        var input = area.AddBehaviour<ScopeInput>(s =>
        {
            // Travel per screen width and per screen height, so the feel is the same at every window
            // size. At 16:9 the reticle goes 0.86 of the mouse's way sideways, where the camera's swing
            // adds a third of the turn, and 1.5 times its way up or down, where nothing swings: the
            // aim turns about 0.1 degree per pixel of mouse either way.
            s.sensative = 1100f;
            s.clampPlusY = 200f;
            s.clampMinusY = 160f;
            s.speed = 1f;
            s.scopePos = reticle.GetBehaviour<RectNode>()!;
            s.killMarker = marker;
            s.scopes = looks;
            s.targetColor = Warning;
        });
        input.ChangeScope(RifleLook);
        return input;
    }

    /// <summary>
    /// A round lens over the zoomed view: dark all round it (its own corners and four bands reaching
    /// past the screen's edges), a rim, and the crosshair above them, which is what it returns. The
    /// rest of the HUD draws over all of it, the scope area being the canvas's first child.
    /// </summary>
    private static UIImage Lens(SceneObject look, Engine.UI.Sprite crosshair, float size, HudArt pictures)
    {
        HudParts.Image(HudParts.Rect(look.Node, "Lens Mask", new Vector2(0.5f), new Vector2(size)), pictures.ScopeMask, MaskDark);
        foreach (var (name, anchor, pivot, extent) in new[]
                 {
                     ("Mask Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(MaskReach, size + 2f * MaskReach)),
                     ("Mask Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(MaskReach, size + 2f * MaskReach)),
                     ("Mask Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(size, MaskReach)),
                     ("Mask Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(size, MaskReach)),
                 })
            HudParts.Image(HudParts.Rect(look.Node, name, anchor, extent, pivot: pivot), null, MaskDark);
        HudParts.Image(HudParts.Rect(look.Node, "Lens Rim", new Vector2(0.5f), new Vector2(size)), pictures.ScopeRim, RimColor);
        return HudParts.Image(HudParts.Rect(look.Node, "Crosshair", new Vector2(0.5f), new Vector2(size)), crosshair, White);
    }

    /// <summary>What every look shares: where its damage numbers float, the view they are placed for, and the game's HUD pictures.</summary>
    private readonly record struct LookCommon(SceneNode? Canvas, Camera View, HudArt Pictures);

    private static Scope Look(SceneNode reticle, string name, Engine.UI.Sprite art, float size, float clampX, float yawPerUnit, LookCommon common,
        bool lens = false)
    {
        var look = HudParts.Rect(reticle, name, new Vector2(0.5f), new Vector2(size));
        var icon = lens ? Lens(look, art, size, common.Pictures) : HudParts.Image(look, art, White);

        var ring = HudParts.Rect(look.Node, "Charge", new Vector2(0.5f), new Vector2(MathF.Min(size, 200f) * 0.42f));
        ring.Node.LocalPosition = Vector3.Zero;
        var charge = HudParts.Image(ring, common.Pictures.ChargeRing, Charge);
        charge.FillMethod = FillMethod.Radial;
        charge.FillOrigin = FillOrigin.Top;
        charge.FillAmount = 0f;

        var counter = HudParts.Rect(look.Node, "Bullets", new Vector2(1f, 0f), new Vector2(90f, 34f), new Vector2(40f, 6f));
        var count = HudParts.Text(counter, "0", 26f, White, TextAlign.Left);
        count.OutlineColor = Rim;

        var reload = HudParts.Rect(look.Node, "Reload", new Vector2(0.5f, 0f), new Vector2(160f, 34f), new Vector2(0f, -26f));
        HudParts.Text(reload, "RELOAD", 26f, Warning).OutlineColor = Rim;
        reload.SetActive(false);

        var number = HudParts.Rect(look.Node, "Damage Number", new Vector2(0.5f, 1f), new Vector2(160f, 40f), new Vector2(0f, 30f));
        var label = HudParts.Text(number, "0", 32f, BodyHit);
        label.OutlineColor = Rim;
        var damage = number.AddBehaviour<DamageText>(d =>
        {
            d.text = label;
            d.damageFadeDur = [0.6f, 0.9f];
            d.headColor = HeadHit;
            d.canvas = common.Canvas;
            d.view = common.View;
        });
        number.SetActive(false);

        return look.AddBehaviour<Scope>(s =>
        {
            s.clampX = clampX;
            s.clampY = lens ? LensClampY : 0f;
            s.cameraClampMultiplier = yawPerUnit;
            s.icon = icon;
            s.reloadText = reload;
            s.bulletCountText = count;
            s.damageText = damage;
            s.charge = charge;
        });
    }
}
