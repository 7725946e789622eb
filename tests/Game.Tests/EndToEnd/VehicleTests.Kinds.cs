using System.Numerics;
using Controls;
using Engine.Input;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The armed vehicles of the harbour: the player gets into each kind by its door, drives or flies it along a
/// course (the turret turns with his look), fires its first gun, and gets out; the joined device sees the seat
/// taken, follows the vehicle and its firing, and sees the seat freed.
/// </summary>
public sealed partial class VehicleTests
{
    public static TheoryData<string> ArmedKinds => ["Battle Tank", "Attack Helicopter", "Mounted Turret"];

    [Theory]
    [MemberData(nameof(ArmedKinds))]
    public void The_player_takes_an_armed_vehicle_along_a_course_fires_its_gun_and_leaves_it_and_the_joined_device_follows(string kind)
    {
        var (host, remote) = BothInTheHarbour();
        var vehichle = GameManager.Instance!.VehichlesOnStageArray
            .Where(v => v.IsMainVehichle && v.Info.Name == kind).OrderBy(v => v.Net!.OBJID).First();
        var copy = CopyOf(vehichle);
        var serverVehichle = Server.PlayerOf(HostClient)!.room!.FindVehichleByOBJID(vehichle.Net!.OBJID)!;

        GetIn(host, vehichle);
        Assert.True(vehichle.hasAuthority);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && copy.OPC == remote && !copy.hasAuthority));

        var start = vehichle.Transform.Position;
        var nose = Vector3.Normalize(vehichle.Transform.Forward with { Y = 0 });
        switch (vehichle)
        {
            case TankManager:
                // The tank drives where its driver looks: he looks along its nose first.
                LookAlong(nose);
                Keys.SetKey(Key.W, true);
                var tankFollowing = FollowFor(vehichle, copy, 240);
                Keys.SetKey(Key.W, false);
                Assert.True(Vector3.Dot(vehichle.Transform.Position - start, nose) > 4f, $"the tank went {vehichle.Transform.Position - start}: {Situation()}");
                AssertFollowed(tankFollowing);
                break;
            case HelicopterControlls helicopter:
                Keys.SetKey(Key.Q, true);
                var climbing = FollowFor(vehichle, copy, 240);
                Keys.SetKey(Key.Q, false);
                Assert.True(vehichle.Transform.Position.Y - start.Y > 3f, $"the helicopter rose to {vehichle.Transform.Position}, throttle {helicopter.Throttle}, lift {helicopter.FTA}");
                Keys.SetKey(Key.W, true);
                climbing += FollowFor(vehichle, copy, 120);
                Keys.SetKey(Key.W, false);
                Assert.True(Vector3.Distance(vehichle.Transform.Position with { Y = 0 }, start with { Y = 0 }) > 3f, $"the helicopter stayed at {vehichle.Transform.Position}");
                AssertFollowed(climbing);
                // The copy holds its height on the throttle it received.
                Assert.True(On(_joined!, () => ((HelicopterControlls)copy).Throttle) > 1f);
                break;
            case TurretUserControlls turret:
                var copyBase = On(_joined!, () => ((TurretUserControlls)copy).Base!);
                // A flick of the look lands at every point between two physics steps, where the camera point goes out.
                for (int afterStep = 0; afterStep < 4; afterStep++)
                {
                    FramesAfterPhysicsStep(afterStep);
                    float before = Maths.ToEuler(turret.Base!.Rotation).Y;
                    CameraControlls.Instance!.Yrot += afterStep % 2 == 0 ? 60f : -60f;
                    _client.Step(30);
                    float turned = Maths.DeltaAngle(before, Maths.ToEuler(turret.Base.Rotation).Y);
                    Assert.True(MathF.Abs(turned) > 30f, $"the turret's base turned {turned} degrees with the look");
                    _client.StepUntil(() => MathF.Abs(Maths.DeltaAngle(Maths.ToEuler(turret.Base.Rotation).Y, On(_joined!, () => Maths.ToEuler(copyBase.Rotation).Y))) < 5f);
                }
                break;
        }

        FireGun(vehichle, copy, serverVehichle);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && vehichle.OPC is null);
        Assert.Null(serverVehichle.Occupant);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle is null && copy.OPC is null));
    }

    private Mouse Mouse => _hostInput!.Mouse;

    /// <summary>
    /// The seated player holds the trigger until the server counts the vehicle's first gun's rounds going and the
    /// joined device has seen it fire; let go, it stops on both devices.
    /// </summary>
    private void FireGun(VehichleManager vehichle, VehichleManager copy, ServerBase.Vehichle serverVehichle)
    {
        var gun = vehichle.Weapons[0];
        var copyGun = On(_joined!, () => copy.Weapons[0]);
        uint serverRounds = serverVehichle.Weapons[0].WeaponAmmo;
        bool copyFired = false;
        Mouse.SetButton(MouseButton.Left, true);
        _client.StepUntil(() =>
        {
            copyFired |= On(_joined!, () => copyGun.Shooting);
            return serverVehichle.Weapons[0].WeaponAmmo < serverRounds && copyFired;
        });
        Mouse.SetButton(MouseButton.Left, false);
        _client.StepUntil(() => !gun.Shooting && !On(_joined!, () => copyGun.Shooting));
    }

    /// <summary>The player looks level along <paramref name="way"/>; returns once the camera faces it.</summary>
    private void LookAlong(Vector3 way)
    {
        var camera = CameraControlls.Instance!;
        camera.Xrot = 0;
        camera.Yrot = MathF.Atan2(way.X, way.Z) * Maths.Rad2Deg;
        _client.StepUntil(() => Vector3.Dot(Vector3.Normalize(GameManager.Instance!.MainCamera!.Transform.Forward with { Y = 0 }), way) > 0.99f);
    }

    /// <summary>Steps until a frame of the host has run a physics step, then <paramref name="frames"/> frames more.</summary>
    private void FramesAfterPhysicsStep(int frames)
    {
        var time = Game.Host.Loop.Time;
        float stepped = time.FixedElapsedTime;
        _client.StepUntil(() => time.FixedElapsedTime != stepped);
        _client.Step(frames);
    }

    private static void AssertFollowed(Following following)
    {
        Assert.True(following.Sender <= MathF.Sqrt(VehichleManager.PositionThresholdSq) + (30f * 5f / 60f),
            $"the vehicle strayed {following.Sender} m from what it sent");
        Assert.True(following.Step < GlidePlacement, $"the copy leapt {following.Step} m in one frame");
    }
}
