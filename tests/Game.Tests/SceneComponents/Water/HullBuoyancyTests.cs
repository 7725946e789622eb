/*
 * Checks buoyancy from the smallest piece upward: the figures of one triangle, the cutting of one
 * triangle at the water line, the summed force on a box, and at last a boat left to settle under
 * the physics loop. The cutter sorts a hull's triangles into under-water and above-water lists and
 * adds the crossing points to a list its caller supplies; the force routine then works on the
 * under-water pieces one by one. Water is still throughout, so its surface is the plane at zero
 * and the expected values can be worked by hand.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using global::SceneComponents.Water;

namespace Game.Tests.SceneComponents.Water;

/// <summary>
/// A hull cut at the waves and pushed by the water's pressure on each under-water triangle: the worked figures,
/// the cut of a triangle by where its corners lie, and a box that floats at the draft of its weight.
/// </summary>
[Collection(WaterCollection.Name)]
public sealed class HullBuoyancyTests
{
    /// <summary>
    /// Sea water's density and gravity in SI units. Gravity is negative so that density * gravity *
    /// depth * area * normal pushes against the outward normal: a face looking down is pushed up.
    /// </summary>
    private const float Rho = 1027f, G = -9.81f;

    private readonly WaterStage _stage = new();

    /// <summary>A hull of one triangle, its corners given in world space (the hull object stands at the origin).</summary>
    private ModifyBoatMesh Cut(out List<Vector3> crossings, params Vector3[] corners)
    {
        var hull = _stage.Loop.Scenes.ActiveScene.CreateObject("Triangle");
        hull.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = corners, Triangles = [0, 1, 2] };
        var cut = new ModifyBoatMesh(hull);
        crossings = [];
        // One call fills the crossings list and the cutter's two triangle lists, so callers can
        // read them as soon as this returns. The time of 0 does not matter on still water.
        cut.GenerateUnderwaterMesh(crossings, 0f);
        return cut;
    }

    [Fact]
    public void A_square_metre_facing_down_two_metres_under_is_pushed_up_by_the_weight_of_two_cubic_metres_of_sea()
    {
        // The legs of 2 m and 1 m make one square metre, and the order of the corners turns the
        // normal down. Reversing two corners would turn the force down as well.
        var face = new TriangleData(new(0f, -2f, 0f), new(2f, -2f, 0f), new(0f, -2f, 1f), _stage.Water, 0f);
        Assert.Equal(1f, face.area, 5);
        Assert.Equal(-Vector3.UnitY, face.normal);
        Assert.Equal(2f, face.distanceToSurface, 5);
        Assert.Equal(new Vector3(2f / 3f, -2f, 1f / 3f), face.center);

        // 1027 * -9.81 * 2 m * 1 m² * -1 = 20149.74 N. Only the vertical part is kept, as sideways
        // pressure is meant to cancel over a closed hull.
        var force = BoatPhysicsMath.BuoyancyForce(Rho, G, face);
        Assert.Equal(0f, force.X);
        Assert.Equal(20149.74f, force.Y, 0.01f);
        Assert.Equal(0f, force.Z);
    }

    [Fact]
    public void A_degenerate_triangle_has_no_normal_no_area_and_no_force_and_a_force_that_is_not_a_number_is_dropped()
    {
        // The corners lie on one line, so their cross product is zero. Dividing it by its length
        // would give NaN, which would spread into the force; the zero normal stops that.
        var sliver = new TriangleData(new(0f, -2f, 0f), new(1f, -2f, 0f), new(2f, -2f, 0f), _stage.Water, 0f);
        Assert.Equal(Vector3.Zero, sliver.normal);
        Assert.Equal(0f, sliver.area);
        Assert.Equal(0f, BoatPhysicsMath.BuoyancyForce(Rho, G, sliver).Y);

        var log = new LogCapture();
        using var redirect = Log.RedirectThread(log);
        // A NaN in a single component drops the whole vector, and the name passed in begins the
        // logged message. A sound force comes back unchanged.
        Assert.Equal(Vector3.Zero, BoatPhysicsMath.CheckForceIsValid(new Vector3(float.NaN, 0f, 0f), "Buoyancy"));
        Assert.Contains(log.Entries, entry => entry.Message == "Buoyancy force is NaN");
        Assert.Equal(new Vector3(1f, 2f, 3f), BoatPhysicsMath.CheckForceIsValid(new Vector3(1f, 2f, 3f), "Buoyancy"));
    }

    /// <summary>
    /// With one corner above, the cut leaves a triangle over the water and a four-sided piece under
    /// it, which is split in two; with two corners above it is the other way round. Either way two
    /// edges cross the surface, giving two water-line points.
    /// </summary>
    public static TheoryData<Vector3[], int, int, int> Triangles => new()
    {
        // corners (world), under-water pieces, above-water pieces, water-line points
        { [new(0f, 1f, 0f), new(0f, 2f, 1f), new(1f, 3f, 0f)], 0, 1, 0 },
        { [new(0f, -1f, 0f), new(0f, -2f, 1f), new(1f, -3f, 0f)], 1, 0, 0 },
        { [new(0f, 1f, 0f), new(0f, -1f, 1f), new(1f, -1f, 0f)], 2, 1, 2 },
        { [new(0f, 1f, 0f), new(0f, 1f, 1f), new(1f, -1f, 0f)], 1, 2, 2 },
        // A corner on the surface drops the triangle, even with the other two under water.
        { [new(0f, 0f, 0f), new(0f, -1f, 1f), new(1f, -1f, 0f)], 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_triangle_goes_under_or_over_whole_or_is_cut_along_the_water_line_keeping_its_winding(Vector3[] corners, int under, int above, int crossings)
    {
        var cut = Cut(out var line, corners);

        Assert.Equal(under, cut.underWaterTriangleData.Count);
        Assert.Equal(above, cut.aboveWaterTriangleData.Count);
        Assert.Equal(crossings, line.Count);
        Assert.All(line, point => Assert.Equal(0f, point.Y, 5));
        // The normal of the uncut triangle is the reference for its pieces. A piece wound the
        // wrong way would face backwards, and its pressure would push the hull in the opposite
        // direction.
        var whole = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        foreach (var piece in cut.underWaterTriangleData.Concat(cut.aboveWaterTriangleData))
        {
            Assert.True(Vector3.Dot(piece.normal, whole) > 0.999f, $"a piece faces {piece.normal}, its triangle {whole}");
            // Only under-water pieces are held to the surface; the small margin allows for
            // rounding in the crossing points.
            Assert.All((Vector3[])[piece.p1, piece.p2, piece.p3], p => Assert.True(p.Y <= 1e-5f || cut.aboveWaterTriangleData.Contains(piece)));
        }
        // The pieces must add up to the whole triangle, which catches a gap or an overlap that the
        // counts would miss. The row with a corner on the surface has no pieces to add and is
        // passed over.
        float area = cut.underWaterTriangleData.Concat(cut.aboveWaterTriangleData).Sum(piece => piece.area);
        if (under + above > 0)
            Assert.Equal(BoatPhysicsMath.GetTriangleArea(corners[0], corners[1], corners[2]), area, 4);
    }

    [Fact]
    public void One_corner_above_crosses_first_on_the_edge_from_the_corner_before_it_then_on_the_other()
    {
        // Corner 1 is above; the corner before it is corner 0, the other under-water corner is corner 2.
        var cut = Cut(out var line, new(0f, -1f, 0f), new(0f, 1f, 2f), new(2f, -1f, 0f));

        // Both cut edges run from -1 to 1 in height, so each crossing is at the middle of its
        // edge. The order matters because the pieces are built from these points and take their
        // winding from it.
        Assert.Equal(new Vector3(0f, 0f, 1f), line[0]);
        Assert.Equal(new Vector3(1f, 0f, 1f), line[1]);
        Assert.Equal(new Vector3(0f, -1f, 0f), cut.underWaterTriangleData[0].p1);
    }

    [Fact]
    public void A_level_two_by_one_by_four_box_half_a_metre_deep_in_still_water_is_held_up_by_the_weight_of_four_cubic_metres()
    {
        // The bottom lies at -0.5, so 2 * 0.5 * 4 = 4 m³ is under water, and 4 * 1027 * 9.81 =
        // 40299.48 N. The upright sides have level normals and add nothing to the lift.
        var hull = _stage.Hull(new Vector3(2f, 1f, 4f), Vector3.Zero);
        var cut = new ModifyBoatMesh(hull);
        cut.GenerateUnderwaterMesh([], 0f);

        var total = cut.underWaterTriangleData.Aggregate(Vector3.Zero, (sum, t) => sum + BoatPhysicsMath.BuoyancyForce(Rho, G, t));
        Assert.Equal(40299.48f, total.Y, 0.1f);
        Assert.Equal(0f, total.X);
        Assert.Equal(0f, total.Z);
        // The top lies wholly above: none of its triangles is under water.
        Assert.DoesNotContain(cut.underWaterTriangleData, t => t.normal.Y > 0.5f);
        Assert.Contains(cut.aboveWaterTriangleData, t => t.normal.Y > 0.5f);
    }

    [Fact]
    public void A_boat_of_four_tonnes_dropped_in_floats_level_at_half_a_metre_and_shows_its_parts_and_foam()
    {
        // The boat starts 0.3 m above its resting height and has to bob to a stop; drag takes the
        // energy out within the 15 seconds stepped below.
        var root = _stage.Hull(new Vector3(2f, 1f, 4f), new Vector3(0f, 0.3f, 0f), "Boat");
        var body = _stage.Body(root, 4108.7f, drag: 2f, angularDrag: 2f);
        var boat = root.AddComponent<BoatPhysics>();
        boat.boatMeshObj = root;
        var displays = (SceneObject[])[.. new[] { "Under", "Above", "Mirror", "Foam" }.Select(name => new SceneObject(name, root.Transform))];
        (boat.underWaterObj, boat.aboveWaterObj, boat.underWaterMirrorObj, boat.foamSkirtObj) = (displays[0], displays[1], displays[2], displays[3]);

        _stage.Step(15 * 50);

        // 4108.7 kg displaces 4 m³ of sea: the 8 m² bottom sits 0.5 m deep, the hull's centre at the surface.
        Assert.Equal(0f, root.Transform.Position.Y, 0.03f);
        Assert.True(root.Transform.Up.Y > 0.999f, $"the boat lists: up {root.Transform.Up}");
        Assert.True(body.Velocity.Length() < 0.05f, $"the boat still moves at {body.Velocity}");
        Assert.Equal("UnderWater Mesh", boat.underWaterMesh!.Name);
        Assert.True(boat.underWaterMesh.TriangleCount >= 2);
        // The display mesh holds one triangle for each piece the cutter left above the water in
        // the latest step.
        Assert.Equal(boat.modifyBoatMesh!.aboveWaterTriangleData.Count, boat.aboveWaterMesh!.TriangleCount);
        Assert.Equal("Foam skirt", boat.foamMesh!.Name);
        // Skirt vertices come in pairs, so more than eight means at least five pairs round the
        // water line.
        Assert.True(boat.foamMesh.VertexCount > 8, $"the foam skirt has {boat.foamMesh.VertexCount} vertices");
    }

    [Fact]
    public void Without_a_water_controller_nothing_is_cut_and_the_hull_says_why_once()
    {
        var stage = new WaterStage();
        var hull = stage.Hull(Vector3.One, new Vector3(0f, -2f, 0f));
        // The cutter is made while a controller still exists, so what is tested is losing the
        // water later on.
        var cut = new ModifyBoatMesh(hull);
        EngineObject.Destroy(stage.Water.SceneObject);
        stage.Step();
        Assert.Null(WaterController.current);

        var log = new LogCapture();
        using var redirect = Log.RedirectThread(log);
        // Cutting twice is what shows that the message is not repeated: a hull is cut again at
        // every physics step, and a message each time would flood the log.
        cut.GenerateUnderwaterMesh([], 0f);
        cut.GenerateUnderwaterMesh([], 0f);
        Assert.Empty(cut.underWaterTriangleData);
        Assert.Single(log.Entries, entry => entry.Message.Contains("no water controller", StringComparison.Ordinal));
    }
}
