using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The scene's walkable grid on the ground plane (XZ; heights are ignored) and the agents that
/// move on it. Bake it after the scene is built with <see cref="Bake"/>, or let the first query
/// bake it from the scene's <see cref="NavSurface"/> behaviours. Static <see cref="NavObstacle"/>
/// footprints, grown by the agent radius, block cells, so a path that keeps agents' centres on
/// walkable cells keeps their bodies clear of obstacles.
/// </summary>
public sealed partial class NavigationGrid : SceneSystem
{
    public const float DefaultCellSize = 0.5f;
    public const float DefaultAgentRadius = 0.4f;

    private bool[] walkable = [];
    private readonly List<NavigationAgent> agents = new();
    private readonly AgentCells cells;

    public NavigationGrid() => cells = new AgentCells(agents);

    public bool IsBaked { get; private set; }

    /// <summary>The world XZ corner of cell (0, 0).</summary>
    public Vector2 Origin { get; private set; }
    public float CellSize { get; private set; } = DefaultCellSize;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    /// <summary>How far obstacles were grown at the bake, metres.</summary>
    public float AgentRadius { get; private set; } = DefaultAgentRadius;

    /// <summary>The enabled agents of the scene, in no particular order.</summary>
    public IReadOnlyList<NavigationAgent> Agents => agents;

    /// <summary>True for a point over a walkable cell of a baked grid.</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureBaked();
        return TryCell(point, out var cell) && walkable[cell];
    }

    internal bool IsWalkableCell(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && walkable[z * Width + x];

    internal bool TryCell(Vector3 point, out int cell)
    {
        var x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        cell = z * Width + x;
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    internal Vector3 CellCentre(int cell, float y) =>
        new(Origin.X + (cell % Width + 0.5f) * CellSize, y, Origin.Y + (cell / Width + 0.5f) * CellSize);

    internal void Add(NavigationAgent agent)
    {
        if (agent.cellFiled || agents.Contains(agent)) return;
        agents.Add(agent);
        cells.Added(agent);
    }

    internal void Remove(NavigationAgent agent)
    {
        var i = agents.IndexOf(agent);
        if (i < 0) return;
        cells.Removed(agent);
        agents[i] = agents[^1];
        agents.RemoveAt(agents.Count - 1);
    }

    /// <summary>The agents that may stand within two agents' reach of <paramref name="position"/> (the asking one too), this frame.</summary>
    internal AgentCells.Neighbours Neighbours(Vector3 position)
    {
        cells.Refresh(Game.Time.FrameCount);
        return cells.Around(position);
    }

    /// <summary>An agent moved its own node.</summary>
    internal void Moved(NavigationAgent agent, Vector3 position) => cells.Moved(agent, position);

    protected internal override void Unload() => agents.Clear();
}
