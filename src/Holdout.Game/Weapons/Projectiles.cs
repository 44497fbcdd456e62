using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Shared;
using Vesk;

namespace Holdout.Game.Weapons;

/// <summary>The squad's projectile, explosion and muzzle-flash templates, by the names the weapons asset uses.</summary>
public sealed class Projectiles
{
    public const string BulletName = "bullet";
    public const string PelletName = "pellet";
    public const string RocketName = "rocket";
    /// <summary>A zombie's swipe: a short dark streak, thrown from close in.</summary>
    public const string ClawName = "claw";
    /// <summary>The ranger's acid, lobbed from afar.</summary>
    public const string SpitName = "spit";

    private readonly Shapes shapes;

    /// <summary>Fresh templates, drawn with the meshes and materials of the game's <paramref name="art"/>.</summary>
    public Projectiles(GameArt art)
    {
        shapes = art.Shapes;
        var tracer = art.Piece("tracer", () => Primitives.Box(new Vector3(0.02f, 0.02f, 0.28f), "tracer"));
        var shot = art.Piece("pellet", () => Primitives.Sphere(0.018f, 6, 4, "pellet"));
        var rocketBody = art.Piece("rocket", () => Primitives.Capsule(0.05f, 0.22f, 8, 6, "rocket"));
        // A unit-radius ball: at the node's scale S the blast reaches S metres from its centre.
        var ball = art.Piece("blast", () => Primitives.Sphere(1f, 16, 12, "blast"));
        var swipe = art.Piece("claw", () => Primitives.Box(new Vector3(0.22f, 0.04f, 0.16f), "claw"));
        var glob = art.Piece("spit", () => Primitives.Sphere(0.07f, 8, 6, "spit"));
        Blood = EffectTemplates.Blood();
        Graze = EffectTemplates.Graze();
        var blast = EffectTemplates.Blast();
        blast.Root.AddBehaviour<AudioSource>(a =>
        {
            a.sound = SoundNames.ExplosionNear;
            a.farSound = SoundNames.ExplosionFar;
            a.farDistance = 25f;
        });
        Explosion = ExplosionTemplate(blast, ball);
        ByName = new Dictionary<string, Bullet>
        {
            [BulletName] = Projectile(BulletName, tracer, Shapes.Rgb(0xFFE27A), 0.03f, null, Blood),
            [PelletName] = Projectile(PelletName, shot, Shapes.Rgb(0xFFD070), 0.02f, null, Blood),
            [RocketName] = Projectile(RocketName, rocketBody, Shapes.Rgb(0x6B7A3A), 0.06f, Explosion, null),
            [ClawName] = EnemyProjectile(ClawName, swipe, Shapes.Rgb(0x5A1010), 0.08f, Graze),
            [SpitName] = EnemyProjectile(SpitName, glob, Shapes.Rgb(0x9CCB2E), 0.07f, Graze),
        };
    }

    /// <summary>Projectile templates by name.</summary>
    public IReadOnlyDictionary<string, Bullet> ByName { get; }

    /// <summary>The rocket's blast; its damage comes from the weapon that fires rockets.</summary>
    public Explosion Explosion { get; }

    private readonly Dictionary<string, ObjectTemplate> muzzles = new(StringComparer.Ordinal);

    /// <summary>The flash cloned at the muzzle of <paramref name="weapon"/> (its entry in the weapons asset) on every shot, with the weapon's report as its sound.</summary>
    public ObjectTemplate Muzzle(string weapon)
    {
        if (muzzles.TryGetValue(weapon, out var template)) return template;
        template = EffectTemplates.Muzzle();
        template.Root.AddBehaviour<AudioSource>(a => a.sound = SoundNames.Shot(weapon));
        return muzzles[weapon] = template;
    }

    /// <summary>The spray shown where a projectile hits an enemy.</summary>
    public ObjectTemplate Blood { get; }
    /// <summary>What a member's wound shows.</summary>
    public ObjectTemplate Graze { get; }

    private Bullet Projectile(string name, Mesh mesh, Vector4 color, float radius, Explosion? explosion, ObjectTemplate? blood)
    {
        var template = new ObjectTemplate(name);
        var root = template.Root;
        root.Tag = GameTags.Bullet;
        root.Layer = GameLayers.Bullet;
        root.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = shapes.Unlit(color);
            r.castShadows = false;
        });
        root.AddBehaviour<BallCollider>(c => c.radius = radius);
        var body = root.AddBehaviour<PhysicsBody>(b =>
        {
            b.isProjectile = true;
            b.gravity = false;
        });
        return root.AddBehaviour<Bullet>(b =>
        {
            b.rb = body;
            b.explosion = explosion;
            b.blood = blood;
            b.bloodFx = blood != null;
        });
    }

    /// <summary>An enemy's projectile: on the "EnemyBullet" layer, untagged, so it hurts only squad members.</summary>
    private Bullet EnemyProjectile(string name, Mesh mesh, Vector4 color, float radius, ObjectTemplate blood)
    {
        var bullet = Projectile(name, mesh, color, radius, null, blood);
        var root = bullet.Object;
        root.Tag = "";
        root.Layer = GameLayers.EnemyBullet;
        bullet.isEnemy = true;
        return bullet;
    }

    private Explosion ExplosionTemplate(ObjectTemplate fx, Mesh ball)
    {
        var template = new ObjectTemplate("explosion");
        var root = template.Root;
        root.Tag = GameTags.Explosion;
        root.Layer = GameLayers.Effect;
        root.Node.LocalScale = new Vector3(0.1f);
        root.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = ball;
            // The blast's reach as a faint hot shell; the fire, smoke and debris are its effect.
            r.Material = shapes.Unlit(Shapes.Rgb(0xFFD890, 0.28f));
            r.castShadows = false;
        });
        root.AddBehaviour<BallCollider>(c => { c.radius = 1f; c.isTrigger = true; });
        return root.AddBehaviour<Explosion>(e =>
        {
            e.duration = 0.45f;
            e.scale = 2f;
            e.fxPrefab = fx;
        });
    }
}
