namespace Holdout.Game.Aiming;

/// <summary>The chosen member's weapon as the aim ray fires it: pulled on an enemy, let go when the ray leaves it.</summary>
public interface ITrigger
{
    void StartShoot();

    void StopShoot();
}
