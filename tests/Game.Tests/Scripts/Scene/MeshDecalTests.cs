/*
 * Checks how a decal is cut from a target mesh, at two levels. The first tests hand single
 * triangles to Slice with one box face and read the pieces from a queue. The rest build a wall and
 * a decal with the Wall helper, call Recalculate and read the decal's lists, mesh and renderer.
 * Vertices are read in the decal's own units, where the box runs from -1 to 1 in x and y, so
 * expected sizes must be multiplied by the decal's scale to get metres.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Decals;
using static SceneSetup.Decals.MeshDecal;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Decals projected onto a target mesh: cut to their box, lifted off the surface, and mapped by the box's x and y.</summary>
public sealed class MeshDecalTests
{
    /// <summary>
    /// The loop supplies a scene to build in and is not stepped here: results come from direct
    /// calls to Recalculate, or from switching the decal on.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock());

    private Engine.Scenes.Scene Scene => _loop.Scenes.ActiveScene;

    private static Vertex At(float x, float y, float z) => new(new Vector3(x, y, z), -Vector3.UnitZ);

    /// <summary>
    /// Zero and -1 both leave the queue empty but differ in the returned value: zero means the
    /// triangle was dropped (true), -1 that Slice left it to its caller (false). One corner inside
    /// leaves a smaller triangle; one corner outside leaves a four-sided rest, which takes two.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Slices => new()
    {
        // Name, the three corners, the triangles queued (-1: passed on whole).
        { "all three beyond the right face", [new(2, 0, 0), new(3, 0, 0), new(2, 1, 0)], 0 },
        { "one corner inside", [new(0, 0, 0), new(3, 0, 0), new(3, 1, 0)], 1 },
        { "one corner outside", [new(0, 0, 0), new(0, 1, 0), new(3, 0, 0)], 2 },
        { "all inside", [new(0, 0, 0), new(0.5f, 0, 0), new(0, 0.5f, 0)], -1 },
        { "a corner on the face plane", [new(1, 0, 0), new(3, 0, 0), new(3, 1, 0)], -1 },
    };

    [Theory]
    [MemberData(nameof(Slices))]
    public void A_triangle_is_cut_by_the_right_face_as_its_corners_lie(string name, Vector3[] corners, int queued)
    {
        _ = name;
        // The corners' z is replaced by 0, so the triangles lie in one plane and the winding check
        // below can compare the z of the cross products alone.
        var triangle = new Triangle(At(corners[0].X, corners[0].Y, 0), At(corners[1].X, corners[1].Y, 0), At(corners[2].X, corners[2].Y, 0));
        var output = new Queue<Triangle>();
        bool dealt = triangle.Slice(Vector3.UnitX, output);
        Assert.Equal(queued >= 0, dealt);
        Assert.Equal(Math.Max(0, queued), output.Count);
        foreach (var piece in output)
        {
            // Cut points are interpolated, so they may miss x = 1 by a rounding error.
            Assert.All(new[] { piece.A, piece.B, piece.C }, v => Assert.True(v.position.X <= 1.0001f));
            // The pieces keep the source's winding: their faces point the same way.
            Assert.True(Vector3.Cross(piece.B.position - piece.A.position, piece.C.position - piece.A.position).Z
                * Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Z > 0);
        }
    }

    [Fact]
    public void Cutting_one_corner_off_gives_the_two_triangles_Q_R_Y_and_Q_Y_X()
    {
        var output = new Queue<Triangle>();
        // The corner order decides the expected pieces: P = (3, 0) is the one outside, then Q =
        // (0, 1) and R = (0, -1). Along Q-P, x grows from 0 to 3 and meets 1 after a third, where
        // y has fallen from 1 to 2/3.
        Assert.True(new Triangle(At(3, 0, 0), At(0, 1, 0), At(0, -1, 0)).Slice(Vector3.UnitX, output));
        var first = output.Dequeue();
        var second = output.Dequeue();
        // P = (3, 0) is cut at x = 1: X on P-Q at a third of the way, Y on P-R.
        Assert.Equal(new Vector3(0, 1, 0), first.A.position);
        Assert.Equal(new Vector3(0, -1, 0), first.B.position);
        AssertClose(new Vector3(1, -2f / 3, 0), first.C.position);
        // Whole vertices are compared, not just positions: both pieces must carry the same Q and
        // the same Y along their common edge, or a seam could show there.
        Assert.Equal(first.A, second.A);
        Assert.Equal(first.C, second.B);
        AssertClose(new Vector3(1, 2f / 3, 0), second.C.position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"Expected {expected}, got {actual}.");

    /// <summary>A wall of one box, its face toward −z at z = 0, and a decal looking into it at the origin.</summary>
    private (MeshFilter Wall, MeshDecal Decal) Wall(Vector3 decalScale, bool serialized = true)
    {
        var wall = Scene.CreateObject("Wall");
        // The box is 1 deep, so a centre at z = 0.5 puts its faces at z = 0 and z = 1.
        wall.Transform.Position = new Vector3(0, 0, 0.5f);
        var filter = wall.AddComponent<MeshFilter>();
        filter.Mesh = MeshShapes.Box(new Vector3(6, 6, 1));
        wall.AddComponent<MeshRenderer>().Material = new Material("Plaster");
        var holder = Scene.CreateObject("Decal");
        // The scale is half the box's size: 0.5 in x covers the wall from -0.5 to 0.5, one metre.
        holder.Transform.LocalScale = decalScale;
        var decal = holder.AddComponent<MeshDecal>();
        // Must be set before Recalculate: with false the vertex and triangle lists are empty
        // afterwards, so tests that read them need true.
        decal.serialized = serialized;
        decal.targetMesh = filter;
        decal.material = new Material("Mark", ShaderKind.Transparent);
        return (filter, decal);
    }

    [Fact]
    public void A_decal_on_a_wall_keeps_the_front_face_cut_to_its_box_lifted_by_its_offset_and_mapped_by_x_and_y()
    {
        var (_, decal) = Wall(new Vector3(0.5f, 0.5f, 0.2f));
        decal.Recalculate();

        Assert.True(decal.meshRenderer.Enabled);
        Assert.NotEmpty(decal.vertices);
        // One index per vertex fits triangles that each bring their own three corners instead of
        // sharing them.
        Assert.Equal(decal.vertices.Count, decal.triangles.Count);
        // Only the face toward the projector: the back and the sides face away or lie beyond the box.
        Assert.All(decal.normals, n => AssertClose(-Vector3.UnitZ, n));
        Assert.All(decal.vertices, v =>
        {
            Assert.InRange(v.X, -1.0001f, 1.0001f);
            Assert.InRange(v.Y, -1.0001f, 1.0001f);
            // The lift is counted in the decal's own units, so the z scale of 0.2 does not show in
            // this value.
            Assert.Equal(-decal.offset, v.Z, 4);
        });
        // The map takes -1 to 0 and 1 to 1; a vertex at x = 0.5, for example, gets u = 0.75.
        for (int i = 0; i < decal.vertices.Count; i++)
            AssertClose(new Vector3((decal.vertices[i].X * 0.5f) + 0.5f, (decal.vertices[i].Y * 0.5f) + 0.5f, 0), new Vector3(decal.uvs[i], 0));
        // The box's whole square is covered: two triangles' worth of area, 2 × 2 in the decal's units.
        Assert.Equal(4f, Area(decal), 3);
        Assert.StartsWith("Box_", decal.mesh!.Name);
    }

    /// <summary>
    /// Adds half the length of each triangle's edge cross product. Overlapping pieces would count
    /// twice and gaps would be missed, so comparing the sum with the square's area catches either.
    /// </summary>
    private static float Area(MeshDecal decal)
    {
        float area = 0;
        for (int i = 0; i < decal.triangles.Count; i += 3)
        {
            var (a, b, c) = (decal.vertices[decal.triangles[i]], decal.vertices[decal.triangles[i + 1]], decal.vertices[decal.triangles[i + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() / 2;
        }
        return area;
    }

    [Fact]
    public void A_decal_scaled_twice_as_wide_covers_twice_the_width_of_the_wall()
    {
        var (_, narrow) = Wall(new Vector3(0.5f, 0.5f, 0.2f));
        narrow.Recalculate();
        // This puts a second wall in the same place, but each decal is given its own wall as
        // target.
        var (_, wide) = Wall(new Vector3(1f, 0.5f, 0.2f));
        wide.Recalculate();
        // The span in the decal's units is 2 for both, so the scale must be multiplied in: 2 × 0.5
        // = 1 metre against 2 × 1 = 2.
        float Width(MeshDecal d) => (d.vertices.Max(v => v.X) - d.vertices.Min(v => v.X)) * d.Transform.LocalScale.X;
        Assert.Equal(2 * Width(narrow), Width(wide), 3);
    }

    [Fact]
    public void A_decal_turned_away_from_the_wall_sees_only_back_faces_and_is_not_drawn()
    {
        var (_, decal) = Wall(new Vector3(0.5f, 0.5f, 0.2f));
        decal.Transform.Rotation = Maths.Euler(0, 180, 0);
        decal.Recalculate();
        Assert.Empty(decal.vertices);
        Assert.False(decal.meshRenderer.Enabled);

        // The pose stays the same, so the vertices that now appear show that the facing test
        // emptied the list, not a box that missed the wall.
        decal.removeBackfaces = false;
        decal.Recalculate();
        Assert.NotEmpty(decal.vertices);
    }

    [Fact]
    public void Without_a_target_nothing_changes_and_an_unserialized_decal_empties_its_lists_and_recomputes_when_enabled()
    {
        var (wall, decal) = Wall(new Vector3(0.5f, 0.5f, 0.2f), serialized: false);
        decal.Recalculate();
        Assert.Empty(decal.vertices);
        Assert.Empty(decal.triangles);
        // The lists are empty by now, yet the decal is drawn: the built mesh holds the triangles.
        Assert.True(decal.meshRenderer.Enabled);
        int triangles = decal.mesh!.TriangleCount;
        Assert.True(triangles > 0);

        decal.Enabled = false;
        // The front face moves to z = 4.5, far outside the box. Recalculate is not called, so the
        // renderer can go off only if enabling the decal recomputes it.
        wall.Transform.Position = new Vector3(0, 0, 5);
        decal.Enabled = true;
        Assert.False(decal.meshRenderer.Enabled);

        decal.targetMesh = null;
        decal.Recalculate();
        Assert.False(decal.meshRenderer.Enabled);
    }

    [Fact]
    public void A_target_of_two_sub_meshes_gives_the_triangles_of_both()
    {
        var (wall, decal) = Wall(new Vector3(0.5f, 0.5f, 0.2f));
        var one = wall.Mesh!;
        var split = new Mesh("Split") { Vertices = one.Vertices, Normals = one.Normals, Uv = one.Uv };
        var all = one.Triangles;
        // Eighteen indices are six whole triangles. The split must fall on a multiple of three, or
        // one triangle would be torn between the sub-meshes.
        split.SetTriangles(all[..18], 0);
        split.SetTriangles(all[18..], 1);
        decal.Recalculate();
        int whole = decal.vertices.Count;
        wall.Mesh = split;
        // The same decal is reused, so an equal count also shows that the lists are refilled
        // rather than added to.
        decal.Recalculate();
        Assert.Equal(whole, decal.vertices.Count);
    }
}
