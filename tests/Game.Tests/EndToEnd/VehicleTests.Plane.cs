using System.Numerics;
using Engine.Input;
using Game.Tests.Harness;
using MatchFlow;
using SceneSetup.Templates;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The harbour's fighter plane: the player boards it, takes off down the quay on the stick, flies, and either sets
/// it down level on the ground and gets out, or dives it into the ground, which wrecks it with its blast and kills
/// him; the joined device sees the flight and the wreck.
/// </summary>
public sealed partial class VehicleTests
{
    public static TheoryData<bool> PlaneEndings => [true, false];

    [Theory]
    [MemberData(nameof(PlaneEndings))]
    public void The_player_boards_the_plane_takes_off_on_the_stick_flies_and_lands_or_crashes_it(bool lands)
    {
        var (host, remote) = BothInTheHarbour();
        var plane = GameManager.Instance!.VehichlesOnStageArray.Single(v => v.IsMainVehichle && v.Info.Name == "Fighter Plane");
        var copy = CopyOf(plane);
        var serverPlane = Server.PlayerOf(HostClient)!.room!.FindVehichleByOBJID(plane.Net!.OBJID)!;
        Assert.NotNull(plane.Flight);
        // Standing empty, nothing flies it, and on foot no flight stick shows.
        Assert.False(plane.Flight.Enabled);
        Assert.False(Controls.mobile_inpute.Instance!.FlightStick!.SceneObject.ActiveSelf);
        var start = plane.Transform.Position;
        var nose = Vector3.Normalize(plane.Transform.Forward with { Y = 0 });

        GetIn(host, plane);
        _client.StepUntil(() => plane.Flight.Enabled);
        // The stick is the merger's flight stick, which a touch screen shows while he sits in the plane.
        var stick = Controls.mobile_inpute.Instance!.FlightStick!;
        Assert.Same(Controls.Joystick.RightAnalougueInstance, stick);
        Assert.True(stick.SceneObject.ActiveSelf);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && !copy.Flight!.Enabled));

        TakeOff(plane, start, nose);
        // The joined device follows it up, a fraction of a second behind.
        var following = FollowFor(plane, copy, 30);
        Assert.True(following.Step < GlidePlacement, $"the copy leapt {following.Step} m in one frame");
        float behind = Vector3.Distance(On(_joined!, () => copy.Transform.Position), plane.Transform.Position);
        Assert.True(behind < ArmourTemplates.PlaneSpeed / 2f, $"the copy flew {behind} m behind");
        Assert.True(On(_joined!, () => copy.Transform.Position.Y) - start.Y > 5f, "the copy stayed on the ground");
        FireGun(plane, copy, serverPlane);

        if (lands)
        {
            // Nose down a little, then glide in: it meets the ground far slower than its speed.
            Keys.SetKey(Key.W, true);
            _client.StepUntil(() => plane.Transform.Forward.Y < -0.12f);
            Keys.SetKey(Key.W, false);
            _client.StepUntil(() => plane.Transform.Position.Y - start.Y < 0.6f);
            _client.Step(30);
            Assert.False(plane.Crashed);
            Assert.True(serverPlane.Health > 0f);
            Tap(Key.F);
            _client.StepUntil(() => host.CurrentVehicle is null && plane.OPC is null);
            Assert.True(host.SharedVariables.Health > 0);
            _client.StepUntil(() => !stick.SceneObject.ActiveSelf);
            _client.StepUntil(() => !plane.Flight.Enabled);
        }
        else
        {
            // Stick forward: the plane dives into the ground, and the crash wrecks it.
            Keys.SetKey(Key.W, true);
            _client.StepUntil(() => plane.Crashed);
            Keys.SetKey(Key.W, false);
            _client.StepUntil(() => serverPlane.Health <= 0f && plane.blown);
            Assert.False(plane.Flight.Enabled);
            _client.StepUntil(() => host.SharedVariables.Health <= 0 && host.CurrentVehicle is null);
            _client.StepUntil(() => On(_joined!, () => copy.ShVars.Health <= 0 && copy.debris!.ActiveSelf));
        }
    }

    /// <summary>
    /// The take-off run: a second along the ground, then the stick pulled back lifts the nose, and the plane climbs
    /// at its speed.
    /// </summary>
    private void TakeOff(VehichleManager plane, Vector3 start, Vector3 nose)
    {
        _client.Step(60);
        float run = Vector3.Dot(plane.Transform.Position - start, nose);
        Assert.True(run > 20f, $"the plane ran {run} m along the ground: {Situation()}");
        Assert.True(plane.Transform.Position.Y - start.Y < 1f, $"the plane left the ground unasked at {plane.Transform.Position}");
        Keys.SetKey(Key.S, true);
        _client.StepUntil(() => plane.Transform.Forward.Y > 0.25f);
        Keys.SetKey(Key.S, false);
        _client.Step(120);
        float height = plane.Transform.Position.Y - start.Y;
        Assert.True(height > 8f, $"the plane climbed to {height} m: {Situation()}");
        Assert.True(MathF.Abs(plane.RB!.Velocity.Length() - ArmourTemplates.PlaneSpeed) < 1f, $"the plane flew at {plane.RB.Velocity.Length()} m/s");
    }

    /// <summary>
    /// How far beside a crane leg of the harbour the fuselage flies, and whether its wing strikes the leg: the
    /// fuselage is 4 m across and the wings 10 m, the leg 0.8 m.
    /// </summary>
    public static TheoryData<float, bool> WingPasses => new() { { 3.5f, true }, { 6.5f, false } };

    [Theory]
    [MemberData(nameof(WingPasses))]
    public void A_wing_flown_into_a_crane_leg_of_the_harbour_crashes_the_plane_and_one_clear_of_it_flies_on(float beside, bool strikes)
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var host = PlayerControlls.Instance!;
        _client.Respawn(Server.PlayerOf(HostClient)!, host);
        _client.StepUntil(() => host.Ready && host.controller!.IsGrounded);
        var plane = GameManager.Instance!.VehichlesOnStageArray.Single(v => v.IsMainVehichle && v.Info.Name == "Fighter Plane");
        var serverPlane = room.FindVehichleByOBJID(plane.Net!.OBJID)!;
        // It balances on the fuselage's middle, as the plane names it, whatever the wings and tail add.
        Assert.Equal(plane.centerOfMass!.LocalPosition, plane.RB!.CenterOfMass);
        GetIn(host, plane);
        _client.StepUntil(() => plane.Flight!.Enabled);

        // The west crane's leg nearest the town, on the side away from the crane's other legs.
        var leg = Game.Host.Loop.Scenes.FindObjectsOfType<Engine.Physics.Components.BoxCollider>()
            .Where(box => box.SceneObject.Name == "Leg")
            .Select(box => box.Transform.Position)
            .OrderBy(at => at.X).ThenBy(at => at.Z).First();
        // Level, nose north, the wings at half the leg's height, 20 m short of it.
        var start = new Vector3(leg.X - beside, 9f, leg.Z - 20f);
        plane.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        plane.RB!.Velocity = Vector3.UnitZ * ArmourTemplates.PlaneSpeed;
        plane.RB.AngularVelocity = Vector3.Zero;
        _client.Situation = () => $"the plane at {plane.Transform.Position} nose {plane.Transform.Forward}, leg at {leg}, crashed {plane.Crashed}";

        // Past the leg and the one behind it on the same side, 12 m on.
        _client.StepUntil(() => plane.Crashed || plane.Transform.Position.Z > leg.Z + 20f);
        Assert.Equal(strikes, plane.Crashed);
        if (strikes)
        {
            _client.StepUntil(() => serverPlane.Health <= 0f && plane.blown);
            _client.StepUntil(() => host.SharedVariables.Health <= 0 && host.CurrentVehicle is null);
        }
        else
        {
            Assert.True(serverPlane.Health > 0f);
            Assert.True(MathF.Abs(plane.Transform.Position.X - start.X) < 0.5f, _client.Situation());
        }
    }

    private const ushort FrontierIslandMap = 2;

    [Fact]
    public void On_Frontier_Island_the_player_boards_its_plane_and_takes_off_over_the_grass()
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: FrontierIslandMap, rules: new RoomRules(DummyBots: true));
        Server.PlayerOf(HostClient)!.room!.StartTime = 0;
        var host = PlayerControlls.Instance!;
        _client.Respawn(Server.PlayerOf(HostClient)!, host);
        _client.StepUntil(() => host.Ready && host.controller!.IsGrounded);
        var plane = GameManager.Instance!.VehichlesOnStageArray.Single(v => v.IsMainVehichle && v.Info.Name == "Fighter Plane");
        var start = plane.Transform.Position;
        var nose = Vector3.Normalize(plane.Transform.Forward with { Y = 0 });

        GetIn(host, plane);
        _client.StepUntil(() => plane.Flight!.Enabled);
        TakeOff(plane, start, nose);
    }

    [Fact]
    public void A_bot_bound_far_away_runs_to_a_car_by_it_but_never_to_the_plane_whose_stick_is_a_players()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true, BotDifficulty: 0));
        var vehichles = GameManager.Instance!.VehichlesOnStageArray.Where(v => v.IsMainVehichle).ToArray();
        var bot = GameManager.Instance.TPlayersOnStageArray.First(p => p.isBot);
        foreach (var (vehichle, valid) in new[] { (vehichles.Single(v => v.Flight is not null), false), (FirstCar(), true) })
        {
            bot.controller!.Enabled = false;
            bot.Transform.Position = vehichle.ExitPos!.Position + new Vector3(0, 0.1f, 0);
            bot.controller.Enabled = true;
            bot.MB!.FastDistToDestination = float.MaxValue;
            Assert.Equal(valid, bot.MB.isCarValid(vehichle, out _));
        }
    }
}
