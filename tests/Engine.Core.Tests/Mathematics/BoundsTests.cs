/*
 * Checks the axis-aligned box Bounds and the Ray cast against it. Most tests measure against one
 * shared box around the origin, and those that grow a box work on a local. Faces count as part of
 * the box throughout: for points, for touching boxes and for rays that graze a side.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core.Tests.Mathematics;

public class BoundsTests
{
    /// <summary>
    /// The second argument is the full size, so this box runs from -1 to 1 on each axis. Growing a
    /// local leaves it unchanged only while Bounds is a value type.
    /// </summary>
    private static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(2f));

    [Fact]
    public void MinMaxAndSize_FollowCenterAndExtents()
    {
        var box = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));

        Assert.Equal(new Vector3(1f, 2f, 3f), box.Extents);
        Assert.Equal(new Vector3(0f, 0f, 0f), box.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), box.Max);
        Assert.Equal(box, Bounds.FromMinMax(box.Min, box.Max));
    }

    /// <summary>
    /// The NaN case must come out false. Comparisons with NaN are false, so a check written as "not
    /// beyond any face" would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0.5f, 1f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.001f, 0f, false)]
    [InlineData(float.NaN, 0f, 0f, false)]
    public void Contains_CountsTheFacesAsInside(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, UnitBox.Contains(new Vector3(x, y, z)));

    [Fact]
    public void Encapsulate_GrowsJustEnough()
    {
        var box = UnitBox;

        // Only the faces the point lies beyond move: the upper x from 1 to 3 and the lower z from
        // -1 to -2.
        box.Encapsulate(new Vector3(3f, 0f, -2f));

        Assert.Equal(new Vector3(-1f, -1f, -2f), box.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), box.Max);
    }

    [Fact]
    public void Encapsulate_OtherBoxHoldsBoth()
    {
        var box = UnitBox;

        box.Encapsulate(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f)));

        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
        Assert.Equal(new Vector3(6f, 1f, 1f), box.Max);
    }

    [Fact]
    public void Expand_GrowsTheSizeByTheAmount()
    {
        var box = UnitBox;

        // The amount is added to the whole size, 2 + 4 = 6, so each face moves out by 2.
        box.Expand(4f);

        Assert.Equal(new Vector3(6f), box.Size);
        Assert.Equal(Vector3.Zero, box.Center);
    }

    /// <summary>
    /// A point inside is its own closest point. For (2, 3, -1) the closest is (1, 1, -1), giving 1
    /// + 4 + 0 = 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f, 4f)]
    [InlineData(2f, 3f, -1f, 1f, 1f, -1f, 5f)]
    public void ClosestPointAndSqrDistance(float px, float py, float pz, float cx, float cy, float cz, float sqrDistance)
    {
        var point = new Vector3(px, py, pz);

        Assert.Equal(new Vector3(cx, cy, cz), UnitBox.ClosestPoint(point));
        Assert.Equal(sqrDistance, UnitBox.SqrDistance(point), 4);
    }

    /// <summary>
    /// The diagonal ray enters at (-1, -1, 0), which is √8 away from (-3, -3, 0). An origin inside
    /// gives an entry distance of 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // origin, direction, hits, distance to entry
        { new Vector3(-5f, 0f, 0f), Maths.Right, true, 4f },
        { new Vector3(-5f, 0f, 0f), Maths.Left, false, 0f },
        { new Vector3(0f, 0f, 0f), Maths.Forward, true, 0f },
        { new Vector3(-5f, 2f, 0f), Maths.Right, false, 0f },
        { new Vector3(-5f, 1f, 0f), Maths.Right, true, 4f },
        { new Vector3(-3f, -3f, 0f), new Vector3(1f, 1f, 0f), true, MathF.Sqrt(8f) },
        { new Vector3(0f, 5f, 0f), Maths.Down, true, 4f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void IntersectRay_TreatsTheRayAsAHalfLine(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var hit = UnitBox.IntersectRay(new Ray(origin, direction), out var entry);

        Assert.Equal(hits, hit);
        // On a miss the distance in the row is only a filler, so it is not compared.
        if (hits)
            Assert.Equal(distance, entry, 4);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2f, true)]
    [InlineData(2.5f, false)]
    public void Intersects_OverlappingOrTouchingBoxes(float otherCenterX, bool expected) =>
        Assert.Equal(expected, UnitBox.Intersects(new Bounds(new Vector3(otherCenterX, 0f, 0f), new Vector3(2f))));

    [Fact]
    public void Ray_NormalisesItsDirection()
    {
        var ray = new Ray(Vector3.One, new Vector3(0f, 0f, 5f));

        Assert.Equal(Maths.Forward, ray.Direction);
        // With the direction cut from length 5 to 1, two units along gives z = 1 + 2 = 3 instead
        // of 11.
        Assert.Equal(new Vector3(1f, 1f, 3f), ray.GetPoint(2f));
    }
}
