using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions with optional normals, texture coordinates and colours, and one index list
/// per sub-mesh (each sub-mesh takes the renderer's material of the same index).
/// </summary>
/// <remarks>
/// A triangle's front is the side from which its corners run clockwise, the usual rule in a left-handed frame, so
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the front. Every change bumps <see cref="Version"/>, which tells
/// the renderer to upload the mesh again.
/// </remarks>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private Color[] _glows = [];
    private readonly List<int[]> _subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised by every change, so caches of the mesh know when they are stale.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != _vertices.Length)
            {
                // Per-vertex values and triangles of another vertex count would point at the wrong vertices.
                _normals = [];
                _uv = [];
                _uv2 = [];
                _colors = [];
                _glows = [];
                _blendShapes.Clear();
                for (var i = 0; i < _subMeshes.Count; i++)
                    _subMeshes[i] = [];
            }

            _vertices = value;
            Changed();
        }
    }

    /// <summary>One per vertex, or empty for none.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => _normals = SetPerVertex(value);
    }

    /// <summary>Texture coordinates, (0, 0) at the texture's lower left; one per vertex, or empty for none.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = SetPerVertex(value);
    }

    /// <summary>The second texture coordinates, where a baked lightmap is read (placed by its renderer's scale and offset); one per vertex, or empty for none.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set => _uv2 = SetPerVertex(value);
    }

    /// <summary>Vertex colours multiplied into the material's colour; one per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => _colors = SetPerVertex(value);
    }

    /// <summary>
    /// The light each vertex gives off of itself, added to its material's glow by the corner-lit shader (the full
    /// shader reads only the material's); one per vertex, or empty for none.
    /// </summary>
    public Color[] Glows
    {
        get => _glows;
        set => _glows = SetPerVertex(value);
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (_subMeshes.Count < value)
                _subMeshes.Add([]);
            if (_subMeshes.Count > value)
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    /// <summary>The triangles of every sub-mesh in order; setting them leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : [.. _subMeshes.SelectMany(indices => indices)];
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(CheckIndices(value));
            Changed();
        }
    }

    public int TriangleCount => _subMeshes.Sum(indices => indices.Length) / 3;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= _subMeshes.Count)
            SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = CheckIndices(triangles);
        Changed();
    }

    /// <summary>Empties the mesh, keeping its name.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _glows = [];
        _blendShapes.Clear();
        _subMeshes.Clear();
        _subMeshes.Add([]);
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var vertex in _vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted mean of the faces that use it. Vertices that are split
    /// at hard edges keep those edges hard, since they share no face.
    /// </summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // The cross product's length is twice the area, which weights large faces more.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }

        for (var i = 0; i < sums.Length; i++)
            sums[i] = Maths.NormalizeSafe(sums[i]);
        Normals = sums;
    }

    private T[] SetPerVertex<T>(T[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices, so it needs as many values, not {values.Length}.");
        Changed();
        return values;
    }

    private int[] CheckIndices(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangles come in threes; {indices.Length} indices do not.");
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {index} is outside the {_vertices.Length} vertices of mesh '{Name}'.");
        }

        return indices;
    }

    private void Changed()
    {
        Version++;
        RecalculateBounds();
    }
}
