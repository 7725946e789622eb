using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

public class TrailRendererTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    [Theory]
    // metres moved per frame of 0.1 s, frames, point spacing, lifetime, points laid and still alive
    [InlineData(1f, 10, 0.5f, 5f, 10)] // one point a frame, none old enough to go
    [InlineData(0.2f, 10, 0.5f, 5f, 4)] // 0.2 m a frame reaches the spacing every third frame: frames 0, 3, 6, 9
    [InlineData(1f, 10, 0.5f, 0.45f, 5)] // points older than 0.45 s are gone: only the last five frames'
    [InlineData(0f, 10, 0.5f, 5f, 1)] // standing still lays its first point only
    public void A_moving_trail_lays_points_by_its_spacing_and_drops_them_by_their_age(float step, int frames, float spacing, float lifetime, int alive)
    {
        var trail = MakeTrail();
        trail.MinVertexDistance = spacing;
        trail.Lifetime = lifetime;

        for (var i = 0; i < frames; i++)
        {
            _loop.Step(1, 0.1f);
            trail.Transform.Position += new Vector3(step, 0f, 0f);
        }

        Assert.Equal(alive, trail.PositionCount);
        for (var i = 1; i < trail.PositionCount; i++)
            Assert.True(trail.GetPosition(i).X > trail.GetPosition(i - 1).X, "oldest first");
    }

    [Fact]
    public void A_trail_that_stops_emitting_lays_nothing_more_its_band_ends_at_its_last_point_and_then_fades_away()
    {
        var trail = MakeTrail();
        trail.Lifetime = 1f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 5; i++)
        {
            _loop.Step(1, 0.1f);
            trail.Transform.Position += Vector3.UnitZ;
        }
        var band = trail.BandPositions();
        Assert.Equal(trail.PositionCount + 1, band.Length);
        Assert.Equal(trail.Transform.Position, band[^1]);

        trail.Emitting = false;
        var laid = trail.PositionCount;
        _loop.Step(3, 0.1f);
        trail.Transform.Position += Vector3.UnitZ * 10f;
        Assert.Equal(laid, trail.PositionCount);
        Assert.Equal(trail.PositionCount, trail.BandPositions().Length);

        _loop.Step(10, 0.1f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Clear_starts_the_trail_afresh_where_the_object_is()
    {
        var trail = MakeTrail();
        for (var i = 0; i < 4; i++)
        {
            _loop.Step(1, 0.1f);
            trail.Transform.Position += Vector3.UnitX;
        }
        trail.Clear();
        _loop.Step(1, 0.1f);

        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(0));
    }

    private TrailRenderer MakeTrail()
    {
        var owner = _loop.Scenes.ActiveScene.CreateObject("Wake");
        return owner.AddComponent<TrailRenderer>();
    }
}
