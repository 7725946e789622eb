using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Core.Tests.Navigation;

public sealed class BakingTests : IDisposable
{
    private readonly NavWorld _yard = new();

    public void Dispose() => _yard.Dispose();

    // Over a walkable cell the nearest mesh point lies straight below or above; a slope leaves a small height gap.
    private static bool Walkable(NavMesh mesh, float x, float y, float z) =>
        mesh.SamplePosition(new Vector3(x, y, z), out var hit, 0.2f)
        && new Vector2(hit.Position.X - x, hit.Position.Z - z).Length() < 0.01f
        && MathF.Abs(hit.Position.Y - y) < 0.15f;

    [Theory]
    [InlineData(0f, -5f, true)]     // open ground
    [InlineData(0f, 0f, false)]     // inside the wall
    [InlineData(0f, 0.55f, false)]  // beside the wall, nearer than the agent radius
    [InlineData(0f, 0.9f, true)]    // beside the wall, clear of it
    [InlineData(6.3f, 0f, false)]   // just past the wall's end, still within the radius
    [InlineData(7f, 0f, true)]      // round the wall's end
    [InlineData(9.7f, 3f, false)]   // at the yard's edge
    public void Ground_next_to_a_wall_is_walkable_only_clear_of_it(float x, float z, bool walkable)
    {
        var mesh = _yard.Wall().Bake();

        Assert.Equal(walkable, Walkable(mesh, x, 0f, z));
        Assert.False(Walkable(mesh, 0f, 3f, 0f)); // the wall's top is thinner than an agent
    }

    [Fact]
    public void A_deck_with_head_room_gives_its_column_two_floors_and_a_low_one_none_beneath()
    {
        var mesh = _yard
            .Box(new Vector3(-5, 3.1f, -5), new Vector3(6, 0.2f, 6))   // deck 3.2 m up: room to stand under it
            .Box(new Vector3(5, 1.1f, 5), new Vector3(6, 0.2f, 6))     // table 1.2 m up: too low to stand under
            .Bake();

        Assert.True(Walkable(mesh, -5, 3.2f, -5));
        Assert.True(Walkable(mesh, -5, 0f, -5));
        Assert.True(Walkable(mesh, 5, 1.2f, 5));
        Assert.False(Walkable(mesh, 5, 0f, 5));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_walkable_only_up_to_the_slope_limit(float degrees, bool walkable)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var mesh = _yard.Box(new Vector3(0, 0, 0), new Vector3(6, 0.5f, 8), rotation: tilt).Bake();

        // The ramp's surface over its middle lies 0.25 m / cos(angle) above its centre.
        float surface = 0.25f / MathF.Cos(degrees * MathF.PI / 180f);
        Assert.Equal(walkable, Walkable(mesh, 0f, surface, 0f));
    }

    [Fact]
    public void Colliders_outside_the_layer_mask_are_not_baked()
    {
        var mesh = _yard.Box(new Vector3(0, 1.5f, 0), new Vector3(12f, 3f, 0.4f), NavWorld.Props).Bake(LayerMask.Of(NavWorld.Ground));

        Assert.True(Walkable(mesh, 0f, 0f, 0f));
    }

    [Fact]
    public void Baked_data_keeps_one_height_list_per_column()
    {
        var data = _yard.Wall().Bake().Data;

        Assert.Equal(80, data.Width);
        Assert.Equal(80, data.Depth);
        Assert.Equal(data.Width * data.Depth + 1, data.ColumnStarts.Length);
        Assert.Equal(data.Heights.Length, data.ColumnStarts[^1]);
        // The open ground less a rim of two cells (the agent radius) and the wall with its margin.
        Assert.InRange(data.CellCount, 76 * 76 - 56 * 8, 76 * 76 - 48 * 4);
    }
}
