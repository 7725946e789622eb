/*
 * Drives the mesh builders and the splash behind a floating boat's extra visuals with small
 * hand-made point lists, and compares the results with worked positions. Each builder test makes a
 * bare hull object in a one-controller water scene, wraps it in the mesh generator and calls one
 * stage of the skirt or mirror work directly, so a failure points to that stage. The hull outline
 * and point cleaning are static and need no scene. The splash test instead steps the engine loop,
 * because its component carries the last crossing from one frame to the next.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using global::SceneComponents.Water;

namespace Game.Tests.SceneComponents.Water;

/// <summary>What a floating boat shows beyond its model: its mirror in the water, the foam round its water line and the bow's splash.</summary>
[Collection(WaterCollection.Name)]
public sealed class BoatDisplayTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own scene and
    /// wave source, still by default.
    /// </summary>
    private readonly WaterStage _stage = new();

    /// <summary>
    /// The hull gets a transform but no mesh, since these tests hand their triangles and points in
    /// directly; its position matters only where results are turned into the hull's own space.
    /// </summary>
    private GenerateExtraBoatMeshes Display(Vector3 at)
    {
        var hull = _stage.Loop.Scenes.ActiveScene.CreateObject("Hull");
        hull.Transform.Position = at;
        return new GenerateExtraBoatMeshes(hull);
    }

    [Fact]
    public void On_still_water_the_mirror_is_the_part_above_reflected_in_the_plane_at_zero_and_still_faces_out()
    {
        var display = Display(new Vector3(10f, 0f, 0f));
        // Reflection negates y alone, which would turn the face inside out, so the last two
        // corners also change places. Here the cross product goes from (-2, 1, -1) to (-2, -1,
        // -1): the upward side now points down.
        var above = new TriangleData(new(10f, 1f, 0f), new(10f, 2f, 1f), new(11f, 3f, 0f), _stage.Water, 0f);
        var list = new List<TriangleData> { above };
        var mesh = new Mesh();

        // The call replaces the entries of the list it is given, while the triangle kept in the
        // local variable still holds the unreflected corners for the comparison below.
        display.DisplayMirrorMesh(mesh, "UnderwaterWater Mirror Mesh", list);

        Assert.Equal((new Vector3(10f, -1f, 0f), new Vector3(11f, -3f, 0f), new Vector3(10f, -2f, 1f)), (list[0].p1, list[0].p2, list[0].p3));
        Assert.Equal("UnderwaterWater Mirror Mesh", mesh.Name);
        // In the hull's own space, each corner a vertex of its own.
        Assert.Equal([new(0f, -1f, 0f), new(1f, -3f, 0f), new(0f, -2f, 1f)], mesh.Vertices);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        var mirrored = Vector3.Cross(list[0].p2 - list[0].p1, list[0].p3 - list[0].p1);
        var original = Vector3.Cross(above.p2 - above.p1, above.p3 - above.p1);
        Assert.Equal(original.Y, -mirrored.Y, 4);
    }

    [Fact]
    public void Water_line_points_within_a_third_of_a_metre_of_one_kept_before_are_dropped()
    {
        // Each point is measured against the points already kept, not against its neighbour in the
        // input. The point at (0.2, 0, 0.2) is about 0.28 m from both kept points near it and
        // goes, while 0.4 m from the first is far enough to stay.
        var kept = GenerateExtraBoatMeshes.CleanVertices([new(0f, 0f, 0f), new(0.3f, 0f, 0f), new(0.4f, 0f, 0f), new(0.2f, 0f, 0.2f), new(5f, 0f, 5f)]);

        Assert.Equal([new(0f, 0f, 0f), new(0.4f, 0f, 0f), new(5f, 0f, 5f)], kept);
    }

    [Theory]
    // edge length, the points along it after its start
    [InlineData(9f, new[] { 4f })]
    [InlineData(12f, new[] { 4f, 8f })]
    [InlineData(7.9f, new float[0])]
    public void The_skirt_has_a_point_every_four_metres_along_a_long_edge_lifted_onto_the_water(float length, float[] along)
    {
        var display = Display(Vector3.Zero);
        // A thin triangle whose first edge, from its last corner to its first, is the one measured.
        var outline = new List<Vector3> { new(length, 0f, 0f), new(length, 0f, 0.5f), new(0f, 0f, 0f) };

        // A point is added only while at least four metres of edge remain after it: 12 m gives 4
        // and 8, but 9 m gives only 4, as 8 would leave 1 m, and 7.9 m gives none.
        var points = display.AddVertices(outline);

        // Reads the points between the start corner and the far end of the measured edge. The
        // other long edge is kept out by its z, which is not zero between its corners.
        var fromStart = points.SkipWhile(p => p != new Vector3(0f, 0.1f, 0f)).Skip(1).TakeWhile(p => p.Z == 0f && p.X < length).Select(p => p.X);
        Assert.Equal(along, fromStart);
        Assert.All(points, p => Assert.Equal(0.1f, p.Y));
        // The outline is closed: the list ends on the last corner, the same one the measured edge
        // starts from.
        Assert.Equal(outline[^1] with { Y = 0.1f }, points[^1]);
    }

    [Fact]
    public void The_outline_of_the_water_line_is_its_convex_hull_from_the_westmost_point_turning_anticlockwise()
    {
        // Two points share the smallest x, and the one with the smaller z starts the outline. The
        // points at (1, 1) and (1, 0.5) in x and z lie inside the square and must not appear.
        var points = new List<Vector3> { new(2f, 0f, 2f), new(1f, 0f, 1f), new(0f, 0f, 2f), new(2f, 0f, 0f), new(0f, 0f, 0f), new(1f, 0f, 0.5f) };

        var hull = ConvexHull.SortVerticesConvexHull(points);

        Assert.Equal([new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f), new(0f, 0f, 2f)], hull);
        // The call takes points out of the caller's list as it uses them, so pass a copy if the
        // list is needed afterwards.
        Assert.DoesNotContain(new Vector3(0f, 0f, 0f), points);
        // Points all on one line leave no outline to read before.
        Assert.True(ConvexHull.SortVerticesConvexHull([new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)]).Count <= 3);
    }

    [Fact]
    public void The_foam_skirt_rings_the_water_line_two_metres_wide_and_is_left_as_it_was_with_two_points_or_fewer()
    {
        var display = Display(Vector3.Zero);
        var mesh = new Mesh("Before");
        // With two points there is no ring to build, and the call returns before it renames or
        // fills the mesh.
        display.GenerateFoamSkirt(mesh, "Foam skirt", [new(0f, 0f, 0f), new(1f, 0f, 0f)]);
        Assert.Equal("Before", mesh.Name);

        display.GenerateFoamSkirt(mesh, "Foam skirt", [new(-1f, 0f, -2f), new(1f, 0f, -2f), new(1f, 0f, 2f), new(-1f, 0f, 2f)]);

        Assert.Equal("Foam skirt", mesh.Name);
        // Vertices come in pairs, inner then outer, and each step from one pair to the next is two
        // triangles. Five pairs make 10 vertices and four steps, so (10 - 2) * 3 = 24 indices.
        Assert.Equal(0, mesh.VertexCount % 2);
        Assert.Equal((mesh.VertexCount - 2) * 3, mesh.Triangles.Length);
        // Every outer vertex lies about two metres out from the hull's side, on the water.
        for (int i = 1; i < mesh.VertexCount; i += 2)
        {
            var outer = mesh.Vertices[i];
            Assert.Equal(0f, outer.Y, 4);
            // The limit is one metre, not two, because a vertex set two metres out diagonally from
            // a corner is only about 1.41 m out along either axis.
            Assert.True(MathF.Max(MathF.Abs(outer.X) - 1f, MathF.Abs(outer.Z) - 2f) > 1f, $"an outer vertex {outer} lies inside the skirt");
        }
    }

    [Fact]
    public void The_bow_splashes_while_the_water_line_on_it_goes_down_and_not_once_the_bow_is_wholly_under()
    {
        var scene = _stage.Loop.Scenes.ActiveScene;
        var bow = scene.CreateObject("Bow");
        var top = new SceneObject("Top", bow.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var bottom = new SceneObject("Bottom", bow.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var emitter = new SceneObject("Splash", bow.Transform).AddComponent<ParticleSystem>();
        var marker = new SceneObject("Sphere", bow.Transform);
        var splash = bow.AddComponent<BowSplash>();
        (splash.splashTop, splash.splashBottom, splash.splashParticleSystem, splash.sphere) = (top.Transform, bottom.Transform, emitter, marker.Transform);
        // A last crossing at 5 m makes the first one found, at 0, count as a drop. The emitter is
        // stopped as well, so that only the component can have started it.
        splash.lastPos = new Vector3(0f, 5f, 0f);
        emitter.Stop();

        // The ends of the bow stand at 1.5 and -0.5, so the water line crosses between them at 0
        // and the marker is moved there.
        bow.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _stage.Step();
        Assert.True(emitter.IsPlaying);
        Assert.Equal(new Vector3(0f, 0f, 0f), marker.Transform.Position);

        bow.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _stage.Step();
        // On still water the crossing stays on the surface as the bow sinks: it does not go down, so no splash.
        Assert.False(emitter.IsPlaying);

        // Both ends are now under, at -2 and -4, so there is no crossing to find and the last one
        // stays as it was.
        bow.Transform.Position = new Vector3(0f, -3f, 0f);
        _stage.Step();
        Assert.False(emitter.IsPlaying);
        Assert.Equal(new Vector3(0f, 0f, 0f), splash.lastPos);
    }
}
