using System.Numerics;
using Engine.Mathematics;

namespace SceneSetup.Decals;

// Projecting the target's triangles into the decal's box and cutting them to its faces.
public sealed partial class MeshDecal
{
    /// <summary>One corner of a decal triangle, in the decal's local space.</summary>
    public readonly record struct Vertex(Vector3 position, Vector3 normal)
    {
        /// <summary>The corner between <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/> (clamped to 0..1); the normal is not renormalised.</summary>
        public static Vertex Lerp(Vertex a, Vertex b, float t)
        {
            t = Math.Clamp(t, 0, 1);
            return new Vertex(Vector3.Lerp(a.position, b.position, t), Vector3.Lerp(a.normal, b.normal, t));
        }
    }

    /// <summary>A decal triangle; A, B, C is its winding, which cutting keeps.</summary>
    public readonly record struct Triangle(Vertex A, Vertex B, Vertex C)
    {
        /// <summary>
        /// Cuts the triangle by the box face of <paramref name="direction"/>: true when it has been dealt with (its
        /// pieces, if any, are queued), false when it passes on whole.
        /// </summary>
        public bool Slice(Vector3 direction, Queue<Triangle> output)
        {
            float fA = Vector3.Dot(direction, A.position), fB = Vector3.Dot(direction, B.position), fC = Vector3.Dot(direction, C.position);
            int outside = (fA > 1 ? 1 : 0) + (fB > 1 ? 1 : 0) + (fC > 1 ? 1 : 0);
            int inside = (fA < 1 ? 1 : 0) + (fB < 1 ? 1 : 0) + (fC < 1 ? 1 : 0);
            if (outside == 3)
                return true;
            if (inside == 1 && outside == 2)
            {
                // The inside corner first, keeping the cyclic order.
                var (p, q, r, fp, fq, fr) = fA < 1 ? (A, B, C, fA, fB, fC) : fB < 1 ? (B, C, A, fB, fC, fA) : (C, A, B, fC, fA, fB);
                NewTriangle(p, q, r, fp, fq, fr, output);
                return true;
            }
            if (outside == 1 && inside == 2)
            {
                var (p, q, r, fp, fq, fr) = fA > 1 ? (A, B, C, fA, fB, fC) : fB > 1 ? (B, C, A, fB, fC, fA) : (C, A, B, fC, fA, fB);
                NewQuad(p, q, r, fp, fq, fr, output);
                return true;
            }
            return false;
        }

        /// <summary>P alone inside: the corner of P with the two cut points.</summary>
        public static void NewTriangle(Vertex p, Vertex q, Vertex r, float fp, float fq, float fr, Queue<Triangle> output)
        {
            var x = Vertex.Lerp(p, q, (1 - fp) / (fq - fp));
            var y = Vertex.Lerp(p, r, (1 - fp) / (fr - fp));
            output.Enqueue(new Triangle(p, x, y));
        }

        /// <summary>P alone outside: the four-cornered rest, as two triangles.</summary>
        public static void NewQuad(Vertex p, Vertex q, Vertex r, float fp, float fq, float fr, Queue<Triangle> output)
        {
            var x = Vertex.Lerp(p, q, (1 - fp) / (fq - fp));
            var y = Vertex.Lerp(p, r, (1 - fp) / (fr - fp));
            output.Enqueue(new Triangle(q, r, y));
            output.Enqueue(new Triangle(q, y, x));
        }
    }

