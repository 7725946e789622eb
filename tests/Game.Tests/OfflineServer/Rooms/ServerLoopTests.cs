/*
 * Drives the server's per-frame and per-room ticks by hand and checks what they leave in the
 * rooms, the registry and the host client's inbox. Some tests call ServerFrame, ServerUpdate or
 * RoomUpdate directly, so the test decides how much time passes; others step the whole hosted
 * game, so that messages travel between the host's client and the server. Tests that compare
 * received messages exactly empty the inbox first, because joining a room can leave messages in
 * it.
 */
using Engine.Networking;
using Engine.Diagnostics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>The server's frame and its once-a-second loop over the rooms.</summary>
public sealed class ServerLoopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// server, registry and host, and reused room and client numbers cannot collide.
    /// </summary>
    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Joins an online player under a client number of its own, so the room has a human member and
    /// the tick does not drop it as empty.
    /// </summary>
    private Room RoomWithPlayer(ushort id, int client, uint uid)
    {
        var room = _world.ConfiguredRoom(id, GameMode.DeathMatch);
        Server.JoinRoom(false, _world.OnlinePlayer(client, uid, "P" + uid), id, false, 0, "");
        return room;
    }

    [Fact]
    public void A_room_whose_tick_fails_is_logged_with_the_pass_and_the_other_rooms_keep_running()
    {
        var first = RoomWithPlayer(1, 501, 3001);
        var broken = RoomWithPlayer(2, 502, 3002);
        var last = RoomWithPlayer(3, 503, 3003);
        // A map the map table does not have: the room's scene cannot be found.
        broken.Map = 200;

        // Two passes give two error lines, which shows that the failing room stays registered and
        // is tried again. Map 200 lies beyond the six maps of the catalogue, hence the
        // IndexOutOfRangeException.
        _world.Game.Server.ServerUpdate();
        _world.Game.Server.ServerUpdate();

        var lines = _world.Game.LinesWith(LogLevel.Error, "Server Update Failed At ");
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Contains("Server Update Failed At RoomUpdate : 2 : IndexOutOfRangeException", line, StringComparison.Ordinal));
        Assert.Equal((1, 3), (first.RoomData.CurrentPlayers, last.RoomData.RoomID));
        Assert.Equal(1, last.RoomData.CurrentPlayers);
        // The pass name reached "Saving", so the failure in room 2 did not cut the rest of the
        // update short.
        Assert.Equal("Saving", Server.LastPass);
        Assert.Same(broken, Server.Registry.GetRoomByID(2));
    }

    [Theory]
    // Host frames of 0.5 s for ten seconds: at full speed, in the end's slow motion, and longer than the frame cap.
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 0.2f)]
    public void A_rooms_match_clock_keeps_the_wall_clocks_time_whatever_the_host_clients_time_scale_and_frame_cap(float timeScale, float frameCap)
    {
        var room = RoomWithPlayer(5, 505, 3005);
        (room.StartTime, room.TimeMinutes, room.TimeSeconds, room.MatchClockRuns) = (0f, 5, 0f, true);
        var time = _world.Game.Host.Loop.Time;
        (time.TimeScale, time.MaximumDeltaTime) = (timeScale, frameCap);

        // Twenty frames of 0.5 s make ten seconds. A clock fed with scaled time would advance only
        // 2.5 s at scale 0.25, and one fed with capped time only 4 s at cap 0.2.
        for (int frame = 0; frame < 20; frame++)
            _world.Game.Host.Loop.Step(0.5f);

        // The clock counts down from 5:00, so 300 minus what remains is the time played. The range
        // lets it lag the wall clock by up to a second but never run ahead.
        Assert.InRange(300f - ((room.TimeMinutes * 60) + room.TimeSeconds), 9f, 10f);
    }

    [Fact]
    public void A_room_left_without_members_is_dropped_by_its_tick()
    {
        var room = _world.ConfiguredRoom(4, GameMode.DeathMatch);
        // Bots do not count as members: a room holding only these two is still dropped.
        room.AddBots(2, false);

        Server.RoomUpdate(room);

        Assert.Null(Server.Registry.GetRoomByID(4));
    }

    [Fact]
    public void A_room_that_told_its_describer_to_join_again_is_kept_and_does_not_start_its_match_until_that_join_arrives()
    {
        // The host's party is set up before the room is requested, and the answer to Create_Room
        // begins with the new room's id, read below as a u16.
        _world.CustomGroupOf(_world.Host, GameMode.DeathMatch);
        var created = Request(Tags.Create_Room, RoomWorld.CreateRoomPayload(autoBots: true));
        var room = Server.Registry.GetRoomByID(new MessageReader(created.Single(m => m.Tag == Tags.Create_Room).Data).ReadUInt16())!;
        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        Assert.Contains(Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID)), m => m.Tag == Tags.Rejoin);
        Assert.Contains(room.players.Values, p => p.IsBot);

        // This tick would drop a room with bots alone; the pending rejoin keeps it, and also holds
        // back the match start.
        Server.RoomUpdate(room);
        Assert.Same(room, Server.Registry.GetRoomByID(room.RoomID));
        Assert.False(room.MatchStartAnnounced);

        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        Assert.Same(room, _world.Host.room);
        // The second join clears the waiting entry, which lets the next tick announce the match.
        Assert.Empty(room.AwaitedJoiners);

        // The describer hears the start of the match it waited for.
        Server.RoomUpdate(room);
        _world.Game.Step(2);
        Assert.True(room.MatchStartAnnounced);
        Assert.Contains(_world.Game.Host.TakeReceived(), m => m.Tag == Tags.SyncRoomStarted);
    }

    [Fact]
    public void A_room_stops_waiting_for_a_describer_whose_connection_dropped()
    {
        var room = _world.ConfiguredRoom(6, GameMode.DeathMatch);
        // The room has no members, so this entry is the only thing that could keep it; once the
        // connection is lost, the tick must drop the room.
        room.AwaitedJoiners.Add(501);

        Server.ConnectionLost(501);
        Server.RoomUpdate(room);

        Assert.Empty(room.AwaitedJoiners);
        Assert.Null(Server.Registry.GetRoomByID(6));
    }

    // The host's own client reaches the server in the next frame, and the answer comes back in the one after.
    private List<(ushort Tag, byte[] Data)> Request(ushort tag, byte[] payload)
    {
        _world.Game.Host.Send(tag, payload);
        _world.Game.Step(2);
        // Hands over everything received since the last take, not just the answer, so callers pick
        // their message by tag.
        return _world.Game.Host.TakeReceived();
    }

    [Fact]
    public void The_frame_sends_each_bulk_batch_to_every_member_but_the_one_it_leaves_out_without_a_stamp()
    {
        var room = _world.ConfiguredRoom(5, GameMode.DeathMatch);
        Server.JoinRoom(false, _world.Host, 5, false, 0, "");
        Server.JoinRoom(false, _world.OnlinePlayer(501, 3001, "Other"), 5, false, 0, "");
        _world.HostReceived();
        lock (room.BulkWriters)
        {
            // The key names the client a batch leaves out, and null leaves out nobody. Mode 1
            // fills the reliable writer and mode 0 the unreliable one.
            var toAll = room.GetBulkWriter(null);
            toAll.GetWriter(1, Tags.SyncAim).Write((byte)0xAB);
            toAll.Close(1);
            var notToHost = room.GetBulkWriter(HostClient);
            notToHost.GetWriter(0, Tags.SyncAim).Write((byte)0xCD);
            notToHost.Close(0);
        }

        _world.Game.Server.ServerFrame(0.1f);
        // The second frame finds the batches already emptied; a batch sent twice would break the
        // single-message comparison below.
        _world.Game.Server.ServerFrame(0.1f);

        // One block: length 0005 | sub-tag of SyncAim | body AB; the batch that leaves out the host never reaches it.
        string block = "0005" + Tags.SyncAim.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "AB";
        Assert.Equal([(Tags.SendBulkMessage, block)], _world.HostReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data))));
        Assert.Equal(0, room.GetBulkWriter(null).reliableBulkMessageWriter.Length);
        Assert.Equal(0, room.GetBulkWriter(HostClient).unreliableBulkMessageWriter.Length);
    }

    [Fact]
    public void A_member_gets_one_bulk_message_a_step_of_every_batch_but_its_own_with_the_movement_entries_in_one_block()
    {
        var room = _world.ConfiguredRoom(7, GameMode.DeathMatch);
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        Server.JoinRoom(false, _world.OnlinePlayer(501, 3001, "First"), 7, false, 0, "");
        Server.JoinRoom(false, _world.OnlinePlayer(502, 3002, "Second"), 7, false, 0, "");
        _world.HostReceived();
        lock (room.BulkWriters)
        {
            // The keys are the senders' own client numbers, so each member's movement goes to the
            // others but not back to itself.
            WriteBlock(room.GetBulkWriter(501), 0, Tags.MovePlayerTag, 0x11);
            WriteBlock(room.GetBulkWriter(502), 0, Tags.MovePlayerTag, 0x22);
            WriteBlock(room.GetBulkWriter(502), 1, Tags.SyncAim, 0x33);
            WriteBlock(room.GetBulkWriter(null), 1, Tags.SyncAim, 0x44);
            WriteBlock(room.GetBulkWriter(HostClient), 0, Tags.MovePlayerTag, 0x55);
        }

        _world.Game.Server.ServerFrame(1f / 15);

        // | 0005 SyncAim 33 | 0005 SyncAim 44 |, the reliable blocks first, then | 0006 MovePlayerTag 11 22 |; the
        // host's own entry 55 stays out.
        string aim = Tags.SyncAim.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        // A block's length counts its own two bytes, the two of the tag and the body: 2 + 2 + 1 =
        // 5 for an aim, 2 + 2 + 2 = 6 for the merged movement. The movement tag is spelled out as
        // 0001, so renumbering MovePlayerTag breaks this line.
        Assert.Equal([(Tags.SendBulkMessage, "0005" + aim + "33" + "0005" + aim + "44" + "0006" + "0001" + "1122")],
            _world.HostReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data))));
        Assert.All(room.BulkWriters.Values, manager => Assert.Equal((0, 0), (manager.reliableBulkMessageWriter.Length, manager.unreliableBulkMessageWriter.Length)));
    }

    /// <summary>
    /// Writes one complete block with a one-byte body; Close takes the same mode as GetWriter,
    /// since each mode has its own writer.
    /// </summary>
    private static void WriteBlock(global::Functions.BulkMessageManager manager, int sendMode, ushort subTag, byte body)
    {
        manager.GetWriter(sendMode, subTag).Write(body);
        manager.Close(sendMode);
    }

    [Fact]
    public void The_once_a_second_loop_runs_when_a_second_of_frames_has_gathered()
    {
        // Cleared so that any pass that runs shows up. The first 0.6 s is too little, and the
        // second brings the total to 1.2 s.
        Server.LastPass = "";

        _world.Game.Server.ServerFrame(0.6f);
        Assert.Equal("", Server.LastPass);
        _world.Game.Server.ServerFrame(0.6f);
        Assert.Equal("Saving", Server.LastPass);
    }

    [Fact]
    public void A_takedown_ends_when_its_animation_has_played_and_the_time_line_runs_only_while_recording()
    {
        var room = _world.ConfiguredRoom(6, GameMode.DeathMatch);
        var attacker = _world.OnlinePlayer(501, 3001, "A");
        var victim = _world.OnlinePlayer(502, 3002, "V");
        var pair = new TakedownPair { Attacker = attacker, Victim = victim, TakedownID = 0 };
        // Both players point to the pair as well as the room's list, so ending the takedown has to
        // clear three places.
        attacker.takeDownPair = victim.takeDownPair = pair;
        room.TakeDownPairs.Add(pair);
        float length = Server.Tables.TakedownInfos[0].Lifetime;
        room.RecordInitialized = true;
        room.Timeline = 1f;

        // Leaves exactly half a second of the animation, which the 0.5 s server frame then uses
        // up. Only that frame moves the time line, from 1 to 1.5.
        room.AdvanceTakedowns(length - 0.5f);
        Assert.Contains(pair, room.TakeDownPairs);
        _world.Game.Server.ServerFrame(0.5f);

        Assert.Empty(room.TakeDownPairs);
        Assert.Null(attacker.takeDownPair);
        Assert.Null(victim.takeDownPair);
        Assert.Equal(1.5f, room.Timeline);
    }
}
