using Holdout.Game.Aiming;

namespace Holdout.Game.Weapons;

/// <summary>The member an automatic fire fights for: the aimed member, with her hit points and her gated stance moves.</summary>
public interface IFighter : IAimingMember
{
    int HP { get; }

    /// <summary>The last move has ended and the magazine is not empty.</summary>
    bool CanAttack { get; }

    /// <summary>Rises into the attack stance once the move gate opens.</summary>
    void Up();

    /// <summary>Ducks into cover once the move gate opens.</summary>
    void Down();
}
