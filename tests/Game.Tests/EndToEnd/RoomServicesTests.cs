using System.Numerics;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What the server's room tick and connection handling do for the players of a running team match: the host and a
/// visitor on a device of its own, bots filling the room. Time passes in frames of every device's loop.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RoomServicesTests : IDisposable
{
    private const uint VisitorUID = 2002;
    private const int FramesPerSecond = 60;

    // The stage of the room configuration, within which positions travel packed.
    private static readonly Vector3 StageMin = new(-100, 0, -100);
    private static readonly Vector3 StageMax = new(100, 50, 100);

    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private readonly ScriptedClient _host;
    private ScriptedClient _visitor = null!;
    private Room _room = null!;

    public RoomServicesTests() => _host = new ScriptedClient(Game, Game.Host);

    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_knocked_down_soldier_revived_by_a_team_mate_stands_up_after_the_revive_time()
    {
        StartTeamMatch();
        Player host = _room.players[RoomWorld.HostUID];
        Player mate = Bots().First(bot => bot.Team == host.Team);
        Player enemy = Bots().First(bot => bot.Team != host.Team);
        var spot = new Vector3(10, 0, 10);
        _host.Move(StageMin, StageMax, (host.RUID, spot), (mate.RUID, spot + Vector3.UnitX));
        Game.StepUntil(() => Vector3.Distance(mate.Position, spot + Vector3.UnitX) < 0.5f);
        _host.Hit(enemy.RUID, host.RUID, HitTypes.Explosion, 0, 150f);
        Game.StepUntil(() => host.KnockedDown);

        _host.Revive(mate.Position, mate.UID, host.UID);
        Game.StepUntil(() => host.revivePair is not null);
        Seconds(3.5f);
        Assert.True(host.KnockedDown);
        Seconds(2f);

        Assert.False(host.KnockedDown);
        Assert.Null(host.revivePair);
        Assert.Null(mate.revivePair);
        // The room saw the revive count down to its end and the soldier get up.
        _host.Pump();
        int[] counted = [.. Payloads(Tags.SyncReviveState).Select(state => (state.ReadUInt32(), state.ReadUInt32(), state.ReadInt32()))
            .Where(state => state.Item1 == mate.UID && state.Item2 == host.UID).Select(state => state.Item3)];
        Assert.Equal([4, 3, 2, 1, 0], counted);
        var standing = Payloads(Tags.RpcKnockDown).Last();
        Assert.Equal((host.UID, false), (standing.ReadUInt32(), standing.ReadBoolean()));
    }

    [Fact]
    public void An_idle_player_is_removed_after_the_idle_time_with_the_error_that_says_why()
    {
        StartTeamMatch();
        Player host = _room.players[RoomWorld.HostUID];
        Player idle = _room.players[VisitorUID];

        // The host keeps moving; the visitor does nothing at all.
        KeepTheHostMoving(host, AFKKickSeconds - 2);
        Assert.Same(_room, idle.room);
        KeepTheHostMoving(host, 4);

        Assert.Null(idle.room);
        Assert.False(_room.players.ContainsKey(VisitorUID));
        Assert.Same(_room, host.room);
        _visitor.Await(Tags.LeaveRoom);
        Assert.Contains((Tags.Error, "000D"), _visitor.Inbox.Select(m => (m.Tag, Convert.ToHexString(m.Data))));
        HostHears(Tags.DespawnPlayerTag, reader => reader.ReadUInt32() == VisitorUID);
    }

    [Theory]
    // The game's client asks to be taken back first in a match online; on the local network it joins straight away.
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_whose_connection_drops_and_comes_back_in_time_is_put_back_into_its_place(bool asksFirst)
    {
        StartTeamMatch();
        Player away = _room.players[VisitorUID];
        (byte ruid, ushort team, int connection) = (away.RUID, away.Team, Game.ConnectionOf(_visitor.Device));

        Game.Drop(_visitor.Device);
        Assert.True(away.Disconnected);
        Assert.DoesNotContain(connection, _room.clients);
        HostHears(Tags.Disconected, reader => reader.ReadUInt32() == VisitorUID);
        Seconds(ReconnectSeconds / 2);
        Assert.Same(away, _room.players[VisitorUID]);

        Game.Reconnect(_visitor.Device);
        if (asksFirst)
        {
            using var request = MessageWriter.Create();
            request.Write(VisitorUID);
            request.Write(VisitorSession);
            _visitor.Send(Tags.Reconnect, request.ToArray());
            // No party; the room, by its join header.
            var answer = new MessageReader(_visitor.Await(Tags.Reconnect));
            Assert.Equal((false, true, _room.RoomID), (answer.ReadBoolean(), answer.ReadBoolean(), answer.ReadUInt16()));
        }
        _visitor.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(VisitorUID, "Visitor", _room.RoomID, session: VisitorSession));
        _visitor.Await(Tags.Configure_Room);

        Assert.Same(away, _room.players[VisitorUID]);
        Assert.Equal((ruid, team, false), (away.RUID, away.Team, away.Disconnected));
        Assert.Equal(Game.ConnectionOf(_visitor.Device), away.client);
        Assert.Contains(away.client!.Value, _room.clients);
        Assert.Same(away, Server.PlayerOf(away.client.Value));
        // The others get its record a second time, which brings its soldier back on their screens.
        HostHears(Tags.SpawnPlayerTag, reader => reader.ReadString() == "Visitor", times: 2);
    }

    /// <summary>The session the visitor's device proved at its first join.</summary>
    private const string VisitorSession = "5e551017a11ce0f7be517eedfeed5eed";

    [Theory]
    // Another connection names the dropped player's id, by a reconnection or by a join, with no session or another one.
    [InlineData(true, "")]
    [InlineData(true, "another device's session")]
    [InlineData(false, "")]
    [InlineData(false, "another device's session")]
    public void A_connection_that_names_a_dropped_players_id_without_its_session_does_not_get_its_soldier(bool reconnects, string session)
    {
        StartTeamMatch();
        Player away = _room.players[VisitorUID];
        Game.Drop(_visitor.Device);
        var stranger = new ScriptedClient(Game, Game.Join());

        if (reconnects)
        {
            using var request = MessageWriter.Create();
            request.Write(VisitorUID);
            request.Write(session);
            stranger.Send(Tags.Reconnect, request.ToArray());
            // No party and no room: the stranger has no player here.
            var answer = new MessageReader(stranger.Await(Tags.Reconnect));
            Assert.Equal((false, false), (answer.ReadBoolean(), answer.ReadBoolean()));
        }
        else
        {
            stranger.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(VisitorUID, "Visitor", _room.RoomID, session: session));
            Assert.Equal(ErrorTags.SuspendedFromRoom, new MessageReader(stranger.Await(Tags.Error)).ReadUInt16());
        }

        Assert.Same(away, _room.players[VisitorUID]);
        Assert.True(away.Disconnected);
        Assert.Null(away.client);
        Assert.NotEqual(VisitorUID, Server.PlayerOf(Game.ConnectionOf(stranger.Device))?.UID);
        Assert.Single(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, reconnects ? "Refusing To Give Player " + VisitorUID : "Refusing A Join As User ID " + VisitorUID));
        // The dropped player's own device still comes back to it.
        Game.Reconnect(_visitor.Device);
        _visitor.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(VisitorUID, "Visitor", _room.RoomID, session: VisitorSession));
        _visitor.Await(Tags.Configure_Room);
        Assert.Same(away, Server.PlayerOf(Game.ConnectionOf(_visitor.Device)));
    }

    [Fact]
    public void A_player_whose_connection_drops_and_stays_away_leaves_the_room_when_its_time_is_up()
    {
        StartTeamMatch();
        Player away = _room.players[VisitorUID];

        Game.Drop(_visitor.Device);
        Seconds(ReconnectSeconds - 2);
        Assert.Same(_room, away.room);
        Seconds(3f);

        Assert.Null(away.room);
        Assert.False(_room.players.ContainsKey(VisitorUID));
        HostHears(Tags.DespawnPlayerTag, reader => reader.ReadUInt32() == VisitorUID);
    }

    [Fact]
    public void Driving_a_vehicle_counts_its_metres_toward_the_drivers_drive_missions()
    {
        StartTeamMatch();
        Player host = _room.players[RoomWorld.HostUID];
        // Any vehicle, this one's; a tank's only; no drive mission.
        Mission anyVehicle = new() { Tag = MissionTags.DriveDistance, Target = 100 };
        Mission tankOnly = new() { Tag = MissionTags.DriveDistance, TypeID = 3, Target = 100 };
        Mission kills = new() { Tag = MissionTags.KillEnemiesWithVehichle, Target = 100 };
        host.Data.Missions = [anyVehicle, tankOnly, kills];
        Game.OnHost();
        Vehichle car = _room.AddVehichle(1, Vector3.Zero, Quaternion.Identity, true, 0);

        Drive(car, new Vector3(30, 0, 40));
        Assert.Equal(50f, anyVehicle.Progress, 3);
        Drive(car, new Vector3(30, 0, 200));
        Assert.Equal((100f, 0f, 0f), (anyVehicle.Progress, tankOnly.Progress, kills.Progress));
    }

    /// <summary>
    /// A team death match on map 0 that bots fill: the host makes, configures and joins it, the visitor joins from
    /// its own device, and the match has started.
    /// </summary>
    private void StartTeamMatch()
    {
        _world.CustomGroupOf(_world.Host, GameMode.TeamDeathMatch);
        _host.Await(Tags.JoinGroup);
        _host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload(autoBots: true));
        ushort roomID = new MessageReader(_host.Await(Tags.Create_Room)).ReadUInt16();
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        _host.Await(Tags.RequestRoomConfig);
        _host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(roomID));
        _host.Await(Tags.Rejoin);
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        _host.Await(Tags.Configure_Room);
        _visitor = new ScriptedClient(Game, Game.Join());
        _visitor.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(VisitorUID, "Visitor", roomID, session: VisitorSession));
        _visitor.Await(Tags.Configure_Room);
        _room = Server.Registry.GetRoomByID(roomID)!;
        Game.StepUntil(() => _room.MatchStartAnnounced);
        Assert.Contains(_room.PlayersArr, player => player is { IsBot: true });
    }

    /// <summary>Steps until the host's client has had <paramref name="times"/> messages of the tag whose payload matches.</summary>
    private void HostHears(ushort tag, Func<MessageReader, bool> matches, int times = 1) =>
        Game.StepUntil(() =>
        {
            _host.Pump();
            return _host.Inbox.Count(m => m.Tag == tag && matches(new MessageReader(m.Data))) >= times;
        });

    private IEnumerable<Player> Bots() => _room.PlayersArr.OfType<Player>().Where(player => player.IsBot);

    private IEnumerable<MessageReader> Payloads(ushort tag) =>
        _host.Inbox.Where(m => m.Tag == tag).Select(m => new MessageReader(m.Data));

    /// <summary>Whole seconds of match time in which the host's client sends its soldier's place every ten seconds.</summary>
    private void KeepTheHostMoving(Player host, int seconds)
    {
        for (int second = 0; second < seconds; second++)
        {
            if (second % 10 == 0)
                _host.Move(StageMin, StageMax, (host.RUID, new Vector3(second % 20, 0, 5)));
            Seconds(1f);
        }
    }

    private void Drive(Vehichle vehichle, Vector3 to)
    {
        _host.SetVehichleState(vehichle.OBJID, to, Quaternion.Identity);
        Game.StepUntil(() => vehichle.Position == to);
    }

    private void Seconds(float seconds) => Game.Step((int)(seconds * FramesPerSecond));
}
