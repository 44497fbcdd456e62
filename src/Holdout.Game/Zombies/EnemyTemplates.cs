using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Art;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

/// <summary>
/// The templates cloned for each kind of enemy, indexed by the <see cref="EnemyType"/> value. The
/// root carries the <see cref="Enemy"/>, its navigation agent and its trigger volume (on the
/// <see cref="ReachLayer"/>, which meets only squad members); the zombie's colliders are on the
/// "Enemy" layer: head and body zones on the bones, and the head, arms and forearms as detachable parts.
/// </summary>
public static partial class EnemyTemplates
{
    /// <summary>The trigger volume's layer: out of the aim ray's mask; the level lets it meet only the "Girl" layer.</summary>
    public const int ReachLayer = Layers.NoRays;

    /// <summary>
    /// A fresh set of the five templates, whose zombies answer to the level's <paramref name="squad"/>
    /// manager and show the player's hits on its <paramref name="scope"/>; without them a template
    /// serves for looking at only. Each kind's ranged attack fires with its entry of
    /// <paramref name="weapons"/>; without weapons the enemies attack but never harm the squad.
    /// A <paramref name="difficulty"/> scales their hit points, speed and damage (copies of the weapons, not the entries).
    /// </summary>
    public static ObjectTemplate[] Create(GameArt art, ScopeInput? scope = null, ChangeCharacters? squad = null,
        IReadOnlyDictionary<string, WeaponConfig>? weapons = null, DifficultyScale? difficulty = null)
    {
        var scale = difficulty ?? DifficultyScale.None;
        var templates = new ObjectTemplate[EnemyKind.All.Length];
        foreach (var kind in EnemyKind.All) templates[(int)kind.Type] = Create(kind.Scaled(scale), art, scope, squad, Harder(weapons, scale));
        return templates;
    }

    /// <summary>The enemies' weapons with their damage scaled; the same entries at no scale.</summary>
    private static IReadOnlyDictionary<string, WeaponConfig>? Harder(IReadOnlyDictionary<string, WeaponConfig>? weapons, DifficultyScale scale)
    {
        if (weapons == null || scale.ZombieDamage == 1f) return weapons;
        var scaled = new Dictionary<string, WeaponConfig>(weapons);
        foreach (var name in EnemyKind.All.Select(k => k.Weapon).Distinct())
            if (weapons.TryGetValue(name, out var w)) scaled[name] = w.WithDamage((int)MathF.Round(w.damage * scale.ZombieDamage));
        return scaled;
    }

    /// <summary>The enemies' entries <paramref name="weapons"/> lacks, in kind order; none when all are there.</summary>
    public static IEnumerable<string> MissingWeapons(IReadOnlyDictionary<string, WeaponConfig> weapons) =>
        EnemyKind.All.Select(k => k.Weapon).Distinct().Where(w => !weapons.ContainsKey(w));

    private static ObjectTemplate Create(EnemyKind kind, GameArt art, ScopeInput? scope, ChangeCharacters? squad, IReadOnlyDictionary<string, WeaponConfig>? weapons)
    {
        var template = new ObjectTemplate(kind.Type.ToString());
        var root = template.Root;
        var model = template.CreateChild("Model");
        var zombie = BuildZombie(template, model.Node, kind, art.Rigs);
        SetLayer(model, GameLayers.Enemy);
        root.Layer = ReachLayer;

        var agent = root.AddBehaviour<NavigationAgent>(a =>
        {
            a.speed = kind.Speed;
            a.radius = 0.35f * kind.Scale;
            a.angularSpeed = 240f;
        });
        // Its hit zones, parts and reach stand in the broad phase as one box, tested only when something reaches it.
        root.AddBehaviour<ColliderGroup>();
        // A box ahead of the zombie, at body height: what it can claw at (or, for the ranger, shoot at).
        var s = kind.Scale;
        var reach = root.AddBehaviour<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(0.8f * s, 1.6f * s, kind.Reach);
            b.center = new Vector3(0f, 0.8f * s, kind.Reach * 0.5f);
        });
        var enemy = root.AddBehaviour<Enemy>(e =>
        {
            e.maxHp = kind.MaxHp;
            e.attackPlayer = kind.AttackPlayer;
            e.animator = zombie.Animator!;
            e.agent = agent;
            e.reach = reach;
            e.muzzleHeight = MuzzleHeight * s;
            e.aimHeight = AimHeight;
            e.destroyBody = kind.DestroyBody;
            e.fastSpeedDur = kind.FastSpeedDur;
            e.speedMulti = kind.SpeedMulti;
            e.squad = squad;
            e.scope = scope;
        });
        AddZones(enemy, zombie);
        AddParts(enemy, zombie, kind);
        AddHealthBar(template, enemy, kind, art.Props);
        if (weapons != null && weapons.TryGetValue(kind.Weapon, out var weapon)) AddRangeAttack(template, enemy, kind, weapon, art.Props);
        return template;
    }

    /// <summary>The kind's zombie on the humanoid rig, in the build of its kind (the Ranger's acid sac and the Boss's spikes are the rig's).</summary>
    private static ZombieRig BuildZombie(ObjectTemplate template, SceneNode model, EnemyKind kind, RigArt rigs)
    {
        var looks = new ZombieLooks
        {
            Size = kind.Scale,
            Build = kind.Type switch
            {
                EnemyType.Small => ZombieBuild.Lean,
                EnemyType.Ranger => ZombieBuild.Spitter,
                EnemyType.Big => ZombieBuild.Brute,
                EnemyType.Boss => ZombieBuild.Boss,
                _ => ZombieBuild.Walker,
            },
            Skin = Props.Rgb(kind.Skin),
            Shirt = Props.Rgb(kind.Shirt),
            Trousers = Props.Rgb(kind.Trousers),
        };
        if (kind.Type == EnemyType.Ranger) looks = looks with { Extra = ZombieLooks.Acid };
        return ZombieRig.Build(model, template.CreateChild, looks, rigs);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var node = obj.Node;
        for (var i = 0; i < node.ChildCount; i++) SetLayer(node.GetChild(i).Object, layer);
    }
}
