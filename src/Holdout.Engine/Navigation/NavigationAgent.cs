using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Moves its object's node over the scene's <see cref="NavigationGrid"/> towards a destination,
/// every frame: along the smoothed path at <see cref="speed"/>, turning the node towards where it
/// goes at <see cref="angularSpeed"/>, and pushed apart from other agents so a crowd does not stack
/// on one point; one that makes no headway looks for a fresh path. The node keeps its height. A
/// stopped agent keeps its path and stands still; a disabled one stands still until enabled again;
/// a removed one never moves again, from the moment its removal is asked for.
/// </summary>
public sealed partial class NavigationAgent : Behaviour
{
    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 360f;
    /// <summary>The agent stops this far from its destination, metres.</summary>
    public float stoppingDistance;
    /// <summary>Body radius for the separation between agents, metres.</summary>
    public float radius = 0.4f;
    /// <summary>Whether the node turns towards its movement.</summary>
    public bool updateRotation = true;

    private const double WatchSeconds = 1.0;
    private const float StuckShare = 0.1f;

    private bool stopped;
    private double watchedSince = -1.0;
    private Vector3 watchedFrom;
    private Vector3 destination;
    private bool hasPath;
    private bool arrived;
    private int corner;
    private Vector3 velocity;
    private PathStatus pathStatus;
    private NavigationGrid? grid;
    private readonly List<Vector3> corners = new(16);
    // Where the grid has filed the agent among its neighbours (see AgentCells).
    internal AgentCells.Cell cell;
    internal bool cellFiled;
    internal NavigationAgent? cellNext;
    internal NavigationAgent? cellPrevious;

    /// <summary>While true the agent stands still and keeps its path; clearing it lets it walk on.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) velocity = Vector3.Zero;
        }
    }

    /// <summary>The point last given to <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => destination;

    /// <summary>The agent has a path it has not finished.</summary>
    public bool HasPath => hasPath && !arrived;

    /// <summary>The agent came to the end of its path (or as near to it as other agents let it).</summary>
    public bool HasArrived => hasPath && arrived;

    /// <summary>How the last path query ended (see <see cref="NavigationGrid.FindPath"/>).</summary>
    public PathStatus PathStatus => pathStatus;

    /// <summary>The movement of the last frame, metres per second; zero when standing.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The corners still ahead, the last being the path's end.</summary>
    public ReadOnlySpan<Vector3> RemainingCorners => hasPath && !arrived
        ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners)[corner..]
        : ReadOnlySpan<Vector3>.Empty;

    /// <summary>Distance along the path still to walk, metres; 0 once arrived or without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || arrived) return 0f;
            var p = Flat(Node.Position);
            var total = 0f;
            for (var i = corner; i < corners.Count; i++)
            {
                var c = Flat(corners[i]);
                total += Vector3.Distance(p, c);
                p = c;
            }
            return total;
        }
    }

    /// <summary>
    /// Finds a path from the node to <paramref name="target"/> and starts along it (unless stopped).
    /// Returns false when there is no path at all; an unreachable target gives a path to the
    /// reachable point nearest to it (<see cref="PathStatus.Partial"/>).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!this.IsPresent() || IsRemovalPending || Object.Scene == null) return false;
        grid ??= Scene.GetSystem<NavigationGrid>();
        FindPath(Node.Position);
        return hasPath;
    }

    private void FindPath(Vector3 from)
    {
        pathStatus = grid!.FindPath(from, destination, corners);
        corner = 0;
        hasPath = pathStatus != PathStatus.None;
        arrived = false;
        if (!hasPath) velocity = Vector3.Zero;
    }

    /// <summary>
    /// Every <see cref="WatchSeconds"/> of walking, an agent that got less than <see cref="StuckShare"/>
    /// of its way looks for a fresh path from where it stands: pushed into a notch of blocked cells, or
    /// held round a corner of its path by others making for the same corner, it would push against
    /// them for ever.
    /// </summary>
    private void WatchProgress(Vector3 position, bool walking)
    {
        var now = Game.Time.Now;
        if (!walking) { watchedSince = -1.0; return; }
        if (watchedSince < 0.0) { watchedSince = now; watchedFrom = position; return; }
        var elapsed = now - watchedSince;
        if (elapsed < WatchSeconds) return;
        if (Vector3.Distance(Flat(position), Flat(watchedFrom)) < StuckShare * speed * elapsed) FindPath(position);
        watchedSince = now;
        watchedFrom = position;
    }

    /// <summary>Drops the path; the agent stands until given a new destination.</summary>
    public void ResetPath()
    {
        hasPath = false;
        arrived = false;
        corners.Clear();
        velocity = Vector3.Zero;
    }

    protected internal override void OnEnabled()
    {
        grid ??= Scene.GetSystem<NavigationGrid>();
        grid.Add(this);
    }

    protected internal override void OnDisabled()
    {
        grid?.Remove(this);
        velocity = Vector3.Zero;
    }

    protected internal override void OnRemoved()
    {
        grid?.Remove(this);
        ResetPath();
    }

    protected internal override void OnFrame()
    {
        var dt = Game.Time.FrameTime;
        if (dt <= 0f || grid == null) return;
        // A removal asked for this frame already stops the agent, though it is carried out at the frame's end.
        if (stopped || IsRemovalPending)
        {
            velocity = Vector3.Zero;
            watchedSince = -1.0;
            return;
        }
        var position = Node.Position;
        var seek = Seek(position, dt);
        var push = Separation(position);
        var move = seek * dt + push;
        var next = move == Vector3.Zero ? position : Slide(position, position + move);
        WatchProgress(next, walking: seek != Vector3.Zero);
        if (move == Vector3.Zero) { velocity = Vector3.Zero; return; }
        velocity = (next - position) / dt;
        Node.Position = next;
        grid.Moved(this, next);
        if (updateRotation && seek != Vector3.Zero) Turn(seek, dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
