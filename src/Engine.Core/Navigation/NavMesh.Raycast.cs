using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Walks the straight line from <paramref name="source"/> towards <paramref name="target"/> over the surface.
    /// True when the line leaves the walkable ground; <paramref name="hit"/> is then where it left, otherwise the
    /// target on the surface. A source off the mesh is blocked at once.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit)
    {
        if (!SamplePosition(source, out var start, OnMeshTolerance))
        {
            hit = new NavMeshHit(true, source, 0f);
            return true;
        }
        bool blocked = !Trace(start.Cell, start.Position, target, out int endCell, out var end);
        hit = new NavMeshHit(blocked, end, HorizontalDistance(start.Position, end)) { Cell = endCell, Mask = AreaMaskOf(endCell) };
        return blocked;
    }

    /// <summary>
    /// Steps cell by cell along the line's shadow on the grid. A step across a cell corner needs the diagonal
    /// move, so the line never squeezes between two blocked cells. With <paramref name="areaMask"/> set, a cell of
    /// an area outside it blocks the line too.
    /// </summary>
    private bool Trace(int fromCell, Vector3 from, Vector3 to, out int endCell, out Vector3 end, int areaMask = -1)
    {
        float cellSize = _graph.CellSize;
        var (x, z) = _graph.Coordinates(fromCell);
        var (tx, tz) = _graph.ColumnAt(to);
        float dx = to.X - from.X, dz = to.Z - from.Z;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? cellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX != 0 ? (Data.Origin.X + (x + (stepX > 0 ? 1 : 0)) * cellSize - from.X) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? (Data.Origin.Z + (z + (stepZ > 0 ? 1 : 0)) * cellSize - from.Z) / dz : float.PositiveInfinity;
        int dirX = stepX > 0 ? 0 : 2, dirZ = stepZ > 0 ? 1 : 3;

        int cell = fromCell;
        while (x != tx || z != tz)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f)
                break;
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                next = _graph.Diagonal(cell, dirX == 0 ? (dirZ == 1 ? 0 : 3) : (dirZ == 1 ? 1 : 2));
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                next = _graph.Neighbour(cell, dirX);
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                next = _graph.Neighbour(cell, dirZ);
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (next < 0 || (AreaMaskOf(next) & areaMask) == 0)
            {
                endCell = cell;
                end = new Vector3(from.X + dx * t, _graph.Height(cell), from.Z + dz * t);
                return false;
            }
            cell = next;
        }
        endCell = cell;
        end = new Vector3(to.X, _graph.Height(cell), to.Z);
        return true;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
