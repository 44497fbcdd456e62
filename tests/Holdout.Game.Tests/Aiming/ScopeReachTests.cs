using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Zombies;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Aiming;

/// <summary>
/// Wherever a zombie's walk to an open member ends (at her cover's face, beside it in a crowd, or
/// where a ranger stops nine metres out), that member, chosen and risen, can put the aim ray on it
/// within the reticle's limits, whatever look she has and however many members the view frames.
/// </summary>
public sealed class ScopeReachTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_zombie_where_its_walk_to_a_member_ends_is_within_her_scopes_reach(int rewards)
    {
        using var level = new ZombieLevel(rewards: rewards);
        var unreachable = new List<string>();
        foreach (var member in level.Squad.characters.Where(c => c.Object.ActiveSelf))
        {
            Rise(level, member);
            var x = member.Node.Position.X;
            foreach (var type in (ReadOnlySpan<EnemyType>)[EnemyType.Small, EnemyType.Boss])
                foreach (var at in (ReadOnlySpan<Vector3>)[new(x, 0f, 1.5f), new(x - 1.2f, 0f, 2.5f), new(x + 1.2f, 0f, 2.5f), new(x, 0f, 9f)])
                    if (!CanAimAt(level, level.Spawn(type, at, member.ID))) unreachable.Add($"a {type} at {at} for member {member.ID}, look {level.Squad.scope.ActiveLook.Object.Name}");
        }
        Assert.Empty(unreachable);
    }

    /// <summary>Chooses <paramref name="member"/>, waits out the camera's glide and raises her into her attack stance (the sniper's lens comes with it).</summary>
    private static void Rise(ZombieLevel level, Character member)
    {
        level.Squad.Change(member.ID);
        level.StepUntil(() => !level.Squad.scope.cameraMoving);
        member.Up();
        level.StepUntil(() => member.IsAttacking);
        level.StepSeconds(0.5f);
    }

    /// <summary>
    /// Stands <paramref name="enemy"/> still and looks for reticle offsets that put the aim ray on
    /// each of its zones and parts in turn, as a player would drag onto them; true when one does.
    /// </summary>
    private static bool CanAimAt(ZombieLevel level, Enemy enemy)
    {
        enemy.agent.isStopped = true;
        level.Step(2);
        var scope = level.Squad.scope;
        var view = level.Squad.lookAt.cameraMain;
        var screen = new Vector2(level.Game.Screen.Width, level.Game.Screen.Height);
        var world = level.Scene.GetSystem<PhysicsWorld>();
        var targets = new List<Collider>();
        enemy.Object.GetBehavioursInChildren(targets);
        var found = false;
        foreach (var zone in targets.Where(c => c.Object.Layer == GameLayers.Enemy))
        {
            var point = zone.Node.TransformPoint(zone.center);
            var offset = Vector2.Zero;
            for (var i = 0; i < 12; i++)
            {
                Aim(level, offset);
                var onScreen = CameraMath.WorldToScreenPoint(view, point, screen);
                var reticle = scope.ScopePos.Position;
                offset += new Vector2(onScreen.X - reticle.X, onScreen.Y - reticle.Y) / scope.scopePos.PixelScale * 0.8f;
            }
            Aim(level, offset);
            var at = scope.ScopePos.Position;
            var through = CameraMath.ScreenPointToRay(view, new Vector2(at.X, at.Y), screen).Origin;
            var from = view.Node.Position;
            if (world.Raycast(from, Vector3.Normalize(through - from), float.PositiveInfinity, level.Squad.lookAt.layerMask, out var hit)
                && hit.Object.GetBehaviourInParent<Enemy>() == enemy)
            {
                found = true;
                break;
            }
        }
        // Up into the sky before the next frame, so that she holds her fire and stays up.
        Aim(level, new Vector2(0f, 1000f));
        enemy.Object.Remove();
        level.Step();
        return found;
    }

    /// <summary>Puts the reticle at <paramref name="offset"/> (canvas units, held to the limits) through the scope's own drag.</summary>
    private static void Aim(ZombieLevel level, Vector2 offset)
    {
        var scope = level.Squad.scope;
        var screen = level.Game.Screen;
        scope.ResetScope();
        scope.Drag(new Vector2(offset.X * screen.Width / scope.sensative, offset.Y * screen.Height / scope.sensative));
    }
}
