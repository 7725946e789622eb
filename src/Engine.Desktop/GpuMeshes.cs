using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Meshes on the graphics card: each engine mesh is uploaded once, and again when its <see cref="EngineMesh.Version"/>
/// changes. A sub-mesh becomes one or more library meshes, since the library indexes vertices with 16 bits.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int MaxVerticesPerPart = ushort.MaxValue;

    // Meshes not drawn for this many frames are freed; a mesh drawn again is simply uploaded again.
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>The uploaded parts of every sub-mesh of <paramref name="mesh"/>, uploading it first when needed.</summary>
    public Mesh[][] Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            return entry.SubMeshes;
        }

        if (entry != null)
            Unload(entry);
        entry = new Entry(mesh.Version, Upload(mesh)) { LastUsed = _frame };
        _entries[mesh] = entry;
        return entry.SubMeshes;
    }

    /// <summary>Ends a frame: frees what has not been drawn for a long while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesKeptUnused != 0)
            return;
        foreach (var (mesh, entry) in _entries.Where(pair => _frame - pair.Value.LastUsed > FramesKeptUnused).ToList())
        {
            Unload(entry);
            _entries.Remove(mesh);
        }
    }

    public int Count => _entries.Count;

    /// <summary>Frees every mesh this frame has not drawn.</summary>
    public void FreeUnused()
    {
        foreach (var (mesh, entry) in _entries.Where(pair => pair.Value.LastUsed != _frame).ToList())
        {
            Unload(entry);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Unload(entry);
        _entries.Clear();
    }

    private static Mesh[][] Upload(EngineMesh mesh)
    {
        var parts = new Mesh[mesh.SubMeshCount][];
        for (var subMesh = 0; subMesh < parts.Length; subMesh++)
        {
            var triangles = mesh.GetTriangles(subMesh);
            var reversed = new int[triangles.Length];
            GlFrame.ToLibraryWinding(triangles, reversed);
            parts[subMesh] = UploadSubMesh(mesh, reversed);
        }

        return parts;
    }

    // Splits the triangles into runs that each use at most 65535 distinct vertices, and uploads each run. An array,
    // as every draw walks them: a list walked through its interface takes memory each time.
    private static Mesh[] UploadSubMesh(EngineMesh mesh, int[] triangles)
    {
        var result = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        var indices = new List<int>();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            if (used.Count + 3 > MaxVerticesPerPart)
            {
                result.Add(UploadPart(mesh, used, indices));
                remap.Clear();
                used.Clear();
                indices.Clear();
            }

            for (var corner = 0; corner < 3; corner++)
            {
                var source = triangles[i + corner];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = used.Count;
                    remap[source] = local;
                    used.Add(source);
                }

                indices.Add(local);
            }
        }

        if (indices.Count > 0)
            result.Add(UploadPart(mesh, used, indices));
        return [.. result];
    }

    private static unsafe Mesh UploadPart(EngineMesh source, List<int> vertices, List<int> indices)
    {
        var mesh = new Mesh { VertexCount = vertices.Count, TriangleCount = indices.Count / 3 };
        mesh.Vertices = Allocate<float>(vertices.Count * 3);
        mesh.Normals = Allocate<float>(vertices.Count * 3);
        mesh.TexCoords = Allocate<float>(vertices.Count * 2);
        mesh.Indices = Allocate<ushort>(indices.Count);
        var (normals, uv, uv2, colors, glows) = (source.Normals, source.Uv, source.Uv2, source.Colors, source.Glows);
        if (colors.Length > 0)
            mesh.Colors = Allocate<byte>(vertices.Count * 4);
        if (uv2.Length > 0)
            mesh.TexCoords2 = Allocate<float>(vertices.Count * 2);
        // The corners' glow rides in the library's tangent slot, which no shader of the scene reads as tangents; a
        // mesh without reads the slot's default of nothing.
        if (glows.Length > 0)
            mesh.Tangents = Allocate<float>(vertices.Count * 4);

        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            Write(mesh.Vertices, i, source.Vertices[v]);
            Write(mesh.Normals, i, normals.Length > 0 ? normals[v] : Vector3.UnitY);
            var texCoord = uv.Length > 0 ? uv[v] : Vector2.Zero;
            mesh.TexCoords[(i * 2) + 0] = texCoord.X;
            mesh.TexCoords[(i * 2) + 1] = texCoord.Y;
            if (uv2.Length > 0)
            {
                mesh.TexCoords2[(i * 2) + 0] = uv2[v].X;
                mesh.TexCoords2[(i * 2) + 1] = uv2[v].Y;
            }
            if (glows.Length > 0)
                WriteGlow(mesh.Tangents, i, glows[v]);
            if (colors.Length > 0)
            {
                var color = GlFrame.ToLibrary(colors[v]);
                mesh.Colors[(i * 4) + 0] = color.R;
                mesh.Colors[(i * 4) + 1] = color.G;
                mesh.Colors[(i * 4) + 2] = color.B;
                mesh.Colors[(i * 4) + 3] = color.A;
            }
        }

        for (var i = 0; i < indices.Count; i++)
            mesh.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        FreeVertexCopies(ref mesh);
        return mesh;
    }

    // Once on the card, the library's copies of the corners are never read again: drawing goes through the card's
    // buffers. The indices stay, since a draw asks whether the mesh has any to pick indexed drawing.
    private static unsafe void FreeVertexCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords2);
        Raylib.MemFree(mesh.Tangents);
        mesh.TexCoords2 = null;
        mesh.Tangents = null;
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static unsafe void WriteGlow(float* target, int vertex, Engine.UI.Color glow)
    {
        var value = GlFrame.ToVector3(glow);
        target[(vertex * 4) + 0] = value.X;
        target[(vertex * 4) + 1] = value.Y;
        target[(vertex * 4) + 2] = value.Z;
        target[(vertex * 4) + 3] = 0f;
    }

    private static unsafe void Write(float* target, int vertex, Vector3 value)
    {
        target[(vertex * 3) + 0] = value.X;
        target[(vertex * 3) + 1] = value.Y;
        target[(vertex * 3) + 2] = value.Z;
    }

    // The library frees a mesh's arrays itself when it unloads the mesh, so they come from its allocator.
    private static unsafe T* Allocate<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    private static void Unload(Entry entry)
    {
        foreach (var parts in entry.SubMeshes)
        {
            foreach (var part in parts)
                Raylib.UnloadMesh(part);
        }
    }

    private sealed class Entry(int version, Mesh[][] subMeshes)
    {
        public int Version { get; } = version;

        public Mesh[][] SubMeshes { get; } = subMeshes;

        public int LastUsed { get; set; }
    }
}
