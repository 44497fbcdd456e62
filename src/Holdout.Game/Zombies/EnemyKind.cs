using Holdout.Game.Shared;

namespace Holdout.Game.Zombies;

/// <summary>
/// The numbers and looks of one kind of enemy. <see cref="Scale"/> sizes the body, its zones and
/// parts; <see cref="Reach"/> is how far in front of the enemy (metres) its trigger volume finds its target.
/// Part hit points and damage are those of the head, each upper arm and each forearm. <see cref="Weapon"/>
/// names the entry of the weapons asset its ranged attack fires with.
/// </summary>
internal sealed record EnemyKind(
    EnemyType Type, float Scale, int Skin, int Shirt, int Trousers,
    int MaxHp, float Speed, float FastSpeedDur, float SpeedMulti, float Reach, float DestroyBody, bool AttackPlayer,
    int HeadHp, int ArmHp, int ForearmHp, int ArmDamage, int ForearmDamage, float PartForce,
    string Weapon)
{
    /// <summary>This kind as a difficulty makes it: hit points (its parts' too) and speed scaled.</summary>
    public EnemyKind Scaled(DifficultyScale scale) => this with
    {
        MaxHp = Hp(MaxHp, scale), HeadHp = Hp(HeadHp, scale), ArmHp = Hp(ArmHp, scale), ForearmHp = Hp(ForearmHp, scale),
        ArmDamage = Hp(ArmDamage, scale), ForearmDamage = Hp(ForearmDamage, scale), Speed = Speed * scale.ZombieSpeed,
    };

    private static int Hp(int hp, DifficultyScale scale) => Math.Max(1, (int)MathF.Round(hp * scale.ZombieHp));

    /// <summary>
    /// Told apart at a distance by build and colour as much as by size: the walker in a brown shirt
    /// and jeans, the small one in orange, the ranger grey-skinned in purple with a glowing acid sac
    /// at its throat, the big one in a dirty white vest, the boss dark red in black with bone spikes.
    /// Balanced against the squad's weapons (a body hit of 20 to 90, twice that on the head): a
    /// walker falls to three body hits or loses its head to two; a small one is quick but frail; the
    /// ranger holds back nine metres out; a big one soaks a magazine; the boss goes for whoever the
    /// player controls. Walkers cover the 42 metres of a field in about half a minute.
    /// </summary>
    public static readonly EnemyKind[] All =
    [
        new(EnemyType.Green, 1f, 0x7FA35B, 0x8A6A48, 0x34496E,
            MaxHp: 100, Speed: 1.7f, FastSpeedDur: 1.5f, SpeedMulti: 2.2f, Reach: 2.1f, DestroyBody: 4f, AttackPlayer: false,
            HeadHp: 40, ArmHp: 30, ForearmHp: 15, ArmDamage: 25, ForearmDamage: 10, PartForce: 4f, Weapon: WeaponNames.Claw),
        new(EnemyType.Small, 0.78f, 0xB5C27A, 0xE0761F, 0x4A4034,
            MaxHp: 60, Speed: 2.7f, FastSpeedDur: 1f, SpeedMulti: 1.8f, Reach: 2.4f, DestroyBody: 3f, AttackPlayer: false,
            HeadHp: 25, ArmHp: 20, ForearmHp: 10, ArmDamage: 15, ForearmDamage: 6, PartForce: 5f, Weapon: WeaponNames.Claw),
        new(EnemyType.Ranger, 1f, 0x8C9AA8, 0x6A2E82, 0x2F2A38,
            MaxHp: 90, Speed: 1.1f, FastSpeedDur: 1.5f, SpeedMulti: 2f, Reach: 9f, DestroyBody: 4f, AttackPlayer: false,
            HeadHp: 35, ArmHp: 25, ForearmHp: 12, ArmDamage: 20, ForearmDamage: 8, PartForce: 4f, Weapon: WeaponNames.Spit),
        new(EnemyType.Big, 1.35f, 0x6E7F5E, 0xD8D2C4, 0x3B3028,
            MaxHp: 260, Speed: 1.15f, FastSpeedDur: 1f, SpeedMulti: 1.6f, Reach: 2.4f, DestroyBody: 5f, AttackPlayer: false,
            HeadHp: 110, ArmHp: 80, ForearmHp: 40, ArmDamage: 60, ForearmDamage: 25, PartForce: 3f, Weapon: WeaponNames.BigClaw),
        new(EnemyType.Boss, 1.8f, 0x6A3A34, 0x1C1A1E, 0x2A1A18,
            MaxHp: 900, Speed: 0.9f, FastSpeedDur: 1f, SpeedMulti: 1.5f, Reach: 2.8f, DestroyBody: 6f, AttackPlayer: true,
            HeadHp: 320, ArmHp: 220, ForearmHp: 110, ArmDamage: 180, ForearmDamage: 70, PartForce: 2.5f, Weapon: WeaponNames.BossClaw),
    ];
}
