/*
 * Converts between the engine's Mesh and the MeshFile that MeshFileCodec stores. FromMesh copies
 * the vertex data and derives each sub-mesh's place and bounds from its indices; it leaves
 * tangents, skinning data and the compression flags at their defaults, so such a file is encoded
 * unquantised. ToMesh goes the other way with the same vertex data and the sub-meshes' index
 * lists, and reports data that does not fit as a bad file.
 */
using Engine.Rendering;
using Engine.UI;

namespace BFTools;

/// <summary>Between our engine's meshes and mesh files: positions, normals, the first texture channel, colours and sub-meshes.</summary>
public static class MeshFiles
{
    public static MeshFile FromMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var file = new MeshFile
        {
            Name = mesh.Name,
            IndexFormat = (ushort)(mesh.VertexCount > ushort.MaxValue ? 1 : 0),
            Bounds = mesh.Bounds,
            Positions = [.. mesh.Vertices],
            Normals = [.. mesh.Normals],
            Colours = [.. mesh.Colors.Select(c => new MeshFileColour(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)))],
        };
        file.Uvs[0] = [.. mesh.Uv];
        file.Uvs[1] = [.. mesh.Uv2];
        file.SubMeshes = new MeshFileSubMesh[mesh.SubMeshCount];
        int start = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            // An empty sub-mesh gets first 0 and last -1, so its vertex count below comes to 0;
            // indices from 4 to 9 give first 4 and count 6.
            int first = indices.Length == 0 ? 0 : indices.Min(), last = indices.Length == 0 ? -1 : indices.Max();
            // Seeded with a vertex the sub-mesh uses, so that the box does not take in the origin
            // needlessly.
            var bounds = new Engine.Mathematics.Bounds(indices.Length == 0 ? default : mesh.Vertices[first], default);
            foreach (var index in indices)
                bounds.Encapsulate(mesh.Vertices[index]);
            file.SubMeshes[s] = new MeshFileSubMesh
            {
                Indices = [.. indices],
                Bounds = bounds,
                IndexStart = start,
                IndexCount = indices.Length,
                FirstVertex = first,
                VertexCount = last - first + 1,
            };
            start += indices.Length;
        }
        return file;
    }

    /// <exception cref="InvalidDataException">The file's indices or per-vertex arrays do not fit its vertices.</exception>
    public static Mesh ToMesh(MeshFile file)
    {
        // Checked outside the try, since ArgumentNullException is an ArgumentException and would
        // otherwise come out as InvalidDataException.
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            var mesh = new Mesh(file.Name) { Vertices = file.Positions, Normals = file.Normals, Uv = file.Uvs[0], Uv2 = file.Uvs[1] };
            if (file.Colours is { } colours)
                mesh.Colors = [.. colours.Select(c => new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f))];
            if (file.SubMeshes.Length > 0)
                mesh.SubMeshCount = file.SubMeshes.Length;
            for (int s = 0; s < file.SubMeshes.Length; s++)
                mesh.SetTriangles(file.SubMeshes[s].Indices, s);
            return mesh;
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException($"The mesh {file.Name} does not fit together: {ex.Message}", ex);
        }
    }

    // Rounded, so that a colour read back from a file is written as the same byte again.
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
