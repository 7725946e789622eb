using Game.Tests.BFTools;
using System.Globalization;
using Engine.Rendering;
using Game.Tests.OfflineServer;
using Game.Tests.Scripts.Soldiers.Body;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// Every seat a soldier can take holds him within the vehicle's body: where the parts over the seat rise above his
/// hips (a cabin and its roof, a hull and its turret), his helmet stays below the highest of them, so that nothing
/// of him shows through the roof. An open seat (a boat's helm, a mounted gun's) leaves him in the open.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SeatFitTests
{
    /// <summary>How high the seated soldier's hips stand over his seat.</summary>
    private const float HipsOverSeat = 0.5f;

    public static TheoryData<string> Addresses => new() { "Vehicles/Jeep", "Vehicles/Tank", "Vehicles/Boat", "Vehicles/Helicopter", "Vehicles/Turret" };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_seated_soldier_stays_within_the_parts_over_his_seat(string address)
    {
        var bodies = new SoldierBodyStage();
        var main = new VehicleTemplateStage(bodies.Stage.Loop).Place<VehichleManager>(address);
        bodies.Step(2);
        // The seats a soldier can get into: those with a door to reach them by.
        var seats = new[] { main }.Concat(main.SubVehichles).Where(seat => seat.HasExitPos).ToArray();
        Assert.NotEmpty(seats);
        for (int i = 0; i < seats.Length; i++)
        {
            var seat = seats[i];
            var soldier = bodies.AddSoldier((uint)(10 + i), (byte)(10 + i));
            soldier.RpcEnterVehichle(seat);
            // The match's soldier update hands the seated state to the animator; its loops are off here.
            soldier.animator!.SetFloat("State", global::Configuration.PlayerInfo.States.Vehicle);
            bodies.Step(40);
            Assert.Equal("Vehichle", soldier.animator.GetCurrentStateInfo(0).Name);

            var at = seat.SitPos!.Position;
            float top = soldier.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).Max(r => r.Bounds.Max.Y);
            var enclosing = main.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.Enabled && !r.Transform.IsChildOf(soldier.Transform))
                .Select(r => (r.SceneObject.Name, r.Bounds))
                .Where(p => p.Bounds.Min.X <= at.X && at.X <= p.Bounds.Max.X && p.Bounds.Min.Z <= at.Z && at.Z <= p.Bounds.Max.Z
                    && p.Bounds.Max.Y > at.Y + HipsOverSeat)
                .ToArray();
            if (enclosing.Length == 0)
                continue;
            var (name, bounds) = enclosing.MaxBy(p => p.Bounds.Max.Y);
            Assert.True(top < bounds.Max.Y, string.Create(CultureInfo.InvariantCulture,
                $"{address}: the soldier seated at {at.Y:F2} m reaches {top:F2} m, out through the {name}, whose top is at {bounds.Max.Y:F2} m."));
        }
    }
}