    /// <summary>The box faces, in the order the triangles are tested and cut against them.</summary>
    private static readonly Vector3[] ClipDirections =
        [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, -1, 0), new(0, 0, -1), new(0, 0, 1)];

    /// <summary>Rebuilds the decal from the target's triangles and then its mesh; without a target nothing changes.</summary>
    public void Recalculate()
    {
        if (sourceMesh is not { } source || targetMesh is null)
            return;
        var sourceNormals = ReadSource(source);
        var toDecal = targetMesh.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        var turn = Quaternion.Inverse(Transform.Rotation) * targetMesh.Transform.Rotation;
        var result = new List<Triangle>();
        var input = new Queue<Triangle>();
        var output = new Queue<Triangle>();
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var (ia, ib, ic) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var (a, b, c) = (Vector3.Transform(vertices[ia], toDecal), Vector3.Transform(vertices[ib], toDecal), Vector3.Transform(vertices[ic], toDecal));
            if (BeyondOneFace(a, b, c))
                continue;
            var (na, nb, nc) = (Vector3.Transform(sourceNormals[ia], turn), Vector3.Transform(sourceNormals[ib], turn), Vector3.Transform(sourceNormals[ic], turn));
            if (removeBackfaces && na.Z + nb.Z + nc.Z > 0)
                continue;
            var triangle = new Triangle(new Vertex(a, na), new Vertex(b, nb), new Vertex(c, nc));
            if (IsInsideUnitCube(a) && IsInsideUnitCube(b) && IsInsideUnitCube(c))
            {
                result.Add(triangle);
                continue;
            }
            Clip(triangle, input, output, result);
        }
        WriteResult(result);
        RefreshMesh();
    }

    /// <summary>The target's positions and triangles into the lists; returns its normals, or face normals for a mesh without.</summary>
    private Vector3[] ReadSource(Engine.Rendering.Mesh source)
    {
        vertices.Clear();
        vertices.AddRange(source.Vertices);
        triangles.Clear();
        if (source.SubMeshCount == 1)
        {
            triangles.AddRange(source.GetTriangles(0));
        }
        else
        {
            for (int subMesh = 0; subMesh < source.SubMeshCount; subMesh++)
            {
                tempTriangles.Clear();
                tempTriangles.AddRange(source.GetTriangles(subMesh));
                triangles.AddRange(tempTriangles);
            }
        }
        return source.Normals.Length == source.VertexCount ? source.Normals : FaceNormals(source);
    }

    private Vector3[] FaceNormals(Engine.Rendering.Mesh source)
    {
        var faces = new Vector3[source.VertexCount];
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            var face = Maths.NormalizeSafe(Vector3.Cross(b - a, c - a));
            faces[triangles[i]] = faces[triangles[i + 1]] = faces[triangles[i + 2]] = face;
        }
        return faces;
    }

    /// <summary>All three corners lie beyond the same face of the box.</summary>
    private static bool BeyondOneFace(Vector3 a, Vector3 b, Vector3 c)
    {
        foreach (var d in ClipDirections)
        {
            if (Vector3.Dot(d, a) > 1 && Vector3.Dot(d, b) > 1 && Vector3.Dot(d, c) > 1)
                return true;
        }
        return false;
    }

    /// <summary>Cuts a triangle against each face in turn, the pieces of one face feeding the next.</summary>
    private static void Clip(Triangle triangle, Queue<Triangle> input, Queue<Triangle> output, List<Triangle> result)
    {
        input.Clear();
        output.Clear();
        input.Enqueue(triangle);
        for (int face = 0; face < ClipDirections.Length; face++)
        {
            while (input.TryDequeue(out var piece))
            {
                if (!piece.Slice(ClipDirections[face], output))
                    output.Enqueue(piece);
            }
            if (face < ClipDirections.Length - 1)
                (input, output) = (output, input);
        }
        result.AddRange(output);
    }

    /// <summary>Unshared corners three by three; texture coordinates from the box's x and y, then the lift off the surface.</summary>
    private void WriteResult(List<Triangle> result)
    {
        vertices.Clear();
        normals.Clear();
        triangles.Clear();
        foreach (var triangle in result)
        {
            foreach (var corner in (ReadOnlySpan<Vertex>)[triangle.A, triangle.B, triangle.C])
            {
                triangles.Add(vertices.Count);
                vertices.Add(corner.position);
                normals.Add(corner.normal);
            }
        }
        uvs.Clear();
        for (int i = 0; i < vertices.Count; i++)
        {
            var position = vertices[i];
            uvs.Add(new Vector2((position.X * 0.5f) + 0.5f, (position.Y * 0.5f) + 0.5f));
            vertices[i] = position + (normals[i] * offset);
        }
    }
}
