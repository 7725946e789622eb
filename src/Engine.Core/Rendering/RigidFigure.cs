using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A figure of rigid parts (each shape riding a bone of its own) that the renderer may draw in one call: the parts
/// of each of its sets merged into one mesh whose corners carry their part's index, drawn with every part's placement
/// handed to the shader. Each part stays a renderer of its own, so it is culled, picked by its level of detail and
/// dressed as before; the renderer merges only the parts it would draw with materials that can share one call, and
/// draws the rest as ever.
/// </summary>
public sealed class RigidFigure : Component
{
    /// <summary>The most parts one merged mesh holds: the shader's arrays of placements and colours are this long.</summary>
    public const int MaxBones = 24;

    private MeshRenderer[] _parts = [];
    private int[][] _sets = [];
    private Merged?[] _merged = [];

    // Shared with the figure's copies (a shallow copy keeps the reference): copies wearing the same shapes draw one
    // merged mesh, merged and uploaded once.
    private MergedMeshes _shared = new(0);

    /// <summary>How many merged meshes the figure has: one for each set of parts given.</summary>
    public int MeshCount => _sets.Length;

    /// <summary>
    /// Gives the figure its sets of parts (its levels of detail, say), each merged into one mesh when first drawn;
    /// a part may be in several sets. Each part must draw a single sub-mesh.
    /// </summary>
    public void SetParts(IReadOnlyList<IReadOnlyList<MeshRenderer>> sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        var parts = new List<MeshRenderer>();
        var indexOf = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        var indexed = new int[sets.Count][];
        for (var set = 0; set < sets.Count; set++)
        {
            if (sets[set].Count > MaxBones)
                throw new ArgumentException($"A merged mesh holds at most {MaxBones} parts; set {set} has {sets[set].Count}.", nameof(sets));
            indexed[set] = new int[sets[set].Count];
            for (var bone = 0; bone < sets[set].Count; bone++)
            {
                var part = sets[set][bone];
                if (!indexOf.TryGetValue(part, out var index))
                {
                    index = parts.Count;
                    indexOf.Add(part, index);
                    parts.Add(part);
                }

                indexed[set][bone] = index;
            }
        }

        foreach (var part in _parts)
            part.Figure = null;
        _parts = [.. parts];
        foreach (var part in _parts)
            part.Figure = this;
        _sets = indexed;
        _merged = new Merged?[indexed.Length];
        _shared = new MergedMeshes(indexed.Length);
    }

    /// <summary>The parts of merged mesh <paramref name="mesh"/>, in the order of their bone indices.</summary>
    internal IEnumerable<MeshRenderer> PartsOf(int mesh) => _sets[mesh].Select(index => _parts[index]);

    /// <summary>The bone index of <paramref name="part"/> in merged mesh <paramref name="mesh"/>; −1 when it is not one of its parts.</summary>
    public int BoneOf(int mesh, MeshRenderer part)
    {
        var set = _sets[mesh];
        for (var bone = 0; bone < set.Length; bone++)
        {
            if (ReferenceEquals(_parts[set[bone]], part))
                return bone;
        }

        return -1;
    }

    /// <summary>
    /// Merged mesh <paramref name="mesh"/>: its parts' meshes in their own frames, one after the other, with each
    /// corner's bone index in the x of its second texture coordinates. Made again when a part's mesh was swapped
    /// or changed since.
    /// </summary>
    public Mesh MeshOf(int mesh)
    {
        var set = _sets[mesh];
        var known = _merged[mesh];
        if (known is not null && known.IsCurrent(_parts, set))
            return known.Mesh;
        var merges = _shared.BySet[mesh];
        if (known is not null && --known.Users == 0)
            merges.Remove(known);
        var merged = merges.Find(other => other.IsCurrent(_parts, set));
        if (merged is null)
        {
            // The mesh no other copy draws any more is merged again in place, sparing the card a new one.
            merged = Merge(_parts, set, known is { Users: 0 } ? known.Mesh : new Mesh(SceneObject.Name + " merged"));
            merges.Add(merged);
        }

        merged.Users++;
        _merged[mesh] = merged;
        return merged.Mesh;
    }

