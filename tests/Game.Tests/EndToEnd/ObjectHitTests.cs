using System.Numerics;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// On the harbour map with vehicles, joined from a second device over UDP: the host's soldier shoots and strikes a
/// car and its own med kit, and their health falls on the server and on both devices; a kit shot to nothing is gone
/// everywhere and leaves its wreck.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ObjectHitTests : IDisposable
{
    private const uint VisitorUID = 2002;
    private const ushort HarbourMap = 1;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private TestDevice _joined = null!;

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private LocalGame Game => _client.Game;

    [Fact]
    public void Rounds_and_strikes_hurt_a_car_and_a_med_kit_on_the_server_and_on_both_devices()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap);
        var server = Server.PlayerOf(HostClient)!;
        var room = server.room!;
        uint hostUid = _client.Host.UID;
        _joined = Game.Join();
        _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => On(() => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true }
            && GameManager.FindPlayerWithUint(VisitorUID, true) is not null
            && On(() => GameManager.Instance?.VehichlesOnStage.Count) == room.VehichlesOnStage.Count);
        Game.OnHost();
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        _client.Respawn(server, local);

        // A round into the car's side, then a strike of the rifle's butt.
        var car = match.VehichlesOnStageArray.OfType<CarUserControl>().OrderBy(c => c.Net!.OBJID).First();
        ushort carID = car.Net!.OBJID;
        var serverCar = room.FindVehichleByOBJID(carID)!;
        var (hullMin, hullMax) = car.ChildColliders[0].Bounds;
        var hull = (hullMin + hullMax) / 2f;
        var side = Vector3.Normalize(car.Transform.Right with { Y = 0 });
        Fire(local, hull + (side * 6f), hull, () => serverCar.Health < car.Info.Health);
        ShownEverywhere(() => car.ShVars.Health, () => GameManager.Instance?.FindVehichlesWithUint(carID)?.ShVars.Health ?? float.NaN, serverCar.Health);
        float shot = serverCar.Health;
        Strike(local, hull + (side * ((MathF.Min(hullMax.X - hullMin.X, hullMax.Z - hullMin.Z) / 2f) + 0.9f)), hull, () => serverCar.Health < shot);
        ShownEverywhere(() => car.ShVars.Health, () => GameManager.Instance?.FindVehichlesWithUint(carID)?.ShVars.Health ?? float.NaN, serverCar.Health);

        // The med kit of the default loadout, placed in the open away from the car: the server sends its starting health.
        var open = hull + (side * 6f);
        StandAt(local, open);
        _client.StepUntil(() => server.GadgetFill >= 1 && local.GadgetFill >= 1);
        CameraControlls.Instance!.AimTarget.Position = local.Transform.Position + (side * 1.5f);
        CameraControlls.Instance.AimTarget.Rotation = Quaternion.Identity;
        match.SpawnGadget();
        Weapons.Projectiles.MedKit? kit = null;
        _client.StepUntil(() => (kit = match.NetOBJsOnStageArray.OfType<Weapons.Projectiles.MedKit>().FirstOrDefault()) is not null);
        ushort kitID = kit!.Net!.OBJID;
        var serverKit = room.FindObjectByOBJID(kitID)!;
        ShownEverywhere(() => kit.ShVars.Health, () => GameManager.Instance?.GetNetObjByOBJID(kitID)?.ShVars.Health ?? float.NaN, serverKit.Health);
        float full = serverKit.Health;

        var (bodyMin, bodyMax) = kit.GetComponentsInChildren<Engine.Physics.Components.Collider>().First(c => !c.IsTrigger).Bounds;
        var body = (bodyMin + bodyMax) / 2f;
        // Shot and struck from the car's side, so nothing stands between the soldier and the kit.
        var back = Vector3.Normalize((open - body) with { Y = 0 });
        Fire(local, body + (back * 5f), body, () => serverKit.Health < full);
        Assert.True(serverKit.Health > 0f, "one round took the whole kit");
        ShownEverywhere(() => kit.ShVars.Health, () => GameManager.Instance?.GetNetObjByOBJID(kitID)?.ShVars.Health ?? float.NaN, serverKit.Health);
        float struck = serverKit.Health;
        Strike(local, body + (back * 1.1f), body, () => serverKit.Health < struck || !room.ObjectsOnStage.ContainsKey(kitID));

        // Shot on to nothing, it is taken off the stage everywhere and leaves its wreck where it stood.
        var stood = kit.Transform.Position;
        Fire(local, body + (back * 5f), body, () => !room.ObjectsOnStage.ContainsKey(kitID));
        _client.StepUntil(() => match.GetNetObjByOBJID(kitID) is null && On(() => GameManager.Instance!.GetNetObjByOBJID(kitID)) is null);
        Assert.True(WreckAt(stood), $"the host shows no wreck at {stood}");
        Assert.True(On(() => WreckAt(stood)), $"the joined device shows no wreck at {stood}");
    }

    /// <summary>Whether a wreck of a world object lies on the current device's stage at <paramref name="place"/>.</summary>
    private static bool WreckAt(Vector3 place) =>
        GameManager.Instance!.SceneObject.Scene.RootObjects.Any(o => o.ActiveInHierarchy && o.Name.Contains("Wreck", StringComparison.Ordinal)
            && Vector3.Distance(o.Transform.Position, place) < 0.1f);

    /// <summary>Stands the soldier at <paramref name="post"/>, aims at <paramref name="target"/> and fires until <paramref name="done"/>.</summary>
    private void Fire(PlayerControlls soldier, Vector3 post, Vector3 target, Func<bool> done)
    {
        StandAt(soldier, post);
        _client.Situation = () => $"soldier at {soldier.Transform.Position} aiming {soldier.Aiming} rounds {soldier.currentWeapon.weaponAmmo}, target {target}";
        _client.StepUntil(() =>
        {
            Face(soldier, target, aim: true);
            soldier.Shoot(false);
            return done();
        });
        soldier.Shooting = false;
        soldier.Aiming = false;
    }

    /// <summary>Stands the soldier at <paramref name="post"/>, faces <paramref name="target"/> and swings until <paramref name="done"/>.</summary>
    private void Strike(PlayerControlls soldier, Vector3 post, Vector3 target, Func<bool> done)
    {
        StandAt(soldier, post);
        _client.Situation = () => $"soldier at {soldier.Transform.Position} bashing {soldier.bashing} on {soldier.MeeleOn} struck {soldier.HitT?.SceneObject.Name}, target {target}";
        _client.StepUntil(() =>
        {
            Face(soldier, target, aim: false);
            if (!soldier.bashing && !soldier.inAction)
                soldier.Bash();
            return done();
        });
    }

    private void StandAt(PlayerControlls soldier, Vector3 post)
    {
        var ground = Engine.Physics.Components.Physics.Raycast(post + new Vector3(0, 2f, 0), -Vector3.UnitY, out var hit, 6f, SceneSetup.Maps.MapLayers.Static)
            ? hit.Point : post;
        soldier.controller!.Enabled = false;
        soldier.Transform.Position = ground + new Vector3(0, 0.05f, 0);
        soldier.controller.Enabled = true;
        _client.StepUntil(() => soldier.controller.IsGrounded && !soldier.SwitchingWeapon && !soldier.Reloading
            && Vector3.Distance(Server.PlayerOf(HostClient)!.Position with { Y = 0 }, soldier.Transform.Position with { Y = 0 }) < 0.5f);
    }

    /// <summary>Turns the host's view onto <paramref name="target"/>, as a player's mouse would.</summary>
    private static void Face(PlayerControlls soldier, Vector3 target, bool aim)
    {
        var camera = CameraControlls.Instance!;
        var look = Vector3.Normalize(target - camera.Cam.Position);
        camera.Yrot = MathF.Atan2(look.X, look.Z) * 180 / MathF.PI;
        camera.Xrot = -MathF.Asin(look.Y) * 180 / MathF.PI;
        soldier.Aiming = aim;
    }

    /// <summary>Waits until the host and the joined device both show the server's <paramref name="health"/>; a copy not there yet reads NaN.</summary>
    private void ShownEverywhere(Func<float> onHost, Func<float> onJoined, float health)
    {
        _client.Situation = () => $"the server has {health}, the host shows {onHost()}, the joined device {On(onJoined)}";
        _client.StepUntil(() => MathF.Abs(onHost() - health) < 0.01f && MathF.Abs(On(onJoined) - health) < 0.01f);
    }

    private T On<T>(Func<T> read)
    {
        _joined.Loop.MakeCurrent();
        T value = read();
        Game.OnHost();
        return value;
    }
}
