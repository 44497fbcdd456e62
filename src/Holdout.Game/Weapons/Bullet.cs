using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Weapons;

/// <summary>
/// A projectile cloned from a weapon's template: launched once with a random spread, it flies under
/// the physics world and is removed at its first contact or after three seconds. Plain projectiles deal
/// no damage themselves; what they hit reads <see cref="Damage"/>.
/// </summary>
public class Bullet : Behaviour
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
    public WeaponConfig weaponConfig = null!;
    public int damage;
    public bool byPlayer;

    public int Damage => damage;
    public int HeadDamage => (int)(weaponConfig.headMultiplier * damage);
    public bool ByPlayer => byPlayer;
    public bool CanDamage => explosion == null;

    public void Init(WeaponConfig config, bool damageRadius, bool player)
    {
        weaponConfig = config;
        byPlayer = player;
        damage = config.damage;
        var random = Game.Random;
        var a = random.Range(-config.spreading, config.spreading);
        var b = random.Range(-config.spreading, config.spreading);
        Node.EulerAngles += new Vector3(a, b, 0f);
        rb.AddVelocityChange(Node.Forward * config.bulletSpeed);
        Object.RemoveAfter(LifeSeconds);
        if (damageRadius && config.spreading > 0f
            && (MathF.Abs(a) / config.spreading > 0.5f || MathF.Abs(b) / config.spreading > 0.5f))
            damage = (int)(0.65f * config.damage);
    }

    protected override void OnContact(in Contact contact)
    {
        if (explosion == null && bloodFx && blood != null && contact.Other.Layer == (isEnemy ? Layers.Girl : Layers.Enemy))
            Scene.Clone(blood, contact.Point, Quaternion.Identity).RemoveAfter(2f);
        if (explosion != null)
            Scene.Clone(explosion.Object, Node.Position, Quaternion.Identity).GetBehaviour<Explosion>()!.Init(byPlayer);
        Object.Remove();
    }
}
