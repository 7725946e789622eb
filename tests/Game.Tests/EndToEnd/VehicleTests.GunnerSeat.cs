using System.Numerics;
using Engine.Input;
using MatchFlow;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A gunner's seat over the network (the helicopter's door gun, the tank's roof gun): with the pilot's or driver's
/// seat taken, the player walked up to it is offered the gunner's seat, the server seats him there, the gun turns
/// with his look and fires, he gets out beside the hull, and the joined device sees it all.
/// </summary>
public sealed partial class VehicleTests
{
    public static TheoryData<string> WithGunnersSeats => ["Attack Helicopter", "Battle Tank"];

    [Theory]
    [MemberData(nameof(WithGunnersSeats))]
    public void With_the_driver_seated_the_player_takes_the_gunners_seat_fires_its_gun_and_gets_out_beside_the_hull_and_the_joined_device_sees_it(string kind)
    {
        var (host, remote) = BothInTheHarbour();
        var vehichle = GameManager.Instance!.VehichlesOnStageArray
            .Where(v => v.IsMainVehichle && v.Info.Name == kind).OrderBy(v => v.Net!.OBJID).First();
        var gunner = Assert.Single(vehichle.SubVehichles);
        var copy = CopyOf(gunner);
        var room = Server.PlayerOf(HostClient)!.room!;

        // The visitor takes the driver's seat; the player comes up to the vehicle at the gunner's exit.
        var driver = room.players[VisitorUID];
        driver.Health = 1f;
        Assert.True(EnterVehichle(driver, room.FindVehichleByOBJID(vehichle.Net!.OBJID), false));
        _client.StepUntil(() => vehichle.HasOccupant);
        WalkUpTo(host, gunner);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle == gunner && gunner.OPC == host);
        Assert.Same(Server.PlayerOf(HostClient), room.FindVehichleByOBJID(gunner.Net!.OBJID)!.Occupant);
        Assert.Same(gunner.SitPos, host.Transform.Parent);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && copy.OPC == remote));

        // The gun turns with his look to the hull's right, and fires.
        var right = Vector3.Normalize(vehichle.Transform.Right with { Y = 0 });
        LookAlong(right);
        _client.Step(5);
        var barrel = Vector3.Normalize(((TurretUserControlls)gunner).MyTurret!.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(barrel, right) > 0.95f, $"the gun points {barrel}, he looks {right}");
        FireGun(gunner, copy, room.FindVehichleByOBJID(gunner.Net.OBJID)!);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && gunner.OPC is null);
        Assert.Null(room.FindVehichleByOBJID(gunner.Net.OBJID)!.Occupant);
        // Out beside the hull, on its ground, not inside it.
        Assert.True(Vector3.Distance(host.Transform.Position, gunner.ExitPos!.Position) < 1.5f, $"he got out at {host.Transform.Position}");
        Assert.DoesNotContain(vehichle.ChildColliders, part => Vector3.Clamp(host.Transform.Position, part.Bounds.Min, part.Bounds.Max) == host.Transform.Position);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle is null && copy.OPC is null && !copy.HasOccupant));
        // The driver's seat stays his.
        Assert.Same(driver, room.FindVehichleByOBJID(vehichle.Net.OBJID)!.Occupant);
    }
}
