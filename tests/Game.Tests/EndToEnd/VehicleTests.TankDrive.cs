using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The tank under its driver's keys, as heavy as it looks: held forward on the harbour's open quay it gathers speed
/// up to a battle tank's and holds it there, and let go it brakes to a stand; a turn key held alone turns it toward
/// the view's side and drives it off that way; on the island it climbs a ramp onto the plateau.
/// </summary>
public sealed partial class VehicleTests
{
    private const ushort IslandMap = 2;

    /// <summary>The speeds, m/s, a battle tank held on full throttle on flat ground may settle at.</summary>
    private const float TankTopSpeedLow = 12f, TankTopSpeedHigh = 16f;

    private static int Frames(float seconds) => (int)(seconds / TestDevice.FrameSeconds);

    private static float FlatSpeed(VehichleManager vehichle) => (vehichle.RB!.Velocity with { Y = 0 }).Length();

    private static float Yaw(VehichleManager vehichle) => Maths.ToEuler(vehichle.Transform.Rotation).Y;

    private TankManager HarbourTankWithItsDriver()
    {
        var (host, _) = BothInTheHarbour();
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().Where(v => v.IsMainVehichle).OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, tank);
        SettleOnItsTracks(tank);
        return tank;
    }

    private void SettleOnItsTracks(TankManager tank) =>
        _client.StepUntil(() => tank.RB!.Velocity.LengthSquared() < 0.01f && tank.Wheels.All(w => w.IsGrounded));

    [Fact]
    public void Held_forward_on_the_quay_the_tank_settles_at_a_battle_tanks_speed_and_let_go_it_brakes_to_a_stand()
    {
        var tank = HarbourTankWithItsDriver();
        // North from its spawn the quay runs flat and open for some 350 m.
        LookAlong(Vector3.Normalize(tank.Transform.Forward with { Y = 0 }));
        var start = tank.Transform.Position;
        Keys.SetKey(Key.W, true);
        _client.Step(Frames(10f));
        float slowest = float.MaxValue, fastest = 0;
        for (int frame = 0; frame < Frames(3f); frame++)
        {
            _client.Step();
            slowest = MathF.Min(slowest, FlatSpeed(tank));
            fastest = MathF.Max(fastest, FlatSpeed(tank));
        }
        Keys.SetKey(Key.W, false);
        string driven = $"after {Vector3.Distance(start, tank.Transform.Position):F1} m, at {tank.Transform.Position}";
        Assert.True(slowest >= TankTopSpeedLow && fastest <= TankTopSpeedHigh,
            $"held forward the tank ran at {slowest:F2} to {fastest:F2} m/s, {driven}");

        var letGo = tank.Transform.Position;
        int braking = 0;
        _client.StepUntil(() =>
        {
            braking++;
            return FlatSpeed(tank) < 0.05f;
        });
        float rolled = Vector3.Distance(letGo, tank.Transform.Position);
        Assert.True(braking <= Frames(6f) && rolled < 40f, $"let go at {fastest:F1} m/s the tank took {braking} frames and {rolled:F1} m to stop");
        // From its top speed it stops in some five seconds and 25 m, and at a stand its brakes hold it there.
        var stand = tank.Transform.Position;
        _client.Step(Frames(1f));
        Assert.True(Vector3.Distance(stand, tank.Transform.Position) < 0.05f, $"the braked tank crept from {stand} to {tank.Transform.Position}");
    }

    [Fact]
    public void Held_alone_the_right_turn_key_turns_the_tank_toward_the_views_right_and_drives_it_there()
    {
        var tank = HarbourTankWithItsDriver();
        var nose = Vector3.Normalize(tank.Transform.Forward with { Y = 0 });
        LookAlong(nose);
        var right = new Vector3(nose.Z, 0, -nose.X);
        float yaw = Yaw(tank);
        int turning = 0;
        Keys.SetKey(Key.D, true);
        _client.StepUntil(() =>
        {
            turning++;
            return Maths.DeltaAngle(yaw, Yaw(tank)) > 80f;
        });
        // Its tracks turn it a quarter in some seven seconds; without its body's drag it took thirteen.
        Assert.True(turning <= Frames(9f), $"the tank took {turning} frames to turn a quarter toward the view's right");
        _client.Step(Frames(3f));
        var heading = Vector3.Normalize(tank.Transform.Forward with { Y = 0 });
        float along = Vector3.Dot(tank.RB!.Velocity, right);
        Keys.SetKey(Key.D, false);
        Assert.True(Vector3.Dot(heading, right) > 0.98f && along > 10f,
            $"turned toward the view's right {right} the tank heads {heading} at {along:F1} m/s that way");
    }

    [Fact]
    public void Held_forward_at_the_islands_ramp_the_tank_climbs_it_onto_the_plateau()
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: IslandMap, rules: new RoomRules(CameraMode: CameraModes.TPS));
        Server.PlayerOf(HostClient)!.room!.StartTime = 0;
        var host = PlayerControlls.Instance!;
        _client.Respawn(Server.PlayerOf(HostClient)!, host);
        _client.StepUntil(() => host.Ready && host.controller!.IsGrounded);
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().Where(v => v.IsMainVehichle).OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, tank);
        // The ramp on the plateau's south side rises 8 m over 20 m, northward from its foot at (-250, 2, 150); the
        // tank is set down on the ground 15 m short of it, facing up it.
        tank.RB!.Velocity = tank.RB.AngularVelocity = Vector3.Zero;
        tank.Transform.SetPositionAndRotation(new Vector3(-250f, 2.2f, 135f), Quaternion.Identity);
        SettleOnItsTracks(tank);
        LookAlong(Vector3.UnitZ);
        Keys.SetKey(Key.W, true);
        int climbing = 0;
        float slowest = float.MaxValue;
        _client.StepUntil(() =>
        {
            climbing++;
            if (tank.Transform.Position.Z is > 155f and < 165f)
                slowest = MathF.Min(slowest, FlatSpeed(tank));
            return tank.Transform.Position is { Y: > 9.5f, Z: > 180f } || climbing > Frames(20f);
        });
        Keys.SetKey(Key.W, false);
        Assert.True(tank.Transform.Position is { Y: > 9.5f, Z: > 180f }, $"the tank drove to {tank.Transform.Position} in {climbing} frames");
        Assert.True(slowest > 3f, $"on the ramp the tank slowed to {slowest:F2} m/s");
    }
}
