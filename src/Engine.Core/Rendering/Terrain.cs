using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws a terrain's ground: it keeps a mesh built from its <see cref="TerrainData"/> on its object's mesh filter and
/// renderer, built again whenever the data or the terrain changes.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData? _data;
    private Material? _material;
    private bool _drawHeightmap = true;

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

    private int _lightmapIndex = -1;
    private Vector4 _lightmapScaleOffset = new(1f, 1f, 0f, 0f);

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

    /// <summary>The ground's world height under world point (<paramref name="x"/>, <paramref name="z"/>); the terrain stands unturned.</summary>
    public float SampleHeight(float x, float z) =>
        _data is null ? Transform.Position.Y : Transform.Position.Y + _data.SampleHeight(x - Transform.Position.X, z - Transform.Position.Z);

    /// <summary>Builds the drawn ground from the data again, after the data's heights or paint were changed.</summary>
    public void Refresh()
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        var ground = _data?.BuildMesh(SceneObject.Name);
        // A terrain's lightmap spans its square as its paint does: its lightmap coordinates are its ground's own.
        if (ground is not null && _lightmapIndex >= 0)
            ground.Uv2 = ground.Uv;
        filter.Mesh = ground;
        (renderer.LightmapIndex, renderer.LightmapScaleOffset) = (_lightmapIndex, _lightmapScaleOffset);
        renderer.Material = _material ?? new Material("Terrain");
        renderer.Enabled = _drawHeightmap && _data is not null;
    }
}
