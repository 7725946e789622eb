/*
 * Runs a hosted server, the host's own client and joined devices in one LocalGame, and checks
 * which of them receives which message and what is logged. A typical test joins devices, puts them
 * into a room with PutInRoom, sends, and steps the game until the expected messages are buffered.
 * It then calls StepUntilDelivered before reading the queues, so that a surplus or misdirected
 * message can still arrive and fail the test. Refused messages bring no reply, so those tests wait
 * for a log line, a later message or a fixed number of steps.
 */
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The server hosted in the app: messages from the host's own client and from joined devices, and the replies.</summary>
public sealed class HostLinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own game, which Dispose
    /// ends.
    /// </summary>
    private readonly LocalGame _game = new();

    private global::OfflineServer Server => _game.Server;
    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_host_starts_with_its_own_player_under_its_own_connection()
    {
        Player own = Assert.Single(Server.players).Value;

        Assert.Equal(HostClient, own.client);
        Assert.Same(own, Server.PlayerOf(HostClient));
        Assert.Same(_game.Server, Instance);
        Assert.True(_game.Server.IsOnHost);
        // Tags are indices into this table, so the known ones run from 0 to 283.
        Assert.Equal(284, Tags.TagNames.Length);
        Assert.Equal("Login", Tags.TagNames[Tags.Login]);
    }

    [Fact]
    public void Replies_to_the_host_own_client_arrive_in_its_queue_in_order()
    {
        // Each message carries its own number, so a changed order shows in the payloads.
        for (byte i = 1; i <= 3; i++)
            _game.Server.SendMessage(HostClient, Message.Create(Tags.Toast, [i]));
        _game.Step();

        Assert.Equal([(Tags.Toast, "01"), (Tags.Toast, "02"), (Tags.Toast, "03")], Hex(_game.Host.TakeReceived()));
    }

    [Fact]
    public void A_send_to_no_connection_or_to_one_that_no_device_holds_sends_nothing()
    {
        TestDevice joined = _game.Join();

        _game.Server.SendMessage(null, Message.CreateEmpty(Tags.Toast));
        // 4242 stands for a connection id that neither the host nor the joined device has.
        _game.Server.SendMessage(4242, Message.CreateEmpty(Tags.Toast));
        _game.StepUntilDelivered();

        Assert.Empty(_game.Host.TakeReceived());
        Assert.Empty(joined.TakeReceived());
    }

    [Fact]
    public void A_message_to_all_reaches_every_device_once()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();

        _game.Server.SendMessageToALL(Message.Create(Tags.Toast, [9]));
        // Waiting for one message on each joined device and then stepping on lets a second copy
        // turn up in the comparison below.
        _game.StepUntil(() => a.Link!.MessageBuffers.Count > 0 && b.Link!.MessageBuffers.Count > 0);
        _game.StepUntilDelivered();

        foreach (TestDevice device in _game.Devices)
            Assert.Equal([(Tags.Toast, "09")], Hex(device.TakeReceived()));
    }

    [Fact]
    public void A_relayed_tag_reaches_the_other_room_members_unchanged_and_not_its_sender()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();
        // The room's hoster is a joined device here, and the app's host is an ordinary member.
        PutInRoom(hoster: a, _game.Host, a, b);
        byte[] state = Convert.FromHexString("0102FFEE");

        Assert.True(_game.Host.Send(Tags.SyncAim, state));
        Assert.True(a.Send(Tags.NetJump, [7], SendMode.Unreliable));
        // Only b receives both messages, as the host and a each sent one of them.
        _game.StepUntil(() => b.Link!.MessageBuffers.Count == 2);
        _game.StepUntilDelivered();

        Assert.Equal([(Tags.NetJump, "07")], Hex(_game.Host.TakeReceived()));
        Assert.Equal([(Tags.SyncAim, "0102FFEE")], Hex(a.TakeReceived()));
        // The messages come from two senders, one of them unreliably, so their arrival order is
        // not fixed. Sorting puts false before true, which places SyncAim first.
        Assert.Equal([(Tags.SyncAim, "0102FFEE"), (Tags.NetJump, "07")], Hex(b.TakeReceived()).OrderBy(m => m.Tag == Tags.NetJump));
    }

    [Fact]
    public void An_explosion_force_reaches_every_member_and_a_detonation_only_the_room_authority()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();
        PutInRoom(hoster: a, _game.Host, a, b);

        b.Send(Tags.AddExplosionForce, [1]);
        b.Send(Tags.DetonateC4, UIDBytes(b));
        // As the hoster, a is the one member that gets both messages, so its buffer is the one to
        // wait for.
        _game.StepUntil(() => a.Link!.MessageBuffers.Count == 2);
        _game.StepUntilDelivered();

        Assert.Equal([(Tags.AddExplosionForce, "01")], Hex(_game.Host.TakeReceived()));
        Assert.Equal([(Tags.AddExplosionForce, "01"), (Tags.DetonateC4, Convert.ToHexString(UIDBytes(b)))], Hex(a.TakeReceived()));
        Assert.Equal([(Tags.AddExplosionForce, "01")], Hex(b.TakeReceived()));
    }

    [Fact]
    public void A_detonation_of_another_players_charges_does_not_reach_the_room_authority()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();
        PutInRoom(hoster: a, _game.Host, a, b);

        b.Send(Tags.DetonateC4, UIDBytes(_game.Host));
        // The refused detonation gives nothing to wait for, so a force that must arrive is sent
        // after it.
        b.Send(Tags.AddExplosionForce, [1]);
        _game.StepUntil(() => a.Link!.MessageBuffers.Count == 1);
        _game.StepUntilDelivered();

        Assert.Equal([(Tags.AddExplosionForce, "01")], Hex(a.TakeReceived()));
    }

    /// <summary>The user id PutInRoom gives a device's player, as a message writes it.</summary>
    private byte[] UIDBytes(TestDevice device)
    {
        // Call PutInRoom first, as it gives the player its id. The high byte comes first:
        // connection 1 has id 5001, or 0x1389, written as 00 00 13 89.
        uint uid = Server.PlayerOf(_game.ConnectionOf(device))!.UID;
        return [(byte)(uid >> 24), (byte)(uid >> 16), (byte)(uid >> 8), (byte)uid];
    }

    [Fact]
    public void A_relay_from_a_sender_without_a_room_fails_with_one_line_and_the_next_message_is_served()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();
        // b is left out, so its two relays have no room to go to; the host's SyncLift, sent last,
        // shows that the server still serves messages.
        PutInRoom(hoster: a, _game.Host, a);

        b.Send(Tags.SetAnimValues, [1]);
        b.Send(Tags.SetAnimState, [2]);
        _game.Host.Send(Tags.SyncLift, [3]);
        _game.StepUntil(() => a.Link!.MessageBuffers.Count == 1);
        _game.StepUntilDelivered();

        // The common prefix counts both failures; the next assertion adds the tag's number and
        // name, and so matches only the first.
        Assert.Equal(2, _game.LinesWith(LogLevel.Warning, "Error While Processing Base Message With Tag : ").Length);
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Error While Processing Base Message With Tag : 3 : SetAnimValues : "));
        Assert.Equal([(Tags.SyncLift, "03")], Hex(a.TakeReceived()));
        Assert.Empty(_game.LinesWith(LogLevel.Error, "Failed To Process Message With Tag : "));
        Assert.Empty(Server.MissingTags.MissingTagFunctions);
    }

    [Fact]
    public void A_joined_device_message_arrives_with_its_own_connection()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();
        PutInRoom(hoster: a, a, b);

        a.Send(Tags.CancelReload, [5]);
        _game.StepUntil(() => b.Link!.MessageBuffers.Count == 1);
        _game.StepUntilDelivered();

        // Relayed to every member but the sender: so the server took the sender to be a, not b nor the host.
        Assert.Equal([(Tags.CancelReload, "05")], Hex(b.TakeReceived()));
        Assert.Empty(a.TakeReceived());
        Assert.Empty(_game.Host.TakeReceived());
    }

    [Theory]
    [InlineData(Tags.Login)]
    [InlineData(Tags.CreateNewUser)]
    public void The_host_account_requests_are_dropped_with_a_warning_from_any_other_connection(ushort tag)
    {
        TestDevice joined = _game.Join();

        joined.Send(tag, []);
        _game.StepUntil(() => _game.LinesWith(LogLevel.Warning, "Dropping").Length > 0);

        string line = Assert.Single(_game.LinesWith(LogLevel.Warning, "Dropping"));
        // The space after the connection number keeps 1 from matching 12.
        Assert.Contains(Tags.TagNames[tag] + " From Connection " + _game.ConnectionOf(joined) + " ", line, StringComparison.Ordinal);
        Assert.Empty(_game.LinesWith(LogLevel.Error, "Failed To Process Message With Tag : "));
        Assert.Empty(Server.MissingTags.MissingTagFunctions);
    }

    [Fact]
    public void A_tag_that_nothing_serves_is_logged_once_per_message_and_remembered_once()
    {
        TestDevice joined = _game.Join();

        joined.Send(Tags.SpawnBlood, []);
        joined.Send(Tags.SpawnBlood, [1, 2]);
        _game.Host.Send(Tags.Preload, []);
        _game.StepUntil(() => _game.LinesWith(LogLevel.Error, "Failed To Process").Length == 3);

        Assert.Equal(2, _game.LinesWith(LogLevel.Error, "Failed To Process Message With Tag : " + Tags.SpawnBlood).Length);
        // The remembered tags are sorted as text, so the order in which they are kept does not
        // matter. The expected list must be in text order too.
        Assert.Equal([Tags.SpawnBlood.ToString(Inv), Tags.Preload.ToString(Inv)], Server.MissingTags.MissingTagFunctions.Order(StringComparer.Ordinal));
        Assert.False(File.Exists(_game.Files.MissingTagFile));
    }

    [Fact]
    public void A_tag_beyond_the_name_table_is_refused_before_dispatch()
    {
        _game.Host.Send(300, [1]);
        // Nothing is sent back for this tag, so the test takes a fixed number of steps.
        _game.Step(2);

        Assert.Single(_game.LinesWith(LogLevel.Warning, "Out Of Range : 300"));
        Assert.Empty(_game.LinesWith(LogLevel.Error, "Failed To Process"));
        Assert.Empty(Server.MissingTags.MissingTagFunctions);
    }

    [Fact]
    public void The_published_room_reaches_a_joining_device_which_then_may_join_it()
    {
        // A room on a custom map plays on the one scene that builds custom maps; the game tables are shared, and this
        // collection runs alone.
        Server.Tables.MapInfos = [new MapInfo(), new MapInfo(), new MapInfo(), new MapInfo { Name = "Harbour" }];
        // Map 3 is the last of the four entries set above, but CMap names a custom map, so the
        // scene published below is InstalledMaps.SceneName and not Harbour.
        var room = new Room(Server) { RoomID = 12, MatchMode = MatchModes.CustomBR, gameMode = 4, Map = 3, CMap = "Docks" };
        _game.Server.PopulateJoinData(room);
        TestDevice joined = _game.Join();
        _game.StepUntilDelivered();
        joined.Loop.Step(12, 0.025f);

        Assert.True(joined.Link!.ReadyToJoinServerRoom);
        global::OfflineServer published = Assert.IsType<global::OfflineServer>(HostInstanceOn(joined));
        Assert.Equal((SharedClasses.InstalledMaps.SceneName, MatchModes.CustomBR, (byte)4, (byte)3, "Docks", "12"),
            (published.Scene, published.MMode, published.GMode, published.Map, published.CMap, published.RoomID));
    }

    /// <summary>
    /// HostInstance is static but belongs to the current loop, so the device's loop must be made
    /// current before reading it. That loop stays current afterwards.
    /// </summary>
    private static global::OfflineServer? HostInstanceOn(TestDevice device)
    {
        device.Loop.MakeCurrent();
        return global::OfflineServer.HostInstance;
    }

    private static readonly IFormatProvider Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Puts the devices' players into one room by hand, as a room join would.</summary>
    /// <summary>Members' user ids are this plus their connection id.</summary>
    private const uint FirstMemberUID = 5000;

    /// <summary>
    /// The host's own player already exists and is reused; a joined device without one gets a new
    /// player. AddPlayer registers it under its connection, so PlayerOf finds it when a message
    /// comes in.
    /// </summary>
    private void PutInRoom(TestDevice hoster, params TestDevice[] members)
    {
        var room = new Room(Server) { RoomID = 1 };
        foreach (TestDevice member in members)
        {
            int client = _game.ConnectionOf(member);
            Player player = Server.PlayerOf(client) ?? new Player(Server, (ushort)client) { client = client };
            player.room = room;
            // The id has to be set before the player is stored, because the next line uses UID as
            // the key.
            player.Data.PublicInfo.UniquePlayerID = (uint)(FirstMemberUID + client);
            room.players[player.UID] = player;
            Server.AddPlayer(client, player);
            room.clients.Add(client);
        }
        // Hoster holds a connection id, not a user id.
        room.Hoster = _game.ConnectionOf(hoster);
    }

    /// <summary>
    /// Arrays inside tuples compare by reference, so the bytes become text that compares by value
    /// and is readable in a failure: [7] gives "07".
    /// </summary>
    private static List<(ushort Tag, string Hex)> Hex(IEnumerable<(ushort Tag, byte[] Data)> messages) =>
        [.. messages.Select(m => (m.Tag, Convert.ToHexString(m.Data)))];
}
