namespace Engine.Navigation;

/// <summary>
/// The walkable cells merged into rectangles of one floor and one area, and the portals between them: the stretches
/// of a rectangle's sides across which an agent steps into a neighbour. Paths are searched over rectangles, which on
/// open ground stand for a thousand cells each, and pulled tight through the portals they cross.
/// </summary>
internal sealed class RegionGraph
{
    /// <summary>A rectangle's longest side, in cells: a coarser graph searches faster, a finer one estimates costs better.</summary>
    public const int MaxSide = 64;

    private readonly CellGraph _cells;
    private readonly int[] _regionOfCell;
    private readonly Region[] _regions;
    private readonly Portal[] _portals;

    /// <summary>The cells of the rectangle being grown, a row of <see cref="MaxSide"/> entries each.</summary>
    private readonly int[] _rows = new int[MaxSide * MaxSide];

    public RegionGraph(CellGraph cells, byte[] areas)
    {
        _cells = cells;
        _regionOfCell = new int[cells.CellCount];
        Array.Fill(_regionOfCell, -1);
        var regions = new List<Region>();
        for (int cell = 0; cell < cells.CellCount; cell++)
            if (_regionOfCell[cell] < 0)
                regions.Add(Grow(cell, regions.Count, areas));
        _regions = [.. regions];
        _portals = FindPortals();
    }

    /// <summary>One rectangle, in grid columns (inclusive), with its portals at <see cref="FirstPortal"/> onwards.</summary>
    public struct Region
    {
        public int MinX, MinZ, MaxX, MaxZ;
        public byte Area;
        public int FirstPortal, PortalCount;
    }

    /// <summary>A stretch of a region's side leading into region <see cref="To"/>, from (AX, AZ) to (BX, BZ) in the world,
    /// its two ends named left and right as seen by an agent crossing it.</summary>
    public readonly record struct Portal(int To, float LeftX, float LeftZ, float RightX, float RightZ);

    public int RegionCount => _regions.Length;

    public int RegionOf(int cell) => _regionOfCell[cell];

    public ref readonly Region this[int region] => ref _regions[region];

    public ReadOnlySpan<Portal> PortalsOf(int region) =>
        _portals.AsSpan(_regions[region].FirstPortal, _regions[region].PortalCount);

    /// <summary>The cell of <paramref name="region"/> in column (x, z), the column clamped into the region.</summary>
    public int CellIn(int region, int x, int z)
    {
        ref readonly var r = ref _regions[region];
        x = Math.Clamp(x, r.MinX, r.MaxX);
        z = Math.Clamp(z, r.MinZ, r.MaxZ);
        var heights = _cells.ColumnHeights(x, z, out int first);
        for (int i = 0; i < heights.Length; i++)
            if (_regionOfCell[first + i] == region)
                return first + i;
        throw new InvalidOperationException("A region's rectangle holds a column without one of its cells.");
    }

    /// <summary>
    /// Grows a rectangle from <paramref name="seed"/>: along +x while the next cell joins the row, then row after
    /// row along +z while the new row's cells join the ones below them and their neighbours in the row. A row that
    /// joins only in part narrows the rectangle when the narrower one holds more cells, so that a far obstacle on
    /// the first row does not leave a thin strip.
    /// </summary>
    private Region Grow(int seed, int region, byte[] areas)
    {
        byte area = areas[seed];
        var rows = _rows;
        rows[0] = seed;
        int width = 1;
        while (width < MaxSide && Joins(_cells.Neighbour(rows[width - 1], 0), area, areas))
        {
            rows[width] = _cells.Neighbour(rows[width - 1], 0);
            width++;
        }

        int depth = 1;
        while (depth < MaxSide)
        {
            int below = (depth - 1) * MaxSide, at = depth * MaxSide, joined = 0;
            while (joined < width)
            {
                int cell = _cells.Neighbour(rows[below + joined], 1);
                if (!Joins(cell, area, areas) || (joined > 0 && _cells.Neighbour(rows[at + joined - 1], 0) != cell))
                    break;
                rows[at + joined++] = cell;
            }
            if (joined < width && joined * (depth + 1) <= width * depth)
                break;
            width = joined;
            depth++;
        }
        for (int row = 0; row < depth; row++)
            for (int i = 0; i < width; i++)
                _regionOfCell[rows[row * MaxSide + i]] = region;
        var (x, z) = _cells.Coordinates(seed);
        return new Region { MinX = x, MinZ = z, MaxX = x + width - 1, MaxZ = z + depth - 1, Area = area };
    }

