using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Art.Rigs;

namespace Holdout.Game.Art;

/// <summary>
/// The squad's HUD pictures, drawn once in code: reticles, the charge ring, the kill marker, the
/// cells' frames and portraits. White where a colour is meant to be tinted by the image's colour.
/// One set per game; each picture is painted when it is first drawn.
/// </summary>
public sealed class HudArt
{
    private const int Size = 128;
    private readonly Dictionary<string, Sprite> weapons = new(StringComparer.Ordinal);

    public Sprite RifleReticle { get; } = Draw("rifle reticle", Size, (x, y, r) =>
        Ring(r, 0.86f, 0.035f) + Line(x, y, r, 0.18f, 0.7f, 0.012f) + Dot(r, 0.03f));

    /// <summary>The sniper's crosshair: fine lines, range ticks and a dot; its lens and rim are apart, so a kill marker hides only this.</summary>
    public Sprite SniperReticle { get; } = Draw("sniper reticle", 256, (x, y, r) =>
        Line(x, y, r, 0.05f, 0.93f, 0.005f) + Line(x, y, r, 0.62f, 0.93f, 0.014f) + Ticks(x, y, 0.005f) + Dot(r, 0.012f));

    /// <summary>Dark outside the round lens, fading in over its last few percent; clear inside.</summary>
    public Sprite ScopeMask { get; } = Draw("scope mask", 256, (_, _, r) => Math.Clamp((r - 0.9f) / 0.08f, 0f, 1f));

    /// <summary>The lens's rim: a thick band with a thin bright inner edge (tinted as one).</summary>
    public Sprite ScopeRim { get; } = Draw("scope rim", 256, (_, _, r) =>
        Ring(r, 0.965f, 0.035f) * 0.92f + Ring(r, 0.925f, 0.004f) * 0.5f);

    public Sprite ShotgunReticle { get; } = Draw("shotgun reticle", Size, (x, y, r) =>
        Ring(r, 0.9f, 0.03f) + Ring(r, 0.55f, 0.02f) + Dot(r, 0.04f));

    public Sprite ChargeRing { get; } = Draw("charge ring", Size, (_, _, r) => Ring(r, 0.92f, 0.05f));

    public Sprite KillMarker { get; } = Draw("kill marker", 64, (x, y, r) =>
        r < 0.95f ? Math.Max(Band(MathF.Abs(x - y), 0.09f), Band(MathF.Abs(x + y), 0.09f)) * (r > 0.25f ? 1f : 0f) : 0f);

    public Sprite Frame { get; } = Draw("cell frame", 64, (x, y, _) =>
        MathF.Max(MathF.Abs(x), MathF.Abs(y)) > 0.88f ? 1f : 0f);

    public Sprite Panel { get; } = Sprite.Solid(Vector4.One, "panel");

    private readonly Dictionary<string, Sprite> portraits = new(StringComparer.Ordinal);

    /// <summary>The portrait of the member called <paramref name="name"/>, one per game, painted the first time it is drawn.</summary>
    public Sprite Portrait(string name, GirlLooks look)
    {
        if (!portraits.TryGetValue(name, out var portrait)) portraits[name] = portrait = PaintPortrait(name, look);
        return portrait;
    }

    /// <summary>A round portrait: skin face, hair fringe and sides, two eyes, on a tinted backdrop.</summary>
    private static Sprite PaintPortrait(string name, GirlLooks look)
    {
        const int n = 64;
        var back = Vector4.Lerp(look.Top, Vector4.One, 0.55f);
        return ImagePainter.Later(n, n, p =>
        {
            var x = p.X / n * 2f - 1f;
            var y = 1f - p.Y / n * 2f;
            var c = back;
            var face = new Vector2(x / 0.52f, (y + 0.05f) / 0.6f).Length();
            var hair = new Vector2(x / 0.66f, (y - 0.05f) / 0.74f).Length();
            if (hair < 1f && (y > 0.12f || MathF.Abs(x) > 0.42f || face >= 1f)) c = look.Hair;
            if (face < 1f && !(y > 0.22f + 0.08f * MathF.Sin(x * 9f))) c = look.Skin;
            var eye = MathF.Min(new Vector2((x - 0.2f) / 0.08f, (y + 0.02f) / 0.11f).Length(), new Vector2((x + 0.2f) / 0.08f, (y + 0.02f) / 0.11f).Length());
            return eye < 1f ? look.Eyes : c;
        }, $"{name} portrait");
    }

