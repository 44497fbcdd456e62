using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The agents filed by the square ground cell their node stands in, so that an agent looks for
/// neighbours in the nine cells around it instead of among all agents. A cell is wider than any
/// two agents can reach plus <see cref="Slack"/>: an agent within reach is always in one of the
/// nine cells, as long as it has not moved more than the slack since it was filed. Every agent is
/// filed again at the first query of a frame, and again whenever it moves itself, so only nodes
/// moved by others in the middle of a frame (by less than the slack in practice) are filed late.
/// Cells hash into a table of buckets; a bucket's agents are a linked list through the agents.
/// </summary>
internal sealed class AgentCells
{
    /// <summary>How far, metres, an agent may stray from where it was filed and still be found.</summary>
    public const float Slack = 0.5f;
    /// <summary>The widest reach of a neighbour query, in units of the two radii (<see cref="NavigationAgent"/> uses 1.05).</summary>
    private const float ReachFactor = 1.05f;

    private readonly List<NavigationAgent> agents;
    private NavigationAgent?[] buckets = new NavigationAgent?[64];
    private float cellSize = 1f;
    private float filedRadius = -1f;
    private long filedFrame = -1;

    public AgentCells(List<NavigationAgent> agents) => this.agents = agents;

    /// <summary>Files every agent anew, once per frame, before the frame's first query.</summary>
    public void Refresh(long frame)
    {
        if (frame == filedFrame) return;
        filedFrame = frame;
        Rebuild();
    }

    /// <summary>Files a new agent at once, so the rest of its frame sees it.</summary>
    public void Added(NavigationAgent agent)
    {
        if (filedFrame < 0) return;
        if (agent.radius > filedRadius || agents.Count > buckets.Length / 2) Rebuild();
        else Link(agent, CellOf(agent.Node.Position));
    }

    public void Removed(NavigationAgent agent)
    {
        if (agent.cellFiled) Unlink(agent);
    }

    /// <summary>Files an agent that has moved itself under its new cell.</summary>
    public void Moved(NavigationAgent agent, Vector3 position)
    {
        if (!agent.cellFiled) return;
        var cell = CellOf(position);
        if (cell == agent.cell) return;
        Unlink(agent);
        Link(agent, cell);
    }

    /// <summary>The agents filed in the nine cells around <paramref name="position"/>, the querying one among them.</summary>
    public Neighbours Around(Vector3 position) => new(this, CellOf(position));

    private void Rebuild()
    {
        var size = buckets.Length;
        while (size < agents.Count * 2) size *= 2;
        if (size != buckets.Length) buckets = new NavigationAgent?[size];
        else Array.Clear(buckets);
        var radius = 0f;
        for (var i = 0; i < agents.Count; i++) radius = MathF.Max(radius, agents[i].radius);
        filedRadius = radius;
        cellSize = MathF.Max(2f * radius * ReachFactor + Slack, 0.1f);
        // Filed in list order, each at the head of its bucket: the same agents give the same lists in every run.
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].cellFiled = false;
            Link(agents[i], CellOf(agents[i].Node.Position));
        }
    }

    private Cell CellOf(Vector3 p) => new((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize));

    private int BucketOf(Cell cell) => (int)((uint)(cell.X * 73856093 ^ cell.Z * 19349663) & (uint)(buckets.Length - 1));

    private void Link(NavigationAgent agent, Cell cell)
    {
        var bucket = BucketOf(cell);
        var head = buckets[bucket];
        agent.cell = cell;
        agent.cellFiled = true;
        agent.cellPrevious = null;
        agent.cellNext = head;
        if (head != null) head.cellPrevious = agent;
        buckets[bucket] = agent;
    }

    private void Unlink(NavigationAgent agent)
    {
        if (agent.cellPrevious != null) agent.cellPrevious.cellNext = agent.cellNext;
        else buckets[BucketOf(agent.cell)] = agent.cellNext;
        if (agent.cellNext != null) agent.cellNext.cellPrevious = agent.cellPrevious;
        agent.cellNext = agent.cellPrevious = null;
        agent.cellFiled = false;
    }

    internal readonly record struct Cell(int X, int Z);

    /// <summary>Walks the nine cells' agents without allocating; a bucket shared with another cell is filtered by cell.</summary>
    public struct Neighbours(AgentCells cells, Cell centre)
    {
        private int index = -1;
        private Cell current;
        private NavigationAgent? next;

        public NavigationAgent Current { get; private set; } = null!;

        public readonly Neighbours GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                while (next != null)
                {
                    var agent = next;
                    next = agent.cellNext;
                    if (agent.cell != current) continue;
                    Current = agent;
                    return true;
                }
                if (++index == 9) return false;
                current = new Cell(centre.X + index % 3 - 1, centre.Z + index / 3 - 1);
                next = cells.buckets[cells.BucketOf(current)];
            }
        }
    }
}
