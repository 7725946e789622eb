using System.Numerics;
using Engine.Physics.Components;
using global::SceneComponents.Water;

namespace Game.Tests.SceneComponents.Water;

/// <summary>Loose objects in the sea: a mass from their bounds, and a float that rides the passing waves.</summary>
[Collection(WaterCollection.Name)]
public sealed class FloatingObjectTests
{
    [Theory]
    // size, turn about y (degrees), expected mass: 0.7 of the bounds' volume in sea water
    [InlineData(1f, 1f, 1f, 0f, 718.9f)]
    [InlineData(2f, 0.5f, 1f, 0f, 718.9f)]
    [InlineData(1f, 1f, 1f, 45f, 1437.8f)]
    public void An_object_weighs_seven_tenths_of_its_world_bounds_in_sea_water(float x, float y, float z, float turn, float mass)
    {
        var stage = new WaterStage();
        var crate = stage.Hull(new Vector3(x, y, z), new Vector3(0f, 5f, 0f), "Crate");
        crate.Transform.Rotation = Engine.Mathematics.Maths.Euler(0f, turn, 0f);
        var body = stage.Body(crate, 1f);
        crate.AddComponent<CalculateObjectMass>();
        stage.Step();

        Assert.Equal(mass, body.Mass, mass * 1e-4f);
    }

    [Fact]
    public void An_object_wholly_above_the_water_has_nothing_under_it_and_falls_freely()
    {
        var stage = new WaterStage();
        var crate = stage.Hull(Vector3.One, new Vector3(0f, 10f, 0f), "Crate");
        var body = stage.Body(crate, 700f, drag: 0f);
        var floating = crate.AddComponent<FloatingPhysics>();
        stage.Step(10);

        Assert.Same(crate, floating.floatingObj);
        Assert.Empty(floating.modifyFloatingMesh!.underWaterTriangleData);
        // Nine fixed steps of free fall.
        Assert.Equal(-9.81f * 9 * WaterStage.Frame, body.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_raft_in_a_swell_settles_at_the_draft_of_its_weight_and_rises_and_falls_with_the_waves()
    {
        // A swell 0.4 m high and about 25 m long, passing at 2 m/s.
        var stage = new WaterStage(moving: true, scale: 0.4f, speed: 2f, waveDistance: 4f);
        // Flat, so that it floats face up: a cube this light would roll onto an edge.
        var crate = stage.Hull(new Vector3(2f, 0.5f, 2f), new Vector3(0f, 0.3f, 0f), "Raft");
        stage.Body(crate, 1f, drag: 1.5f, angularDrag: 2f);
        crate.AddComponent<CalculateObjectMass>();
        crate.AddComponent<FloatingPhysics>();
        stage.Step(5 * 50);

        float lowest = float.MaxValue, highest = float.MinValue, worstDraft = 0f;
        for (int frame = 0; frame < 13 * 50; frame++)
        {
            stage.Step();
            var at = crate.Transform.Position;
            float wave = stage.Water.GetWaveYPos(at, stage.Loop.Time.ElapsedTime);
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
            // 1437.8 kg on 4 m² floats 0.35 m deep: its centre 0.1 m under the surface above it.
            worstDraft = MathF.Max(worstDraft, MathF.Abs(at.Y - (wave - 0.1f)));
        }
        Assert.True(highest - lowest > 0.6f, $"the raft only rose and fell {highest - lowest} m in a swell of 0.8 m");
        Assert.True(worstDraft < 0.2f, $"the raft strayed {worstDraft} m from riding the swell");
        Assert.True(crate.Transform.Up.Y > 0.9f, $"the raft rolled over: up {crate.Transform.Up}");
        Assert.InRange(crate.Transform.Position.X, -1f, 1f);
    }
}
