using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable cells of a baked grid and which of them an agent can step between. Orthogonal neighbours are
/// joined when their heights differ by at most the step height; a diagonal step is allowed only when both
/// orthogonal routes around it reach the same cell, so paths never cut a wall's corner.
/// </summary>
internal sealed class CellGraph
{
    /// <summary>+x, +z, −x, −z; a direction's opposite is two further on.</summary>
    public static readonly (int Dx, int Dz)[] Directions = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    // Each cell's neighbour in each direction, as its floor in the neighbouring column (counted from the column's
    // lowest cell): a quarter of the room a cell index takes, on grids of millions of cells.
    private const byte NoNeighbour = byte.MaxValue;
    private readonly byte[] _neighbourFloors;
    private readonly int[] _columnSteps;
    private readonly int[] _columnOf;

    public CellGraph(NavMeshData data)
    {
        Data = data;
        CellSize = data.Settings.CellSize;
        _columnOf = new int[data.CellCount];
        for (int column = 0; column < data.Width * data.Depth; column++)
            for (int cell = data.ColumnStarts[column]; cell < data.ColumnStarts[column + 1]; cell++)
                _columnOf[cell] = column;

        _columnSteps = [.. Directions.Select(step => step.Dx + step.Dz * data.Width)];
        _neighbourFloors = new byte[data.CellCount * 4];
        for (int cell = 0; cell < data.CellCount; cell++)
        {
            var (x, z) = Coordinates(cell);
            for (int dir = 0; dir < 4; dir++)
            {
                var (dx, dz) = Directions[dir];
                int neighbour = FindCell(x + dx, z + dz, data.Heights[cell], data.Settings.StepHeight);
                int floor = neighbour < 0 ? NoNeighbour : neighbour - data.ColumnStarts[_columnOf[cell] + _columnSteps[dir]];
                if (neighbour >= 0 && floor >= NoNeighbour)
                    throw new InvalidDataException($"A column of the grid holds more than {NoNeighbour} floors.");
                _neighbourFloors[cell * 4 + dir] = (byte)floor;
            }
        }
    }

    public NavMeshData Data { get; }

    public float CellSize { get; }

    public int CellCount => Data.CellCount;

    public int Neighbour(int cell, int dir)
    {
        byte floor = _neighbourFloors[cell * 4 + dir];
        return floor == NoNeighbour ? -1 : Data.ColumnStarts[_columnOf[cell] + _columnSteps[dir]] + floor;
    }

    /// <summary>The cell diagonally across the corner between <paramref name="dirA"/> and the next direction, or −1.</summary>
    public int Diagonal(int cell, int dirA)
    {
        int dirB = (dirA + 1) % 4;
        int a = Neighbour(cell, dirA), b = Neighbour(cell, dirB);
        if (a < 0 || b < 0)
            return -1;
        int viaA = Neighbour(a, dirB);
        return viaA >= 0 && viaA == Neighbour(b, dirA) ? viaA : -1;
    }

    public int ColumnOf(int cell) => _columnOf[cell];

    public (int X, int Z) Coordinates(int cell) => (_columnOf[cell] % Data.Width, _columnOf[cell] / Data.Width);

    public float Height(int cell) => Data.Heights[cell];

    public Vector3 Centre(int cell)
    {
        var (x, z) = Coordinates(cell);
        return new Vector3(Data.Origin.X + (x + 0.5f) * CellSize, Data.Heights[cell], Data.Origin.Z + (z + 0.5f) * CellSize);
    }

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Data.Width && z < Data.Depth;

    public (int X, int Z) ColumnAt(Vector3 point) =>
        ((int)MathF.Floor((point.X - Data.Origin.X) / CellSize), (int)MathF.Floor((point.Z - Data.Origin.Z) / CellSize));

    /// <summary>The cell of column (x, z) whose height is nearest <paramref name="y"/> within <paramref name="tolerance"/>, or −1.</summary>
    public int FindCell(int x, int z, float y, float tolerance)
    {
        if (!InGrid(x, z))
            return -1;
        int column = x + z * Data.Width, best = -1;
        float bestGap = tolerance;
        for (int cell = Data.ColumnStarts[column]; cell < Data.ColumnStarts[column + 1]; cell++)
        {
            float gap = MathF.Abs(Data.Heights[cell] - y);
            if (gap <= bestGap)
            {
                best = cell;
                bestGap = gap;
            }
        }
        return best;
    }

    public ReadOnlySpan<float> ColumnHeights(int x, int z, out int firstCell)
    {
        int column = x + z * Data.Width;
        firstCell = Data.ColumnStarts[column];
        return Data.Heights.AsSpan(firstCell, Data.ColumnStarts[column + 1] - firstCell);
    }
}
