using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>The harbour's tank driven with the turn keys alone turns on the spot, a whole turn, in either view.</summary>
public sealed partial class VehicleTests
{
    /// <summary>Metres the hull may wander from where it stood over a whole turn on the spot.</summary>
    private const float OnTheSpot = 0.5f;

    [Theory]
    [InlineData(Key.D, CameraModes.FPS, 1)]
    [InlineData(Key.A, CameraModes.FPS, -1)]
    [InlineData(Key.D, CameraModes.TPS, 1)]
    [InlineData(Key.A, CameraModes.TPS, -1)]
    public void Held_alone_a_turn_key_turns_the_tank_a_whole_turn_on_the_spot_toward_its_side(Key key, byte cameraMode, int way)
    {
        var (host, _) = BothInTheHarbour(cameraMode);
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, tank);
        // Settled on its tracks before the key goes down.
        _client.StepUntil(() => tank.RB!.Velocity.LengthSquared() < 0.01f && tank.Wheels.All(w => w.IsGrounded));
        var start = tank.Transform.Position;
        float turned = 0, yaw = Maths.ToEuler(tank.Transform.Rotation).Y, wandered = 0;
        Keys.SetKey(key, true);
        _client.StepUntil(() =>
        {
            float now = Maths.ToEuler(tank.Transform.Rotation).Y;
            turned += Maths.DeltaAngle(yaw, now);
            yaw = now;
            wandered = MathF.Max(wandered, Vector3.Distance(tank.Transform.Position with { Y = 0 }, start with { Y = 0 }));
            return MathF.Abs(turned) >= 360f;
        });
        Keys.SetKey(key, false);
        Assert.Equal(way, MathF.Sign(turned));
        Assert.True(wandered < OnTheSpot, $"the hull wandered {wandered} m from {start} in a whole turn, now at {tank.Transform.Position}");
    }
}
