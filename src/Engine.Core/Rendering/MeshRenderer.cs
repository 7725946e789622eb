using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    /// <summary>One per sub-mesh; a sub-mesh beyond the list takes the last material, none at all draws nothing.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The first material; setting it replaces the whole list with this one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    /// <summary>The layer that cameras' culling masks select by: the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The mesh's bounds in world space (a box holding the turned and scaled mesh box).</summary>
    public Bounds Bounds => GetComponent<MeshFilter>()?.Mesh is { } mesh ? WorldBounds(mesh.Bounds, Transform) : new Bounds(Transform.Position, default);

    public Material MaterialFor(int subMesh) => _materials[Math.Min(subMesh, _materials.Length - 1)];

    protected override void OnCloned(Component original) => _materials = [.. _materials];

    private static Bounds WorldBounds(Bounds local, Transform transform)
    {
        var matrix = transform.LocalToWorldMatrix;
        var world = new Bounds(Vector3.Transform(local.Center, matrix), default);
        for (var corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            world.Encapsulate(Vector3.Transform(local.Center + (local.Extents * sign), matrix));
        }

        return world;
    }
}
