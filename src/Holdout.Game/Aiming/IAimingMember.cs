using System.Numerics;

namespace Holdout.Game.Aiming;

/// <summary>The chosen member as the aim ray steers her: her chest and muzzle follow it, her weapon fires on an enemy.</summary>
public interface IAimingMember
{
    /// <summary>Up, and the rising move has ended.</summary>
    bool IsAttacking { get; }

    /// <summary>Her weapon, whose trigger the aim ray pulls and lets go.</summary>
    ITrigger Weapon { get; }

    /// <summary>Turns the chest towards the aim, given as the aim node's world rotation.</summary>
    void ChestRotation(Quaternion rotation);

    /// <summary>Turns the muzzle towards the point the ray hit.</summary>
    void WeaponLookAt(Vector3 pos);
}
