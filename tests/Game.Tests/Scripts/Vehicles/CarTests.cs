/*
 * Places the jeep through VehicleTemplateStage and runs it on that stage's loop, reading results
 * from the rigidbody, the transform and the CarController. One test only steps the loop and checks
 * how the car rests; the other feeds the controls through Drive, each phase starting from the
 * motion the last one left.
 */
using Game.Tests.BFTools;
using System.Numerics;
using Utilities;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.OfflineServer;
using global::SceneSetup.Maps;
using global::SceneSetup.Templates;
using Vehicles;
using C = Configuration;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>The car of the vehicle table on flat concrete: it stands on its four wheels, and its model drives, steers and brakes it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CarTests
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop;
    private readonly CarUserControl _car;

    public CarTests()
    {
        var stage = new VehicleTemplateStage();
        _loop = stage.Loop;
        _car = stage.Place<CarUserControl>("Vehicles/Jeep");
    }

    private CarController Model => _car.m_Car!;

    /// <summary>
    /// Holds the same controls for the given time, handing them to the model before each step. A
    /// duration of exactly one Frame gives a single step.
    /// </summary>
    private void Drive(float seconds, float steering, float accel, float footbrake, float handbrake = 0f)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            Model.Move(steering, accel, footbrake, handbrake);
            _loop.Step(Frame);
        }
    }

    /// <summary>A match steps its physics more coarsely the more soldiers it has.</summary>
    [Theory]
    [InlineData(1f / 50f)]
    [InlineData(1f / 17f)]
    [InlineData(1f / 12f)]
    public void The_car_settles_on_its_four_wheels_with_its_hull_clear_of_the_ground(float fixedStep)
    {
        _loop.Time.FixedDeltaTime = fixedStep;
        // 360 frames of 1/60 s give the car six seconds to come to rest.
        _loop.Step(360, Frame);

        Assert.All(Model.m_WheelColliders, wheel => Assert.True(wheel.IsGrounded));
        Assert.True(_car.RB!.Velocity.Length() < 0.05f, $"still moving at {_car.RB.Velocity}");
        var box = (BoxCollider)_car.ChildColliders[0];
        // Takes the underside from the box's centre and half its height, ignoring rotation, so it
        // holds only for an upright car, as checked below.
        float bottom = _car.Transform.Position.Y + box.Center.Y - (box.Size.Y / 2f);
        Assert.InRange(bottom, 0.2f, 0.8f);
        Assert.True(Vector3.Dot(_car.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Throttle_drives_it_off_its_nose_steering_turns_it_and_the_brake_stops_it()
    {
        // Lets the car settle for a second first, so the start position is taken at rest.
        _loop.Step(60, Frame);
        var start = _car.Transform.Position;
        Drive(3f, 0f, 1f, 0f);
        var ahead = _car.Transform.Position - start;
        Assert.True(ahead.Z > 10f && MathF.Abs(ahead.X) < 1f, $"went {ahead}");
        Assert.True(Model.Revs > 0f && Model.Gear > 0, $"revs {Model.Revs} gear {Model.Gear}");

        // Forward.X is the sine of the heading from +Z, so a gain of 0.2 from straight ahead is
        // about 11.5 degrees to the right.
        float heading = _car.Transform.Forward.X;
        Drive(1.5f, 1f, 0.5f, 0f);
        Assert.True(_car.Transform.Forward.X > heading + 0.2f, $"turned to {_car.Transform.Forward}");

        // The footbrake stops the car, and held on at a crawl it backs it up.
        float braking = 0;
        // Brakes one frame at a time to stop as soon as the speed drops below 1, before the held
        // pedal starts reversing the car.
        for (; braking < 4f && Model.CurrentSpeed >= 1f; braking += Frame)
            Drive(Frame, 0f, 0f, 1f);
        Assert.True(braking < 4f, $"still at {Model.CurrentSpeed} mph");
        Drive(2f, 0f, 0f, 1f);
        Assert.True(Vector3.Dot(_car.RB!.Velocity, _car.Transform.Forward) < -2f, $"backing at {_car.RB.Velocity}");
        Assert.True(Vector3.Dot(_car.Transform.Up, Vector3.UnitY) > 0.95f, "the car rolled over");
    }
}
