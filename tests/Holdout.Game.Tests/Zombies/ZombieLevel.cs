using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Support;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>
/// The real city level, headless: the shipped squad, HUD and wave spawner. Tests place zombies of
/// the level's own templates (armed with the shipped weapons) where they want them and fire the squad's real projectiles at them.
/// </summary>
internal sealed class ZombieLevel : GameFixture
{

    /// <summary>The level with <paramref name="rewards"/> rewards won: by default two, the four members of the line open and the launcher locked.</summary>
    public ZombieLevel(int seed = 5, int rewards = 2) : base(seed)
    {
        Game.Settings.SetInt(LoadLevel.LevelKey, 1);
        Game.Settings.SetInt(Holdout.Game.Shared.SettingsKeys.Girl, rewards);
        GameScenes.RegisterAll(Game.Scenes);
        Game.LoadSceneNow(GameScenes.City);
        Step();
    }

    public Enemies Spawner => Scene.FindBehaviour<Enemies>()!;
    public ChangeCharacters Squad => Scene.FindBehaviour<ChangeCharacters>()!;
    public Character Member(int id) => Squad.characters[id];
    public GirlCell[] Cells => Scene.FindBehaviour<UIManager>()!.GirlCells;
    public List<Holdout.Game.Aiming.DamageText> Numbers => All<Holdout.Game.Aiming.DamageText>();

    /// <summary>A zombie of <paramref name="type"/> at <paramref name="at"/>, facing the squad and sent to member <paramref name="member"/>.</summary>
    public Enemy Spawn(EnemyType type, Vector3 at, int member = ChangeCharacters.FirstMember)
    {
        var clone = Scene.Clone(Spawner.configs[0].enemies[(int)type], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var enemy = clone.GetBehaviour<Enemy>()!;
        enemy.Init(Member(member), Spawner);
        return enemy;
    }

    public WeaponConfig Weapon(string name)
    {
        foreach (var c in Squad.characters)
            if (c.Shoot.weaponConfig.name == name) return c.Shoot.weaponConfig;
        throw new ArgumentException($"No member carries '{name}'.");
    }

    /// <summary>Launches one real projectile of <paramref name="weapon"/> from <paramref name="from"/> straight at <paramref name="to"/>.</summary>
    public Bullet Fire(string weapon, Vector3 from, Vector3 to, bool byPlayer = true)
    {
        var config = Weapon(weapon);
        var rotation = LookRotation(Vector3.Normalize(to - from));
        var shot = Scene.Clone(config.bulletPrefab.Object, from, rotation).GetBehaviour<Bullet>()!;
        var spread = config.spreading;
        config.spreading = 0f;
        try { shot.Init(config, damageRadius: false, player: byPlayer); }
        finally { config.spreading = spread; }
        return shot;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
