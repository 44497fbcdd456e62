using Holdout.Engine.Scenes;

namespace Holdout.Game.Weapons;

/// <summary>
/// The report of a muzzle flash. The weapon disables it on flashes of shots the player did not fire,
/// so only her own shots are heard.
/// </summary>
public sealed class MuzzleSound : Behaviour
{
    /// <summary>Name of the sound to play.</summary>
    public string clip = "";

    public bool IsAudible => IsActiveAndEnabled;
}
