using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Aiming;

/// <summary>
/// Connects the reticle to the scene: every frame it turns towards the point under the reticle,
/// steers the chosen member's chest and muzzle, and pulls her trigger while she stands in the attack
/// stance with the aim ray on an enemy that her muzzle has a clear line to, releasing it when the ray
/// moves on to anything else (or a prop stands between her muzzle and it: the view, higher than her
/// gun, sees over what her shots would hit). While the ray rests on the same enemy her spread narrows,
/// to <see cref="SteadySpread"/> of the weapon's after <see cref="SteadySeconds"/>.
/// </summary>
public sealed partial class LookAtScope : Behaviour
{
    /// <summary>The share of the spread a steady aim keeps.</summary>
    public const float SteadySpread = 0.35f;
    /// <summary>Seconds on the same enemy until the spread is at its narrowest.</summary>
    public const float SteadySeconds = 0.6f;

    /// <summary>Turns the reticle's screen position into a point in the scene.</summary>
    public Camera cameraMain = null!;
    /// <summary>Layers the aim ray can hit.</summary>
    public int layerMask = Layers.All;
    /// <summary>Layers that stop the member's shots on their way to the aim's point (the props).</summary>
    public int blockMask;
    internal bool attacking;
    internal IAimingMember character = null!;
    /// <summary>The scope input: its reticle is aimed through, its look is tinted while on an enemy.</summary>
    public ScopeInput scope = null!;
    private SceneNode? restingOn;
    private float rest;

    /// <summary>The ray rests on a zombie while she stands up.</summary>
    public bool OnEnemy => attacking;

    /// <summary>Seconds the ray has rested on the enemy it is on.</summary>
    public float Rest => rest;

    public void ChangeCharacter(IAimingMember character) => this.character = character;

    protected override void OnFrame()
    {
        var reticle = scope.ScopePos.Position;
        var screen = Game.Screen;
        var near = CameraMath.ScreenPointToRay(cameraMain, new Vector2(reticle.X, reticle.Y), new Vector2(screen.Width, screen.Height)).Origin;
        Node.LookAt(near, Vector3.UnitY);
        character.ChestRotation(Node.Rotation);

        var world = Scene.GetSystem<PhysicsWorld>();
        if (!world.Raycast(Node.Position, Node.Forward, float.PositiveInfinity, layerMask, out var hit)) return;
        character.WeaponLookAt(hit.Point);
        var up = character.IsAttacking;
        var onEnemy = up && hit.Object.Layer == GameLayers.Enemy && ClearLine(world, character.Weapon.Muzzle, hit.Point);
        Steady(onEnemy ? hit.Object.Node.Root : null);
        if (onEnemy)
        {
            if (attacking) return;
            attacking = true;
            scope.TargetEnemy(true);
            character.Weapon.StartShoot();
        }
        else if (attacking)
        {
            attacking = false;
            scope.TargetEnemy(false);
            // Ducking stops the fire by itself.
            if (up) character.Weapon.StopShoot();
        }
    }

    /// <summary>No prop lies between the muzzle and the point, short of the point itself.</summary>
    private bool ClearLine(PhysicsWorld world, Vector3 muzzle, Vector3 point)
    {
        if (blockMask == 0) return true;
        var line = point - muzzle;
        var length = line.Length();
        return length < 0.5f || !world.Raycast(muzzle, line / length, length - 0.3f, blockMask, out _);
    }

    /// <summary>Narrows the spread while the ray stays on the same enemy; anything else starts it afresh.</summary>
    private void Steady(SceneNode? enemy)
    {
        rest = enemy != null && ReferenceEquals(enemy, restingOn) ? rest + Game.Time.FrameTime : 0f;
        restingOn = enemy;
        character.Weapon.SpreadScale = 1f - (1f - SteadySpread) * Math.Clamp(rest / SteadySeconds, 0f, 1f);
    }
}
