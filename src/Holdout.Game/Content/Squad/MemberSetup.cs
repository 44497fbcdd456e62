/*
 * Holds the fixed data for the squad: who its members are, how each looks, which weapon she
 * carries and how she handles it. One MemberSetup joins a GirlLook, a WeaponKind and the member's
 * numbers, and SquadMembers lists these in squad order. Nothing is computed beyond turning hex
 * colours into vectors, once, when SquadMembers is first used.
 */
using System.Numerics;

namespace Holdout.Game.Content.Squad;

/// <summary>The kinds of weapon model the squad carries.</summary>
public enum WeaponKind { Assault, Sniper, Balanced, Shotgun, Launcher }

/// <summary>How one girl looks: hair, skin and the colours of her outfit.</summary>
public sealed record GirlLook(string Name, Vector4 Hair, Vector4 Skin, Vector4 Top, Vector4 Bottom, Vector4 Accent, bool LongHair, bool Twintails);

/// <summary>Everything the scene sets on one member: her look, her weapon and her numbers.</summary>
public sealed record MemberSetup(
    GirlLook Look,
    WeaponKind Weapon,
    string WeaponConfig,
    int SpawnBullets,
    int MaxHp,
    float MoveDuration,
    float GunPoseDuration,
    float RecoilDegrees,
    float RecoilDistance,
    int ScopeLook);

/// <summary>The five members in squad order. Member 2 starts chosen; member 1 carries the zoom.</summary>
public static class SquadMembers
{
    /// <summary>
    /// Zero-based index into All: entry 1 is Yuki, who holds the sniper. Reordering the list means
    /// changing this number with it.
    /// </summary>
    public const int ZoomMember = 1;

    /// <summary>
    /// A member's position here is her number, so inserting or moving an entry renumbers those
    /// after it. Weapon and WeaponConfig are set separately and nothing here checks that they
    /// agree, so change both together. Only Rin, with the shotgun, spawns 8 bullets and has a
    /// ScopeLook other than 0. The field is readonly but its elements are not: a write to an entry
    /// is seen by every reader.
    /// </summary>
    public static readonly MemberSetup[] All =
    [
        new(new GirlLook("Aki", Shapes.Rgb(0xD8453B), Shapes.Rgb(0xF6D7C3), Shapes.Rgb(0x2F3A4F), Shapes.Rgb(0x1E2430), Shapes.Rgb(0xE8C547), LongHair: false, Twintails: false),
            WeaponKind.Assault, "assault", SpawnBullets: 1, MaxHp: 120, MoveDuration: 0.35f, GunPoseDuration: 0.25f, RecoilDegrees: 1.5f, RecoilDistance: 0.03f, ScopeLook: 0),
        new(new GirlLook("Yuki", Shapes.Rgb(0xE8EEF6), Shapes.Rgb(0xF8E2D4), Shapes.Rgb(0x3B5E8C), Shapes.Rgb(0xF2F2F2), Shapes.Rgb(0x7FB7E6), LongHair: true, Twintails: false),
            WeaponKind.Sniper, "sniper", SpawnBullets: 1, MaxHp: 90, MoveDuration: 0.45f, GunPoseDuration: 0.3f, RecoilDegrees: 4f, RecoilDistance: 0.08f, ScopeLook: 0),
        new(new GirlLook("Hana", Shapes.Rgb(0xF28DB2), Shapes.Rgb(0xF7DCCB), Shapes.Rgb(0xFFFFFF), Shapes.Rgb(0x2B2D5C), Shapes.Rgb(0xC0304A), LongHair: true, Twintails: true),
            WeaponKind.Balanced, "balanced", SpawnBullets: 1, MaxHp: 100, MoveDuration: 0.35f, GunPoseDuration: 0.25f, RecoilDegrees: 2f, RecoilDistance: 0.04f, ScopeLook: 0),
        new(new GirlLook("Rin", Shapes.Rgb(0x2A2A33), Shapes.Rgb(0xE9C4A8), Shapes.Rgb(0x5C6B3A), Shapes.Rgb(0x3E3A2E), Shapes.Rgb(0xD2691E), LongHair: false, Twintails: false),
            WeaponKind.Shotgun, "shotgun", SpawnBullets: 8, MaxHp: 140, MoveDuration: 0.4f, GunPoseDuration: 0.28f, RecoilDegrees: 6f, RecoilDistance: 0.1f, ScopeLook: 2),
        new(new GirlLook("Mei", Shapes.Rgb(0xF0B43C), Shapes.Rgb(0xF5D5BE), Shapes.Rgb(0x8E3B8C), Shapes.Rgb(0x2E2E2E), Shapes.Rgb(0x45C4B0), LongHair: true, Twintails: false),
            WeaponKind.Launcher, "launcher", SpawnBullets: 1, MaxHp: 110, MoveDuration: 0.5f, GunPoseDuration: 0.32f, RecoilDegrees: 8f, RecoilDistance: 0.15f, ScopeLook: 0),
    ];
}
