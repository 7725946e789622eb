using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics.Components;

/// <summary>The ground of a terrain as a static triangle mesh, made from the same samples the terrain draws.</summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _data;
    private int _version = -1;

    public TerrainData? TerrainData
    {
        get => _data;
        set
        {
            _data = value;
            _version = value?.Version ?? -1;
            Rebuild();
        }
    }

    /// <summary>Puts the ground into the world again after the data's heights were changed.</summary>
    public void Refresh()
    {
        if (_data is not null && _data.Version != _version)
        {
            _version = _data.Version;
            Rebuild();
        }
    }

    protected override bool HasShape => _data is not null;

    protected override ColliderGeometry CreateGeometry(Vector3 scale)
    {
        var (vertices, triangles) = _data!.Triangulate();
        return new MeshGeometry([.. vertices.Select(v => v * scale)], triangles);
    }
}
