/*
 * Describes the squad as fixed data: one immutable record per member, in an array whose index is
 * the member number used throughout the squad code. Weapon selects the gun model, while
 * WeaponConfig is the key into the loaded weapons, and SquadBuilder.LoadArsenal fails if the asset
 * lacks it. WeaponTitle falls through to "rocket launcher", so a new weapon kind needs its own arm
 * there.
 */
using Holdout.Game.Aiming;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>Everything the scene sets on one member: her look, her weapon and her numbers.</summary>
public sealed record MemberSetup(
    string Name,
    GirlLooks Look,
    WeaponKind Weapon,
    string WeaponConfig,
    int SpawnBullets,
    int MaxHp,
    float MoveDuration,
    float GunPoseDuration,
    float RecoilDegrees,
    float RecoilDistance,
    int ScopeLook)
{
    /// <summary>Her gun as a player would call it: "sniper rifle", "rocket launcher".</summary>
    public string WeaponTitle => Weapon switch
    {
        WeaponKind.Assault => "assault rifle",
        WeaponKind.Sniper => "sniper rifle",
        WeaponKind.Balanced => "rifle",
        WeaponKind.Shotgun => "shotgun",
        _ => "rocket launcher",
    };
}

/// <summary>The five members in squad order. Member 2 starts chosen; member 1 carries the zoom.</summary>
public static class SquadMembers
{
    /// <summary>
    /// SquadBuilder indexes the built characters with this to give the camera rig its zoom member,
    /// so it must stay a valid index of All.
    /// </summary>
    public const int ZoomMember = MemberRoles.Zoom;

    /// <summary>
    /// Position matters: MemberRoles and the manager's openId refer to entries by index. Swapping
    /// Yuki and Hana, for example, would put the zoom on the balanced rifle. The length also sets
    /// how many characters, cells and scope looks are built.
    /// </summary>
    public static readonly MemberSetup[] All =
    [
        new("Momo", GirlLooks.Squad[0],
            WeaponKind.Assault, WeaponNames.Assault, SpawnBullets: 1, MaxHp: 120, MoveDuration: 0.35f, GunPoseDuration: 0.25f, RecoilDegrees: 1.5f, RecoilDistance: 0.03f, ScopeLook: ScopeHud.RifleLook),
        new("Yuki", GirlLooks.Squad[1],
            WeaponKind.Sniper, WeaponNames.Sniper, SpawnBullets: 1, MaxHp: 90, MoveDuration: 0.45f, GunPoseDuration: 0.3f, RecoilDegrees: 4f, RecoilDistance: 0.08f, ScopeLook: ScopeHud.RifleLook),
        new("Hana", GirlLooks.Squad[2],
            WeaponKind.Balanced, WeaponNames.Balanced, SpawnBullets: 1, MaxHp: 100, MoveDuration: 0.35f, GunPoseDuration: 0.25f, RecoilDegrees: 2f, RecoilDistance: 0.04f, ScopeLook: ScopeHud.RifleLook),
        new("Rin", GirlLooks.Squad[3],
            WeaponKind.Shotgun, WeaponNames.Shotgun, SpawnBullets: 8, MaxHp: 140, MoveDuration: 0.4f, GunPoseDuration: 0.28f, RecoilDegrees: 6f, RecoilDistance: 0.1f, ScopeLook: ScopeHud.ShotgunLook),
        new("Shiro", GirlLooks.Squad[4],
            WeaponKind.Launcher, WeaponNames.Launcher, SpawnBullets: 1, MaxHp: 110, MoveDuration: 0.5f, GunPoseDuration: 0.32f, RecoilDegrees: 8f, RecoilDistance: 0.15f, ScopeLook: ScopeHud.RifleLook),
    ];
}
