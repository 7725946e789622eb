using System.Numerics;
using Configuration;
using Controls;
using Engine.Audio;
using Engine.Input;
using Engine.Scenes;
using MatchFlow;
using Soldier;
using Vehicles;
using Weapons.Explosions;
using NetworkObject = MatchFlow.NetworkObject;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The remote toys of the loadout: the player places one with the gadget button, it rides in his hand while he
/// sets it down and is then let go; he steers it with the keys and his look, the joined device sees it follow and
/// him working it, and the trigger (or, for the plane, a crash) sets it off and it leaves both devices.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>The copy glides after poses sent whenever the toy moved 0.15 m; at rest it stands within this of the toy.</summary>
    private const float ToyRestGap = 0.3f;

    /// <summary>Makes the toy named <paramref name="gadgetName"/> the host player's gadget, unlocked, charged and in stock on both sides.</summary>
    private byte GiveGadget(PlayerControlls soldier, string gadgetName)
    {
        byte id = (byte)Array.FindIndex(Constants.Instance!.GadgetInfos, g => g.Name == gadgetName);
        Assert.True(id > 0, gadgetName + " is not in the gadget table");
        var account = Connection.DR_NetworkManager.Singleton!.Data;
        account.CurrentLoadout.Gadgets[0] = id;
        account.GetGadgetData(id).Ammount = 1;
        var server = Server.PlayerOf(HostClient)!;
        server.ActiveLoadout.Gadgets[0] = id;
        server.Data.GetGadgetData(id).Ammount = 1;
        server.Data.GetGadgetData(id).Lckd = false;
        server.GadgetFill = 1;
        soldier.GadgetFill = 1;
        return id;
    }

    /// <summary>The player stands by the first car's side looking down at the ground ahead, and places his toy there.</summary>
    private T PlaceToy<T>(PlayerControlls soldier, string gadgetName, float lookDown) where T : RemoteToy
    {
        StandBesideTheFirstCar(soldier, lookDown);
        GiveGadget(soldier, gadgetName);
        GameManager.Instance!.SpawnGadget();
        T? toy = null;
        bool heldInHand = false;
        _client.StepUntil(() =>
        {
            toy = soldier.ActiveGadget as T;
            heldInHand |= toy is { Released: false } && Vector3.Distance(toy.Transform.Position, soldier.GadgetPos!.Position) < 0.3f;
            return toy is { Released: true };
        });
        Assert.True(heldInHand, "the toy never rode in the owner's hand while he set it down");
        Assert.True(soldier.UsingGadget);
        Assert.True(soldier.Controller!.ActiveSelf, "the owner holds no controller once the toy is let go");
        Assert.Null(toy!.Transform.Parent);
        Assert.True(toy.hasAuthority, "the owner's device does not steer his toy");
        return toy;
    }

    /// <summary>Fresh from a respawn, the player stands by the first car's side looking along it and down by <paramref name="lookDown"/> degrees.</summary>
    private void StandBesideTheFirstCar(PlayerControlls soldier, float lookDown)
    {
        var car = FirstCar();
        var nose = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        var side = Vector3.Normalize(car.ExitPos!.Position - car.Transform.Position) with { Y = 0 };
        // The room's start respawns everyone once more: a respawn of the test's own, arrived on both devices, comes last.
        uint uid = soldier.Net!.UID;
        var copy = On(_joined!, () => GameManager.FindPlayerWithUint(uid, true))!;
        soldier.SyncedRespawn = false;
        On(_joined!, () => copy.SyncedRespawn = false);
        Server.Respawn(Server.PlayerOf(HostClient)!, revive: false, takeALife: false);
        _client.StepUntil(() => soldier is { SyncedRespawn: true, Ready: true } && On(_joined!, () => copy.SyncedRespawn));
        var spot = car.ExitPos.Position + (side * 2f);
        _client.Situation = () => Situation() + $"; spot {spot} grounded {soldier.controller!.IsGrounded}" + ToySituation(soldier);
        LookAlong(nose);
        var camera = CameraControlls.Instance!;
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(soldier.Transform.Position with { Y = 0 }, spot with { Y = 0 }) > 0.5f)
            {
                soldier.controller!.Enabled = false;
                soldier.Transform.Position = spot + new Vector3(0, 0.1f, 0);
                soldier.controller.Enabled = true;
            }
            camera.Yrot = MathF.Atan2(nose.X, nose.Z) * Engine.Mathematics.Maths.Rad2Deg;
            camera.Xrot = lookDown;
            // The server places the toy only near where it last heard the soldier was.
            return soldier.controller!.IsGrounded && Vector3.Distance(camera.AimTarget.Position, soldier.Transform.Position) < 3.5f
                && Vector3.Distance(Server.PlayerOf(HostClient)!.Position, soldier.Transform.Position) < 0.5f;
        });
    }

    private RemoteToy CopyOfToy(RemoteToy toy) => CopyOf(toy, copy => copy.Released);

    /// <summary>The joined device's copy of <paramref name="gadget"/>, once it is there and passes <paramref name="ready"/>.</summary>
    private T CopyOf<T>(T gadget, Func<T, bool> ready) where T : NetworkObject
    {
        ushort id = gadget.Net!.OBJID;
        T? copy = null;
        _client.StepUntil(() => (copy = On(_joined!, () => GameManager.Instance!.NetOBJsOnStage.GetValueOrDefault(id) as T)) is { } found && On(_joined!, () => ready(found)));
        return copy!;
    }

    /// <summary>Once set off the gadget leaves both devices and both copies of its owner let go of it.</summary>
    private void AssertGoneEverywhere(NetworkObject toy, NetworkObject copy, PlayerControlls host, PlayerControlls remote)
    {
        ushort id = toy.Net!.OBJID;
        _client.StepUntil(() => !GameManager.Instance!.NetOBJsOnStage.ContainsKey(id) && host.ActiveGadget is null
            && On(_joined!, () => !GameManager.Instance!.NetOBJsOnStage.ContainsKey(id) && remote.ActiveGadget is null));
        Assert.False(host.UsingGadget);
        Assert.False(host.Controller!.ActiveSelf);
        Assert.False(Engine.Scenes.EngineObject.Exists(copy));
        Assert.Null(Server.PlayerOf(HostClient)!.room!.FindObjectByOBJID(id));
    }

    [Fact]
    public void The_player_sets_down_his_toy_car_drives_it_with_the_keys_and_his_look_and_sets_it_off_with_the_trigger()
    {
        var (host, remote) = BothInTheHarbour();
        var toy = PlaceToy<RCCar>(host, "RC Car", 50f);
        var copy = CopyOfToy(toy);
        Assert.Same(copy, On(_joined!, () => remote.ActiveGadget));
        Assert.True(On(_joined!, () => remote.UsingGadget));

        // Set down, it comes to rest on its wheels.
        _client.Situation = () => $"toy at {toy.Transform.Position} up {toy.Transform.Up} speed {toy.RB!.Velocity} wheels grounded {toy.WheelFL!.IsGrounded} {toy.WheelFR!.IsGrounded} {toy.WheelRL!.IsGrounded} {toy.WheelRR!.IsGrounded}";
        _client.StepUntil(() => toy.RB!.Velocity.Length() < 0.05f && toy.WheelRL!.IsGrounded && toy.WheelFR!.IsGrounded);
        Assert.True(Vector3.Dot(toy.Transform.Up, Vector3.UnitY) > 0.95f, $"the toy car rests tilted, up {toy.Transform.Up}");

        // Ahead on the keys: the toy drives off along its nose, toward where its owner looks.
        CameraControlls.Instance!.Xrot = 10f;
        var start = toy.Transform.Position;
        var nose = Vector3.Normalize(toy.Transform.Forward with { Y = 0 });
        Keys.SetKey(Key.W, true);
        _client.Step(180);
        Keys.SetKey(Key.W, false);
        var driven = toy.Transform.Position - start;
        var look = Vector3.Normalize(GameManager.Instance!.MainCamera!.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(driven, look) > 3f, $"the toy car went {driven} from {start}, nose {nose} now {toy.Transform.Forward} look {look}, throttle {toy.V} steering {toy.H}, wheels grounded {toy.WheelRL!.IsGrounded} {toy.WheelRR!.IsGrounded} up {toy.Transform.Up}");
        Assert.True(MathF.Abs(host.Transform.Position.X - start.X) + MathF.Abs(host.Transform.Position.Z - start.Z) < 4f, "the owner walked off with his toy");
        // Back on the keys slows it to a stop.
        Keys.SetKey(Key.S, true);
        _client.StepUntil(() => Vector3.Dot(toy.RB!.Velocity, toy.Transform.Forward) < 0.5f);
        Keys.SetKey(Key.S, false);
        // It stops on its wheels; had it rolled over against something, it is set back on them after a moment.
        _client.StepUntil(() => toy.RB!.Velocity.Length() < 0.2f && toy.Transform.Up.Y > 0.9f);
        _client.StepUntil(() => Vector3.Distance(toy.Transform.Position, On(_joined!, () => copy.Transform.Position)) < ToyRestGap);

        // Knocked onto its roof it has no wheel on the ground to right it: lying still, it is set back on its wheels
        // and drives again.
        var facing = Vector3.Normalize(toy.Transform.Forward with { Y = 0 });
        // Halfway along the way it drove, in the open and clear of its owner.
        toy.Transform.SetPositionAndRotation(start + (driven * 0.5f) + new Vector3(0, 0.3f, 0),
            Quaternion.CreateFromAxisAngle(facing, MathF.PI) * toy.Transform.Rotation);
        toy.RB!.Velocity = Vector3.Zero;
        toy.RB.AngularVelocity = Vector3.Zero;
        _client.Situation = () => $"the tipped toy at {toy.Transform.Position} up {toy.Transform.Up} lying {toy.TippedTime} s, speed {toy.RB.Velocity}, wheels grounded {toy.WheelFL!.IsGrounded} {toy.WheelFR!.IsGrounded} {toy.WheelRL!.IsGrounded} {toy.WheelRR!.IsGrounded}; "
            + string.Join(", ", GameManager.Instance!.VehichlesOnStageArray.Where(v => v.IsMainVehichle && v.HasOPC).Select(v => $"{v.Name} driven by {v.OPC!.Name} at {v.Transform.Position}"));
        _client.Step(15);
        Assert.True(toy.Transform.Up.Y < -0.5f, $"the toy did not land on its roof: up {toy.Transform.Up}");
        _client.StepUntil(() => toy.Transform.Up.Y > 0.9f && toy.WheelRL!.IsGrounded && toy.WheelFR!.IsGrounded);
        var righted = toy.Transform.Position;
        Keys.SetKey(Key.W, true);
        _client.Step(180);
        Keys.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(toy.Transform.Position with { Y = 0 }, righted with { Y = 0 }) > 1f, $"the righted toy car stayed at {toy.Transform.Position}");

        Mouse.SetButton(MouseButton.Left, true);
        _client.Step();
        Mouse.SetButton(MouseButton.Left, false);
        AssertGoneEverywhere(toy, copy, host, remote);
    }

    [Fact]
    public void The_player_launches_his_toy_plane_flies_it_on_the_throttle_and_it_goes_off_where_it_crashes()
    {
        var (host, remote) = BothInTheHarbour();
        var toy = PlaceToy<RCPlane>(host, "RC Plane", 50f);
        var copy = CopyOfToy(toy);
        Assert.Same(copy, On(_joined!, () => remote.ActiveGadget));

        // Looking level, full throttle: the plane climbs to the power and flies on, held up by its lift.
        CameraControlls.Instance!.Xrot = -10f;
        var start = toy.Transform.Position;
        var copyStart = On(_joined!, () => copy.Transform.Position);
        Keys.SetKey(Key.W, true);
        _client.Step(120);
        Keys.SetKey(Key.W, false);
        Assert.True(toy.throttle > 0.3f, $"the throttle stayed at {toy.throttle}");
        float held = toy.throttle;
        _client.Step(60);
        Assert.Equal(held, toy.throttle);
        var flown = toy.Transform.Position - start;
        Assert.True(flown.Length() > 10f && toy.Transform.Position.Y > start.Y, $"the plane went {flown} from {start}");
        Assert.True(toy.EngineOn && !toy.RB!.IsKinematic);
        // The joined device's copy flies along after it, a glide behind what the host last sent: that comes over the
        // network in wall-clock time, which the test's quick frames outpace on a busy machine, so the check waits
        // until the joined device holds a position at least as far along as the one sent now.
        var sent = toy.NetVars.Pos;
        _client.StepUntil(() => Vector3.Distance(On(_joined!, () => copy.NetVars.Pos), start) >= Vector3.Distance(sent, start) - 0.1f);
        var copyAt = On(_joined!, () => copy.Transform.Position);
        Assert.True(Vector3.Distance(copyAt, copyStart) > 8f && Vector3.Distance(copyAt, sent) < 6f,
            $"the copy went from {copyStart} to {copyAt} while the plane flew to {toy.Transform.Position}, having sent {sent}");

        // Diving at the ground it strikes it and goes off.
        CameraControlls.Instance.Xrot = 80f;
        AssertGoneEverywhere(toy, copy, host, remote);
    }

    /// <summary>
    /// The player stands by the first car's side looking along it, a little up, and throws his flying bomb; it
    /// leaves his hand along his view, his device flies it and the joined device sees him working it. With the
    /// third-person camera option on it flies toward where he aims, otherwise by the stick.
    /// </summary>
    private (PlaneUserControlls Bomb, PlaneUserControlls Copy) LaunchFlyingBomb(PlayerControlls host, PlayerControlls remote, bool thirdPersonCamera)
    {
        PlayerPrefs.SetBool("TPVCam", thirdPersonCamera);
        StandBesideTheFirstCar(host, 50f);
        CameraControlls.Instance!.Xrot = -5f;
        _client.Step();
        GiveGadget(host, "Flying Bomb");
        GameManager.Instance!.SpawnGadget();
        PlaneUserControlls? bomb = null;
        _client.StepUntil(() => (bomb = host.ActiveGadget as PlaneUserControlls) is not null);
        _client.Situation = () => $"bomb at {bomb!.Transform.Position} nose {bomb.Transform.Forward} speed {bomb.RB!.Velocity} ready {bomb.ready} detonated {bomb.Detonated}" + ToySituation(host);

        var hand = host.GadgetPos!.Position;
        Assert.True(Vector3.Distance(bomb!.Transform.Position, hand) < 1.5f, $"the bomb started at {bomb.Transform.Position}, the hand at {hand}");
        Assert.True(bomb.hasAuthority, "the owner's device does not fly his bomb");
        Assert.True(host.UsingGadget);
        var copy = CopyOf(bomb, _ => true);
        Assert.Same(copy, On(_joined!, () => remote.ActiveGadget));
        return (bomb, copy);
    }

    /// <summary>For its first second the bomb flies on along its nose, toward where its owner looks, striking nothing.</summary>
    private void FliesItsFirstSecond(PlaneUserControlls bomb)
    {
        var start = bomb.Transform.Position;
        _client.StepUntil(() => bomb.ready);
        var flown = bomb.Transform.Position - start;
        var look = Vector3.Normalize(GameManager.Instance!.MainCamera!.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(flown, look) > 8f, $"the bomb went {flown} from {start}, the owner looking along {look}");
        Assert.False(bomb.Detonated);
    }

    [Fact]
    public void The_player_launches_his_flying_bomb_from_his_hand_it_flies_along_his_look_and_goes_off_when_shot_down()
    {
        var (host, remote) = BothInTheHarbour();
        var (bomb, copy) = LaunchFlyingBomb(host, remote, thirdPersonCamera: false);
        var nose = bomb.Transform.Forward;
        FliesItsFirstSecond(bomb);
        // The stick left centred, it flies straight.
        Assert.True(bomb.RB!.AngularVelocity.Length() < 1e-6f, $"the bomb turns at {bomb.RB.AngularVelocity}");
        Assert.True(Vector3.Dot(bomb.Transform.Forward, nose) > 0.9999f, $"the bomb turned from {nose} to {bomb.Transform.Forward}");

        // Shot down, its health spent, it goes off where it is, once, and both devices see and hear it there.
        bomb.ShVars.Health = 0;
        _client.StepUntil(() => bomb.Detonated);
        var burst = bomb.Transform.Position;
        AssertGoneEverywhere(bomb, copy, host, remote);
        AssertBlastShownOnBothDevices(burst);
    }

    /// <summary>Each device shows one blast, flame and bang, where the gadget went off.</summary>
    private void AssertBlastShownOnBothDevices(Vector3 at)
    {
        static SceneObject[] BlastsNear(Vector3 at) => [.. GameManager.Instance!.SceneObject.Scene.RootObjects
            .Where(o => o.Name == "Explosion" && Vector3.Distance(o.Transform.Position, at) < 2f)];
        static bool Sounding(SceneObject blast) => blast.GetComponent<AudioSource>()!.SoundingClips.Contains(BlastSound.Clip)
            && blast.GetComponentsInChildren<Engine.Rendering.ParticleSystem>().Any(fire => fire.ParticleCount > 0);
        _client.Situation = () => "blasts here " + string.Join(", ", GameManager.Instance!.SceneObject.Scene.RootObjects.Where(o => o.Name == "Explosion").Select(o => o.Transform.Position))
            + "; on the joined device " + On(_joined!, () => string.Join(", ", GameManager.Instance!.SceneObject.Scene.RootObjects.Where(o => o.Name == "Explosion").Select(o => o.Transform.Position)));
        _client.StepUntil(() => BlastsNear(at) is [var here] && Sounding(here) && On(_joined!, () => BlastsNear(at) is [var there] && Sounding(there)));
        _client.Step(10);
        Assert.Single(BlastsNear(at));
        Assert.Single(On(_joined!, () => BlastsNear(at)));
    }

    [Fact]
    public void The_player_turns_his_flying_bomb_back_at_the_car_it_strikes_it_goes_off_and_the_car_is_hurt_on_both_devices()
    {
        var (host, remote) = BothInTheHarbour();
        var car = FirstCar();
        var carCopy = CopyOf(car);
        var serverCar = Server.PlayerOf(HostClient)!.room!.FindVehichleByOBJID(car.Net!.OBJID)!;
        float before = serverCar.Health;
        var (bomb, copy) = LaunchFlyingBomb(host, remote, thirdPersonCamera: true);
        FliesItsFirstSecond(bomb);

        // He looks back at the car's side from behind his bomb and keeps it in his sight: the bomb flies where he aims.
        var camera = CameraControlls.Instance!;
        var target = car.Transform.Position + new Vector3(0, 0.8f, 0);
        _client.StepUntil(() =>
        {
            var look = target - GameManager.Instance!.MainCamera!.Transform.Position;
            camera.Yrot = MathF.Atan2(look.X, look.Z) * Engine.Mathematics.Maths.Rad2Deg;
            camera.Xrot = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * Engine.Mathematics.Maths.Rad2Deg;
            return bomb.Detonated;
        });
        Assert.True(Vector3.Distance(bomb.Transform.Position, target) < 3f, $"the bomb went off at {bomb.Transform.Position}, the car at {car.Transform.Position}");
        Assert.True(bomb.RB!.IsKinematic, "the bomb did not stop where it struck");
        // Shot down as it strikes, it still goes off only once: the car is hurt by one blast.
        bomb.ShVars.Health = 0;
        var healths = new List<float> { before };
        _client.StepUntil(() =>
        {
            if (serverCar.Health != healths[^1])
                healths.Add(serverCar.Health);
            return healths.Count > 1 && !GameManager.Instance!.NetOBJsOnStage.ContainsKey(copy.Net!.OBJID);
        });
        AssertGoneEverywhere(bomb, copy, host, remote);
        _client.Step(60);
        if (serverCar.Health != healths[^1])
            healths.Add(serverCar.Health);
        Assert.Equal(2, healths.Count);
        _client.StepUntil(() => car.ShVars.Health < before && On(_joined!, () => carCopy.ShVars.Health < before));
        Assert.Equal(serverCar.Health, car.ShVars.Health, 1);
    }

    [Fact]
    public void A_flying_bomb_thrown_at_a_car_beside_its_owner_strikes_it_in_its_first_second_and_does_not_go_off()
    {
        var (host, remote) = BothInTheHarbour();
        var car = FirstCar();
        StandBesideTheFirstCar(host, 50f);
        // He turns to the car's side, three metres off, and throws his bomb at it.
        var camera = CameraControlls.Instance!;
        var side = car.Transform.Position + new Vector3(0, 0.8f, 0) - host.GadgetPos!.Position;
        camera.Yrot = MathF.Atan2(side.X, side.Z) * Engine.Mathematics.Maths.Rad2Deg;
        camera.Xrot = 0f;
        _client.Step();
        PlayerPrefs.SetBool("TPVCam", false);
        GiveGadget(host, "Flying Bomb");
        GameManager.Instance!.SpawnGadget();
        PlaneUserControlls? bomb = null;
        _client.StepUntil(() => (bomb = host.ActiveGadget as PlaneUserControlls) is not null);
        var start = bomb!.Transform.Position;
        var heading = Vector3.Normalize(bomb.Transform.Forward with { Y = 0 });
        float toCar = Vector3.Dot((car.Transform.Position - start) with { Y = 0 }, heading);
        float farthest = 0;
        _client.StepUntil(() =>
        {
            farthest = MathF.Max(farthest, Vector3.Dot((bomb.Transform.Position - start) with { Y = 0 }, heading));
            return bomb.ready;
        });

        // It flew into the car and was thrown off it, not through it, and nothing went off.
        Assert.True(toCar < 6f, $"the car stands {toCar} m ahead of the bomb");
        Assert.True(farthest < toCar + 1f, $"the bomb went {farthest} m along its heading, through the car {toCar} m ahead");
        Assert.False(bomb.Detonated);
        Assert.True(Engine.Scenes.EngineObject.Exists(bomb), "the bomb went off in its first second");
    }

    private string ToySituation(PlayerControlls soldier)
    {
        var toy = soldier.ActiveGadget;
        var body = soldier.animator;
        return $"; gadget {toy?.Name} fill {soldier.GadgetFill} objects {GameManager.Instance?.NetOBJsOnStage.Count} toy at {toy?.Transform.Position} parent {toy?.Transform.Parent?.SceneObject.Name} "
            + $"released {(toy as RemoteToy)?.Released} deploy state {body?.GetCurrentStateInfo(0).IsName(RemoteToy.DeployState)} use {body?.GetCurrentStateInfo(0).IsName("UseGadget")} transition {body?.IsInTransition(0)} health {soldier.SharedVariables.Health}"
            + $" aim {CameraControlls.Instance?.AimTarget.Position} server fill {Server.PlayerOf(HostClient)?.GadgetFill} server at {Server.PlayerOf(HostClient)?.Position}";
    }
}
