/*
 * Checks that the NavMesh constructor refuses unsound grid data, using small grids written by hand
 * instead of baked ones.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public class NavMeshDataTests
{
    /// <summary>
    /// Two columns with one floor each. Column i owns the heights from ColumnStarts[i] up to
    /// ColumnStarts[i + 1], which is why there is one entry more than there are columns. The height
    /// argument sets the second column only.
    /// </summary>
    private static NavMeshData Grid(float height = 0f, byte[]? areas = null, float originX = 0f) => new()
    {
        Settings = new NavMeshBuildSettings(), Origin = new Vector3(originX, 0, 0), Width = 2, Depth = 1,
        ColumnStarts = [0, 1, 2], Heights = [0f, height], Areas = areas,
    };

    /// <summary>
    /// Each row spoils a single value and leaves the other two sound, so the refusal can be put
    /// down to that value.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0, 0f)]
    [InlineData(float.PositiveInfinity, 0, 0f)]
    [InlineData(0f, 32, 0f)]
    [InlineData(0f, 0, float.NaN)]
    public void A_grid_with_a_height_origin_or_area_out_of_bounds_is_refused(float height, byte area, float originX)
    {
        Assert.Throws<InvalidDataException>(() => new NavMesh(Grid(height, [0, area], originX)));
    }

    [Fact]
    public void A_sound_grid_is_taken()
    {
        Assert.True(new NavMesh(Grid(0.2f, [0, 4])).SamplePosition(new Vector3(0.4f, 0.2f, 0.1f), out var hit, 1f));
        Assert.Equal(1 << 4, hit.Mask);
    }

    [Fact]
    public void A_grid_with_more_floors_in_a_column_than_a_step_between_columns_can_name_is_refused()
    {
        const int Floors = 300;
        var heights = Enumerable.Range(0, Floors).Select(floor => floor * 3f).ToArray();
        var grid = new NavMeshData
        {
            Settings = new NavMeshBuildSettings(), Origin = Vector3.Zero, Width = 2, Depth = 1,
            ColumnStarts = [0, Floors, 2 * Floors], Heights = [.. heights, .. heights],
        };
        // Offsets and heights agree with each other here, so the floor count is what must be
        // refused. The message is checked because other faults throw the same exception type.
        var refused = Assert.Throws<InvalidDataException>(() => new NavMesh(grid));
        Assert.Contains("floors", refused.Message, StringComparison.Ordinal);
    }
}
