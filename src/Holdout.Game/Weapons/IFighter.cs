using System.Numerics;

namespace Holdout.Game.Weapons;

/// <summary>The member an automatic fire fights for: her hit points, her gated stance moves and her chest's aim.</summary>
public interface IFighter
{
    int HP { get; }

    /// <summary>The last move has ended and the magazine is not empty.</summary>
    bool CanAttack { get; }

    /// <summary>Up, and the rising move has ended.</summary>
    bool IsAttacking { get; }

    /// <summary>Rises into the attack stance once the move gate opens.</summary>
    void Up();

    /// <summary>Ducks into cover once the move gate opens.</summary>
    void Down();

    /// <summary>Turns the chest towards the aim, given as the aim node's world rotation.</summary>
    void ChestRotation(Quaternion rotation);
}
