using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from the colliders of a physics world: every column of the grid is probed with a ray
/// down (the grounds) and a ray up (the ceilings), so a column keeps one cell per floor with room to stand.
/// </summary>
public static class NavMeshBuilder
{
    // Faces closer than this count as touching: a crate resting on the ground leaves no room beneath it.
    private const float Touching = 1e-3f;

    /// <param name="areas">Boxes that give the cells whose ground lies inside them another area than 0; a later box
    /// wins over an earlier one.</param>
    public static NavMeshData Bake(PhysicsWorld world, Bounds bounds, NavMeshBuildSettings settings,
        int layerMask = LayerMask.Everything, IReadOnlyList<NavMeshAreaVolume>? areas = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        settings.Validate();
        float cellSize = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Size.X / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(bounds.Size.Z / cellSize));
        var origin = bounds.Min;
        float minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);

        var starts = new int[width * depth + 1];
        var heights = new List<float>();
        var grounds = new List<float>();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                float cx = origin.X + (x + 0.5f) * cellSize, cz = origin.Z + (z + 0.5f) * cellSize;
                SampleColumn(world, new Vector2(cx, cz), bounds, settings, minUp, layerMask, grounds);
                heights.AddRange(grounds);
                starts[x + z * width + 1] = heights.Count;
            }

        var raw = new NavMeshData
        {
            Settings = settings, Origin = origin, Width = width, Depth = depth,
            ColumnStarts = starts, Heights = [.. heights],
        };
        return Erode(raw, MarkAreas(raw, areas ?? []));
    }

    /// <summary>Fills <paramref name="grounds"/> with the column's standable heights, lowest first.</summary>
    private static void SampleColumn(PhysicsWorld world, Vector2 column, Bounds bounds, NavMeshBuildSettings settings,
        float minUp, int layerMask, List<float> grounds)
    {
        grounds.Clear();
        float top = bounds.Max.Y, bottom = bounds.Min.Y, length = top - bottom;
        var tops = world.RaycastAll(new Vector3(column.X, top, column.Y), -Vector3.UnitY, length, layerMask, TriggerInteraction.Ignore);
        if (tops.Length == 0)
            return;
        var bottoms = world.RaycastAll(new Vector3(column.X, bottom, column.Y), Vector3.UnitY, length, layerMask, TriggerInteraction.Ignore);

        // Highest ground first, so a ceiling is either a face seen from below or any higher ground.
        for (int i = 0; i < tops.Length; i++)
        {
            float ground = tops[i].Point.Y;
            if (tops[i].Normal.Y < minUp || (grounds.Count > 0 && grounds[^1] - ground < Touching * 10f))
                continue;
            float ceiling = float.PositiveInfinity;
            foreach (var hit in bottoms)
                if (hit.Point.Y > ground - Touching)
                    ceiling = MathF.Min(ceiling, hit.Point.Y);
            for (int j = 0; j < i; j++)
                if (tops[j].Point.Y > ground + Touching)
                    ceiling = MathF.Min(ceiling, tops[j].Point.Y);
            if (ceiling - ground >= settings.AgentHeight)
                grounds.Add(ground);
        }
        grounds.Reverse();
    }

    private static byte[] MarkAreas(NavMeshData raw, IReadOnlyList<NavMeshAreaVolume> volumes)
    {
        var marks = new byte[raw.CellCount];
        if (volumes.Count == 0)
            return marks;
        var graph = new CellGraph(raw);
        for (int cell = 0; cell < raw.CellCount; cell++)
        {
            var ground = graph.Centre(cell);
            foreach (var volume in volumes)
                if (volume.Box.Contains(ground))
                    marks[cell] = volume.Area;
        }
        return marks;
    }

    /// <summary>Drops every cell whose centre lies nearer than the agent radius to an edge of the walkable ground.</summary>
    private static NavMeshData Erode(NavMeshData raw, byte[] areas)
    {
        var graph = new CellGraph(raw);
        float cellSize = raw.Settings.CellSize, diagonal = cellSize * MathF.Sqrt(2f);
        var distance = new float[raw.CellCount];
        var open = new PriorityQueue<int, float>();
        for (int cell = 0; cell < raw.CellCount; cell++)
        {
            bool border = false;
            for (int dir = 0; dir < 4; dir++)
                border |= graph.Neighbour(cell, dir) < 0;
            // A border cell's centre is half a cell from the edge it shares with the void.
            distance[cell] = border ? cellSize * 0.5f : float.PositiveInfinity;
            if (border)
                open.Enqueue(cell, distance[cell]);
        }
        while (open.TryDequeue(out int cell, out float known))
        {
            if (known > distance[cell])
                continue;
            for (int dir = 0; dir < 4; dir++)
            {
                Relax(graph.Neighbour(cell, dir), known + cellSize);
                Relax(graph.Diagonal(cell, dir), known + diagonal);
            }
        }

        var starts = new int[raw.ColumnStarts.Length];
        var heights = new List<float>(raw.CellCount);
        var kept = new List<byte>(raw.CellCount);
        for (int column = 0; column < raw.Width * raw.Depth; column++)
        {
            for (int cell = raw.ColumnStarts[column]; cell < raw.ColumnStarts[column + 1]; cell++)
                if (distance[cell] >= raw.Settings.AgentRadius)
                {
                    heights.Add(raw.Heights[cell]);
                    kept.Add(areas[cell]);
                }
            starts[column + 1] = heights.Count;
        }
        return new NavMeshData
        {
            Settings = raw.Settings, Origin = raw.Origin, Width = raw.Width, Depth = raw.Depth,
            ColumnStarts = starts, Heights = [.. heights], Areas = kept.Any(area => area != 0) ? [.. kept] : null,
        };

        void Relax(int next, float through)
        {
            if (next >= 0 && through < distance[next])
            {
                distance[next] = through;
                open.Enqueue(next, through);
            }
        }
    }
}
