/*
 * Builds in code the templates behind the squad's shots: three projectiles found by name, the
 * rocket's blast and the muzzle flash. The constructor makes them all at once, the blast first
 * because the rocket's Bullet keeps a reference to it. Meshes are static and shared by every
 * instance of the class, while templates and materials are requested again for each instance.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Weapons;

namespace Holdout.Game.Content.Squad;

/// <summary>The squad's projectile, explosion and muzzle-flash templates, by the names the weapons asset uses.</summary>
public sealed class Projectiles
{
    /// <summary>
    /// These three names are the keys of ByName. Lookup is case-sensitive and an unknown name
    /// throws from the indexer, so a rename here must be matched in the weapons asset.
    /// </summary>
    public const string BulletName = "bullet";
    public const string PelletName = "pellet";
    public const string RocketName = "rocket";

    private static readonly Mesh Tracer = Primitives.Box(new Vector3(0.02f, 0.02f, 0.28f), "tracer");
    private static readonly Mesh Shot = Primitives.Sphere(0.018f, 6, 4, "pellet");
    private static readonly Mesh RocketBody = Primitives.Capsule(0.05f, 0.22f, 8, 6, "rocket");
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 16, 12, "blast");
    private static readonly Mesh Flash = Primitives.Sphere(0.06f, 8, 6, "flash");

    public Projectiles()
    {
        // Must come before the dictionary: the rocket entry reads this property, and would store
        // null if it were still unset.
        Explosion = ExplosionTemplate();
        ByName = new Dictionary<string, Bullet>
        {
            [BulletName] = Projectile(BulletName, Tracer, Shapes.Rgb(0xFFE27A), 0.03f, null),
            [PelletName] = Projectile(PelletName, Shot, Shapes.Rgb(0xFFD070), 0.02f, null),
            [RocketName] = Projectile(RocketName, RocketBody, Shapes.Rgb(0x6B7A3A), 0.06f, Explosion),
        };
        Muzzle = MuzzleTemplate();
    }

    /// <summary>Projectile templates by name.</summary>
    public IReadOnlyDictionary<string, Bullet> ByName { get; }

    /// <summary>The rocket's blast; its damage comes from the weapon that fires rockets.</summary>
    public Explosion Explosion { get; }

    public ObjectTemplate Muzzle { get; }

    /// <summary>
    /// Returns the Bullet behaviour on the template's root rather than the template. A null
    /// explosion, as for bullet and pellet, leaves the projectile without a blast.
    /// </summary>
    private static Bullet Projectile(string name, Mesh mesh, Vector4 color, float radius, Explosion? explosion)
    {
        var template = new ObjectTemplate(name);
        var root = template.Root;
        root.Tag = "Bullet";
        root.Layer = Layers.Bullet;
        root.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = Shapes.Unlit(color);
            r.castShadows = false;
        });
        // One sphere stands in for the whole shape: the tracer is 0.28 long but collides with
        // radius 0.03 around its centre.
        root.AddBehaviour<SphereCollider>(c => c.radius = radius);
        // Added before the Bullet, which needs this reference in its rb field.
        var body = root.AddBehaviour<PhysicsBody>(b =>
        {
            b.isProjectile = true;
            // Without gravity the shot keeps a straight line instead of dropping on its way.
            b.useGravity = false;
        });
        return root.AddBehaviour<Bullet>(b =>
        {
            b.rb = body;
            b.explosion = explosion;
        });
    }

    private static Explosion ExplosionTemplate()
    {
        var template = new ObjectTemplate("explosion");
        var root = template.Root;
        root.Tag = "Explosion";
        root.Layer = Layers.Effect;
        // Starts at a tenth of full size, so the blast is small when it appears.
        root.Node.LocalScale = new Vector3(0.1f);
        root.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = Ball;
            r.Material = Shapes.Unlit(Shapes.Rgb(0xFF8A2A, 0.75f));
            r.castShadows = false;
        });
        // The radius repeats the 0.5 that Ball is built with, so change both together. As a
        // trigger it reports overlaps without pushing bodies away.
        root.AddBehaviour<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        return root.AddBehaviour<Explosion>(e => { e.duration = 0.45f; e.scale = 4f; });
    }

    /// <summary>
    /// Has no collider or body, so the flash takes no part in physics. Unlike the other builders it
    /// returns the template itself.
    /// </summary>
    private static ObjectTemplate MuzzleTemplate()
    {
        var template = new ObjectTemplate("muzzle flash");
        var root = template.Root;
        root.Layer = Layers.Effect;
        root.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = Flash;
            r.Material = Shapes.Unlit(Shapes.Rgb(0xFFF1B0, 0.9f));
            r.castShadows = false;
        });
        root.AddBehaviour<MuzzleSound>(s => s.clip = "shot");
        return template;
    }
}
