using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Navigation;

public sealed partial class NavigationAgent
{
    private const float CornerReach = 0.05f;
    /// <summary>Share of the overlap with a neighbour removed per frame; each of the two agents takes its part.</summary>
    private const float SeparationRate = 0.35f;
    /// <summary>Destinations closer than this, metres, count as one place for gathering round it.</summary>
    private const float SameDestination = 1f;

    /// <summary>
    /// The velocity along the path this frame, advancing past corners that are reached. Arriving is
    /// not for good: an agent held back by a neighbour walks on once that neighbour has gone, and
    /// one pushed well off its end walks back to it.
    /// </summary>
    private Vector3 Seek(Vector3 position, float dt)
    {
        if (!hasPath || (arrived && Resting(position))) return Vector3.Zero;
        arrived = false;
        var flat = Flat(position);
        while (corner < corners.Count - 1 && Vector3.Distance(flat, Flat(corners[corner])) <= MathF.Max(CornerReach, speed * dt)) corner++;
        var target = Flat(corners[corner]);
        var toTarget = target - flat;
        var distance = toTarget.Length();
        var last = corner == corners.Count - 1;
        if ((last && distance <= MathF.Max(stoppingDistance, CornerReach)) || BlockedNearEnd(position))
        {
            arrived = true;
            return Vector3.Zero;
        }
        var step = speed;
        // Land on the end point (or at the stopping distance) instead of overshooting it.
        if (last) step = MathF.Min(speed, (distance - stoppingDistance) / dt);
        return distance > 0f ? toTarget / distance * MathF.Max(0f, step) : Vector3.Zero;
    }

    /// <summary>An agent that has arrived stays so within a body's width of its end, or while a neighbour still holds it back.</summary>
    private bool Resting(Vector3 position) =>
        Vector3.Distance(Flat(position), Flat(corners[^1])) <= MathF.Max(stoppingDistance, CornerReach) + radius || BlockedNearEnd(position);

    /// <summary>
    /// Touching a neighbour that was sent to the same place and stands there already (arrived or
    /// stopped), nearer the end than this agent: counts as arrived, so agents sent to one point
    /// gather round it instead of pushing at each other for ever.
    /// </summary>
    private bool BlockedNearEnd(Vector3 position)
    {
        var end = Flat(corners[^1]);
        var flat = Flat(position);
        var distance = Vector3.Distance(flat, end);
        foreach (var other in grid!.Neighbours(position))
        {
            if (other == this || !other.hasPath || !(other.stopped || other.arrived)) continue;
            if (Vector3.DistanceSquared(Flat(other.destination), Flat(destination)) > SameDestination * SameDestination) continue;
            var at = Flat(other.Node.Position);
            var reach = (radius + other.radius) * 1.05f;
            if (Vector3.DistanceSquared(flat, at) <= reach * reach && Vector3.Distance(at, end) < distance) return true;
        }
        return false;
    }

    /// <summary>
    /// The push away from overlapping agents this frame, metres. An agent standing stopped is not
    /// pushed but still pushes others, taking no share of the correction.
    /// </summary>
    private Vector3 Separation(Vector3 position)
    {
        var push = Vector3.Zero;
        var flat = Flat(position);
        foreach (var other in grid!.Neighbours(position))
        {
            if (other == this) continue;
            var offset = flat - Flat(other.Node.Position);
            var reach = radius + other.radius;
            var d2 = offset.LengthSquared();
            if (d2 >= reach * reach) continue;
            var d = MathF.Sqrt(d2);
            // Agents on one spot split along a direction that differs per pair, so they do not stay stacked.
            var away = d > 1e-4f ? offset / d : TieBreak(other);
            var share = other.stopped ? 1f : 0.5f;
            push += away * ((reach - d) * share * SeparationRate);
        }
        return push;
    }

    /// <summary>Opposite directions for the two agents of a pair, the same in every run.</summary>
    private Vector3 TieBreak(NavigationAgent other)
    {
        var first = Math.Min(CreationIndex, other.CreationIndex);
        var angle = first * 2.39996f;
        var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return CreationIndex == first ? direction : -direction;
    }

    /// <summary>Moves towards <paramref name="to"/> as far as walkable cells allow, sliding along blocked ones.</summary>
    private Vector3 Slide(Vector3 from, Vector3 to)
    {
        if (grid!.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }

    private void Turn(Vector3 direction, float dt)
    {
        var target = Rotations.LookRotation(direction, Vector3.UnitY);
        var current = Node.Rotation;
        var angle = Rotations.Angle(current, target);
        if (angle < 0.01f) return;
        var t = MathF.Min(1f, angularSpeed * dt / angle);
        Node.Rotation = Quaternion.Slerp(current, target, t);
    }
}
