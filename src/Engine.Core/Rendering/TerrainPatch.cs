using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One square of a terrain's ground, drawn at one of its levels: level L takes every 2^L-th sample. A camera draws
/// the coarsest level whose error, in pixels of its picture at the square's nearest point, stays within the
/// terrain's pixel error, and never one finer than the terrain's maximum level of detail allows.
/// </summary>
public sealed class TerrainPatch
{
    private readonly Terrain _terrain;
    private readonly Bounds _localBounds;
    private readonly float[] _errors;
    private readonly MeshRenderer[] _levels;
    private readonly List<MeshRenderer> _foliage = [];

    internal TerrainPatch(Terrain terrain, TerrainSquare square, Bounds localBounds, float[] errors, MeshRenderer[] levels)
    {
        (_terrain, Square, _localBounds, _errors, _levels) = (terrain, square, localBounds, errors, levels);
        for (int level = 0; level < levels.Length; level++)
            levels[level].DrawTerrainKind(this, TerrainDrawn.Ground, level);
    }

    /// <summary>The renderers of the details and trees that stand on the patch, each of one kind.</summary>
    public IReadOnlyList<MeshRenderer> Foliage => _foliage;

    internal void Add(MeshRenderer renderer, TerrainDrawn kind)
    {
        renderer.DrawTerrainKind(this, kind, 0);
        _foliage.Add(renderer);
    }

    /// <summary>The samples of the height grid the patch covers.</summary>
    public TerrainSquare Square { get; }

    /// <summary>Per level, the most the drawn ground strays from the full grid, in metres; a coarser level's is never smaller.</summary>
    public IReadOnlyList<float> LevelErrors => _errors;

    /// <summary>Per level, the renderer that draws it, the finest first.</summary>
    public IReadOnlyList<MeshRenderer> Levels => _levels;

    /// <summary>The ground's box in world space.</summary>
    public Bounds WorldBounds => MeshRenderer.WorldBounds(_localBounds, _terrain.Transform.LocalToWorldMatrix);

    /// <summary>The level <paramref name="camera"/> draws the patch at; −1 while the terrain is switched off.</summary>
    public int LevelFor(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!_terrain.IsActiveAndEnabled)
            return -1;
        return ChooseLevel(_errors, PixelsPerMetre(camera, WorldBounds), _terrain.HeightmapPixelError, _terrain.HeightmapMaximumLod);
    }

    /// <summary>
    /// Whether <paramref name="camera"/> draws <paramref name="renderer"/>, one of the patch's: the ground at the
    /// level it sees the patch at; details within the detail distance of the patch; trees in full within the
    /// billboard distance and as billboards beyond it, within the tree distance. Nothing while the terrain is off,
    /// and neither details nor trees while it draws no foliage.
    /// </summary>
    public bool Draws(MeshRenderer renderer, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(camera);
        if (renderer.TerrainDrawn == TerrainDrawn.Ground)
            return LevelFor(camera) == renderer.TerrainLevel;
        if (!_terrain.IsActiveAndEnabled || !_terrain.DrawTreesAndFoliage)
            return false;
        float distance = MathF.Sqrt(WorldBounds.SqrDistance(camera.Transform.Position));
        return renderer.TerrainDrawn switch
        {
            TerrainDrawn.Details => distance <= _terrain.DetailObjectDistance,
            TerrainDrawn.Trees => distance <= MathF.Min(_terrain.TreeDistance, _terrain.TreeBillboardDistance),
            _ => distance > _terrain.TreeBillboardDistance && distance <= _terrain.TreeDistance,
        };
    }

    /// <summary>
    /// The coarsest level whose error (metres, per level) spans at most <paramref name="pixelError"/> pixels at
    /// <paramref name="pixelsPerMetre"/>, and none finer than <paramref name="maximumLod"/> (nor coarser than the last).
    /// </summary>
    public static int ChooseLevel(IReadOnlyList<float> errors, float pixelsPerMetre, float pixelError, int maximumLod)
    {
        ArgumentNullException.ThrowIfNull(errors);
        int level = Math.Clamp(maximumLod, 0, errors.Count - 1);
        while (level + 1 < errors.Count && errors[level + 1] * pixelsPerMetre <= pixelError)
            level++;
        return level;
    }

    /// <summary>How many pixels of <paramref name="camera"/>'s picture a metre spans at the nearest point of <paramref name="bounds"/>.</summary>
    public static float PixelsPerMetre(Camera camera, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float height = camera.PixelRect.Height;
        if (camera.Orthographic)
            return camera.OrthographicSize > 0f ? height / (2f * camera.OrthographicSize) : float.PositiveInfinity;
        float distance = MathF.Sqrt(bounds.SqrDistance(camera.Transform.Position));
        float halfView = MathF.Tan(camera.FieldOfView * Maths.Deg2Rad / 2f);
        return distance > 0f ? height / (2f * distance * halfView) : float.PositiveInfinity;
    }
}
