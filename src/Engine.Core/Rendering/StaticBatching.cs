using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into a few large meshes, one per material, layer and square cell of the ground,
/// so that a street of a thousand boxes is drawn in tens of calls and the cells behind the camera are still left out
/// whole. The merged objects are children of the root; the original renderers are switched off, and their objects
/// keep their colliders and meshes for whatever hits or projects onto them.
/// </summary>
public static partial class StaticBatching
{
    /// <summary>The name of every merged object.</summary>
    public const string BatchName = "Static Batch";

    // The renderers Combine switched off because a merged object draws them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MeshRenderer, object> s_combined = new();

    /// <summary>
    /// Whether <paramref name="renderer"/> is switched off only because <see cref="Combine"/> merged it: what the
    /// scene looks like unmerged (for writing it out, say) has it drawn.
    /// </summary>
    public static bool WasCombined(MeshRenderer renderer) => !renderer.Enabled && s_combined.TryGetValue(renderer, out _);

    /// <summary>
    /// Merges every enabled opaque renderer under <paramref name="root"/> (in objects active up to the root, also
    /// while the root's scene is still being built) into cells of
    /// <paramref name="cellSize"/> metres; returns how many merged renderers it made. Transparent surfaces stay as
    /// they are: they are drawn far to near one by one.
    /// </summary>
    public static int Combine(SceneObject root, float cellSize = 32f)
    {
        var combination = new Combination(root, cellSize);
        combination.Step(int.MaxValue);
        return combination.BatchCount;
    }

    /// <summary>
    /// A <see cref="Combine"/> done a share at a time, for a scene already playing: each <see cref="Step"/> merges
    /// the next renderers, and the last places the merged objects and switches the originals off, so a large scene
    /// is merged over frames and drawn as it was until then.
    /// </summary>
    public sealed class Combination
    {
        private readonly SceneObject _root;
        private readonly float _cellSize;
        private readonly MeshRenderer[] _renderers;
        // Merged vertices are kept in the root's frame, where the merged objects stand at its origin.
        private readonly Matrix4x4 _toRoot;
        private readonly Dictionary<(Material Material, int Layer, int X, int Z), Batch> _batches = [];
        private readonly List<MeshRenderer> _merged = [];
        private int _next;

        public Combination(SceneObject root, float cellSize = 32f)
        {
            ArgumentNullException.ThrowIfNull(root);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
            (_root, _cellSize) = (root, cellSize);
            _toRoot = root.Transform.WorldToLocalMatrix;
            _renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        }

        /// <summary>Whether every renderer is merged and the merged objects stand.</summary>
        public bool IsDone { get; private set; }

        /// <summary>How many merged renderers the combination made; 0 until it is done.</summary>
        public int BatchCount => IsDone ? _batches.Count : 0;

        /// <summary>Merges up to <paramref name="renderers"/> more renderers; true once the combination is done.</summary>
        public bool Step(int renderers)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(renderers);
            for (int end = (int)Math.Min(_renderers.Length, (long)_next + renderers); _next < end; _next++)
                Add(_renderers[_next]);
            if (_next < _renderers.Length || IsDone)
                return IsDone;
            var cells = new Dictionary<(int Layer, int X, int Z), List<MeshRenderer>>();
            foreach (var ((material, layer, x, z), batch) in _batches)
            {
                var placed = new SceneObject(BatchName, _root.Transform) { Layer = layer };
                placed.AddComponent<MeshFilter>().Mesh = batch.Build(material.Name);
                var renderer = placed.AddComponent<MeshRenderer>();
                renderer.Material = material;
                if (!cells.TryGetValue((layer, x, z), out var cell))
                    cells.Add((layer, x, z), cell = []);
                cell.Add(renderer);
            }

            foreach (var renderer in _merged)
            {
                renderer.Enabled = false;
                s_combined.AddOrUpdate(renderer, _root);
            }

            // A cell of one material is one draw already. A merge done while the materials already differ only in
            // colour (a custom map merged at the lowest quality level) draws by colour from its first frame.
            var merged = _root.GetComponent<BatchCells>() ?? _root.AddComponent<BatchCells>();
            foreach (var ((layer, _, _), parts) in cells.Where(cell => cell.Value.Count > 1))
                merged.Add(layer, [.. parts]);
            merged.DrawByColour();
            return IsDone = true;
        }

