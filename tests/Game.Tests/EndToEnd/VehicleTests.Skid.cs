using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The player drives a car of the harbour fast and throws it into a full-lock turn: its tyres slip, smoke and lay
/// skid marks on the road while the steering wheel turns with the lock; straightened out, the marks stay behind
/// and fade.
/// </summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void A_car_thrown_into_a_hard_turn_at_speed_skids_with_smoke_and_marks_and_its_steering_wheel_turns()
    {
        var (host, _) = BothInTheHarbour();
        var car = (CarUserControl)FirstCar();
        GetIn(host, car);
        var model = car.m_Car!;
        var rest = car.Steering!.LocalRotation;
        Assert.NotEqual(Vector3.Zero, car.RB!.CenterOfMass);
        Assert.Equal(model.m_CentreOfMassOffset, car.RB.CenterOfMass);

        Keys.SetKey(Key.W, true);
        _client.StepUntil(() => car.RB.Velocity.Length() > 12f);
        Keys.SetKey(Key.D, true);
        _client.StepUntil(() => model.m_WheelEffects.Any(wheel => wheel!.skidding));
        // A third of a second into the turn: the tyres may already slip from the throttle when the lock goes on.
        _client.Step(20);
        Assert.True(Quaternion.Dot(rest, car.Steering.LocalRotation) < 0.9f, "the steering wheel stayed at rest in a full-lock turn");
        var smoke = model.m_WheelEffects[0]!.skidParticles!;
        Assert.True(smoke.ParticleCount > 0, "the slipping tyres make no smoke");
        var marks = car.GetComponentsInChildren<TrailRenderer>().Where(mark => mark.Emitting).ToArray();
        Assert.NotEmpty(marks);
        Assert.Contains(marks, mark => mark.PositionCount > 2);
        Assert.Contains(model.m_WheelEffects, wheel => wheel!.PlayingAudio);

        // Straight and slowing down, the tyres grip again: the squeal stops and the marks are left on the road.
        Keys.SetKey(Key.D, false);
        Keys.SetKey(Key.W, false);
        _client.StepUntil(() => !model.m_WheelEffects.Any(wheel => wheel!.skidding));
        Assert.DoesNotContain(model.m_WheelEffects, wheel => wheel!.PlayingAudio);
        Assert.All(marks, mark => Assert.Null(mark.Transform.Parent));
        Assert.All(marks, mark => Assert.False(mark.Emitting));
    }
}
