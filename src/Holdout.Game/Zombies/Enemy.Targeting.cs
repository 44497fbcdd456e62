using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tweens;
using Holdout.Game.Shared;
using Holdout.Game.Squad;

namespace Holdout.Game.Zombies;

public sealed partial class Enemy
{
    /// <summary>The sidestep ends this far (metres, drawn from the range) to the +x side of the new target.</summary>
    public const float SidestepMin = 1f;
    public const float SidestepMax = 5f;
    public const float SidestepSeconds = 1f;
    /// <summary>Metres a member's body reaches out from her node, for the reach test of a standing zombie.</summary>
    public const float MemberRadius = 0.25f;
    /// <summary>Metres its projectiles need beside their line: their size and a share of their spread.</summary>
    public const float LineOfFireRoom = 0.15f;
    private static readonly int SceneryMask = Layers.Mask(GameLayers.Scenery);

    /// <summary>Attached to the target member's damage event: at her death the enemy turns to the nearest living member.</summary>
    private void NewTarget(int hp)
    {
        if (hp > 0 || dead) return;
        character!.PlayerDamaged -= NewTarget;
        if (NearestLiving() is { } nearest) MoveBack(nearest);
    }

    /// <summary>The living member nearest the enemy (the earlier one of a tie), or none when the squad is dead.</summary>
    private Character? NearestLiving()
    {
        if (squad == null) return null;
        var living = squad.Characters();
        if (living.Count == 0) return null;
        var position = Node.Position;
        var nearest = living[0];
        var best = Vector3.Distance(nearest.Node.Position, position);
        for (var i = 1; i < living.Count; i++)
        {
            var d = Vector3.Distance(living[i].Node.Position, position);
            if (d < best)
            {
                best = d;
                nearest = living[i];
            }
        }
        return nearest;
    }

    /// <summary>
    /// Faces the new member and steps across to a point beside her, keeping its distance from the
    /// squad's line (so it stays in front of the cover), then walks to her.
    /// </summary>
    private void MoveBack(Character near)
    {
        var to = near.Node.Position;
        Node.LookAt(to, Vector3.UnitY);
        var side = Game.Random.Range(SidestepMin, SidestepMax);
        var from = Node.Position;
        var end = new Vector3(to.X + side, from.Y, from.Z);
        Game.Tweens.Position(Node, end, SidestepSeconds).SetEase(Ease.Linear).OnComplete(() => Move(near));
    }

    /// <summary>
    /// Standing at the end of its walk (at the cover's face, or held back by the zombies in front of
    /// it), it turns to its target, and attacks once she is within its reach along a line of fire the
    /// scenery leaves open: a reach box that already overlapped her before she became the target
    /// (during a sidestep) makes no new contact. A zombie whose touch came while a prop stood in the
    /// way looks again every frame as it walks on.
    /// </summary>
    protected override void OnFrame()
    {
        if (dead || target == null || !agent.IsPresent() || agent.isStopped) return;
        var arrived = agent.HasArrived;
        if (arrived) TurnTo(target.Position);
        if ((arrived || touchBlocked) && reach != null && character is { HP: > 0 } && Holds(reach, target.Position) && InLineOfFire(target.Position)) Reached();
    }

    private void TurnTo(Vector3 point)
    {
        var to = point - Node.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return;
        var current = Node.Rotation;
        var facing = Rotations.LookRotation(to, Vector3.UnitY);
        var angle = Rotations.Angle(current, facing);
        if (angle >= 0.5f) Node.Rotation = Quaternion.Slerp(current, facing, MathF.Min(1f, agent.angularSpeed * Game.Time.FrameTime / angle));
    }

    /// <summary>
    /// No solid prop lies within <see cref="LineOfFireRoom"/> of the line its attack takes to a member
    /// standing at <paramref name="point"/>, from its muzzle to her chest.
    /// </summary>
    private bool InLineOfFire(Vector3 point)
    {
        var from = Node.Position + new Vector3(0f, muzzleHeight, 0f);
        var line = point + new Vector3(0f, aimHeight, 0f) - from;
        var length = line.Length();
        return length < 1e-4f || !Scene.GetSystem<PhysicsWorld>().SphereCast(from, LineOfFireRoom, line / length, length, SceneryMask, out _);
    }

    /// <summary>
    /// Whether a member standing at <paramref name="point"/> is within the reach of the box, whichever
    /// way the enemy faces (its attack may still face the member it fired at before).
    /// </summary>
    private bool Holds(BoxCollider box, Vector3 point)
    {
        var to = point - Node.Position;
        var range = box.center.Z + box.size.Z * 0.5f + MemberRadius;
        return to.X * to.X + to.Z * to.Z <= range * range;
    }

    /// <summary>The trigger volume touched something: the target member's collider starts the attack.</summary>
    protected override void OnContact(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != GameTags.Girl || dead) return;
        if (other.Node != target || other.GetBehaviourInParent<Character>() is { HP: <= 0 }) return;
        touchBlocked = !InLineOfFire(target.Position);
        if (!touchBlocked) Reached();
    }

    /// <summary>The reach holds the target: the attack starts (an enemy that attacks the player turns it on the chosen member).</summary>
    private void Reached()
    {
        if (attackPlayer && squad != null)
        {
            squad.Changed += StartAttack;
            target = squad.Player;
        }
        StartAttack(target!);
    }

    /// <summary>Raises the attack on <paramref name="t"/>; the first one also stops the enemy and plays its attack.</summary>
    private void StartAttack(SceneNode t)
    {
        if (dead) return;
        EnemyAttack?.Invoke(t);
        if (agent.isStopped) return;
        agent.isStopped = true;
        animator.SetTrigger(AttackTrigger);
    }
}
