using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Aiming;

/// <summary>
/// Connects the reticle to the scene: every frame it turns towards the point under the reticle,
/// steers the chosen member's chest and muzzle, and pulls her trigger while she stands in the attack
/// stance with the aim ray on an enemy, releasing it when the ray moves on to anything else.
/// </summary>
public sealed partial class LookAtScope : Behaviour
{
    /// <summary>Turns the reticle's screen position into a point in the scene.</summary>
    public Camera cameraMain = null!;
    /// <summary>Layers the aim ray can hit.</summary>
    public int layerMask = Layers.All;
    internal bool attacking;
    internal IAimingMember character = null!;
    /// <summary>The scope input: its reticle is aimed through, its look is tinted while on an enemy.</summary>
    public ScopeInput scope = null!;

    /// <summary>The ray rests on a zombie while she stands up.</summary>
    public bool OnEnemy => attacking;

    public void ChangeCharacter(IAimingMember character) => this.character = character;

    protected override void OnFrame()
    {
        var reticle = scope.ScopePos.Position;
        var screen = Game.Screen;
        var near = CameraMath.ScreenPointToRay(cameraMain, new Vector2(reticle.X, reticle.Y), new Vector2(screen.Width, screen.Height)).Origin;
        Node.LookAt(near, Vector3.UnitY);
        character.ChestRotation(Node.Rotation);

        if (!Scene.GetSystem<PhysicsWorld>().Raycast(Node.Position, Node.Forward, float.PositiveInfinity, layerMask, out var hit)) return;
        character.WeaponLookAt(hit.Point);
        var up = character.IsAttacking;
        if (up && hit.Object.Layer == GameLayers.Enemy)
        {
            if (attacking) return;
            attacking = true;
            Game.Log.Debug("The aim is on an enemy.");
            scope.TargetEnemy(true);
            character.Weapon.StartShoot();
        }
        else if (attacking)
        {
            attacking = false;
            Game.Log.Debug("The aim is off the enemies.");
            scope.TargetEnemy(false);
            // Ducking stops the fire by itself.
            if (up) character.Weapon.StopShoot();
        }
    }
}
