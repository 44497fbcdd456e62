using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Weapons;

/// <summary>
/// A projectile cloned from a weapon's template: launched once with a random spread, it flies under
/// the physics world and is removed at its first contact or after three seconds. Plain projectiles deal
/// no damage themselves; what they hit reads <see cref="Damage"/>.
/// </summary>
public partial class Bullet : Behaviour
{
    public const float LifeSeconds = 3f;

    /// <summary>The projectile's body; launched with a velocity change and moved by the physics world.</summary>
    public PhysicsBody rb = null!;
    /// <summary>When set, contact sets off this explosion (a template) and the projectile deals no direct damage.</summary>
    public Explosion? explosion;
    /// <summary>Blood effect template shown at the contact point; may be empty.</summary>
    public ObjectTemplate? blood;
    public bool isEnemy;
    public bool bloodFx;
    private WeaponConfig weaponConfig = null!;
    private int damage;
    private bool byPlayer;

    public int Damage => damage;
    /// <summary>Where the projectile was launched from: where a hit by it came from.</summary>
    public Vector3 Origin { get; private set; }
    public int HeadDamage => (int)(weaponConfig.headMultiplier * damage);
    public bool ByPlayer => byPlayer;
    public bool CanDamage => explosion == null;

    /// <param name="spreadScale">The share of the weapon's spread this projectile strays by (a steady aim narrows it).</param>
    public void Init(WeaponConfig config, bool damageRadius, bool player, float spreadScale = 1f)
    {
        weaponConfig = config;
        byPlayer = player;
        Origin = Node.Position;
        damage = config.damage;
        var random = Game.Random;
        var spread = config.spreading * spreadScale;
        var a = random.Range(-spread, spread);
        var b = random.Range(-spread, spread);
        Node.EulerAngles += new Vector3(a, b, 0f);
        rb.Launch(Node.Forward * config.bulletSpeed);
        Object.RemoveAfter(LifeSeconds);
        damage = DamageOf(config.damage, spread, a, b, damageRadius);
    }

    /// <summary>
    /// A pellet of a multi-pellet shot that strays more than half the spread on either axis deals
    /// 65 % of the damage, truncated; single projectiles and straight pellets deal it all.
    /// </summary>
    public static int DamageOf(int damage, float spreading, float pitch, float yaw, bool damageRadius) =>
        damageRadius && spreading > 0f && (MathF.Abs(pitch) / spreading > 0.5f || MathF.Abs(yaw) / spreading > 0.5f)
            ? (int)(0.65f * damage)
            : damage;

    protected override void OnContact(in Contact contact)
    {
        if (explosion == null && bloodFx && blood != null && contact.Other.Layer == (isEnemy ? GameLayers.Girl : GameLayers.Enemy))
            Scene.Clone(blood, contact.Point, Quaternion.Identity);
        if (explosion != null)
            Scene.Clone(explosion.Object, Node.Position, Quaternion.Identity).GetBehaviour<Explosion>()!.Init(byPlayer);
        Object.Remove();
    }
}
