using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;

namespace Holdout.Game.Weapons;

/// <summary>
/// A blast set off by a projectile: it grows to <see cref="scale"/> over <see cref="duration"/>
/// seconds and is then removed; enemy bodies (tagged <see cref="GameTags.Body"/>) it touches take
/// damage that falls off with distance.
/// </summary>
public partial class Explosion : Behaviour
{
    public float duration;
    public float scale;
    public WeaponConfig weaponConfig = null!;
    /// <summary>Visual effect template cloned when the blast starts; may be empty.</summary>
    public ObjectTemplate? fxPrefab;
    private bool byPlayer;
    /// <summary>The scope the player's blasts show their damage numbers on.</summary>
    public ScopeInput scope = null!;

    public void Init(bool player)
    {
        byPlayer = player;
        if (fxPrefab != null) Scene.Clone(fxPrefab, Node.Position, fxPrefab.Root.Node.Rotation);
        Game.Tweens.Scale(Node, scale, duration);
        Object.RemoveAfter(duration);
    }

    protected override void OnContact(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != GameTags.Body) return;
        var d = DamageAt(Vector3.Distance(contact.Point, Node.Position));
        if (byPlayer) scope.GetDamage(d, true, other.Node);
        other.GetBehaviourInParent<IDamageable>()?.Damaged(d, byPlayer);
    }

    /// <summary>
    /// Damage of a contact <paramref name="distance"/> from the centre: full there, falling evenly to
    /// 0 at <see cref="scale"/> (the blast's reach), never below; truncated toward zero.
    /// </summary>
    public int DamageAt(float distance) => (int)(MathF.Max(0f, 1f - distance / scale) * weaponConfig.damage);
}
