/*
 * Builds the table of walkable cells from the scene's surfaces and obstacles. An explicit bake
 * opens every cell of the given rectangle, while the bake on first use opens only cells whose
 * centre lies on a surface. Both allocate first, then open cells, and block obstacles last, since
 * opening a cell afterwards would undo the blocking. The scratch lists are shared by these steps,
 * so one bake must finish before another starts.
 */
using System.Numerics;

namespace Holdout.Engine.Navigation;

public sealed partial class NavigationGrid
{
    private readonly List<NavObstacle> obstacleScratch = new();
    private readonly List<NavSurface> surfaceScratch = new();
    private readonly List<Footprint> footprintScratch = new();
    private readonly List<Physics.Collider> colliderScratch = new();

    /// <summary>
    /// Builds the grid over the XZ extent of <paramref name="groundMin"/>..<paramref name="groundMax"/>
    /// from the scene's active obstacles, each grown by <paramref name="agentRadius"/>. Call again
    /// after static obstacles change.
    /// </summary>
    public void Bake(Vector3 groundMin, Vector3 groundMax, float cellSize = DefaultCellSize, float agentRadius = DefaultAgentRadius)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        // The two corners may come in any order. Their heights are dropped, and the Y of these 2D
        // vectors holds world Z.
        var min = new Vector2(MathF.Min(groundMin.X, groundMax.X), MathF.Min(groundMin.Z, groundMax.Z));
        var max = new Vector2(MathF.Max(groundMin.X, groundMax.X), MathF.Max(groundMin.Z, groundMax.Z));
        Allocate(min, max, cellSize, agentRadius);
        Array.Fill(walkable, true);
        BlockObstacles();
    }

    /// <summary>Bakes from the scene's <see cref="NavSurface"/> rectangles unless a grid was baked already.</summary>
    private void EnsureBaked()
    {
        // Allocate sets the flag, so an explicit bake wins over the surfaces. With no surface the
        // flag stays false and the next call searches again.
        if (IsBaked) return;
        surfaceScratch.Clear();
        Scene.FindBehaviours(surfaceScratch);
        if (surfaceScratch.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in surfaceScratch)
        {
            var r = s.WorldRectangle();
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }
        Allocate(min, max, DefaultCellSize, DefaultAgentRadius);
        // The rectangle spans all surfaces, gaps included, and new cells start blocked. Surfaces
        // covering X -10..10 and 30..50 give a grid over -10..50 whose cells between 10 and 30
        // stay blocked.
        for (var cell = 0; cell < walkable.Length; cell++)
        {
            var c = CellCentre(cell, 0f);
            foreach (var s in surfaceScratch)
            {
                var r = s.WorldRectangle();
                if (c.X >= r.Min.X && c.X <= r.Max.X && c.Z >= r.Min.Y && c.Z <= r.Max.Y) { walkable[cell] = true; break; }
            }
        }
        BlockObstacles();
        surfaceScratch.Clear();
    }

    private void Allocate(Vector2 min, Vector2 max, float cellSize, float agentRadius)
    {
        CellSize = cellSize;
        AgentRadius = MathF.Max(0f, agentRadius);
        Origin = min;
        // Rounded up so the far edge is covered: 10.2 m in 0.5 m cells gives 21. An empty extent
        // still gets one cell.
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        walkable = new bool[Width * Depth];
        AllocateSearch(walkable.Length);
        IsBaked = true;
    }

    private void BlockObstacles()
    {
        obstacleScratch.Clear();
        Scene.FindBehaviours(obstacleScratch);
        footprintScratch.Clear();
        foreach (var obstacle in obstacleScratch)
            if (obstacle.Enabled) obstacle.AddFootprints(footprintScratch, colliderScratch);
        foreach (var footprint in footprintScratch) Block(footprint);
        obstacleScratch.Clear();
        footprintScratch.Clear();
    }

    /// <summary>Blocks every cell whose centre lies within the footprint grown by the agent radius.</summary>
    private void Block(Footprint footprint)
    {
        var reach = footprint.Radius + AgentRadius;
        var extents = footprint.Extents(AgentRadius);
        // A footprint wholly off the grid leaves the first index above the last, so nothing is
        // visited.
        var x0 = Math.Max(0, (int)MathF.Floor((footprint.Centre.X - extents.X - Origin.X) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((footprint.Centre.X + extents.X - Origin.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((footprint.Centre.Y - extents.Y - Origin.Y) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((footprint.Centre.Y + extents.Y - Origin.Y) / CellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var centre = new Vector2(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);
                // The extents only bound the search; this distance decides. With a reach of 0.9, a
                // centre 0.75 off on both axes (1.06 away) stays walkable.
                if (footprint.Distance(centre) <= reach) walkable[z * Width + x] = false;
            }
    }
}
