using System.Numerics;
using Controls;
using MatchFlow;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The player's aim from a tank in a third-person room: the camera rides behind and above the hull, and whether he looks level or down as far
/// as the camera goes, the aim point and the turret go to what lies ahead of the tank, never back onto its hull.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>The hull reaches this far ahead of the tank's centre.</summary>
    private const float TankNose = 3.1f;

    [Fact]
    public void A_tank_driver_looking_ahead_aims_beyond_the_hull_and_the_turret_turns_to_his_aim_point()
    {
        var (host, _) = BothInTheHarbour(CameraModes.TPS);
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>()
            .Where(v => v.IsMainVehichle).OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, tank);
        var nose = Vector3.Normalize(tank.Transform.Forward with { Y = 0 });
        LookAlong(nose);
        var camera = CameraControlls.Instance!;
        foreach (float down in (float[])[0f, 30f])
        {
            camera.Xrot = down;
            _client.Step(120);

            float aimAhead = Vector3.Dot(camera.AimTarget.Position - tank.Transform.Position, nose);
            Assert.True(aimAhead > TankNose, $"looking {down} degrees down the aim point lies {aimAhead} m ahead of the tank, at {camera.AimTarget.Position}");
            float turretAimAhead = Vector3.Dot(tank.RotReference - tank.Transform.Position, nose);
            Assert.True(turretAimAhead > TankNose, $"looking {down} degrees down the turret aims {turretAimAhead} m ahead of the tank, at {tank.RotReference}");
            var turret = tank.Head!;
            var toAim = Vector3.Normalize((camera.AimTarget.Position - turret.Position) with { Y = 0 });
            float facing = Vector3.Dot(Vector3.Normalize(turret.Forward with { Y = 0 }), toAim);
            Assert.True(facing > 0.98f, $"looking {down} degrees down the turret faces {turret.Forward}, the aim point lies along {toAim}");
        }
        Assert.True(Vector3.Transform(Vector3.UnitY, tank.Transform.Rotation).Y > 0.99f, $"the tank leans: {tank.Transform.Rotation}");
    }
}
