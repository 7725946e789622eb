using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using MatchFlow;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// The harbour's boats: one is boarded from the water, driven along a course, its gun fired, and left, and the joined device follows.
public sealed partial class VehicleTests
{
    private static BoatController FirstBoat() =>
        GameManager.Instance!.VehichlesOnStageArray.OfType<BoatController>().OrderBy(boat => boat.Net!.OBJID).First();

    private static float Heading(VehichleManager vehichle) => Maths.ToEuler(vehichle.Transform.Rotation).Y;

    [Fact]
    public void The_player_boards_a_boat_drives_it_ahead_and_round_a_turn_fires_its_gun_and_the_joined_device_sees_it_follow()
    {
        var (host, remote) = BothInTheHarbour();
        var boat = FirstBoat();
        var copy = CopyOf(boat);
        // Put on the water where the map has it, the boat settles upright with its screw in the water.
        _client.StepUntil(() => boat.Submersion > 0);
        _client.Step(120);
        Assert.True(boat.Transform.Up.Y > 0.95f, $"the boat lies over at rest: up {boat.Transform.Up}");
        Assert.True(boat.Submersion > 0.25f, $"the boat's screw is out of the water: {boat.Submersion}");
        var rest = boat.Transform.Position;

        GetIn(host, boat);
        Assert.True(boat.hasAuthority);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && !copy.hasAuthority));

        // Full ahead for four seconds: the boat makes way off its bow and stays afloat.
        var bow = Vector3.Normalize(boat.Transform.Forward with { Y = 0 });
        Keys.SetKey(Key.W, true);
        var following = FollowFor(boat, copy, 240);
        var ahead = boat.Transform.Position - rest;
        Assert.True(boat.Transform.Up.Y > 0.9f, $"the boat lies over: up {boat.Transform.Up}");
        Assert.True(Vector3.Dot(ahead, bow) > 15f, $"the boat went {ahead} from {rest}");
        // Under way its wake of foam trails behind it, on the joined device as well.
        var boatKind = (BoatController)boat;
        var copyWake = On(_joined!, () => ((BoatController)copy).Effects!.SceneObject);
        Assert.True(boatKind.Effects!.SceneObject.ActiveSelf, "no wake trails behind the boat under way");
        Assert.True(On(_joined!, () => copyWake.ActiveSelf), "the joined device shows no wake behind the boat under way");
        // Its two foam trails reach back over the water the way it came, the stronger the longer they are.
        Assert.Equal(2, boatKind.Trails.Length);
        foreach (var trail in boatKind.Trails)
        {
            Assert.True(trail.PositionCount > 5, $"a wake trail of {trail.PositionCount} points");
            Assert.True(Vector3.Dot(trail.GetPosition(trail.PositionCount - 1) - trail.GetPosition(0), bow) > 5f, "the wake does not run along the boat's way");
            Assert.InRange(trail.GetPosition(0).Y, GameManager.Instance!.WaterHeight, GameManager.Instance.WaterHeight + 0.5f);
            Assert.True(trail.Tint.A > 0.5f, $"the wake is faint: {trail.Tint}");
        }
        Assert.True(boatKind.T_Offset.X < 0f, "the foam does not run back along the wake");
        // Afloat: the deck (0.8 m over the hull's foot) stays over the water, and the hull does not leave it.
        float water = GameManager.Instance!.WaterHeight;
        Assert.InRange(boat.Transform.Position.Y, water - 0.8f, water + 0.5f);

        // Ahead with the helm to the right: the engine swings to the left and the bow comes round to the right.
        float before = Heading(boat);
        Keys.SetKey(Key.D, true);
        following += FollowFor(boat, copy, 120);
        Assert.True(boat.H < -20f, $"the engine stands at {boat.H} degrees");
        Keys.SetKey(Key.D, false);
        Keys.SetKey(Key.W, false);
        float turned = Maths.DeltaAngle(before, Heading(boat));
        Assert.True(turned > 20f, $"the bow came round {turned} degrees");

        Assert.True(following.Sender <= MathF.Sqrt(VehichleManager.PositionThresholdSq) + (15f * 5f / 60f),
            $"the boat strayed {following.Sender} m from what it sent");
        Assert.True(following.Step < GlidePlacement, $"the copy leapt {following.Step} m in one frame");
        _client.StepUntil(() => Vector3.Distance(boat.Transform.Position, On(_joined!, () => copy.Transform.Position))
            <= MathF.Sqrt(VehichleManager.PositionThresholdSq));

        // Its machine gun fires on the trigger, on both devices and on the server's count.
        FireGun(boat, copy, Server.PlayerOf(HostClient)!.room!.FindVehichleByOBJID(boat.Net!.OBJID)!);

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && boat.OPC is null);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle is null && !copy.HasOccupant));
    }
}