        private void Add(MeshRenderer renderer)
        {
            // A scene being built is not loaded yet, so nothing in it is active in the hierarchy: each object's own
            // flag up to the root says what will be.
            // A renderer drawing its mesh at many places is one draw already; merged, it would copy every copy.
            // A renderer an animator moves (its own object's or one above it) must stay free to move.
            // A terrain's levels are drawn one at a time, as the camera sees each patch.
            if (!renderer.Enabled || renderer.TerrainPatch is not null || !ActiveUpTo(renderer.Transform, _root.Transform) || renderer.Materials.Length == 0 ||
                renderer.Instances.Length > 0 || renderer.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh
                || Animated(renderer.Transform, _root.Transform))
                return;
            // A lightmapped surface reads its own part of its lightmap, which a merged mesh has no room for.
            if (renderer.LightmapIndex >= 0 || Enumerable.Range(0, mesh.SubMeshCount).Any(subMesh => renderer.MaterialFor(subMesh).IsTransparent))
                return;
            var model = renderer.Transform.LocalToWorldMatrix * _toRoot;
            var centre = renderer.Bounds.Center;
            var (x, z) = ((int)MathF.Floor(centre.X / _cellSize), (int)MathF.Floor(centre.Z / _cellSize));
            for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            {
                var key = (renderer.MaterialFor(subMesh), renderer.Layer, x, z);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    batch = new Batch();
                    _batches.Add(key, batch);
                }

                batch.Add(mesh, subMesh, model);
            }

