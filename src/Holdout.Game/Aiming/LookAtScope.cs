using Holdout.Engine.Scenes;
using Holdout.Game.Squad;

namespace Holdout.Game.Aiming;

/// <summary>
/// Connects the reticle to the scene: turns towards the point under it, steers the chosen member's
/// chest and muzzle, and pulls her trigger while her aim rests on an enemy.
/// </summary>
public sealed partial class LookAtScope : Behaviour
{
    public bool attacking;
    public Character character = null!;

    public void ChangeCharacter(Character character) => this.character = character;
}
