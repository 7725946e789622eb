using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh as plain arrays, so a map can store it and load it back: a grid of
/// <see cref="Width"/> × <see cref="Depth"/> columns starting at <see cref="Origin"/>, each column holding
/// the ground heights of its walkable cells (one per floor), lowest first.
/// Column (x, z) owns the entries <c>ColumnStarts[x + z * Width]</c> up to <c>ColumnStarts[x + z * Width + 1]</c>
/// of <see cref="Heights"/>.
/// </summary>
public sealed class NavMeshData
{
    public required NavMeshBuildSettings Settings { get; init; }

    /// <summary>The corner of the grid with the lowest x and z; its y is the bottom of the baked bounds.</summary>
    public required Vector3 Origin { get; init; }

    public required int Width { get; init; }

    public required int Depth { get; init; }

    /// <summary><see cref="Width"/> × <see cref="Depth"/> + 1 offsets into <see cref="Heights"/>.</summary>
    public required int[] ColumnStarts { get; init; }

    public required float[] Heights { get; init; }

    /// <summary>The area of each cell (0 to <see cref="NavMesh.AreaCount"/> − 1), or null when every cell is of area 0.</summary>
    public byte[]? Areas { get; init; }

    public int CellCount => Heights.Length;

    /// <summary>Throws when the arrays do not describe a grid, so a damaged stored mesh fails on load rather than mid-match.</summary>
    public void Validate()
    {
        Settings.Validate();
        if (!float.IsFinite(Origin.X + Origin.Y + Origin.Z) || Heights.Any(height => !float.IsFinite(height)))
            throw new InvalidDataException("The grid's origin or a cell's height is not a number.");
        if (Width < 0 || Depth < 0 || ColumnStarts.Length != (long)Width * Depth + 1)
            throw new InvalidDataException("The column table does not match the grid size.");
        if (ColumnStarts[0] != 0 || ColumnStarts[^1] != Heights.Length)
            throw new InvalidDataException("The column table does not cover the cell heights.");
        for (int i = 1; i < ColumnStarts.Length; i++)
            if (ColumnStarts[i] < ColumnStarts[i - 1])
                throw new InvalidDataException("The column table runs backwards.");
        if (Areas is not null && (Areas.Length != Heights.Length || Areas.Any(area => area >= NavMesh.AreaCount)))
            throw new InvalidDataException("The cell areas do not match the cells.");
    }
}