    private bool Joins(int cell, byte area, byte[] areas) => cell >= 0 && _regionOfCell[cell] < 0 && areas[cell] == area;

    /// <summary>
    /// Every side of a cell facing a cell of another region, merged along the side into portals, region by region:
    /// a region's sides are gathered and sorted apart, since a big map's sides all at once (millions on Frontier
    /// Island) would be some hundred megabytes of garbage while the match loads.
    /// </summary>
    private Portal[] FindPortals()
    {
        var cellsByRegion = CellsByRegion(out var regionStarts);
        var sides = new List<(int To, int Dir, int Line, int Along)>();
        var portals = new List<Portal>();
        float size = _cells.CellSize, ox = _cells.Data.Origin.X, oz = _cells.Data.Origin.Z;
        for (int from = 0; from < _regions.Length; from++)
        {
            sides.Clear();
            for (int i = regionStarts[from]; i < regionStarts[from + 1]; i++)
            {
                int cell = cellsByRegion[i];
                var (x, z) = _cells.Coordinates(cell);
                for (int dir = 0; dir < 4; dir++)
                {
                    int next = _cells.Neighbour(cell, dir);
                    if (next >= 0 && _regionOfCell[next] != from)
                        sides.Add((_regionOfCell[next], dir, dir % 2 == 0 ? x : z, dir % 2 == 0 ? z : x));
                }
            }
            sides.Sort();

            ref var region = ref _regions[from];
            region.FirstPortal = portals.Count;
            for (int i = 0; i < sides.Count;)
            {
                var first = sides[i];
                int last = first.Along, j = i + 1;
                while (j < sides.Count && sides[j] is var s && s.To == first.To && s.Dir == first.Dir && s.Line == first.Line && s.Along == last + 1)
                    last = sides[j++].Along;
                // The ends stay half a cell in, at the centres of the end cells, so that corners keep off the edges.
                float low = (first.Along + 0.5f) * size, high = (last + 0.5f) * size;
                portals.Add(first.Dir switch
                {
                    // Crossing towards +x the left hand points to +z; each direction turns it a quarter further.
                    0 => new Portal(first.To, ox + (first.Line + 1) * size, oz + high, ox + (first.Line + 1) * size, oz + low),
                    1 => new Portal(first.To, ox + low, oz + (first.Line + 1) * size, ox + high, oz + (first.Line + 1) * size),
                    2 => new Portal(first.To, ox + first.Line * size, oz + low, ox + first.Line * size, oz + high),
                    _ => new Portal(first.To, ox + high, oz + first.Line * size, ox + low, oz + first.Line * size),
                });
                region.PortalCount++;
                i = j;
            }
        }
        return [.. portals];
    }

    // The cells in order of their regions, each region's in order of the cells: region r's run from starts[r] to starts[r + 1].
    private int[] CellsByRegion(out int[] starts)
    {
        starts = new int[_regions.Length + 1];
        foreach (int region in _regionOfCell)
            starts[region + 1]++;
        for (int region = 0; region < _regions.Length; region++)
            starts[region + 1] += starts[region];
        var cells = new int[_regionOfCell.Length];
        var next = starts[..^1];
        for (int cell = 0; cell < _regionOfCell.Length; cell++)
            cells[next[_regionOfCell[cell]]++] = cell;
        return cells;
    }
}
