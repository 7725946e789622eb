using System.Numerics;
using Configuration;
using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on the host with a second device joined over the network: the host's player presses the keys of
/// its context buttons, the requests reach the server, and both devices show what the server answers.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class ActionRequestTests : IDisposable
{
    private const uint VisitorUID = 2002;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private TestDevice? _joined;
    private InputSystem? _hostInput;
    private InputSystem? _joinedInput;
    private Connection.DR_NetworkManager? _visitor;

    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    private Keyboard Keys => _hostInput!.Keyboard;

    private Mouse Mouse => _hostInput!.Mouse;

    /// <summary>
    /// Enters a team bot match of <paramref name="mode"/> on the host with its own keyboard, joins it from a second device, starts the room
    /// and waits until both devices show every soldier standing where the server put it.
    /// </summary>
    private (GameManager Match, Room Room, PlayerControlls Local) BothDevicesInAStartedMatch(byte mode = GameMode.TeamDeathMatch)
    {
        _hostInput = new InputSystem();
        _hostInput.Attach(Game.Host.Loop);
        var match = _client.EnterMatch(mode);
        var server = Server.PlayerOf(HostClient)!;
        var room = server.room!;
        _joined = Game.Join();
        _joinedInput = new InputSystem();
        _joinedInput.Attach(_joined.Loop);
        _visitor = _client.JoinVisitor(_joined, room, VisitorUID);
        // The visitor enters by a respawn of its own: it must have arrived on both devices before a test respawns the
        // visitor again, or it could land after that one and pass for it.
        _client.StepUntil(() => SoldierOn(_joined, _client.Host.UID) is { Ready: true } && SoldierOn(Game.Host, VisitorUID) is { SyncedRespawn: true }
            && ReadOnJoined(() => PlayerControlls.Instance is { SyncedRespawn: true }));
        var hostOnJoined = SoldierOn(_joined, _client.Host.UID)!;
        Game.OnHost();
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        // The respawn may put the soldier where it already stands, so only its arrival on both devices tells that it
        // is done: one arriving later would reset the soldier in the middle of the test.
        local.SyncedRespawn = false;
        ReadOnJoined(() => hostOnJoined.SyncedRespawn = false);
        Server.Respawn(server, revive: false, takeALife: false);
        _client.StepUntil(() => local.SyncedRespawn && local.Ready && local.ShootTime > 1
            && Vector3.Distance(local.Transform.Position, server.Position) < 0.5f && ReadOnJoined(() => hostOnJoined.SyncedRespawn));
        return (match, room, local);
    }

    private static PlayerControlls? SoldierOn(TestDevice device, uint uid)
    {
        device.Loop.MakeCurrent();
        return GameManager.FindPlayerWithUint(uid, true);
    }

    /// <summary>The same soldier as the joined device shows it.</summary>
    private PlayerControlls OnJoined(PlayerControlls soldier)
    {
        uint uid = soldier.Net!.UID;
        var copy = SoldierOn(_joined!, uid) ?? throw new InvalidOperationException("The joined device shows no soldier " + uid);
        Game.OnHost();
        return copy;
    }

    private T ReadOnJoined<T>(Func<T> read)
    {
        _joined!.Loop.MakeCurrent();
        T value = read();
        Game.OnHost();
        return value;
    }

    /// <summary>A bot of the local player's team, or of the other, with the server's record of it.</summary>
    private static (PlayerControlls Soldier, Player Server) BotOf(GameManager match, Room room, PlayerControlls local, bool sameTeam)
    {
        var bot = match.TPlayersOnStageArray.First(p => p.isBot && (p.Team == local.Team) == sameTeam && p.SharedVariables.Health > 0f);
        return (bot, room.PlayersArr[bot.RUID]!);
    }

    /// <summary>
    /// Brings the local player and <paramref name="target"/> together on open ground, the target
    /// <paramref name="metres"/> in front of the player as it faces now, and waits until the server has both there.
    /// </summary>
    private void StandBefore(PlayerControlls local, PlayerControlls target, float metres)
    {
        Game.OnHost();
        var facing = Vector3.Normalize(local.Transform.Forward with { Y = 0 });
        var place = OpenGround(facing, metres, local, target);
        Place(local, place);
        Place(target, place + (facing * metres));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => Near(Server.PlayerOf(HostClient)!.Position, local.Transform.Position)
            && Near(room.PlayersArr[target.RUID]!.Position, target.Transform.Position));
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 }) < 0.3f;

    /// <summary>What stands on the ground: walls, buildings and cover.</summary>
    private static readonly int Standing = Engine.Physics.LayerMask.Of(SceneSetup.Maps.MapLayers.Structures, SceneSetup.Maps.MapLayers.Cover);

    /// <summary>
    /// A point of the map's bot grid with nothing of the map and no soldier but <paramref name="pair"/> within reach
    /// of two soldiers standing there: a third one nearby would be nearer to a strike's sweep than the one it is for.
    /// </summary>
    private static Vector3 OpenGround(Vector3 facing, float metres, params PlayerControlls[] pair)
    {
        var match = GameManager.Instance!;
        float clear = metres + 0.6f;
        foreach (var point in match.MAreaGrid)
        {
            var middle = point + (facing * (metres / 2)) + new Vector3(0, 1.1f, 0);
            if (Engine.Physics.Components.Physics.OverlapSphere(middle, clear, Standing, Engine.Physics.TriggerInteraction.Ignore).Length == 0
                && !match.TPlayersOnStageArray.Any(other => !pair.Contains(other) && Vector3.Distance(other.Transform.Position, middle) < clear + 2f)
                && Engine.Physics.Components.Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, SceneSetup.Maps.MapLayers.Static))
                return ground.Point;
        }
        throw new InvalidOperationException("The map has no open ground for two soldiers.");
    }

    /// <summary>Moves a soldier this device simulates, its controller off while it is carried.</summary>
    private static void Place(PlayerControlls soldier, Vector3 place)
    {
        var controller = soldier.controller;
        controller?.Enabled = false;
        soldier.Transform.Position = place;
        controller?.Enabled = true;
    }

    private Controls.ContextButtons Buttons =>
        Game.Host.Loop.Scenes.FindObjectsOfType<Controls.ContextButtons>().Single();

    // The match shows a context control exactly while it offers the action.
    private bool MeleeButtonShown() => Buttons.MeeleButton!.activeSelf;

    private bool TakedownButtonShown() => Buttons.TakedownButton!.activeSelf;

    private bool ReviveButtonShown() => Buttons.ReviveButton!.activeSelf;

    /// <summary>Waits until the soldier is busy with nothing a strike or takedown waits for: a reload, a switch, a blend.</summary>
    private void ReadyToAct(PlayerControlls local) =>
        _client.StepUntil(() => !local.inAction && !local.animator!.IsInTransition(0) && !local.animator.IsInTransition(1));

    private void Press(Key key)
    {
        Keys.SetKey(key, true);
        _client.Step();
        Keys.SetKey(key, false);
        _client.Step();
    }
}
