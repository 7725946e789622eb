/*
 * Bakes the yard with a pool marked as an area of its own and checks how areas show up in queries.
 * Sampling must report the area under a point as a bit mask, path planning must weigh distance by
 * area cost, and SetAreaCost must keep costs within bounds.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public sealed class AreaTests : IDisposable
{
    /// <summary>
    /// An area index, not a mask: sampled hits report it as 1 &lt;&lt; 4.
    /// </summary>
    private const byte Pool = 4;
    private readonly NavWorld _yard = new();

    public void Dispose() => _yard.Dispose();

    /// <summary>The yard with a pool across its middle, open to the north beyond z = 6.</summary>
    private NavMesh Bake() => _yard.Bake(areas: [new NavMeshAreaVolume(Bounds.FromMinMax(new Vector3(-4, -1, -10), new Vector3(4, 1, 6)), Pool)]);

    /// <summary>
    /// Tests points along each segment at steps of a hundredth. The pool is taken half a metre
    /// smaller on its sides and north end, so that a path skirting its edge does not count as
    /// crossing.
    /// </summary>
    private static bool CrossesPool(NavMeshPath path)
    {
        for (int i = 1; i < path.Corners.Count; i++)
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var point = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                if (point.X is > -3.5f and < 3.5f && point.Z < 5.5f)
                    return true;
            }
        return false;
    }

    [Theory]
    [InlineData(-2f, 0f, 1 << Pool)]
    [InlineData(0f, 0f, 1 << Pool)]
    [InlineData(-7f, 0f, 1 << 0)]
    [InlineData(0f, 8f, 1 << 0)]
    public void A_sampled_point_tells_the_area_of_the_ground_under_it(float x, float z, int mask)
    {
        var mesh = Bake();

        Assert.True(mesh.SamplePosition(new Vector3(x, 0.5f, z), out var hit, 1f));
        Assert.Equal(mask, hit.Mask);
    }

    /// <summary>
    /// Straight across is 16 m, 8 of them in the pool: 16 at cost 1, but 8 + 3 * 8 = 32 at cost 3.
    /// The way round the north end is about 27.7 m, so it wins only in the second row. A corner
    /// count of 0 means that the count is not checked.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2)]
    [InlineData(3f, true, 0)]
    public void A_costly_area_is_walked_round_when_the_way_round_costs_less(float cost, bool roundThePool, int corners)
    {
        var mesh = Bake();
        mesh.SetAreaCost(Pool, cost);

        var path = mesh.CalculatePath(new Vector3(-8, 0, -3), new Vector3(8, 0, -3));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(!roundThePool, CrossesPool(path));
        if (corners > 0)
            Assert.Equal(corners, path.Corners.Count);
    }

    /// <summary>
    /// A cost below 1 is raised to 1, while NaN is refused. A negative kept value marks the row
    /// that expects the exception.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(float.NaN, -1f)]
    public void An_area_costs_at_least_a_metre_a_metre_and_never_an_unknown_amount(float cost, float kept)
    {
        var mesh = Bake();

        if (kept < 0)
            Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(Pool, cost));
        else
        {
            mesh.SetAreaCost(Pool, cost);
            Assert.Equal(kept, mesh.GetAreaCost(Pool));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetAreaCost(NavMesh.AreaCount));
    }
}
