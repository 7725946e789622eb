namespace Engine.Rendering;

/// <summary>What a renderer of a terrain's patch draws there.</summary>
public enum TerrainDrawn
{
    /// <summary>The ground at one level of detail.</summary>
    Ground,

    /// <summary>Details of one kind, drawn within the terrain's detail distance.</summary>
    Details,

    /// <summary>Trees of one kind in full, drawn within the billboard distance.</summary>
    Trees,

    /// <summary>Trees of one kind as billboards, drawn past the billboard distance and within the tree distance.</summary>
    TreeBillboards,
}

// A renderer of a terrain's patch: a camera draws it only where the patch, as it sees it, asks for that kind and level.
public sealed partial class MeshRenderer
{
    /// <summary>The terrain patch this renderer draws some of, if any.</summary>
    public TerrainPatch? TerrainPatch { get; private set; }

    /// <summary>What of <see cref="TerrainPatch"/> this renderer draws.</summary>
    public TerrainDrawn TerrainDrawn { get; private set; }

    /// <summary>The level of <see cref="TerrainPatch"/>'s ground this renderer draws, for <see cref="TerrainDrawn.Ground"/>.</summary>
    public int TerrainLevel { get; private set; }

    internal void DrawTerrainKind(TerrainPatch patch, TerrainDrawn kind, int level) => (TerrainPatch, TerrainDrawn, TerrainLevel) = (patch, kind, level);
}
