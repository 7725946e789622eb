using System.Numerics;
using Engine.Input;
using MatchFlow;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The helicopter's door gun over the network: with its pilot's seat taken, the player walked up to it is offered
/// the gunner's seat, the server seats him there, he gets out beside the hull, and the joined device sees it all.
/// </summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void With_the_pilot_seated_the_player_takes_the_helicopters_door_gun_fires_it_and_gets_out_beside_the_hull_and_the_joined_device_sees_it()
    {
        var (host, remote) = BothInTheHarbour();
        var helicopter = GameManager.Instance!.VehichlesOnStageArray
            .Where(v => v.IsMainVehichle && v.Info.Name == "Attack Helicopter").OrderBy(v => v.Net!.OBJID).First();
        var gunner = Assert.Single(helicopter.SubVehichles);
        var copy = CopyOf(gunner);
        var room = Server.PlayerOf(HostClient)!.room!;

        // The visitor takes the pilot's seat; the player comes up to the helicopter at the door gun's exit.
        var pilot = room.players[VisitorUID];
        pilot.Health = 1f;
        Assert.True(EnterVehichle(pilot, room.FindVehichleByOBJID(helicopter.Net!.OBJID), false));
        _client.StepUntil(() => helicopter.HasOccupant);
        WalkUpTo(host, gunner);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle == gunner && gunner.OPC == host);
        Assert.Same(Server.PlayerOf(HostClient), room.FindVehichleByOBJID(gunner.Net!.OBJID)!.Occupant);
        Assert.Same(gunner.SitPos, host.Transform.Parent);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && copy.OPC == remote));

        // The door gun turns with his look out of the door, and fires.
        var right = Vector3.Normalize(helicopter.Transform.Right with { Y = 0 });
        LookAlong(right);
        _client.Step(5);
        var barrel = Vector3.Normalize(((TurretUserControlls)gunner).MyTurret!.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(barrel, right) > 0.95f, $"the door gun points {barrel}, he looks {right}");
        FireGun(gunner, copy, room.FindVehichleByOBJID(gunner.Net.OBJID)!);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && gunner.OPC is null);
        Assert.Null(room.FindVehichleByOBJID(gunner.Net.OBJID)!.Occupant);
        // Out beside the hull, on its ground, not inside it.
        Assert.True(Vector3.Distance(host.Transform.Position, gunner.ExitPos!.Position) < 1.5f, $"he got out at {host.Transform.Position}");
        Assert.DoesNotContain(helicopter.ChildColliders, part => Vector3.Clamp(host.Transform.Position, part.Bounds.Min, part.Bounds.Max) == host.Transform.Position);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle is null && copy.OPC is null && !copy.HasOccupant));
        // The pilot's seat stays his.
        Assert.Same(pilot, room.FindVehichleByOBJID(helicopter.Net.OBJID)!.Occupant);
    }
}
