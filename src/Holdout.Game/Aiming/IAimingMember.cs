using System.Numerics;

namespace Holdout.Game.Aiming;

/// <summary>The chosen member as the aim ray steers her: her chest and muzzle follow it, her trigger is pulled on an enemy.</summary>
public interface IAimingMember
{
    /// <summary>Up, and the rising move has ended.</summary>
    bool IsAttacking { get; }

    /// <summary>Turns the chest towards the aim, given as the aim node's world rotation.</summary>
    void ChestRotation(Quaternion rotation);

    /// <summary>Turns the muzzle towards the point the ray hit.</summary>
    void WeaponLookAt(Vector3 pos);

    void StartShoot();

    void StopShoot();
}
