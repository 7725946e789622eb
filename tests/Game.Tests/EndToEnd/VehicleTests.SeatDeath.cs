using System.Numerics;
using Configuration;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A soldier shot dead in a seat leaves it and falls as any dead soldier, on his own device and on a joined one,
/// while the vehicle stands on unharmed with its seat free.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>Whether the dead fall as a ragdoll (the player's option) or play a death animation.</summary>
    public static TheoryData<bool> Ragdolls => [true, false];

    [Theory]
    [MemberData(nameof(Ragdolls))]
    public void A_driver_shot_dead_in_his_seat_leaves_it_and_falls_with_straight_legs_on_every_device(bool ragdoll)
    {
        var (host, remote) = BothInTheHarbour();
        var car = FirstCar();
        var copy = CopyOf(car);
        GetIn(host, car);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy));
        host.Ragdoll = ragdoll;
        On(_joined!, () => remote.Ragdoll = ragdoll);
        _client.Step(10);
        // Seated, his thighs lie across his back's line.
        Assert.True(LegsAlongBack(host) > -0.5f, $"the seated driver's legs lie along his back: {LegsAlongBack(host)}");

        var room = Server.PlayerOf(HostClient)!.room!;
        var victim = Server.PlayerOf(HostClient)!;
        var shooter = room.PlayersArr.First(p => p is { IsBot: true } && p.Team != victim.Team)!;
        Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, 0, victim.Position, victim.RUID, BodyParts.Spine, 1f, true, 0);

        _client.StepUntil(() => host.State == PlayerInfo.States.Death
            && On(_joined!, () => remote.State == PlayerInfo.States.Death));
        // The server frees the seat: another may take it, and he may take one once he is back.
        var serverCar = room.FindVehichleByOBJID(car.Net!.OBJID)!;
        _client.StepUntil(() => serverCar.Occupant is null && victim.CurrentVehichle is null);
        _client.Step(60);
        foreach (var (device, soldier, seat) in new[] { (Game.Host, host, car), (_joined!, remote, copy) })
        {
            string where = device == Game.Host ? "on his own device" : "on the joined device";
            On(device, () =>
            {
                Assert.True(soldier.CurrentVehicle is null && !soldier.InVehichle, $"{where} the dead driver still sits in {soldier.CurrentVehicle?.Name}");
                Assert.True(seat.OPC is null && !seat.HasOccupant, $"{where} the seat stays taken");
                Assert.Null(soldier.Transform.Parent);
                Assert.True(Vector3.Distance(soldier.Transform.Position, seat.SitPos!.Position) > 1f,
                    $"{where} the dead driver lies in the seat at {soldier.Transform.Position}");
                // A ragdoll falls in the pose of the moment he died, which is the standing one once out of the seat.
                Assert.Equal(ragdoll ? 1 : 0, soldier.RagdollState);
                float legs = LegsAlongBack(soldier);
                Assert.True(legs < -0.8f, $"{where} the dead driver lies in the seated pose: legs along the back {legs}");
                Assert.True(seat.ShVars.Health > 0f);
                return true;
            });
        }
    }

    /// <summary>How far the left thigh runs along the back, against the back from hips to neck: -1 standing or lying stretched, about 0 seated.</summary>
    private static float LegsAlongBack(PlayerControlls soldier)
    {
        var box = soldier.HitColliders;
        var thigh = box[BodyParts.LowerLegL].Transform.Position - box[BodyParts.UpperLegL].Transform.Position;
        var back = box[BodyParts.Neck].Transform.Position - box[BodyParts.Spine].Transform.Position;
        return Vector3.Dot(Vector3.Normalize(thigh), Vector3.Normalize(back));
    }
}
