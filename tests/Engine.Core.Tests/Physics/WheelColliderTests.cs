/*
 * Puts four- and eight-wheeled bodies on flat ground in a real physics world and checks how their
 * suspension carries them and how they drive, brake and coast. xUnit builds a new instance for
 * each test case, so the constructor gives each its own world and car, and a changed spring or
 * mass cannot reach another case. Tests that push, drive or rock a body first simulate until it
 * has settled, so that the landing does not disturb what they measure.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

public sealed class WheelColliderTests : IDisposable
{
    private const float Mass = 1000f;
    private readonly PhysicsWorld _world = new();
    private readonly PhysicsBody _car;
    private readonly WheelCollider[] _wheels;

    // A 1000 kg box on four wheels whose mounts sit 0.4 below its centre.
    public WheelColliderTests()
    {
        TestScenes.AddGround(_world, 400f);
        _car = _world.CreateDynamicBody(new Vector3(0, 1.5f, 0), Quaternion.Identity);
        _car.AddCollider(new BoxGeometry(new Vector3(1.6f, 0.6f, 3.6f)));
        _car.Mass = Mass;
        // This is 0.1 above the wheel mounts, which leaves forces at the mounts little leverage to
        // pitch or roll the car.
        _car.CenterOfMass = new Vector3(0, -0.3f, 0);
        // The first two wheels stand at the +Z end, the direction in which positive motor torque
        // drives the car.
        _wheels = [.. new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) }
            .Select(p => new WheelCollider(_car, new Vector3(p.Item1, -0.4f, p.Item2)) { Radius = 0.35f })];
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_car_rests_on_its_springs_at_the_expected_compression()
    {
        TestScenes.Run(_world, 4f);

        var wheel = _wheels[0];
        float rest = wheel.TargetPosition * wheel.SuspensionDistance;
        // Each spring carries a quarter of the weight, 1000 × 9.81 / 4 = 2452.5 N, and gives way
        // by that over its rate. The even split relies on the mounts lying symmetrically about the
        // centre of mass.
        float expected = rest - Mass * 9.81f / 4f / wheel.Spring;
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
        Assert.All(_wheels, w => Assert.Equal(expected, w.SuspensionOffset, 2));
        Assert.True(_car.Velocity.Length() < 0.05f);
        // The ground's top is at height 0, so a mount stands one suspension offset plus one wheel
        // radius above it.
        float mountHeight = _car.Position.Y - 0.4f;
        Assert.Equal(expected + wheel.Radius, mountHeight, 2);
    }

    /// <summary>A match with many soldiers steps its physics as coarsely as 1/12 s: a stiff, well-damped car still rests on its wheels.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 17f)]
    [InlineData(1f / 12f)]
    public void A_stiff_damped_suspension_holds_the_car_up_at_a_coarse_fixed_step(float step)
    {
        foreach (var wheel in _wheels)
        {
            wheel.Spring = 40000f;
            wheel.Damper = 5000f;
        }
        _car.Mass = 1400f;
        for (int i = 0; i < (int)(6f / step); i++)
            _world.Simulate(step);

        var first = _wheels[0];
        // Here each spring gives way by 3433.5 N / 40000, about 0.086, whatever the step length.
        float expected = (first.TargetPosition * first.SuspensionDistance) - (1400f * 9.81f / 4f / first.Spring);
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
        Assert.All(_wheels, w => Assert.Equal(expected, w.SuspensionOffset, 2));
        Assert.True(_car.Velocity.Length() < 0.05f, $"still moving at {_car.Velocity}");
    }

    /// <summary>
    /// A heavy, low and wide hull on four stiffly damped wheels a side, rocked once: on a coarse fixed step too stiff a
    /// damper throws it past level every step, and it rocked from side to side without end until it tipped over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 17f)]
    [InlineData(1f / 12f)]
    public void A_wide_hull_rocked_on_stiff_dampers_comes_to_rest_at_a_coarse_fixed_step(float step)
    {
        var hull = _world.CreateDynamicBody(new Vector3(50f, 1.1f, 0), Quaternion.Identity);
        hull.AddCollider(new BoxGeometry(new Vector3(3.4f, 1.6f, 6.2f)));
        hull.Mass = 9000f;
        foreach (float side in (float[])[-1.7f, 1.7f])
        {
            // Constructing a wheel is enough to attach it to the hull, so no reference is kept.
            foreach (float along in (float[])[2.25f, 0.75f, -0.75f, -2.25f])
                _ = new WheelCollider(hull, new Vector3(side, -0.4f, along)) { Radius = 0.45f, SuspensionDistance = 0.25f, Spring = 120000f, Damper = 12000f };
        }
        for (int i = 0; i < (int)(2f / step); i++)
            _world.Simulate(step);
        // The push is a roll about the hull's long axis, given only after two seconds of settling.
        hull.AngularVelocity = new Vector3(0, 0, 0.3f);
        float rocking = 0;
        for (int i = 0; i < (int)(8f / step); i++)
        {
            _world.Simulate(step);
            // The first four seconds may still rock; only the peak turning speed after them
            // counts, so a rocking that never fades is caught at any phase.
            if (i * step > 4f)
                rocking = MathF.Max(rocking, hull.AngularVelocity.Length());
        }

        Assert.True(rocking < 0.01f, $"the hull still rocks at {rocking} rad/s");
        // An up axis with Y above 0.999 leans less than about 2.6 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, hull.Rotation).Y > 0.999f, $"the hull leans, its up axis {Vector3.Transform(Vector3.UnitY, hull.Rotation)}");
    }

    [Fact]
    public void A_wheel_pressed_beyond_its_travel_stops_the_body_like_a_bump_stop()
    {
        // Holding 2452.5 N at this rate would take over 1.2 of compression, so the springs alone
        // cannot carry the car and the offset has to end at 0.
        foreach (var wheel in _wheels)
            wheel.Spring = 2000f;
        TestScenes.Run(_world, 4f);

        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
        Assert.All(_wheels, w => Assert.Equal(0f, w.SuspensionOffset, 2));
        float mountHeight = _car.Position.Y - 0.4f;
        Assert.True(mountHeight > _wheels[0].Radius - 0.05f, $"the mounts sank to {mountHeight}");
        Assert.True(_car.Velocity.Length() < 0.05f, $"still moving at {_car.Velocity}");
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_brakes_stop_it()
    {
        TestScenes.Run(_world, 2f);
        foreach (var wheel in _wheels)
            wheel.MotorTorque = 400f;
        TestScenes.Run(_world, 3f);

        Assert.True(_car.Position.Z > 3f, $"moved to {_car.Position}");
        // Equal torque on both sides must not steer the car, so it may drift sideways by 0.1 at
        // most.
        Assert.InRange(MathF.Abs(_car.Position.X), 0f, 0.1f);
        Assert.True(_wheels[0].Rpm > 0f);

        foreach (var wheel in _wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 3000f;
        }
        TestScenes.Run(_world, 3f);
        Assert.True(_car.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_car_left_to_coast_slows_to_a_stop_by_its_tyres_rolling_resistance_and_no_further()
    {
        TestScenes.Run(_world, 2f);
        _car.Velocity = new Vector3(0, 0, 4f);
        TestScenes.Run(_world, 1f);
        // Losing 0.1 to 0.5 in one second shows a gentle drag: neither free rolling nor braking.
        Assert.InRange(_car.Velocity.Z, 3.5f, 3.9f);

        TestScenes.Run(_world, 30f);
        Assert.True(_car.Velocity.Length() < 0.02f, $"still rolling at {_car.Velocity} turning {_car.AngularVelocity} at {_car.Position} {_car.Rotation}");
        Assert.True(_car.Position.Z > 10f, $"stopped at {_car.Position}");
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_hangs_fully_out()
    {
        _car.Position = new Vector3(0, 10, 0);
        // The wheels take up the new height during a step, so one is needed before they are read.
        _world.Simulate(TestScenes.Step);
        Assert.All(_wheels, w => Assert.False(w.GetGroundHit(out _)));
        Assert.All(_wheels, w => Assert.Equal(w.SuspensionDistance, w.SuspensionOffset));
    }
}
