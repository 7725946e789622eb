using System.Numerics;

namespace Engine.Physics.Components;

/// <summary>
/// A triangle mesh. It has no inside, so it is static or rides a kinematic rigidbody, never a dynamic one.
/// </summary>
public sealed class MeshCollider : Collider
{
    private IReadOnlyList<Vector3> _vertices = [];
    private IReadOnlyList<int> _triangles = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        if (triangles.Count % 3 != 0)
        {
            throw new ArgumentException("Triangles come in threes of vertex indices.", nameof(triangles));
        }

        _vertices = vertices;
        _triangles = triangles;
        Rebuild();
    }

    protected override bool HasShape => _triangles.Count > 0;

    protected override ColliderGeometry CreateGeometry(Vector3 scale) =>
        new MeshGeometry(_vertices.Select(vertex => vertex * scale).ToArray(), _triangles);
}
