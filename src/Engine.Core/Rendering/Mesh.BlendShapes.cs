using System.Numerics;

namespace Engine.Rendering;

// Blend shapes: named offsets of every vertex that a renderer mixes into the mesh it draws, each by its own weight
// (100 the whole offset), so one model can show a part moved or folded away without a model of its own.
public sealed partial class Mesh
{
    /// <summary>The weight that moves every vertex by the whole of its blend shape's offset.</summary>
    public const float FullBlendShapeWeight = 100;

    private readonly List<(string Name, Vector3[] Offsets)> _blendShapes = [];

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Adds a blend shape that moves vertex i by <paramref name="offsets"/>[i] at full weight.</summary>
    public void AddBlendShape(string name, Vector3[] offsets)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(offsets);
        if (offsets.Length != VertexCount)
            throw new ArgumentException($"A blend shape moves each of the {VertexCount} vertices, not {offsets.Length}.", nameof(offsets));
        if (GetBlendShapeIndex(name) >= 0)
            throw new ArgumentException($"The mesh has a blend shape named {name} already.", nameof(name));
        _blendShapes.Add((name, [.. offsets]));
        Changed();
    }

    /// <summary>The index of the blend shape named <paramref name="name"/>, or −1 when the mesh has none of that name.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(shape => shape.Name == name);

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>
    /// Writes into <paramref name="blended"/> this mesh with its blend shapes mixed in by <paramref name="weights"/>
    /// (one per shape, missing ones 0): the same triangles, normals, texture coordinates and colours, the vertices moved.
    /// </summary>
    internal void WriteBlended(ReadOnlySpan<float> weights, Mesh blended)
    {
        var vertices = new Vector3[VertexCount];
        _vertices.CopyTo(vertices, 0);
        for (int shape = 0; shape < _blendShapes.Count && shape < weights.Length; shape++)
        {
            float share = weights[shape] / FullBlendShapeWeight;
            if (share == 0)
                continue;
            var offsets = _blendShapes[shape].Offsets;
            for (int i = 0; i < vertices.Length; i++)
                vertices[i] += offsets[i] * share;
        }
        blended.Name = Name;
        blended.Vertices = vertices;
        blended.Normals = _normals;
        blended.Uv = _uv;
        blended.Colors = _colors;
        blended.Glows = _glows;
        blended.SubMeshCount = _subMeshes.Count;
        for (int sub = 0; sub < _subMeshes.Count; sub++)
            blended.SetTriangles(_subMeshes[sub], sub);
        blended.RecalculateBounds();
    }
}
