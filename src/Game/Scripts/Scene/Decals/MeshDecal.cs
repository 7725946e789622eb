using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneSetup.Decals;

/// <summary>
/// A decal built as a mesh of its own from the triangles of the surface it lies on: the target's triangles are
/// brought into the decal's local space, cut to its box from −1 to +1 on every axis, lifted off the surface along
/// their normals and mapped so that the box's x and y extent spans the texture. The object's pose and scale set
/// where the decal lies, which way it projects (its +z, into the surface) and how large it is.
/// </summary>
public sealed partial class MeshDecal : Component
{
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;

    /// <summary>The surface to project onto.</summary>
    public MeshFilter? targetMesh;

    private Material? m_Material;

    /// <summary>How far every vertex is lifted along its normal, in the decal's local units.</summary>
    public float offset = 0.01f;

    /// <summary>Drop triangles that face away from the projector.</summary>
    public bool removeBackfaces = true;

    /// <summary>
    /// Keep the computed lists and build the mesh from them when enabled again; when clear the lists are emptied
    /// after each build and the decal is computed afresh whenever it is enabled.
    /// </summary>
    public bool serialized = true;

    public readonly List<Vector3> vertices = [];
    public readonly List<Vector3> normals = [];
    public readonly List<Vector2> uvs = [];
    public readonly List<int> triangles = [];

    /// <summary>The mesh has been built from the lists since the component was made.</summary>
    private bool meshIsRefreshed;

    private readonly List<int> tempTriangles = [];

    public Mesh? sourceMesh => targetMesh?.Mesh;

    public MeshFilter meshFilter => _meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();

    public MeshRenderer meshRenderer => _meshRenderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    public Mesh? mesh
    {
        get => meshFilter.Mesh;
        set => meshFilter.Mesh = value;
    }

    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            meshRenderer.Material = value;
        }
    }

    protected override void OnEnable()
    {
        if (!serialized)
            Recalculate();
        else if (!meshIsRefreshed)
            RefreshMesh();
    }

    /// <summary>Builds the renderable mesh from the lists; an empty decal is not drawn.</summary>
    public void RefreshMesh()
    {
        if (vertices.Count == 0 || triangles.Count == 0)
        {
            meshRenderer.Enabled = false;
            return;
        }
        meshRenderer.Enabled = true;
        // A decal whose target has gone keeps its own name for the mesh it holds.
        string name = (sourceMesh?.Name ?? "Decal") + "_" + SceneObject.Name;
        if (mesh is not { } built || built.Name != name)
        {
            built = new Mesh(name);
            mesh = built;
        }
        built.Clear();
        built.Vertices = [.. vertices];
        built.Normals = [.. normals];
        built.SetTriangles([.. triangles], 0);
        built.Uv = [.. uvs];
        meshRenderer.Material = m_Material;
        if (serialized)
        {
            meshIsRefreshed = true;
            return;
        }
        vertices.Clear();
        normals.Clear();
        triangles.Clear();
        meshIsRefreshed = false;
    }

    /// <summary>Whether each of x, y and z lies within −1 and 1, the faces included.</summary>
    public static bool IsInsideUnitCube(Vector3 position) =>
        MathF.Abs(position.X) <= 1 && MathF.Abs(position.Y) <= 1 && MathF.Abs(position.Z) <= 1;
}
