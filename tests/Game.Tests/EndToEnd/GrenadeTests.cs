using System.Numerics;
using Controls;
using Engine.Input;
using Engine.Physics.Components;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The local soldier of a bot match on the host throws a frag grenade by the fire button: it shows its arc while
/// held, flies and bounces, bursts when its fuse has burnt, pushes what lies near and hurts the enemy beside it.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class GrenadeTests : IDisposable
{
    private const ushort FragGrenade = 41;
    private const int GrenadeSlot = 5;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private InputSystem? _input;
    private TestDevice? _joined;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_grenade_thrown_by_the_fire_button_flies_bounces_and_bursts_pushing_a_crate_and_hurting_an_enemy()
    {
        var (match, room, local) = HoldingInMatch(FragGrenade);
        var way = OpenWay(local.Transform.Position, 14);
        Look(way, pitchDegrees: -8);
        _client.Step(30);

        // Held, the grenade shows where it would fly; let go, it leaves the hand.
        _input!.Mouse.SetButton(MouseButton.Left, true);
        _client.StepUntil(() => { Look(way, -8); return match.LR is { SceneObject.ActiveSelf: true }; });
        Assert.Equal(20, match.LR!.PositionCount);
        Assert.True(Vector3.Dot(match.LR.GetPosition(19) - match.LR.GetPosition(0), way) > 10, "The arc leads the way the soldier looks.");
        // The cook bar shows the fuse burning down.
        var fusePanel = match.Boombar!.Transform.Parent!.Parent!.SceneObject;
        _client.StepUntil(() => { Look(way, -8); return fusePanel.ActiveSelf; });
        float burning = match.Boombar.FillAmount;
        _client.Step(10);
        Assert.InRange(match.Boombar.FillAmount, 0.01f, burning - 0.01f);
        _input.Mouse.SetButton(MouseButton.Left, false);
        BombManager? bomb = null;
        _client.StepUntil(() => (bomb = Thrown(match)) is not null);
        Assert.False(match.LR.SceneObject.ActiveSelf);
        _client.StepUntil(() => !fusePanel.ActiveSelf);
        var start = bomb!.Transform.Position;

        // It flies out along the way, comes down, and hops up again off the ground with a knock.
        bool fell = false, bounced = false, knocked = false;
        int wait = bomb.hitFrames;
        float furthest = 0;
        _client.StepUntil(() =>
        {
            float rise = bomb.RB!.Velocity.Y;
            furthest = MathF.Max(furthest, Vector3.Dot(bomb.Transform.Position - start, way));
            fell |= rise < -2;
            bounced |= fell && rise > 0.1f;
            // A knock heard re-arms the wait before the next one.
            knocked |= bomb.hitFrames > wait && bomb.HitSound?.Clip is not null;
            wait = bomb.hitFrames;
            return (bounced && knocked) || bomb.time < 0.5f;
        });
        Assert.True(bounced, "The grenade never bounced.");
        Assert.True(knocked, "The grenade struck the ground without a sound.");
        _client.Situation = () => $"fuse {bomb.time}, exploded {bomb.Exploded}";
        _client.StepUntil(() => bomb.time < 0.3f);
        Assert.True(furthest > 4, $"The grenade flew only {furthest} m out.");

        // Just before it bursts, a crate lies beside it and an enemy stands two metres off.
        var at = bomb.Transform.Position;
        var side = Vector3.Normalize(Vector3.Cross(way, Vector3.UnitY));
        var crate = Crate(match, at + side * 1.5f + new Vector3(0, 0.3f, 0));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);
        var victim = room.PlayersArr[enemy.RUID]!;
        enemy.controller!.Enabled = false;
        enemy.Transform.Position = at - (side * 2f);
        enemy.controller.Enabled = true;
        _client.StepUntil(() => bomb.Exploded);

        Assert.Contains(match.SceneObject.Scene.RootObjects, o => o.Name == "Explosion");
        _client.Step(10);
        Assert.True(Vector3.Dot(crate.Velocity, side) > 1, $"The blast left the crate moving at {crate.Velocity}.");
        _client.StepUntil(() => victim.Health < 1 && !match.NetOBJsOnStage.Values.Contains(bomb));
        Assert.True(enemy.SharedVariables.Health < 1 || victim.Health <= 0);
    }

    /// <summary>
    /// A team match on the host whose local soldier stands ready with two of <paramref name="weaponID"/> in hand,
    /// an enemy bot on stage; the mouse and keys are scripted. <paramref name="withVisitor"/>: a second device has
    /// joined the match first.
    /// </summary>
    private (GameManager Match, Room Room, PlayerControlls Local) HoldingInMatch(ushort weaponID, bool withVisitor = false)
    {
        _input = new InputSystem();
        _input.MakeCurrent();
        _input.Attach(_client.Game.Host.Loop);
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        var room = server.room!;
        if (withVisitor)
            _joined = JoinVisitor(room);
        room.StartTime = 0;
        // The soldier entered the match armed with its loadout: the join started its life.
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready && local.currentWeapon.Info is { Type: not 0 } && !local.SwitchingWeapon
            && match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        byte ammo = (byte)Configuration.Constants.Instance!.weaponInfos[weaponID].AmmoType;
        server.Gears.ammos[ammo] = 2;
        server.weaponSlotOccupant[GrenadeSlot] = CreateWeapon(server, weaponID, 0);
        server.currentWeaponSlot = GrenadeSlot;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.currentWeapon.WeaponID == weaponID && !local.SwitchingWeapon
            && local.currentWeapon.weaponAmmo + local.currentWeapon.weaponClip > 0);
        return (match, room, local);
    }

    /// <summary>A second device joins <paramref name="room"/> and has the host's soldier on its stage; the host's loop is current again.</summary>
    private TestDevice JoinVisitor(Room room)
    {
        uint hostUid = _client.Host.UID;
        var joined = _client.Game.Join();
        _client.JoinVisitor(joined, room, VisitorUID);
        _client.StepUntil(() => On(joined, () => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true }
            && On(_client.Game.Host, () => GameManager.FindPlayerWithUint(VisitorUID, true)) is not null);
        _client.Game.OnHost();
        return joined;
    }

    private T On<T>(TestDevice device, Func<T> read) => _client.On(device, read);

    /// <summary>The grenade in flight, first as this device's own, then as the room's object once the server names it.</summary>
    private static BombManager? Thrown(GameManager match) =>
        match.TmpNetOBJsOnStage.Values.OfType<BombManager>().FirstOrDefault() ?? match.NetOBJsOnStage.Values.OfType<BombManager>().FirstOrDefault();

    /// <summary>Turns the view to <paramref name="way"/>, raised by <paramref name="pitchDegrees"/> above the level.</summary>
    private static void Look(Vector3 way, float pitchDegrees)
    {
        var camera = CameraControlls.Instance!;
        camera.Yrot = MathF.Atan2(way.X, way.Z) * 180 / MathF.PI;
        camera.Xrot = pitchDegrees;
    }

    private static Rigidbody Crate(GameManager match, Vector3 place)
    {
        var crate = match.SceneObject.Scene.CreateObject("Crate");
        crate.Transform.Position = place;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 20;
        return body;
    }

    /// <summary>A level direction from <paramref name="from"/> with no wall for <paramref name="metres"/>, at knee and chest height.</summary>
    private static Vector3 OpenWay(Vector3 from, float metres)
    {
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        return ways.First(way => !Blocked(from + new Vector3(0, 0.5f, 0), way, metres) && !Blocked(from + new Vector3(0, 1.6f, 0), way, metres));
    }

    private static bool Blocked(Vector3 origin, Vector3 way, float metres) =>
        Physics.Raycast(origin, way, out _, metres, SceneSetup.Maps.MapLayers.Static | Engine.Physics.LayerMask.Of(SoldierHitBoxes.CapsuleLayer),
            Engine.Physics.TriggerInteraction.Ignore);
}
