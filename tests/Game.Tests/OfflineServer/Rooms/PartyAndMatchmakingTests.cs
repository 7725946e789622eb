/*
 * Two linked devices, the host's and the mate's, send party messages, and the tests read what each
 * received beside the server's own groups, lobbies and rooms. The constructor joins the mate's
 * device and ties its connection to a player; PartyOfTwo goes on from there to a ready party with
 * empty inboxes. A sent message takes effect as the game is stepped, so tests step until the
 * expected change, or until all is delivered, before they look. Matchmaking passes are called by
 * hand, which lets a test decide how long a lobby waits.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>Parties over the host link: joining, settings, leaving, and a party's way through matchmaking into a room.</summary>
public sealed class PartyAndMatchmakingTests : IDisposable
{
    private const uint MateUID = 2002;

    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private readonly TestDevice _mate;

    /// <summary>
    /// The device has to join first, because the player is registered under the connection that the
    /// join gives it.
    /// </summary>
    public PartyAndMatchmakingTests()
    {
        _mate = _world.Game.Join();
        _world.OnlinePlayer(_world.Game.ConnectionOf(_mate), MateUID, "Mate");
    }

    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two 16-bit numbers, high byte first: group 999 goes out as 03 E7. Group id 0 asks for a new
    /// party.
    /// </summary>
    private static byte[] JoinGroupPayload(ushort groupID, ushort matchMode) =>
        [(byte)(groupID >> 8), (byte)groupID, (byte)(matchMode >> 8), (byte)matchMode];

    [Fact]
    public void A_user_id_finds_its_connected_player_and_id_0_no_connection_that_has_not_logged_in()
    {
        // A device whose login has not come yet plays under id 0; so does a request that names nobody.
        var waiting = new Player(Server, 900) { client = 900 };
        // Once added, this player would be the match for a plain search by id 0, which is why the
        // lookup below must give null.
        Server.AddPlayer(900, waiting);
        Assert.Equal(0u, waiting.UID);

        Assert.Null(Server.OnlinePlayer(0));
        Assert.Same(_world.Host, Server.OnlinePlayer(RoomWorld.HostUID));
        Assert.Same(Server.PlayerOf(Game.ConnectionOf(_mate)), Server.OnlinePlayer(MateUID));
        // Nobody can make a party for id 0.
        Assert.Throws<InvalidOperationException>(() => Server.JoinGroup(0, MatchModes.Custom, 0));
    }

    /// <summary>A party of the host and the mate, both ready; the messages of the joins are taken.</summary>
    private Group PartyOfTwo(ushort matchMode)
    {
        // The host goes first and the test waits for its group, because the mate's message needs
        // the id of a party that exists.
        Game.Host.Send(Tags.JoinGroup, JoinGroupPayload(0, matchMode));
        Game.StepUntil(() => GroupOf(_world.Host) is not null);
        var group = GroupOf(_world.Host)!;
        _mate.Send(Tags.JoinGroup, JoinGroupPayload(group.GroupID, matchMode));
        Game.StepUntil(() => group.Players.Count == 2);
        Game.StepUntilDelivered();
        Game.Host.TakeReceived();
        _mate.TakeReceived();
        // Readiness is set on the server's records, without messages, since a party with a member
        // who is not ready cannot start matchmaking.
        foreach (var member in group.MPlayers.Values)
            member.Data.PublicInfo.Ready = true;
        return group;
    }

    [Fact]
    public void A_joiner_gets_the_whole_party_and_the_members_get_the_joiner()
    {
        Game.Host.Send(Tags.JoinGroup, JoinGroupPayload(0, MatchModes.Unranked));
        Game.StepUntil(() => GroupOf(_world.Host) is not null);
        var group = GroupOf(_world.Host)!;
        _mate.Send(Tags.JoinGroup, JoinGroupPayload(group.GroupID, MatchModes.Unranked));
        Game.StepUntil(() => group.Players.Count == 2);
        Game.StepUntilDelivered();

        // u32 user id 000007D2 | bool voice 01 | voice switches: count 06 | listening on, speaking off 07
        var toHost = Game.Host.TakeReceived().Where(m => m.Tag == Tags.JoinGroup).Select(m => Convert.ToHexString(m.Data));
        // User id 2002 is 7D2 in hex. The host's inbox was not emptied after its own join, so the
        // mate's message is looked for among the others.
        Assert.Contains("000007D2" + "01" + "0607", toHost);
        var reply = new MessageReader(_mate.TakeReceived().Single(m => m.Tag == Tags.JoinGroup).Data);
        Assert.Equal((MateUID, true), (reply.ReadUInt32(), reply.ReadBoolean()));
        // Reads past the voice switches, which stand between the flag and the party; without this
        // the group would be read from the wrong place.
        global::Functions.Funcs.ReadVC(reply, null);
        var copy = reply.ReadSerializable<Group>();
        // Nothing may be left over, which shows that the reader and the writer agree on the length
        // of the whole reply.
        Assert.Equal(0, reply.Remaining);
        Assert.Equal((group.GroupID, RoomWorld.HostUID, (ushort)5, MatchModes.Unranked, GroupTypes.Squad),
            (copy.GroupID, copy.OwnerID, copy.MaxPlayers, copy.MatchMode, copy.GroupType));
        // The order counts, because the party passes to the next member when its owner leaves.
        Assert.Equal([RoomWorld.HostUID, MateUID], copy.Players);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("matchmaking")]
    [InlineData("in a match")]
    [InlineData("missing")]
    public void A_party_that_cannot_take_the_joiner_refuses_with_its_toast(string state)
    {
        Game.Host.Send(Tags.JoinGroup, JoinGroupPayload(0, MatchModes.Unranked));
        Game.StepUntil(() => GroupOf(_world.Host) is not null);
        var group = GroupOf(_world.Host)!;
        string toast = state switch
        {
            "full" => "Join Group Failed : Group Is Full",
            "matchmaking" => "Join Group Failed : Players Are MatchMaking",
            "in a match" => "Join Group Failed : Players Are In A Match",
            _ => "Group Does Not Exist",
        };
        // One place, already taken by the host, makes the party full. Each of these lines spoils
        // an otherwise open party in one way, so just one reason to refuse applies.
        if (state == "full") group.MaxPlayers = 1;
        if (state == "matchmaking") group.MatchMaking = true;
        if (state == "in a match") _world.Host.room = new Room(Server);

        _mate.Send(Tags.JoinGroup, JoinGroupPayload(state == "missing" ? (ushort)999 : group.GroupID, MatchModes.Unranked));
        // A refusal leaves the group as it was, so the test waits for a message to reach the mate
        // and not for a change in the party.
        Game.StepUntil(() => _mate.Link!.MessageBuffers.Count > 0);

        var (tag, data) = Assert.Single(_mate.TakeReceived());
        Assert.Equal((Tags.Toast, toast), (tag, new MessageReader(data).ReadString()));
        Assert.Single(group.Players);
    }

    [Fact]
    public void The_owner_leaving_hands_the_party_to_the_next_member_and_everyone_is_told()
    {
        // The host joined first and the mate second, so the mate is next in line.
        var group = PartyOfTwo(MatchModes.Unranked);

        Game.Host.Send(Tags.LeaveGroup, []);
        Game.StepUntil(() => group.Players.Count == 1);
        Game.StepUntilDelivered();

        // u32 leaver 000003E9 | u32 new owner 000007D2, to both
        Assert.Equal(["000003E9000007D2"], Game.Host.TakeReceived().Where(m => m.Tag == Tags.LeaveGroup).Select(m => Convert.ToHexString(m.Data)));
        // The leaver's device got the same bytes: 1001 is 3E9 in hex, and 2002 is 7D2.
        Assert.Equal(["000003E9000007D2"], _mate.TakeReceived().Where(m => m.Tag == Tags.LeaveGroup).Select(m => Convert.ToHexString(m.Data)));
        Assert.Equal(MateUID, group.OwnerID);
        Assert.Null(GroupOf(_world.Host));
    }

    [Fact]
    public void A_party_of_two_is_matched_into_one_room_that_bots_fill()
    {
        var group = PartyOfTwo(MatchModes.Unranked);
        // A single mode leaves the room no choice, so its mode can be checked exactly.
        group.Settings.GameModes = [GameMode.TeamDeathMatch];

        Game.Host.Send(Tags.StartMatchMaking, []);
        Game.StepUntil(() => group.MatchMaking);
        Assert.Equal(PlayerStatus.Matching, _world.Host.Data.PublicInfo.status);
        Game.OnHost();
        // Two players do not fill a room of six, so the lobby has to wait out its passes before
        // the room is made with bots.
        for (int pass = 0; pass < LobbyWaitPasses; pass++)
            Game.Server.Matchmaking.MatchMakingPass();
        Game.StepUntilDelivered();

        var hostHeader = new MessageReader(Game.Host.TakeReceived().Last(m => m.Tag == Tags.Create_Room).Data);
        var mateHeader = new MessageReader(_mate.TakeReceived().Last(m => m.Tag == Tags.Create_Room).Data);
        ushort roomID = hostHeader.ReadUInt16();
        // Both devices must be sent to the same room, or the party would be split.
        Assert.Equal(roomID, mateHeader.ReadUInt16());
        var room = Server.Registry.GetRoomByID(roomID)!;
        // The room holds 6 though the party has 2 members, with bots switched on for the other
        // places and the host's connection as its hoster.
        Assert.Equal((GameMode.TeamDeathMatch, MatchModes.Unranked, 6, true, (int?)HostClient),
            (room.gameMode, room.MatchMode, room.MaxPlayers, room.AutoBots, room.Hoster));
        Assert.False(group.MatchMaking);
        Assert.Empty(Server.Matchmaking.Lobbies);
        Assert.Equal(PlayerStatus.InAnUnrankedMatch, _world.Host.Data.PublicInfo.status);
    }

    [Fact]
    public void Parties_of_other_settings_wait_in_other_lobbies()
    {
        var group = PartyOfTwo(MatchModes.Unranked);
        group.MatchMaking = true;
        Game.OnHost();
        // AddLoner runs before JoinGroup is entered, so the player is online by the time the
        // server looks up its id. Group 0 then gives it a party of its own.
        Server.JoinGroup(0, MatchModes.BattleRoyal, AddLoner());
        var loner = GroupOf(Server.OnlinePlayer(4004)!)!;
        loner.MatchMaking = true;

        Game.Server.Matchmaking.MatchMakingPass();

        Assert.Equal(2, Server.Matchmaking.Lobbies.Count);
        Assert.Equal([group], Server.Matchmaking.Lobbies[0].Groups);
        Assert.Equal([loner], Server.Matchmaking.Lobbies[1].Groups);
    }

    private uint AddLoner() => _world.OnlinePlayer(900, 4004, "Loner").UID;

    /// <summary>
    /// Each row breaks one condition: the mate is not ready, the mate is ready but in a room, or
    /// all is well but the mate asks instead of the owner.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Failed To Start Match, Please Click On Ready")]
    [InlineData(true, false, "Failed To Start Match : 1 Player(s) Are In A Match")]
    [InlineData(true, true, "Only The Group Owner Can Start Match")]
    public void Matchmaking_needs_the_owner_and_every_member_ready_and_out_of_a_match(bool mateReady, bool fromMate, string toast)
    {
        var group = PartyOfTwo(MatchModes.Unranked);
        group.MPlayers[MateUID].Data.PublicInfo.Ready = mateReady;
        if (mateReady && !fromMate)
            group.MPlayers[MateUID].room = new Room(Server);

        (fromMate ? _mate : Game.Host).Send(Tags.StartMatchMaking, []);
        // The row decides which device hears the refusal, so a message in either inbox ends the
        // wait, and both inboxes are searched for the toast.
        Game.StepUntil(() => _mate.Link!.MessageBuffers.Count > 0 || Game.Host.Link!.MessageBuffers.Count > 0);
        Game.StepUntilDelivered();

        var toasts = Game.Host.TakeReceived().Concat(_mate.TakeReceived()).Where(m => m.Tag == Tags.Toast)
            .Select(m => new MessageReader(m.Data).ReadString());
        Assert.Contains(toast, toasts);
        Assert.False(group.MatchMaking);
    }

    [Fact]
    public void Stopping_a_queued_party_takes_it_out_of_its_lobby_and_tells_the_members()
    {
        var group = PartyOfTwo(MatchModes.Unranked);
        // The flag is set directly, and the pass below then puts the party into a lobby without a
        // start message.
        group.MatchMaking = true;
        Game.OnHost();
        Game.Server.Matchmaking.MatchMakingPass();
        Assert.Single(Server.Matchmaking.Lobbies);

        // The mate tries first, while the party is queued. Its one message is the refusal, and
        // reading it empties the inbox for the check at the end.
        _mate.Send(Tags.StopMatchMaking, []);
        Game.StepUntil(() => _mate.Link!.MessageBuffers.Count > 0);
        Assert.Equal("Only The Group Owner Can Cancel Match", new MessageReader(_mate.TakeReceived().Single().Data).ReadString());

        Game.Host.Send(Tags.StopMatchMaking, []);
        Game.StepUntil(() => !group.MatchMaking);
        Game.StepUntilDelivered();
        Assert.Empty(Server.Matchmaking.Lobbies);
        // The list must hold this one tag, so the mate hears of the stop once and gets nothing
        // else with it.
        Assert.Equal([Tags.StopMatchMaking], _mate.TakeReceived().Select(m => m.Tag));
    }
}