            _merged.Add(renderer);
        }
    }

    /// <summary>
    /// Gathers <paramref name="renderers"/>, wherever they stand, under <paramref name="parent"/> into one renderer per
    /// shared mesh, materials and layer that draws the mesh at each of their placements (its
    /// <see cref="MeshRenderer.Instances"/>), to be shown and hidden together: many copies of a few small shapes thinned
    /// as a group (grass by the camera's distance) then cost a few draws, and their corners are held once, not once a
    /// copy. The originals are switched off; a transparent one stays as it is and is returned with the gathered ones.
    /// </summary>
    public static MeshRenderer[] Merge(Transform parent, IEnumerable<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(renderers);
        var groups = new Dictionary<(Mesh Mesh, int Layer, Materials Materials), List<Matrix4x4>>();
        var kept = new List<MeshRenderer>();
        var toParent = parent.WorldToLocalMatrix;
        foreach (var renderer in renderers)
        {
            if (renderer.Materials.Length == 0 || renderer.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh ||
                Enumerable.Range(0, mesh.SubMeshCount).Any(subMesh => renderer.MaterialFor(subMesh).IsTransparent))
            {
                kept.Add(renderer);
                continue;
            }

            var key = (mesh, renderer.Layer, new Materials(renderer.Materials));
            if (!groups.TryGetValue(key, out var placements))
            {
                placements = [];
                groups.Add(key, placements);
            }

            var model = renderer.Transform.LocalToWorldMatrix * toParent;
            if (renderer.Instances.Length == 0)
                placements.Add(model);
            foreach (var instance in renderer.Instances)
                placements.Add(instance * model);
            renderer.Enabled = false;
        }

        foreach (var ((mesh, layer, materials), placements) in groups)
        {
            var placed = new SceneObject(BatchName, parent) { Layer = layer };
            placed.AddComponent<MeshFilter>().Mesh = mesh;
            var gathered = placed.AddComponent<MeshRenderer>();
            gathered.Materials = [.. materials.List];
            gathered.Instances = [.. placements];
            kept.Add(gathered);
        }

        return [.. kept];
    }

    /// <summary>A renderer's materials compared one by one, so copies of one renderer share a gathered one.</summary>
    private readonly record struct Materials(Material[] List)
    {
        public bool Equals(Materials other) => List.AsSpan().SequenceEqual(other.List);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            foreach (var material in List)
                hash.Add(material);
            return hash.ToHashCode();
        }
    }

    private static bool Animated(Transform transform, Transform root)
    {
        for (var at = transform; at != null; at = at == root ? null : at.Parent)
        {
            if (at.SceneObject.GetComponent<Engine.Animation.Animator>() is not null)
                return true;
        }

        return false;
    }

    private static bool ActiveUpTo(Transform transform, Transform root)
    {
        for (var at = transform; at != null; at = at == root ? null : at.Parent)
        {
            // An object on its way out this frame is not merged: its merged copy would outlive it.
            if (!at.SceneObject.ActiveSelf || at.SceneObject.IsDestroyPending)
                return false;
        }

        return true;
    }

    /// <summary>
    /// The corners and triangles of merged meshes. A tinted batch multiplies each part's corner colours by the colour
    /// it is added with, gives its corners the glow it is added with and keeps no texture points, for surfaces drawn
    /// by colour alone.
    /// </summary>
    private sealed class Batch(bool tinted = false)
    {
        private readonly bool _tinted = tinted;
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<Color> _colors = [];
        private readonly List<Color> _glows = [];
        private readonly List<int> _triangles = [];
        private bool _coloured = tinted, _textured, _glowing;

        public void Add(Mesh mesh, int subMesh, Matrix4x4 model, Color? tint = null, Color? glow = null)
        {
            var shining = glow is { } light && light is not { R: 0f, G: 0f, B: 0f };
            if (shining && !_glowing)
            {
                // Vertices merged before the first glowing part give off nothing, as they did.
                _glowing = true;
                _glows.AddRange(Enumerable.Repeat(Color.Black, _vertices.Count));
            }

            // Normals turn with the inverse transpose, so a box stretched on one axis keeps its faces' normals square.
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var mirrored = model.GetDeterminant() < 0f;
            var first = _vertices.Count;
            var (normals, uv, colors) = (mesh.Normals, mesh.Uv, mesh.Colors);
            if (colors.Length > 0 && !_coloured)
            {
                // Vertices merged before the first coloured mesh are white, as they were drawn.
                _coloured = true;
                _colors.AddRange(Enumerable.Repeat(Color.White, _vertices.Count));
            }

            if (uv.Length > 0 && !_textured && !_tinted)
            {
                // Vertices merged before the first textured mesh read the texture's corner, as they did; a batch
                // of untextured meshes keeps no texture points at all.
                _textured = true;
                _uv.AddRange(Enumerable.Repeat(Vector2.Zero, _vertices.Count));
            }

            // Only the vertices this sub-mesh uses, so a mesh of many sub-meshes is not copied whole into each batch.
            var indices = mesh.GetTriangles(subMesh);
            var local = new Dictionary<int, int>();
            var corners = new int[3];
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                for (var corner = 0; corner < 3; corner++)
                {
                    var source = indices[i + corner];
                    if (!local.TryGetValue(source, out var index))
                    {
                        index = _vertices.Count - first;
                        local.Add(source, index);
                        _vertices.Add(Vector3.Transform(mesh.Vertices[source], model));
                        _normals.Add(normals.Length > 0 ? Vector3.Normalize(Vector3.TransformNormal(normals[source], normalMatrix)) : Vector3.UnitY);
                        if (_textured)
                            _uv.Add(uv.Length > 0 ? uv[source] : Vector2.Zero);
                        if (_coloured)
                            _colors.Add(Tinted(colors.Length > 0 ? colors[source] : Color.White, tint));
                        if (_glowing)
                            _glows.Add(shining ? glow!.Value : Color.Black);
                    }

                    corners[corner] = first + index;
                }

                // A mirroring transform turns a triangle's front to its back; swapping two corners turns it back.
                _triangles.Add(corners[0]);
                _triangles.Add(mirrored ? corners[2] : corners[1]);
                _triangles.Add(mirrored ? corners[1] : corners[2]);
            }
        }

        private static Color Tinted(Color colour, Color? tint) => tint is { } by ? colour * by : colour;

        public Mesh Build(string name)
        {
            var mesh = new Mesh(BatchName + " " + name) { Vertices = [.. _vertices] };
            mesh.Normals = [.. _normals];
            if (_textured)
                mesh.Uv = [.. _uv];
            if (_coloured)
                mesh.Colors = [.. _colors];
            if (_glowing)
                mesh.Glows = [.. _glows];
            mesh.Triangles = [.. _triangles];
            return mesh;
        }
    }
}
