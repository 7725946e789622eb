using System.Numerics;
using Configuration;
using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A room with vehicles on the harbour map, on the host and on a second device joined over the network: the
/// host's player walks up to a car, gets in with the enter key, drives it with the movement keys and gets out,
/// and the joined device sees the seat taken, the car follow and the seat freed.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class VehicleTests : IDisposable
{
    private const uint VisitorUID = 2002;
    private const ushort HarbourMap = 1;

    /// <summary>A copy further than this from where its glide would take it in one frame is placed there instead.</summary>
    private const float GlidePlacement = 4f;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private TestDevice? _joined;
    private Connection.DR_NetworkManager? _visitor;
    private InputSystem? _hostInput;

    public VehicleTests() => _client.Situation = Situation;

    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    private Keyboard Keys => _hostInput!.Keyboard;

    /// <summary>
    /// A room with vehicles on the harbour map, watched in <paramref name="cameraMode"/>, joined from a second device;
    /// both see the host's soldier.
    /// </summary>
    private (PlayerControlls OnHost, PlayerControlls OnJoined) BothInTheHarbour(byte cameraMode = CameraModes.FPS)
    {
        _hostInput = InputOn(Game.Host);
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(CameraMode: cameraMode));
        var room = Server.PlayerOf(HostClient)!.room!;
        uint hostUid = _client.Host.UID;
        _joined = Game.Join();
        InputOn(_joined);
        _visitor = _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => On(_joined, () => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true }
            && On(Game.Host, () => GameManager.FindPlayerWithUint(VisitorUID, true)) is not null
            && On(_joined, () => GameManager.Instance?.VehichlesOnStage.Count) == room.VehichlesOnStage.Count);
        var onJoined = On(_joined, () => GameManager.FindPlayerWithUint(hostUid, true))!;
        Game.OnHost();
        room.StartTime = 0;
        var onHost = PlayerControlls.Instance!;
        _client.Respawn(Server.PlayerOf(HostClient)!, onHost);
        _client.StepUntil(() => onHost.Ready && onHost.controller!.IsGrounded);
        return (onHost, onJoined);
    }

    private static InputSystem InputOn(TestDevice device)
    {
        var input = new InputSystem();
        input.Attach(device.Loop);
        return input;
    }

    private T On<T>(TestDevice device, Func<T> read)
    {
        device.Loop.MakeCurrent();
        T value = read();
        Game.OnHost();
        return value;
    }

    /// <summary>The same seat on the joined device.</summary>
    private VehichleManager CopyOf(VehichleManager seat)
    {
        ushort id = seat.Net!.OBJID;
        return On(_joined!, () => GameManager.Instance!.FindVehichlesWithUint(id))!;
    }

    private static VehichleManager FirstCar() =>
        GameManager.Instance!.VehichlesOnStageArray.OfType<CarUserControl>().OrderBy(car => car.Net!.OBJID).First();

    /// <summary>Puts the soldier by the car's door and waits until the car offers him its seat.</summary>
    private void WalkUpTo(PlayerControlls soldier, VehichleManager car)
    {
        // The room's start respawns everyone once more: the soldier is put back by the door until the car offers its seat.
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(soldier.Transform.Position, car.ExitPos!.Position) > 1f)
            {
                soldier.controller!.Enabled = false;
                soldier.Transform.Position = car.ExitPos.Position + new Vector3(0, 0.1f, 0);
                soldier.controller.Enabled = true;
            }
            return soldier.TargetVehicle == car;
        });
    }

    private void Tap(Key key)
    {
        Keys.SetKey(key, true);
        _client.Step();
        Keys.SetKey(key, false);
        _client.Step();
    }

    private void GetIn(PlayerControlls soldier, VehichleManager car)
    {
        WalkUpTo(soldier, car);
        // The seat on offer shows on the enter button, with the picture of the vehicle it belongs to.
        _client.StepUntil(() => GameManager.Instance!.EnterCarButton is { SceneObject.ActiveSelf: true });
        Assert.NotNull(car.Icon);
        Assert.Same(car.Icon, GameManager.Instance!.EnterCarIcon!.Sprite);
        Tap(Key.F);
        _client.StepUntil(() => soldier.CurrentVehicle == car && car.OPC == soldier);
    }

    [Fact]
    public void The_player_gets_into_a_car_by_its_door_drives_it_with_the_keys_and_gets_out_and_the_joined_device_sees_it_all()
    {
        var (host, remote) = BothInTheHarbour();
        var car = FirstCar();
        var copy = CopyOf(car);
        var server = Server.PlayerOf(HostClient)!;
        var serverCar = server.room!.FindVehichleByOBJID(car.Net!.OBJID)!;

        GetIn(host, car);
        Assert.Equal(PlayerInfo.States.Vehicle, host.State);
        Assert.True(car.hasAuthority);
        Assert.Same(server, serverCar.Occupant);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle == copy && copy.OPC == remote && !copy.hasAuthority));

        // Forward on the keys for three seconds: the car drives off its nose.
        var start = car.Transform.Position;
        var nose = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        Keys.SetKey(Key.W, true);
        var following = FollowFor(car, copy, 180);
        Keys.SetKey(Key.W, false);
        var driven = car.Transform.Position - start;
        Assert.True(Vector3.Dot(driven, nose) > 10f, $"the car went {driven} from {start}: {Situation()}");

        // Back on the keys brakes it to a stop.
        Keys.SetKey(Key.S, true);
        _client.StepUntil(() => car.RB!.Velocity.Length() < 1f);
        Keys.SetKey(Key.S, false);
        following += FollowFor(car, copy, 60);
        Assert.True(following.Sender <= MathF.Sqrt(VehichleManager.PositionThresholdSq) + (30f * 5f / 60f),
            $"the car strayed {following.Sender} m from what it sent");
        Assert.True(following.Step < GlidePlacement, $"the copy leapt {following.Step} m in one frame");
        // At rest the copy stands where the car stopped, within the sync threshold.
        _client.StepUntil(() => Vector3.Distance(car.Transform.Position, On(_joined!, () => copy.Transform.Position))
            <= MathF.Sqrt(VehichleManager.PositionThresholdSq));
        Assert.True(Vector3.Distance(host.Transform.Position, car.SitPos!.Position) < 0.05f, $"the driver sits at {host.Transform.Position}");

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && car.OPC is null);
        Assert.Null(serverCar.Occupant);
        Assert.True(host.controller!.Enabled);
        Assert.Null(host.Transform.Parent);
        Assert.True(Vector3.Distance(host.Transform.Position, car.ExitPos!.Position) < 1.5f);
        _client.StepUntil(() => On(_joined!, () => remote.CurrentVehicle is null && copy.OPC is null && !copy.HasOccupant));
        // Out of the seat he stands on straight legs, on both devices.
        _client.Step(10);
        Assert.True(LegsAlongBack(host) < -0.8f, $"out of the car his legs stay bent: {LegsAlongBack(host)}");
        Assert.True(On(_joined!, () => LegsAlongBack(remote)) < -0.8f, "out of the car his legs stay bent on the joined device");
    }

    /// <summary>How the copy followed the car over some frames.</summary>
    private record struct Following(float Sender, float Step)
    {
        public static Following operator +(Following a, Following b) => new(MathF.Max(a.Sender, b.Sender), MathF.Max(a.Step, b.Step));
    }

    /// <summary>At worst, how far the car strayed from the pose it last sent, and the copy's longest move in one frame.</summary>
    private Following FollowFor(VehichleManager car, VehichleManager copy, int frames)
    {
        var following = new Following();
        var before = On(_joined!, () => copy.Transform.Position);
        for (int frame = 0; frame < frames; frame++)
        {
            _client.Step();
            var now = On(_joined!, () => copy.Transform.Position);
            following += new Following(Vector3.Distance(car.Transform.Position, car.NetVars.Pos), Vector3.Distance(before, now));
            before = now;
        }
        return following;
    }

    private string Situation()
    {
        var match = GameManager.Instance;
        var local = PlayerControlls.Instance;
        var car = match?.VehichlesOnStageArray.OfType<CarUserControl>().FirstOrDefault();
        return $"vehicles {match?.VehichlesOnStage.Count}, soldier at {local?.Transform.Position} state {local?.m_state} target {local?.TargetVehicle?.Name} in {local?.CurrentVehicle?.Name}, "
            + $"car at {car?.Transform.Position} kinematic {car?.RB?.IsKinematic} auth {car?.hasAuthority} occupant {car?.Occupant?.Name} V {car?.V} health {car?.ShVars.Health} blown {car?.blown} "
            + $"wheels grounded {car?.m_Car?.m_WheelColliders.Count(w => w.IsGrounded)}, sent {car?.NetVars.Pos}" + (_joined is null || car is null ? "" : CopySituation(car));
    }

    private string CopySituation(VehichleManager car)
    {
        ushort id = car.Net!.OBJID;
        return On(_joined!, () => GameManager.Instance?.FindVehichlesWithUint(id) is not { } copy ? ", no copy" : $", copy at {copy.Transform.Position} kinematic {copy.RB?.IsKinematic} following {copy.NetVars.Pos} vel {copy.NetVars.Vel}");
    }
}
