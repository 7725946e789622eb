using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>A kind of small detail on a terrain's ground (a tuft of grass): its colour and its size in metres.</summary>
public sealed record TerrainDetailPrototype(Color Color, float Width, float Height);

/// <summary>A kind of tree on a terrain: its trunk's and crown's colours and its size in metres.</summary>
public sealed record TerrainTreePrototype(Color Trunk, Color Crown, float Width, float Height);

/// <summary>
/// One tree: its kind (an index into <see cref="TerrainData.TreePrototypes"/>), where it stands as shares of the
/// terrain's size on x and z (its height is the ground's), and how much wider and taller than its kind it is.
/// </summary>
public readonly record struct TerrainTreeInstance(int Prototype, Vector2 Position, float WidthScale, float HeightScale);

// What stands on the ground: detail layers, each a grid of how many of its details grow in each cell, and trees.
public sealed partial class TerrainData
{
    /// <summary>The most details of one kind that grow in one cell; a stored map asking for more is read with this many.</summary>
    public const int MostDetailsPerCell = 16;

    /// <summary>The most details a terrain places; those past it are not planted.</summary>
    public const int MostDetails = 1 << 20;

    private byte[] _details = [];

    public IReadOnlyList<TerrainDetailPrototype> DetailPrototypes { get; private set; } = [];

    /// <summary>Detail cells along each side; 0 without details.</summary>
    public int DetailResolution { get; private set; }

    public IReadOnlyList<TerrainTreePrototype> TreePrototypes { get; private set; } = [];

    public IReadOnlyList<TerrainTreeInstance> TreeInstances { get; private set; } = [];

    /// <summary>The detail kinds and how many of each grow in each cell, [row, column, kind].</summary>
    public void SetDetailLayers(IReadOnlyList<TerrainDetailPrototype> prototypes, byte[,,] counts)
    {
        ArgumentNullException.ThrowIfNull(prototypes);
        ArgumentNullException.ThrowIfNull(counts);
        if (counts.GetLength(0) != counts.GetLength(1) || counts.GetLength(2) != prototypes.Count)
            throw new ArgumentException("A detail map is square and holds one count per kind.", nameof(counts));
        DetailPrototypes = [.. prototypes];
        DetailResolution = counts.GetLength(0);
        _details = new byte[counts.Length];
        Buffer.BlockCopy(counts, 0, _details, 0, counts.Length);
        Version++;
    }

    /// <summary>How many details of <paramref name="prototype"/> grow in the cell at column <paramref name="x"/>, row <paramref name="z"/>.</summary>
    public int GetDetailCount(int x, int z, int prototype) => _details[(((z * DetailResolution) + x) * DetailPrototypes.Count) + prototype];

    /// <summary>The tree kinds and the trees; a tree of a kind not in the list is never drawn.</summary>
    public void SetTrees(IReadOnlyList<TerrainTreePrototype> prototypes, IReadOnlyList<TerrainTreeInstance> trees)
    {
        ArgumentNullException.ThrowIfNull(prototypes);
        ArgumentNullException.ThrowIfNull(trees);
        TreePrototypes = [.. prototypes];
        TreeInstances = [.. trees];
        Version++;
    }
}