    /// <summary>The bone index a corner of a merged mesh carries.</summary>
    internal static int BoneOfCorner(Mesh merged, int vertex)
    {
        ArgumentNullException.ThrowIfNull(merged);
        return (int)MathF.Round(merged.Uv2[vertex].X);
    }

    /// <summary>The box in world space around the parts of merged mesh <paramref name="mesh"/> where their bones stand now.</summary>
    public Bounds BoundsOf(int mesh)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var index in _sets[mesh])
        {
            var box = _parts[index].Bounds;
            (min, max) = (Vector3.Min(min, box.Min), Vector3.Max(max, box.Max));
        }

        return _sets[mesh].Length == 0 ? new Bounds(Transform.Position, default) : Bounds.FromMinMax(min, max);
    }

    // A copy's parts are the copy's own (redirected with the rest of the hierarchy) and may be dressed in other
    // meshes later: it finds its merges among those of the figures it was copied with, or makes its own.
    protected override void OnCloned(Component original) => _merged = new Merged?[_sets.Length];

    protected override void OnDestroy()
    {
        for (var set = 0; set < _merged.Length; set++)
        {
            if (_merged[set] is { } merged && --merged.Users == 0)
                _shared.BySet[set].Remove(merged);
        }

        _merged = new Merged?[_sets.Length];
        foreach (var part in _parts)
        {
            if (ReferenceEquals(part.Figure, this))
                part.Figure = null;
        }
    }

    private static Merged Merge(MeshRenderer[] parts, int[] set, Mesh target)
    {
        var sources = new (Mesh? Mesh, int Version)[set.Length];
        var (vertices, normals, uv, bones, colors, triangles) = (new List<Vector3>(), new List<Vector3>(), new List<Vector2>(), new List<Vector2>(), new List<Color>(), new List<int>());
        var anyColors = false;
        for (var bone = 0; bone < set.Length; bone++)
        {
            // A part without a mesh adds no corners; it is remembered as such so the merge stays current.
            var own = parts[set[bone]].GetComponent<MeshFilter>()?.Mesh;
            sources[bone] = (own, own?.Version ?? 0);
            if (own is not { } mesh)
                continue;
            if (mesh.SubMeshCount > 1)
                throw new InvalidOperationException($"The part '{parts[set[bone]].SceneObject.Name}' draws {mesh.SubMeshCount} sub-meshes; a figure's parts draw one each.");
            var first = vertices.Count;
            vertices.AddRange(mesh.Vertices);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                normals.Add(mesh.Normals.Length > 0 ? mesh.Normals[i] : Vector3.UnitY);
                uv.Add(mesh.Uv.Length > 0 ? mesh.Uv[i] : Vector2.Zero);
                bones.Add(new Vector2(bone, 0f));
                colors.Add(mesh.Colors.Length > 0 ? mesh.Colors[i] : Color.White);
            }

            anyColors |= mesh.Colors.Length > 0;
            foreach (var corner in mesh.Triangles)
                triangles.Add(first + corner);
        }

        target.Clear();
        target.Vertices = [.. vertices];
        target.Normals = [.. normals];
        target.Uv = [.. uv];
        target.Uv2 = [.. bones];
        // Without colours the corners are white, as the parts' own are.
        target.Colors = anyColors ? [.. colors] : [];
        target.Triangles = [.. triangles];
        target.RecalculateBounds();
        return new Merged(target, sources);
    }

    private sealed class MergedMeshes(int sets)
    {
        public List<Merged>[] BySet { get; } = [.. Enumerable.Range(0, sets).Select(_ => new List<Merged>())];
    }

    private sealed class Merged(Mesh mesh, (Mesh? Mesh, int Version)[] sources)
    {
        public Mesh Mesh { get; } = mesh;

        /// <summary>How many figures draw this merge now.</summary>
        public int Users { get; set; }

        public bool IsCurrent(MeshRenderer[] parts, int[] set)
        {
            for (var bone = 0; bone < set.Length; bone++)
            {
                var (source, version) = sources[bone];
                var now = parts[set[bone]].GetComponent<MeshFilter>()?.Mesh;
                if (!ReferenceEquals(now, source) || (now is not null && now.Version != version))
                    return false;
            }

            return true;
        }
    }
}
