/*
 * Checks the meshes MeshShapes builds, and the normals and index checks of Mesh itself.
 * ClosedShapes lists each solid with its expected triangle count and size, and Shapes passes the
 * same meshes on to the tests that need no numbers, so a new row is tested for closedness and
 * facing too. Closedness is judged by walking the edges of the triangles, facing by the sign of
 * cross products. The flat plane and quad have open borders and are tested apart.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Core.Tests.Rendering;

public class MeshShapesTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The counts follow from the construction. A cylinder of 16 sides has two triangles a side for
    /// the wall and one for each cap, 64. A sphere's bands at the poles have one triangle a segment
    /// instead of two, so 8 rings count as 7: 2 * 16 * 7 = 224. An outline of n corners gives 2n
    /// side triangles and n - 2 for each cap, so the L with 6 corners has 12 + 8 = 20.
    /// </summary>
    public static TheoryData<string, Mesh, int, Vector3> ClosedShapes => new()
    {
        // name, mesh, triangles, size of the bounds
        { "box", MeshShapes.Box(new Vector3(2f, 3f, 4f)), 12, new Vector3(2f, 3f, 4f) },
        { "cylinder", MeshShapes.Cylinder(0.5f, 2f, 16), 4 * 16, new Vector3(1f, 2f, 1f) },
        { "cone", MeshShapes.Cone(1f, 3f, 12), 2 * 12, new Vector3(2f, 3f, 2f) },
        { "sphere", MeshShapes.Sphere(1.5f, 16, 8), 2 * 16 * 7, new Vector3(3f, 3f, 3f) },
        { "capsule", MeshShapes.Capsule(0.5f, 3f, 12, 4), 2 * 12 * (2 * 4 + 1 - 1), new Vector3(1f, 3f, 1f) },
        { "L-shaped extrusion", MeshShapes.Extrude([new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)], 2f), 6 * 2 + 2 * 4, new Vector3(3f, 2f, 2f) },
        { "clockwise outline", MeshShapes.Extrude([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], 1f), 4 * 2 + 2 * 2, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shape_HasItsTriangleCountAndBounds(string name, Mesh mesh, int triangles, Vector3 size)
    {
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertNear(size, mesh.Bounds.Size, name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
    }

    public static TheoryData<string, Mesh> Shapes
    {
        // Each row is an array of the values in the order they were added, so name and mesh are at
        // 0 and 1; reordering ClosedShapes would break these casts.
        get
        {
            var shapes = new TheoryData<string, Mesh>();
            foreach (var row in ClosedShapes)
                shapes.Add((string)row[0], (Mesh)row[1]);
            return shapes;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_IsClosed_EveryEdgeMetOnceEachWay(string name, Mesh mesh)
    {
        // Corners at one place count as one, so seams of split vertices do not open the surface.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            for (var corner = 0; corner < 3; corner++)
            {
                // The edge is kept with its direction, and after the third corner it wraps round
                // to the first. Two neighbours wound the same way walk their common edge in
                // opposite directions, one from A to B and the other from B to A.
                var edge = (Snap(mesh.Vertices[triangles[i + corner]]), Snap(mesh.Vertices[triangles[i + ((corner + 1) % 3)]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means that a triangle is doubled or a neighbour is wound the wrong way
            // round.
            Assert.True(count == 1, $"{name}: edge {from} → {to} is walked {count} times the same way.");
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from} → {to} has no neighbour walking it back.");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_FacesAndNormalsPointOutwards(string name, Mesh mesh)
    {
        var centre = mesh.Bounds.Center;
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[triangles[i]], mesh.Vertices[triangles[i + 1]], mesh.Vertices[triangles[i + 2]]);
            // The product is not normalised because only the sign of the dot products counts. A
            // triangle without area gives 0 and fails the checks too.
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            // The L shape is not convex, so its faces are checked against the vertex normals only.
            if (!name.StartsWith("L-", StringComparison.Ordinal))
                Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{name}: triangle {i / 3} faces inwards.");
            // The normals need not equal the face's, since smooth shapes share them between faces;
            // they must only lie on the same side.
            foreach (var index in triangles.AsSpan(i, 3))
                Assert.True(Vector3.Dot(face, mesh.Normals[index]) > 0f, $"{name}: a normal of triangle {i / 3} disagrees with its face.");
        }
    }

    [Fact]
    public void Plane_FacesUp_AndMapsItsTextureOncePerMetreWhenAsked()
    {
        var plane = MeshShapes.Plane(4f, 2f, 4, 2, uvPerMetre: true);

        Assert.Equal(4 * 2 * 2, plane.TriangleCount);
        var triangles = plane.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (plane.Vertices[triangles[i]], plane.Vertices[triangles[i + 1]], plane.Vertices[triangles[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }

        // The largest U and V equal the plane's size in metres, 4 and 2, so the texture repeats
        // once a metre.
        Assert.Equal(new Vector2(4f, 2f), plane.Uv.Aggregate(Vector2.Max));
    }

    [Fact]
    public void Quad_FacesACameraLookingAlongZ_WithItsTextureUprightAndUnmirrored()
    {
        var quad = MeshShapes.Quad(4f, 2f);

        Assert.Equal(2, quad.TriangleCount);
        AssertNear(new Vector3(4f, 2f, 0f), quad.Bounds.Size, "quad");
        var triangles = quad.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (quad.Vertices[triangles[i]], quad.Vertices[triangles[i + 1]], quad.Vertices[triangles[i + 2]]);
            // A camera looking along +Z sees faces that point back at it, towards -Z.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, $"Triangle {i / 3} does not face -Z.");
        }

        Assert.All(quad.Normals, normal => AssertNear(-Vector3.UnitZ, normal, "normal"));
        // Seen from the front +X is to the right, so the texture's lower left sits at -X, -Y.
        for (var i = 0; i < quad.VertexCount; i++)
        {
            var corner = quad.Vertices[i];
            // The corner at (2, -1), for example, must have the texture coordinate (1, 0).
            Assert.Equal(new Vector2(corner.X > 0f ? 1f : 0f, corner.Y > 0f ? 1f : 0f), quad.Uv[i]);
        }
    }

    [Fact]
    public void Mesh_RecalculatesSmoothNormals_AndRefusesIndicesOutsideItsVertices()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        // Taken after the vertices are set, so the growth checked below comes from the triangles
        // or the normals.
        var version = mesh.Version;
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();

        // Clockwise seen from -Z: the face looks towards -Z.
        Assert.All(mesh.Normals, normal => AssertNear(-Vector3.UnitZ, normal, "normal"));
        Assert.True(mesh.Version > version);
        // Three vertices allow the indices 0 to 2, so 3 is refused; so is a list of normals that
        // does not match the vertex count.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.UnitY]);
    }

    /// <summary>
    /// Rounds to a thousandth so that corners computed along different ways become the same
    /// dictionary key. Adding 0 turns a negative zero into a plain one.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, got {actual}.");
}
