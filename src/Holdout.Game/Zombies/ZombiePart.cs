using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

/// <summary>
/// A detachable body part with hit points of its own. Projectiles wear them down without hurting
/// the enemy; when they run out, or at any touch of an explosion, the part comes off (a loose
/// physics body on the "Default" layer), flies away along the hitter's forward axis, takes its
/// <see cref="linkRbs"/> with it and deals its own <see cref="damage"/> to the enemy. A head is
/// the exception to the blast: its damage is the enemy's whole life, so it comes off only under fire,
/// and a rocket in a crowd hurts each zombie by its blast instead of killing every head it reaches.
/// </summary>
public sealed partial class ZombiePart : Behaviour
{
    /// <summary>While the chosen member is this one, every part that comes off counts as the player's.</summary>
    public const int PlayerPartsMember = MemberRoles.Launcher;

    public bool head;
    public int maxHp;
    /// <summary>Speed given to the part when it comes off, along the hitting object's forward axis.</summary>
    public float force;
    /// <summary>What the enemy loses when the part comes off.</summary>
    public int damage;
    public Enemy enemy = null!;
    public PhysicsBody rb = null!;
    /// <summary>Parts that come off together with this one.</summary>
    public List<ZombiePart> linkRbs = new();
    /// <summary>The squad manager, which says who is chosen.</summary>
    public ChangeCharacters? squad;
    /// <summary>The scope that shows the player's hits as numbers.</summary>
    public ScopeInput? scope;
    internal bool dead;
    /// <summary>The last projectile that hit the part was the player's.</summary>
    internal bool byPlayer;
    internal int hp;

    protected override void OnFirstFrame() => hp = maxHp;

    protected override void OnContact(in Contact contact)
    {
        if (dead) return;
        var other = contact.Other;
        if (head && other.Tag == GameTags.Explosion) return;
        if (other.Tag == GameTags.Bullet && other.GetBehaviour<Bullet>() is { } bullet)
        {
            hp -= bullet.Damage;
            byPlayer = bullet.ByPlayer;
            enemy.Wound(head ? EnemyHit.Head : EnemyHit.Body);
            if (byPlayer) scope?.GetDamage(head ? bullet.HeadDamage : bullet.Damage, !head, Node);
        }
        if (hp >= 1 && other.Tag != GameTags.Explosion) return;
        enemy.Wound(EnemyHit.Part);
        Dead();
        rb.Launch(other.Node.Forward * force);
        for (var i = 0; i < linkRbs.Count; i++) linkRbs[i].Dead();
        if (!byPlayer && squad != null && squad.LastID == PlayerPartsMember) byPlayer = true;
        enemy.Damaged(damage, byPlayer);
    }

    /// <summary>Comes off the body: parentless, moved by physics, on the "Default" layer.</summary>
    public void Dead()
    {
        dead = true;
        Node.SetParent(null, keepWorldPose: true);
        rb.kinematic = false;
        Object.Layer = Layers.Default;
    }
}
