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

    private static readonly Vector4 White = Vector4.One;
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
        var common = new LookCommon(canvas.Object.GetBehaviourInParent<Canvas>()?.Node, view, pictures.ChargeRing);
        var area = HudParts.Fill(canvas, "Scope Input");
        area.Node.SetSiblingIndex(0);
        // An invisible picture makes the whole screen take presses; the HUD above it keeps its own.
        HudParts.Image(area, null, new Vector4(0f), takesPresses: true);
        area.AddBehaviour<PointerArea>();

        var reticle = HudParts.Rect(area.Node, "Reticle", new Vector2(0.5f), new Vector2(180f));
        var looks = new[]
        {
            Look(reticle.Node, "Rifle Scope", pictures.RifleReticle, 180f, clampX: 420f, yawPerUnit: 0.035f, common),
            Look(reticle.Node, "Sniper Scope", pictures.SniperReticle, 520f, clampX: 300f, yawPerUnit: 0.02f, common),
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

    /// <summary>What every look shares: where its damage numbers float, the view they are placed for, and the charge ring.</summary>
    private readonly record struct LookCommon(SceneNode? Canvas, Camera View, Engine.UI.Sprite ChargeRing);

    private static Scope Look(SceneNode reticle, string name, Engine.UI.Sprite art, float size, float clampX, float yawPerUnit, LookCommon common)
    {
        var look = HudParts.Rect(reticle, name, new Vector2(0.5f), new Vector2(size));
        var icon = HudParts.Image(look, art, White);

        var ring = HudParts.Rect(look.Node, "Charge", new Vector2(0.5f), new Vector2(MathF.Min(size, 200f) * 0.42f));
        ring.Node.LocalPosition = Vector3.Zero;
        var charge = HudParts.Image(ring, common.ChargeRing, Charge);
        charge.FillMethod = FillMethod.Radial;
        charge.FillOrigin = FillOrigin.Top;
        charge.FillAmount = 0f;

        var counter = HudParts.Rect(look.Node, "Bullets", new Vector2(1f, 0f), new Vector2(90f, 34f), new Vector2(40f, 6f));
        var count = HudParts.Text(counter, "0", 26f, White, TextAlign.Left);

        var reload = HudParts.Rect(look.Node, "Reload", new Vector2(0.5f, 0f), new Vector2(160f, 34f), new Vector2(0f, -26f));
        HudParts.Text(reload, "RELOAD", 26f, Warning);
        reload.SetActive(false);

        var number = HudParts.Rect(look.Node, "Damage Number", new Vector2(0.5f, 1f), new Vector2(160f, 40f), new Vector2(0f, 30f));
        var label = HudParts.Text(number, "0", 32f, BodyHit);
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
            s.cameraClampMultiplier = yawPerUnit;
            s.icon = icon;
            s.reloadText = reload;
            s.bulletCountText = count;
            s.damageText = damage;
            s.charge = charge;
        });
    }
}
