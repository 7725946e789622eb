using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Rendering;

// The details and trees of a terrain, drawn per patch and per kind, each a mesh at many placements in one draw.
public sealed partial class Terrain
{
    // Each detail placed with a share from 0 to 1 of its own: it is drawn while the density lies above its share.
    private List<(MeshRenderer Renderer, Matrix4x4[] Placements, float[] Shares)> _details = [];
    private float _detailDensity = 1f;

    /// <summary>Whether the terrain's details and trees are drawn.</summary>
    public bool DrawTreesAndFoliage { get; set; } = true;

    /// <summary>How far off details on the ground are drawn, in metres.</summary>
    public float DetailObjectDistance { get; set; } = 80f;

    /// <summary>The share of the ground's details that is drawn, from 0 to 1; a smaller one thins every detail layer evenly.</summary>
    public float DetailObjectDensity
    {
        get => _detailDensity;
        set
        {
            _detailDensity = Math.Clamp(value, 0f, 1f);
            Thin();
        }
    }

    /// <summary>How far off trees are drawn, in metres.</summary>
    public float TreeDistance { get; set; } = 5000f;

    /// <summary>How far off trees are drawn in full; farther, within <see cref="TreeDistance"/>, they are drawn as billboards.</summary>
    public float TreeBillboardDistance { get; set; } = 50f;

    private void PlantFoliage(TerrainData data, int steps)
    {
        int perSide = (int)Math.Ceiling((data.HeightmapResolution - 1) / (double)steps);
        int PatchAt(float x, float z)
        {
            int Index(float share) => Math.Clamp((int)(share * (data.HeightmapResolution - 1) / steps), 0, perSide - 1);
            return (Index(z / data.Size.Z) * perSide) + Index(x / data.Size.X);
        }
        Matrix4x4 Placement(float x, float z, float width, float height, uint seed) =>
            Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateRotationY(Share(seed) * MathF.Tau) *
            Matrix4x4.CreateTranslation(x, data.SampleHeight(x, z), z);

        var tuft = FoliageMeshes.Tuft();
        int planted = 0;
        for (int kind = 0; kind < data.DetailPrototypes.Count; kind++)
        {
            var prototype = data.DetailPrototypes[kind];
            var placed = new List<(Matrix4x4 Placement, float Share)>[_patches.Count];
            float cellX = data.Size.X / data.DetailResolution, cellZ = data.Size.Z / data.DetailResolution;
            for (int row = 0; row < data.DetailResolution; row++)
            {
                for (int column = 0; column < data.DetailResolution; column++)
                {
                    for (int n = 0; n < data.GetDetailCount(column, row, kind); n++)
                    {
                        if (planted++ == TerrainData.MostDetails)
                            Log.Warning($"The terrain '{SceneObject.Name}' asks for more than {TerrainData.MostDetails} details: the rest are not planted.");
                        if (planted > TerrainData.MostDetails)
                            break;
                        uint seed = Seed(column, row, kind, n);
                        float x = (column + Share(seed)) * cellX, z = (row + Share(seed * 7u)) * cellZ;
                        float size = 0.8f + (0.4f * Share(seed * 13u));
                        (placed[PatchAt(x, z)] ??= []).Add((Placement(x, z, prototype.Width * size, prototype.Height * size, seed * 3u), Share(seed * 11u)));
                    }
                }
            }
            var material = new Material("Detail " + kind) { Color = prototype.Color };
            for (int i = 0; i < placed.Length; i++)
            {
                if (placed[i] is not { } here)
                    continue;
                var renderer = Foliage(i, "details " + kind, tuft, [material], TerrainDrawn.Details);
                _details.Add((renderer, [.. here.Select(p => p.Placement)], [.. here.Select(p => p.Share)]));
            }
        }
        Thin();

        var (treeMesh, billboard) = (FoliageMeshes.Tree(), FoliageMeshes.Billboard());
        for (int kind = 0; kind < data.TreePrototypes.Count; kind++)
        {
            var prototype = data.TreePrototypes[kind];
            var placed = new List<Matrix4x4>[_patches.Count];
            foreach (var (tree, n) in data.TreeInstances.Select((t, n) => (t, n)).Where(t => t.t.Prototype == kind))
            {
                float x = tree.Position.X * data.Size.X, z = tree.Position.Y * data.Size.Z;
                (placed[PatchAt(x, z)] ??= []).Add(Placement(x, z, prototype.Width * tree.WidthScale, prototype.Height * tree.HeightScale, Seed(n, 0, kind, 1)));
            }
            var (trunk, crown) = (new Material("Trunk " + kind) { Color = prototype.Trunk }, new Material("Crown " + kind) { Color = prototype.Crown });
            for (int i = 0; i < placed.Length; i++)
            {
                if (placed[i] is not { } here)
                    continue;
                Foliage(i, "trees " + kind, treeMesh, [trunk, crown], TerrainDrawn.Trees).Instances = [.. here];
                Foliage(i, "tree billboards " + kind, billboard, [crown], TerrainDrawn.TreeBillboards).Instances = [.. here];
            }
        }
    }

    private MeshRenderer Foliage(int patch, string what, Mesh mesh, Material[] materials, TerrainDrawn kind)
    {
        var square = _patches[patch].Square;
        var placed = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"{SceneObject.Name} {square.X0},{square.Z0} {what}"), _holder!.Transform)
        {
            Layer = SceneObject.Layer,
        };
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = placed.AddComponent<MeshRenderer>();
        renderer.Materials = materials;
        _patches[patch].Add(renderer, kind);
        return renderer;
    }

    // A renderer with no placements would draw its mesh once where it stands: one whose details are all thinned out is off.
    private void Thin()
    {
        foreach (var (renderer, placements, shares) in _details)
        {
            renderer.Instances = [.. placements.Where((_, i) => shares[i] < _detailDensity)];
            renderer.Enabled = renderer.Instances.Length > 0;
        }
    }

    private static uint Seed(int x, int z, int kind, int n) =>
        unchecked(((uint)x * 73856093u) ^ ((uint)z * 19349663u) ^ ((uint)kind * 83492791u) ^ ((uint)n * 2654435761u));

    // A share from 0 to 1 that a seed always gives.
    private static float Share(uint seed)
    {
        seed ^= seed >> 16;
        seed *= 0x7feb352du;
        seed ^= seed >> 15;
        seed *= 0x846ca68bu;
        seed ^= seed >> 16;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
