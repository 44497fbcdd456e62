namespace Holdout.Game.Aiming;

/// <summary>The chosen member's weapon as the aim ray fires it: pulled on an enemy, let go when the ray leaves it.</summary>
public interface ITrigger
{
    void StartShoot();

    void StopShoot();

    /// <summary>Where its projectiles leave from, in the world.</summary>
    System.Numerics.Vector3 Muzzle { get; }

    /// <summary>The share of the weapon's spread its next shots take (1 the whole of it).</summary>
    float SpreadScale { set; }
}
