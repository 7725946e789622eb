/*
 * Builds ladders in a bare engine loop and checks what their first frame leaves behind: the mesh,
 * the box colliders, the end points and the curve over the top. A test calls Built, which makes
 * the object, lets the test change the ladder's settings and steps one frame, then reads the
 * result through MeshOf and Colliders. The static helpers of Ladder, which count rungs, shape a
 * tube's profile and name a direction, are checked directly without a scene.
 */
using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Navigation;

public sealed class LadderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a scene.
    /// The manual clock leaves time to the explicit Step calls.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>A ladder at the origin, changed by <paramref name="setUp"/> before its first frame, which builds it.</summary>
    private Ladder Built(Action<Ladder>? setUp = null, Vector3? position = null)
    {
        var holder = _loop.Scenes.ActiveScene.CreateObject("Ladder");
        holder.Transform.Position = position ?? Vector3.Zero;
        var ladder = holder.AddComponent<Ladder>();
        setUp?.Invoke(ladder);
        _loop.Step(1f / 30f);
        return ladder;
    }

    /// <summary>
    /// Only for a ladder that was built: one with GenerateMesh off has no MeshFilter, and this
    /// would fail on null.
    /// </summary>
    private static Mesh MeshOf(Ladder ladder) => ladder.GetComponent<MeshFilter>()!.Mesh!;

    /// <summary>
    /// The child object that carries the boxes. It is looked up afresh at each call because
    /// building again replaces it.
    /// </summary>
    private static Transform Colliders(Ladder ladder) => ladder.Transform.Find(Ladder.CollidersName)!;

    /// <summary>
    /// The spacing is 0.5 throughout, so the length doubles: 5 / 0.5 gives 10 intervals. The two
    /// halves, 2.5 and 3.5, go to the even neighbour, down to 2 and up to 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 10)]
    [InlineData(1.25f, 2)]   // 2.5 rounds to 2
    [InlineData(1.75f, 4)]   // 3.5 rounds to 4
    [InlineData(0.4f, 2)]    // below 3 gives 2
    public void The_rungs_divide_the_length_by_the_spacing_rounded_half_to_even(float length, int intervals)
    {
        Assert.Equal(intervals, Ladder.RungCount(length, 0.5f));
    }

    [Fact]
    public void A_plain_ladder_is_two_capped_rails_and_eleven_open_rungs_built_once_at_its_first_frame()
    {
        // Curved rails and shoes would add vertices and boxes of their own; without them the
        // counts below follow from rails and rungs alone.
        var ladder = Built(l => (l.CurveRails, l.GenerateShoes) = (false, false));

        var mesh = MeshOf(ladder);
        Assert.Equal(Ladder.MeshName, mesh.Name);
        // A rail is a four-cornered tube: two rings of 4 vertices and a centre for each cap make
        // 10, with 8 side and 8 cap triangles. A rung has the two rings and 8 side triangles only.
        // In all 108 vertices and 120 triangles.
        Assert.Equal(2 * 10 + 11 * 8, mesh.VertexCount);
        Assert.Equal(2 * 16 + 11 * 8, mesh.TriangleCount);
        // Having built, the component switches itself off and clears its request, so later frames
        // do not build again.
        Assert.False(ladder.Enabled);
        Assert.False(ladder.ShouldGenerateMesh);

        var boxes = Colliders(ladder).SceneObject.GetComponents<BoxCollider>();
        Assert.Equal(Ladder.MetalTag, Colliders(ladder).SceneObject.Tag);
        Assert.Equal(MapLayers.Ladders, Colliders(ladder).SceneObject.Layer);
        Assert.Equal(13, boxes.Length);
        Assert.Equal(2, boxes.Count(b => b.Size == new Vector3(0.04f, 5f, 0.04f)));
        Assert.Equal(11, boxes.Count(b => b.Size == new Vector3(0.7f, 0.02f, 0.03f)));
        // Ten intervals of 0.5 need eleven rungs: the first lies at the foot, height 0, and the
        // last at the top, height 5.
        Assert.Contains(boxes, b => b.Center == new Vector3(0f, 0f, 0f) && b.Size.X == 0.7f);
        Assert.Contains(boxes, b => b.Center == new Vector3(0f, 5f, 0f) && b.Size.X == 0.7f);
    }

    [Fact]
    public void A_ladder_that_is_not_to_be_built_stays_bare()
    {
        var ladder = Built(l => l.GenerateMesh = false);

        Assert.Null(ladder.GetComponent<MeshFilter>());
        Assert.Null(ladder.Transform.Find(Ladder.CollidersName));
    }

    [Theory]
    [InlineData(Ladder.CurveArcType.Angle90, 0.5f, -0.5f)]
    [InlineData(Ladder.CurveArcType.Angle180, 0f, -0.5f)]
    public void The_curve_over_the_top_ends_behind_the_ladder(Ladder.CurveArcType arc, float rise, float back)
    {
        var ladder = Built(l => l.CurveArcAngle = arc);

        var curve = ladder.CurvePolyline(ladder.CurveArcBevel, ladder.CurveBevelShape);
        Assert.Equal(ladder.endPoint, curve[0]);
        // Both forms end 0.5 behind the ladder, but the 90° curve also ends 0.5 above the end
        // point while the 180° one comes back down to its height.
        Assert.Equal(ladder.endPoint + new Vector3(0, rise, back), curve[^1]);
        // The 90° form's last piece runs along −z: both rails share one turned holder for it.
        var turned = Colliders(ladder).Find("Y.YYY.YY-X.YY");
        Assert.Equal(arc == Ladder.CurveArcType.Angle90, turned is not null);
        if (turned is not null)
            Assert.Equal(2, turned.SceneObject.GetComponents<BoxCollider>().Length);
    }

    [Fact]
    public void A_ladder_built_downwards_has_its_foot_at_its_end_point()
    {
        var ladder = Built(l => l.endPoint = new Vector3(0, -4, 0), position: new Vector3(3, 6, 1));

        // The end point is relative to the ladder: 6 − 4 puts the foot at height 2, and the
        // ladder's own position becomes the top.
        Assert.Equal(new Vector3(3, 2, 1), ladder.ButtomPoint);
        Assert.Equal(new Vector3(3, 6, 1), ladder.TopPoint);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.3f, 1f, 2)]
    [InlineData(0.5f, 2f, 3)]
    public void A_tube_profile_is_a_rectangle_or_four_rounded_corners(float shape, int resolution, int pointsPerCorner)
    {
        var profile = Ladder.GenerateRoundedRectProfile(new Vector2(0.02f, 0.03f), shape, resolution);

        Assert.Equal(pointsPerCorner == 0 ? 4 : 4 * pointsPerCorner, profile.Count);
        Assert.All(profile, p => Assert.True(MathF.Abs(p.X) <= 0.02001f && MathF.Abs(p.Y) <= 0.03001f));
        // The profile starts on the left edge, lifted from the lower corner by the shape's share
        // of the half height: shape 0.5 gives −0.03 + 0.015 = −0.015, shape 0 the corner itself.
        var first = new Vector2(-0.02f, shape > 0f ? -0.03f + 0.03f * shape : -0.03f);
        Assert.True(Vector2.Distance(first, profile[0]) < 1e-6f, $"starts at {profile[0]}");
    }

    /// <summary>
    /// The second row starts with a negative zero, which must not put a minus sign into the name.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, "Y.YYY.YY-X.YY")]
    [InlineData(-0f, 0.6f, 0.8f, "Y.YYY.6YY.8Y")]
    public void A_direction_names_its_collider_holder(float x, float y, float z, string name)
    {
        Assert.Equal(name, Ladder.DirectionName(new Vector3(x, y, z)));
    }

    [Fact]
    public void Building_again_replaces_the_colliders()
    {
        var ladder = Built();
        // Counts the boxes of the turned holders below the colliders' object as well as its own.
        int boxes = Colliders(ladder).SceneObject.GetComponentsInChildren<BoxCollider>().Length;

        ladder.GenerateMeshFunction();
        _loop.Step(1f / 30f);

        Assert.Single(ladder.Transform.Children, c => c.SceneObject.Name == Ladder.CollidersName);
        Assert.Equal(boxes, Colliders(ladder).SceneObject.GetComponentsInChildren<BoxCollider>().Length);
    }
}
