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
        _car.CenterOfMass = new Vector3(0, -0.3f, 0);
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
        float expected = rest - Mass * 9.81f / 4f / wheel.Spring;
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
        Assert.All(_wheels, w => Assert.Equal(expected, w.SuspensionOffset, 2));
        Assert.True(_car.Velocity.Length() < 0.05f);
        float mountHeight = _car.Position.Y - 0.4f;
        Assert.Equal(expected + wheel.Radius, mountHeight, 2);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_brakes_stop_it()
    {
        TestScenes.Run(_world, 2f);
        foreach (var wheel in _wheels)
            wheel.MotorTorque = 400f;
        TestScenes.Run(_world, 3f);

        Assert.True(_car.Position.Z > 3f, $"moved to {_car.Position}");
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
    public void A_wheel_in_the_air_is_not_grounded_and_hangs_fully_out()
    {
        _car.Position = new Vector3(0, 10, 0);
        _world.Simulate(TestScenes.Step);
        Assert.All(_wheels, w => Assert.False(w.GetGroundHit(out _)));
        Assert.All(_wheels, w => Assert.Equal(w.SuspensionDistance, w.SuspensionOffset));
    }
}
