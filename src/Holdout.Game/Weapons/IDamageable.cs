namespace Holdout.Game.Weapons;

/// <summary>What a blast hurts: found from the collider it touches, on that object or its nearest ancestor.</summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="damage"/> hit points; <paramref name="byPlayer"/> when the player's weapon dealt it.</summary>
    void Damaged(int damage, bool byPlayer);
}
