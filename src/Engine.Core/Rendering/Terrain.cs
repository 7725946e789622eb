using System.Globalization;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a terrain's ground from its <see cref="TerrainData"/> in square patches, each at the level of detail the
/// camera sees it at (<see cref="TerrainPatch"/>), with the details and trees standing on each: the patches stand
/// under a child object of the terrain's, built again whenever the data changes. Its collider (a <see cref="Physics.Components.TerrainCollider"/>) keeps the full
/// grid whatever level is drawn.
/// </summary>
public sealed partial class Terrain : Component
{
    /// <summary>The name of the child object the patches stand under.</summary>
    public const string PatchesName = "Terrain patches";

    // A patch spans this many grid steps at the least, more on a large grid so that a side holds at most this many.
    private const int SmallestPatch = 16, MostPatchesASide = 16;

    private TerrainData? _data;
    private int _builtVersion = -1;
    private TerrainData? _builtData;
    private SceneObject? _holder;
    private List<TerrainPatch> _patches = [];
    private Material? _material;
    private bool _drawHeightmap = true;
    private int _lightmapIndex = -1;
    private Vector4 _lightmapScaleOffset = new(1f, 1f, 0f, 0f);
    private float _pixelError = 5f;
    private int _maximumLod;

    public TerrainData? TerrainData
    {
        get => _data;
        set
        {
            _data = value;
            Refresh();
        }
    }

    /// <summary>The material the ground is drawn with; a plain lit one when none is given.</summary>
    public Material? MaterialTemplate
    {
        get => _material;
        set
        {
            _material = value;
            Refresh();
        }
    }

    public bool DrawHeightmap
    {
        get => _drawHeightmap;
        set
        {
            _drawHeightmap = value;
            Refresh();
        }
    }

    /// <summary>Which of the scene's lightmaps holds the ground's baked light; −1 for none.</summary>
    public int LightmapIndex
    {
        get => _lightmapIndex;
        set
        {
            _lightmapIndex = value;
            Refresh();
        }
    }

    /// <summary>Where the ground falls in its lightmap (scale in x and y, offset in z and w), the terrain's whole square being 0 to 1.</summary>
    public Vector4 LightmapScaleOffset
    {
        get => _lightmapScaleOffset;
        set
        {
            _lightmapScaleOffset = value;
            Refresh();
        }
    }

    /// <summary>How many pixels of the picture a patch's ground may stray from the full grid; a larger one draws coarser ground. 0 draws the finest level allowed.</summary>
    public float HeightmapPixelError
    {
        get => _pixelError;
        set => _pixelError = MathF.Max(0f, value);
    }

    /// <summary>The finest level drawn: at n every patch takes every 2^n-th sample at the finest.</summary>
    public int HeightmapMaximumLod
    {
        get => _maximumLod;
        set => _maximumLod = Math.Max(0, value);
    }

    /// <summary>The child object the patches stand under; none without data.</summary>
    public SceneObject? PatchesRoot => _holder;

    /// <summary>The patches the ground is drawn in, row by row; none without data.</summary>
    public IReadOnlyList<TerrainPatch> Patches => _patches;

    /// <summary>The ground's world height under world point (<paramref name="x"/>, <paramref name="z"/>); the terrain stands unturned.</summary>
    public float SampleHeight(float x, float z) =>
        _data is null ? Transform.Position.Y : Transform.Position.Y + _data.SampleHeight(x - Transform.Position.X, z - Transform.Position.Z);

    /// <summary>Builds the drawn ground from the data again, after the data's heights or paint were changed.</summary>
    public void Refresh()
    {
        if (!ReferenceEquals(_data, _builtData) || _data?.Version != _builtVersion)
            Build();
        var material = _material ?? new Material("Terrain");
        foreach (var renderer in _patches.SelectMany(p => p.Levels))
        {
            renderer.Material = material;
            (renderer.LightmapIndex, renderer.LightmapScaleOffset) = (_lightmapIndex, _lightmapScaleOffset);
            renderer.Enabled = _drawHeightmap;
            // A terrain's lightmap spans its square as its paint does: its lightmap coordinates are its ground's own.
            var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
            mesh.Uv2 = _lightmapIndex >= 0 ? mesh.Uv : [];
        }
    }

    /// <summary>Grid steps along a patch's side for a grid of <paramref name="resolution"/> samples a side: a power of two.</summary>
    public static int PatchSteps(int resolution)
    {
        int steps = SmallestPatch;
        while ((resolution - 1) > steps * MostPatchesASide)
            steps *= 2;
        return steps;
    }

    private void Build()
    {
        (_builtData, _builtVersion) = (_data, _data?.Version ?? -1);
        if (_holder is not null)
        {
            // Hidden at once: the old patches go at the end of the frame, and must not be drawn with the new ones.
            _holder.SetActive(false);
            Destroy(_holder);
            _holder = null;
        }
        _patches.Clear();
        _details.Clear();
        if (_data is not { } data)
            return;
        int steps = PatchSteps(data.HeightmapResolution), levels = int.Log2(steps) + 1, last = data.HeightmapResolution - 1;
        var squares = new List<TerrainSquare>();
        for (int z = 0; z < last; z += steps)
        {
            for (int x = 0; x < last; x += steps)
                squares.Add(new TerrainSquare(x, z, Math.Min(x + steps, last), Math.Min(z + steps, last)));
        }
        var errors = squares.Select(square => LevelErrors(data, square, levels)).ToList();
        // Two patches side by side differ along their edge by no more than the coarser one's error: a skirt that
        // deep closes every gap between levels.
        float skirt = errors.Max(e => e[^1]);
        _holder = new SceneObject(PatchesName, Transform) { Layer = SceneObject.Layer };
        for (int i = 0; i < squares.Count; i++)
        {
            var square = squares[i];
            var renderers = new MeshRenderer[levels];
            for (int level = 0; level < levels; level++)
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"{SceneObject.Name} {square.X0},{square.Z0} level {level}");
                var drawn = new SceneObject(name, _holder.Transform) { Layer = SceneObject.Layer };
                drawn.AddComponent<MeshFilter>().Mesh = data.BuildLevelMesh(square, 1 << level, skirt, name);
                renderers[level] = drawn.AddComponent<MeshRenderer>();
            }
            _patches.Add(new TerrainPatch(this, square, data.SquareBounds(square), errors[i], renderers));
        }
        PlantFoliage(data, steps);
    }

    // Each level's error, never less than a finer one's, so that a level that is fine enough has every coarser one
    // before it fine enough too.
    private static float[] LevelErrors(TerrainData data, TerrainSquare square, int levels)
    {
        var errors = new float[levels];
        for (int level = 1; level < levels; level++)
            errors[level] = MathF.Max(errors[level - 1], data.LevelError(square, 1 << level));
        return errors;
    }

    // A copy builds patches of its own: the copied ones answer to the original's, whose lists the copy shares. The
    // copied holder, the copy's own, goes as the build replaces it.
    protected override void OnCloned(Component original)
    {
        (_patches, _details) = ([], []);
        _builtData = null;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_holder is not null)
            Destroy(_holder);
    }
}