    /// <summary>
    /// A side view of a weapon (<c>assault</c>, <c>sniper</c>, <c>balanced</c>, <c>shotgun</c>,
    /// <c>launcher</c>), muzzle to the right, as the squad bar shows it; any other name draws a plain rifle.
    /// </summary>
    public Sprite WeaponIcon(string weapon)
    {
        lock (weapons)
        {
            if (!weapons.TryGetValue(weapon, out var icon)) weapons[weapon] = icon = PaintWeapon(weapon);
            return icon;
        }
    }

    private static Sprite PaintWeapon(string weapon) => Draw(weapon + " icon", 64, (x, y, _) => weapon switch
    {
        "sniper" => Box(x, y, -0.95f, 0.98f, -0.02f, 0.08f) + Box(x, y, -0.45f, 0.15f, 0.14f, 0.3f) + Box(x, y, -0.95f, -0.6f, -0.22f, 0.08f)
            + Box(x, y, -0.5f, -0.38f, -0.35f, -0.02f),
        "shotgun" => Box(x, y, -0.9f, 0.7f, -0.02f, 0.2f) + Box(x, y, 0.05f, 0.55f, -0.16f, -0.02f) + Box(x, y, -0.6f, -0.45f, -0.4f, 0f),
        "launcher" => Box(x, y, -0.95f, 0.95f, -0.18f, 0.2f) + Box(x, y, -0.2f, -0.05f, -0.5f, -0.18f) + Box(x, y, 0.75f, 0.95f, -0.24f, 0.26f),
        "balanced" => Box(x, y, -0.55f, 0.55f, -0.05f, 0.16f) + Box(x, y, 0.55f, 0.8f, 0.02f, 0.1f) + Box(x, y, -0.05f, 0.1f, -0.5f, -0.05f)
            + Box(x, y, -0.4f, -0.28f, -0.38f, -0.05f),
        _ => Box(x, y, -0.8f, 0.5f, -0.05f, 0.16f) + Box(x, y, 0.5f, 0.95f, 0.02f, 0.1f) + Box(x, y, -0.08f, 0.1f, -0.5f, -0.05f)
            + Box(x, y, -0.98f, -0.8f, -0.22f, 0.16f) + Box(x, y, -0.45f, -0.32f, -0.4f, -0.05f),
    });

    private static float Box(float x, float y, float left, float right, float bottom, float top) =>
        x >= left && x <= right && y >= bottom && y <= top ? 1f : 0f;

    private static Sprite Draw(string name, int n, Func<float, float, float, float> alpha) =>
        ImagePainter.Later(n, n, p =>
        {
            var x = p.X / n * 2f - 1f;
            var y = 1f - p.Y / n * 2f;
            return new Vector4(1f, 1f, 1f, Math.Clamp(alpha(x, y, MathF.Sqrt(x * x + y * y)), 0f, 1f));
        }, name);

    private static float Band(float distance, float halfWidth) => Math.Clamp((halfWidth - distance) / 0.01f + 0.5f, 0f, 1f);

    private static float Ring(float r, float radius, float halfWidth) => Band(MathF.Abs(r - radius), halfWidth);

    private static float Dot(float r, float radius) => Band(r, radius);

    /// <summary>A cross of four arms from <paramref name="inner"/> to <paramref name="outer"/> of the radius.</summary>
    private static float Line(float x, float y, float r, float inner, float outer, float halfWidth) =>
        r >= inner && r <= outer ? MathF.Max(Band(MathF.Abs(x), halfWidth), Band(MathF.Abs(y), halfWidth)) : 0f;

    private static float Ticks(float x, float y, float halfWidth)
    {
        var a = 0f;
        for (var k = 1; k <= 4; k++)
        {
            var t = k * 0.16f;
            if (MathF.Abs(x) < 0.06f) a = MathF.Max(a, Band(MathF.Abs(y + t), halfWidth));
        }
        return a;
    }
}
