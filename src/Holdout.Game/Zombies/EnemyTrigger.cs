using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

/// <summary>
/// A hit zone on an enemy's collider: a squad projectile that touches it takes head or body damage
/// off the enemy at once, and the player sees her own hits as numbers. Projectiles that carry an
/// explosion hurt through the explosion only.
/// </summary>
public sealed partial class EnemyTrigger : Behaviour
{
    public bool head;
    public Enemy enemy = null!;
    /// <summary>The scope that shows the player's hits as numbers.</summary>
    public ScopeInput? scope;

    protected override void OnContact(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != GameTags.Bullet || other.GetBehaviour<Bullet>() is not { CanDamage: true } bullet) return;
        var d = head ? bullet.HeadDamage : bullet.Damage;
        enemy.Wound(head ? EnemyHit.Head : EnemyHit.Body);
        enemy.Damaged(d, bullet.ByPlayer);
        if (bullet.ByPlayer) scope?.GetDamage(d, !head, Node);
    }
}
