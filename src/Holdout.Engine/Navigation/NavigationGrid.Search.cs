using System.Numerics;

namespace Holdout.Engine.Navigation;

public sealed partial class NavigationGrid
{
    private const float Diagonal = 1.41421356f;
    /// <summary>How far from a blocked point the nearest walkable cell is looked for, metres.</summary>
    private const float NearestSearchMetres = 4f;

    // Per-cell search state, valid only where stamp equals the current query's number, so nothing is cleared between queries.
    private float[] cost = [];
    private int[] cameFrom = [];
    private int[] stamp = [];
    private bool[] closed = [];
    private BinaryHeap heap = new(0);
    private readonly List<int> cellPath = new();
    private int query;

    /// <summary>Searches done since the grid was baked (for benchmarks and diagnostics).</summary>
    public int QueryCount => query;

    private void AllocateSearch(int cells)
    {
        cost = new float[cells];
        cameFrom = new int[cells];
        stamp = new int[cells];
        closed = new bool[cells];
        heap = new BinaryHeap(cells);
        query = 0;
    }

    /// <summary>
    /// Finds a path on the ground plane from <paramref name="from"/> to <paramref name="to"/> and
    /// writes its corners into <paramref name="corners"/> (cleared first; the start is not included,
    /// the last corner is the end point; heights are <paramref name="from"/>'s). A goal on a blocked
    /// cell or out of reach gives a <see cref="PathStatus.Partial"/> path to the reachable point
    /// nearest to it; a start on a blocked cell starts from the nearest walkable cell. Allocates
    /// nothing once <paramref name="corners"/> has grown to the path's length.
    /// </summary>
    public PathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        EnsureBaked();
        if (!IsBaked) return PathStatus.None;
        if (!TryNearestWalkable(from, out var start)) return PathStatus.None;
        var goalWalkable = TryCell(to, out var goal) && walkable[goal];
        if (!goalWalkable && !TryNearestWalkable(to, out goal)) goal = -1;

        var end = Search(start, goal, to);
        var reached = goalWalkable && end == goal;
        var endPoint = reached ? new Vector3(to.X, from.Y, to.Z) : CellCentre(end, from.Y);
        var startPoint = TryCell(from, out var fromCell) && walkable[fromCell] ? from : CellCentre(start, from.Y);
        if (startPoint != from) corners.Add(startPoint);
        Smooth(startPoint, endPoint, end, corners);
        return reached ? PathStatus.Complete : PathStatus.Partial;
    }

    /// <summary>A* over 8 neighbours without cutting blocked corners; returns the goal or, failing it, the closed cell nearest to the target.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        if (++query == int.MaxValue) { Array.Clear(stamp); query = 1; }
        heap.Clear();
        var gx = goal >= 0 ? goal % Width : Math.Clamp((int)((target.X - Origin.X) / CellSize), 0, Width - 1);
        var gz = goal >= 0 ? goal / Width : Math.Clamp((int)((target.Z - Origin.Y) / CellSize), 0, Depth - 1);
        Open(start, 0f, -1);
        heap.Push(start, Heuristic(start, gx, gz));
        var best = start;
        var bestH = float.MaxValue;
        while (heap.Count > 0)
        {
            var cell = heap.Pop();
            if (cell == goal) return goal;
            closed[cell] = true;
            var h = Heuristic(cell, gx, gz);
            if (h < bestH) { bestH = h; best = cell; }
            var x = cell % Width;
            var z = cell / Width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var nx = x + dx;
                    var nz = z + dz;
                    if (!IsWalkableCell(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkableCell(x + dx, z) || !IsWalkableCell(x, z + dz))) continue;
                    var next = nz * Width + nx;
                    var g = cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (stamp[next] == query && (closed[next] || g >= cost[next])) continue;
                    Open(next, g, cell);
                    heap.Push(next, g + Heuristic(next, gx, gz));
                }
        }
        return best;
    }

    private void Open(int cell, float g, int parent)
    {
        if (stamp[cell] != query) { stamp[cell] = query; closed[cell] = false; }
        cost[cell] = g;
        cameFrom[cell] = parent;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(cell % Width - gx);
        var dz = Math.Abs(cell / Width - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>The walkable cell under the point, or the nearest one within a few metres of it.</summary>
    private bool TryNearestWalkable(Vector3 point, out int cell)
    {
        var cx = Math.Clamp((int)MathF.Floor((point.X - Origin.X) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((point.Z - Origin.Y) / CellSize), 0, Depth - 1);
        cell = -1;
        var bestDistance = float.MaxValue;
        var rings = (int)MathF.Ceiling(NearestSearchMetres / CellSize);
        // A ring's cells are at least (r - 1) cells away, so rings stop once none can be nearer than the best found.
        for (var r = 0; r <= rings && (cell < 0 || (r - 1) * CellSize < MathF.Sqrt(bestDistance)); r++)
            for (var z = cz - r; z <= cz + r; z++)
                for (var x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !IsWalkableCell(x, z)) continue;
                    var c = z * Width + x;
                    var d = Vector3.DistanceSquared(CellCentre(c, point.Y), point);
                    if (d < bestDistance) { bestDistance = d; cell = c; }
                }
        return cell >= 0;
    }
}
