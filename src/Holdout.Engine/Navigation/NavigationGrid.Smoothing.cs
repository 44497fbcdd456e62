using System.Numerics;

namespace Holdout.Engine.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>
    /// Turns the searched cell chain into corners by string pulling: from each corner the path runs
    /// straight to the farthest later cell in sight, so only the turns around obstacles remain.
    /// </summary>
    private void Smooth(Vector3 start, Vector3 end, int endCell, List<Vector3> corners)
    {
        cellPath.Clear();
        for (var c = endCell; c >= 0; c = cameFrom[c]) cellPath.Add(c);
        cellPath.Reverse();

        var anchor = start;
        var anchorIndex = 0;
        for (var k = 1; k < cellPath.Count; k++)
        {
            var candidate = k == cellPath.Count - 1 ? end : CellCentre(cellPath[k], start.Y);
            if (HasLineOfSight(anchor, candidate)) continue;
            // Neighbouring cells always see each other, so the corner is the last cell in sight.
            anchorIndex = Math.Max(k - 1, anchorIndex + 1);
            anchor = CellCentre(cellPath[anchorIndex], start.Y);
            corners.Add(anchor);
        }
        corners.Add(end);
    }

    /// <summary>
    /// True when the segment crosses only walkable cells (grid traversal in the XZ plane). Where it
    /// passes exactly through a cell corner both side cells must be walkable, so it never slips
    /// between two diagonal obstacles.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var az = (a.Z - Origin.Y) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var bz = (b.Z - Origin.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!IsWalkableCell(x, z)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        var tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.MaxValue;
        var tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.MaxValue;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsWalkableCell(x + stepX, z) || !IsWalkableCell(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }
}
