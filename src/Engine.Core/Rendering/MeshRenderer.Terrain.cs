namespace Engine.Rendering;

// A renderer of one level of a terrain's patch: a camera draws it only at the level it sees the patch at.
public sealed partial class MeshRenderer
{
    /// <summary>The terrain patch one of whose levels this renderer draws, if any.</summary>
    public TerrainPatch? TerrainPatch { get; private set; }

    /// <summary>The level of <see cref="TerrainPatch"/> this renderer draws.</summary>
    public int TerrainLevel { get; private set; }

    internal void DrawTerrainLevel(TerrainPatch patch, int level) => (TerrainPatch, TerrainLevel) = (patch, level);
}
