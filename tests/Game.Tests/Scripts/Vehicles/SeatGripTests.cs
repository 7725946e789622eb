using Game.Tests.BFTools;
using SceneSetup.Templates;
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Game.Tests.OfflineServer;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// A seated driver's, pilot's or gunner's hands hold the grips of his seat: the car's steering wheel, the boat's
/// helm, the helicopter's and the plane's stick and throttle, the spade grips of the mounted gun, of the tank's roof
/// gun and of the helicopter's door gun. Each lies within the seated arms' reach, and the hands go with the grips as
/// they move.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SeatGripTests
{
    /// <summary>A hand counts as holding its grip this close to it.</summary>
    private const float Holding = 0.02f;

    /// <summary>Each vehicle, and whether the soldier takes its gunner's seat rather than the driver's.</summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "Vehicles/Jeep", false }, { "Vehicles/Boat", false }, { "Vehicles/Helicopter", false }, { "Vehicles/Plane", false },
        { "Vehicles/Turret", false }, { "Vehicles/Tank", true }, { "Vehicles/Helicopter", true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_seated_soldier_holds_his_seats_grips_and_lets_go_when_he_gets_out(string vehicle, bool gunner)
    {
        string address = gunner ? vehicle + " gunner" : vehicle;
        var (bodies, seat, soldier) = Seated(vehicle, gunner);
        var body = soldier.GetComponent<SoldierBody>()!;
        AssertHolds(address, seat, body);

        // The grips move: the car's wheel turns half its lock, a steady bend's worth; the gun swings round and rises.
        // The stick and throttle stand still in their cockpit, which moves as a whole.
        switch (seat)
        {
            case CarUserControl car:
                car.TurnSteeringWheel(0.5f);
                break;
            case TurretUserControlls turret:
                turret.Base!.LocalRotation = Maths.Euler(0f, 70f, 0f);
                turret.MyTurret!.LocalRotation = Maths.Euler(-20f, 0f, 0f);
                break;
            default:
                seat.Transform.SetPositionAndRotation(seat.Transform.Position + new Vector3(3f, 1f, 0f), Maths.Euler(0f, 40f, 0f));
                break;
        }
        bodies.Step(1);
        soldier.M_LateUpdate();
        AssertHolds(address, seat, body);

        // Out of the seat the arms are his own again: the grips no longer pull them.
        soldier.CmdExitVehicle();
        bodies.Step(20);
        soldier.M_LateUpdate();
        float nearest = MathF.Min(Vector3.Distance(body.Bone(SoldierSkeleton.HandL)!.Position, seat.LHandIKPos!.Position),
            Vector3.Distance(body.Bone(SoldierSkeleton.HandR)!.Position, seat.RHandIKPos!.Position));
        Assert.True(nearest > 0.3f, $"{address}: out of the seat a hand stays {nearest:F2} m from a grip.");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    public void At_full_lock_either_way_the_drivers_hands_hold_the_steering_wheels_rim(float steer)
    {
        var (bodies, seat, soldier) = Seated("Vehicles/Jeep");
        var car = (CarUserControl)seat;
        car.TurnSteeringWheel(steer);
        bodies.Step(1);
        soldier.M_LateUpdate();
        var body = soldier.GetComponent<SoldierBody>()!;
        AssertHolds($"Vehicles/Jeep at {steer} lock", seat, body);
        foreach (var hand in new[] { SoldierSkeleton.HandL, SoldierSkeleton.HandR })
        {
            // In the wheel's own frame the rim is a circle about its column.
            var at = car.Steering!.InverseTransformPoint(body.Bone(hand)!.Position);
            float off = new Vector2(new Vector2(at.X, at.Y).Length() - CarTemplate.RimRadius, at.Z).Length();
            Assert.True(off < Holding, string.Create(CultureInfo.InvariantCulture, $"At {steer} lock the {hand} is {off:F3} m off the rim."));
        }
    }

    [Fact]
    public void A_turned_steering_wheel_keeps_its_tilt_toward_the_driver()
    {
        var (_, seat, _) = Seated("Vehicles/Jeep");
        var wheel = ((CarUserControl)seat).Steering!;
        var column = Vector3.Transform(Vector3.UnitZ, wheel.LocalRotation);
        wheel.LocalRotation = ((CarUserControl)seat).SteeringAngle_X;
        Assert.Equal(1f, Vector3.Dot(column, Vector3.Transform(Vector3.UnitZ, wheel.LocalRotation)), 3);
    }

    private static (SoldierBodyStage Bodies, VehichleManager Seat, PlayerControlls Soldier) Seated(string address, bool gunner = false)
    {
        var bodies = new SoldierBodyStage();
        var seat = new VehicleTemplateStage(bodies.Stage.Loop).Place<VehichleManager>(address);
        if (gunner)
            seat = Assert.Single(seat.SubVehichles);
        bodies.Step(2);
        var soldier = bodies.AddSoldier(10, 10);
        soldier.RpcEnterVehichle(seat);
        // The match's soldier update hands the seated state to the animator; its loops are off here.
        soldier.animator!.SetFloat("State", global::Configuration.PlayerInfo.States.Vehicle);
        bodies.Step(40);
        // The match's late step, which this stage leaves off: the seated pose, then the hands to the grips.
        soldier.M_LateUpdate();
        return (bodies, seat, soldier);
    }

    private static void AssertHolds(string address, VehichleManager seat, SoldierBody body)
    {
        foreach (var (hand, grip) in new[] { (SoldierSkeleton.HandL, seat.LHandIKPos), (SoldierSkeleton.HandR, seat.RHandIKPos) })
        {
            Assert.NotNull(grip);
            float off = Vector3.Distance(body.Bone(hand)!.Position, grip.Position);
            Assert.True(off < Holding, string.Create(CultureInfo.InvariantCulture,
                $"{address}: the {hand} is {off:F3} m from its grip, {seat.Transform.InverseTransformPoint(grip.Position):F2} in the vehicle."));
        }
    }
}
