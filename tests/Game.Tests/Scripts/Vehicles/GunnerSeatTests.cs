using Game.Tests.BFTools;
using System.Numerics;
using Engine.Mathematics;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// A gunner's seat that is part of a bigger vehicle (the tank's turret gun, the helicopter's door gun) seats a soldier
/// behind its gun and lets him out on the ground beside the hull; the mounted gun's gunner sits on its stool.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GunnerSeatTests
{
    public static TheoryData<string> WithGunnerSeats => new() { "Vehicles/Tank", "Vehicles/Helicopter" };

    [Theory]
    [MemberData(nameof(WithGunnerSeats))]
    public void A_vehicles_gunner_seat_seats_a_soldier_and_lets_him_out_beside_the_hull(string address)
    {
        var (bodies, vehichle) = Placed(address);
        var seat = Assert.Single(vehichle.SubVehichles);
        Assert.True(seat.HasExitPos && seat.HasSitPos, $"{address}: the gunner's seat has no exit or no place to sit.");

        // He sits over the hull, not beside it: on the tank's top, in the helicopter's cabin inside its door.
        var sit = seat.SitPos!.Position;
        Assert.True(vehichle.ChildColliders.Any(part => part.Bounds is var (min, max) && sit.X >= min.X && sit.X <= max.X && sit.Z >= min.Z && sit.Z <= max.Z),
            $"{address}: the gunner sits outside the hull, at {vehichle.Transform.InverseTransformPoint(sit)}.");

        var soldier = Seat(bodies, seat);
        Assert.Equal(global::Configuration.PlayerInfo.States.Vehicle, soldier.State);
        Assert.Same(seat.SitPos, soldier.Transform.Parent);
        Assert.True(Vector3.Distance(seat.SitPos!.Position, soldier.Transform.Position) < 0.01f);

        // The exit is outside the hull's collider, on its ground.
        var exit = vehichle.Transform.InverseTransformPoint(seat.ExitPos!.Position);
        Assert.Equal(0f, exit.Y, 2);
        foreach (var part in vehichle.ChildColliders)
        {
            var (min, max) = part.Bounds;
            var at = seat.ExitPos.Position;
            Assert.False(Vector3.Clamp(at, min, max) == at, $"{address}: the gunner gets out inside {part.SceneObject.Name}.");
        }
        soldier.CmdExitVehicle();
        bodies.Step(2);
        Assert.NotEqual(global::Configuration.PlayerInfo.States.Vehicle, soldier.State);
    }

    [Fact]
    public void The_mounted_guns_gunner_sits_on_its_stool_at_any_heading()
    {
        var (bodies, vehichle) = Placed("Vehicles/Turret");
        var turret = (TurretUserControlls)vehichle;
        var soldier = Seat(bodies, turret);
        var body = soldier.GetComponent<SoldierBody>()!;
        var stool = turret.Base!.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).First(part => part.SceneObject.Name == "Stool");
        foreach (float heading in (float[])[0f, 70f, -150f])
        {
            turret.Base.LocalRotation = Maths.Euler(0f, heading, 0f);
            bodies.Step(1);
            soldier.M_LateUpdate();
            var hips = body.Bone(SoldierSkeleton.Hips)!.Position;
            var top = stool.Bounds;
            Assert.True(MathF.Abs(hips.X - top.Center.X) < 0.1f && MathF.Abs(hips.Z - top.Center.Z) < 0.1f,
                $"At {heading}°, the gunner's hips are at {hips}, the stool at {top.Center}.");
            float above = hips.Y - top.Max.Y;
            Assert.InRange(above, 0.05f, 0.15f);
        }
    }

    /// <summary>
    /// Where the soldier walks up to the vehicle: at its driver's or pilot's door, or at its gunner's exit, which is
    /// nearer the gunner's seat than the driver's door is.
    /// </summary>
    public enum WalkUp { Door, GunnersExit }

    public static TheoryData<string, WalkUp, bool, bool> Offers => new()
    {
        // vehicle, where he stands, driver's seat taken, the driver's seat is offered (else the gunner's).
        { "Vehicles/Helicopter", WalkUp.Door, false, true },
        { "Vehicles/Helicopter", WalkUp.GunnersExit, false, true },
        { "Vehicles/Helicopter", WalkUp.Door, true, false },
        { "Vehicles/Helicopter", WalkUp.GunnersExit, true, false },
        { "Vehicles/Tank", WalkUp.Door, false, true },
        { "Vehicles/Tank", WalkUp.GunnersExit, false, true },
        { "Vehicles/Tank", WalkUp.Door, true, false },
        { "Vehicles/Tank", WalkUp.GunnersExit, true, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_enter_prompt_offers_the_drivers_seat_while_it_is_free_then_the_gunners(string address, WalkUp at, bool driverSeated, bool offersDriver)
    {
        var (bodies, vehichle) = Placed(address);
        var gunner = Assert.Single(vehichle.SubVehichles);
        if (driverSeated)
            Seat(bodies, vehichle);
        var local = bodies.AddSoldier(11, 11, local: true);
        var door = vehichle.ExitPos!.Position;
        local.Transform.Position = at == WalkUp.Door ? door : gunner.ExitPos!.Position;
        bodies.Step(2);
        // Both seats are within reach; the one the rule passes over is the nearer where he stands at the gunner's exit.
        Assert.True(Vector3.Distance(door, gunner.ExitPos!.Position) < vehichle.ScanDist, $"{address}: the seats are not both in reach.");

        // The rule holds whichever seat asks first, and over the steps after.
        VehichleManager[][] orders = [[vehichle, gunner], [gunner, vehichle]];
        foreach (var order in orders)
        {
            local.TargetVehicle = null;
            for (int step = 0; step < 3; step++)
            {
                foreach (var seat in order)
                    seat.Ms150_Update();
                Assert.Same(offersDriver ? vehichle : gunner, local.TargetVehicle);
            }
        }
    }

    private static (SoldierBodyStage Bodies, VehichleManager Vehichle) Placed(string address)
    {
        var bodies = new SoldierBodyStage();
        var vehichle = new VehicleTemplateStage(bodies.Stage.Loop).Place<VehichleManager>(address);
        bodies.Step(2);
        return (bodies, vehichle);
    }

    private static PlayerControlls Seat(SoldierBodyStage bodies, VehichleManager seat)
    {
        var soldier = bodies.AddSoldier(10, 10);
        soldier.RpcEnterVehichle(seat);
        soldier.animator!.SetFloat("State", global::Configuration.PlayerInfo.States.Vehicle);
        bodies.Step(40);
        soldier.M_LateUpdate();
        return soldier;
    }
}
