/*
 * Compares the texts, visibility and rows of the party lobby, the invitation panel and the room
 * list with expected values. Some checks call a static text function directly; the others make a
 * new engine loop current, build one screen under a "Menu" canvas and hand it invitations or
 * serialized rooms. No server takes part: replies are bytes made in the test and read through a
 * MessageReader. Each test builds what it needs, so the tests share no fields and run in any
 * order.
 */
using Engine.Networking;
using Engine.Timing;
using Game.Tests.SharedFiles;
using Menus;
using SceneSetup;
using SharedClasses;
using GroupInvite = Connection.DR_NetworkManager.GroupInvite;

namespace Game.Tests.Scripts.Menus;

/// <summary>What the lobby screens show: slots by user id, invitations one at a time, room rows and room settings.</summary>
public sealed class LobbyScreensTests
{
    /// <summary>
    /// The two bot rows are the ends of a range of 500 ids: 4294966796 is uint.MaxValue - 499.
    /// </summary>
    public static TheoryData<uint, string> Slots => new()
    {
        { 0, "" },                         // an empty place
        { 7, "Seven" },                    // a cached player
        { 8, "Loading" },                  // a player whose profile has not arrived
        { 4294966795, "Loading" },         // just below the room-bot range: a player
        { 4294966796, "Bot" },             // the first room-bot id
        { uint.MaxValue, "Bot" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_shows_players_by_name_and_room_bots_as_bots_and_asks_for_the_profiles_it_misses(uint id, string shown)
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        // The global:: is needed because inside this namespace the plain name Connection finds
        // Game.Tests.Scripts.Connection first.
        var network = loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<global::Connection.DR_NetworkManager>();
        network.PublicCaches[7] = new() { UserName = "Seven" };

        // Label, flag and request list have to agree: id 8 gives "Loading", true and an entry in
        // RequestedProfileIDs, while an empty place, a cached player or a bot must ask for
        // nothing.
        Assert.Equal(shown, PartyLobby.SlotLabel(id, network, out bool missing));
        Assert.Equal(shown == "Loading", missing);
        Assert.Equal(missing, network.RequestedProfileIDs.Contains(id));
    }

    [Theory]
    [InlineData(true, 0, "Looking For Rooms...")]
    [InlineData(false, 0, "No Rooms To Join Right Now")]
    [InlineData(false, 3, "Every Room Is Full")]     // rooms known, every one hidden as full
    public void An_empty_room_list_says_why_it_is_empty(bool awaiting, int roomsKnown, string shown) =>
        Assert.Equal(shown, RoomList.EmptyListMessage(awaiting, roomsKnown));

    [Fact]
    public void Invitations_show_one_at_a_time_and_an_unanswered_one_gives_way_after_ten_seconds()
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        var invites = GroupInvites.Build(ScreenKit.CreateCanvas(loop.Scenes.ActiveScene, "Menu").Transform);
        // Invitation i carries i as inviter, party and player count, so the first one reads "1/5"
        // and no two can be confused.
        GroupInvite[] sent = [.. Enumerable.Range(1, 3).Select(i => new GroupInvite((uint)i, (ushort)i, MatchModes.Ranked, i, 5, null))];
        foreach (var invite in sent)
            invites.Receive(invite);

        Assert.Same(sent[0], invites.Shown);
        Assert.Equal("Ranked Match", invites.GroupMatchType.Content);
        Assert.Equal("1/5", invites.PlayersInGroup.Content);
        // Rejecting brings up the next invitation at once, before the loop has made a single step.
        invites.RejectGroupInvite(sent[0]);
        Assert.Same(sent[1], invites.Shown);
        // 660 frames of 1/60 s make 11 seconds: enough for the second invitation to run out, while
        // the third has been up for only about one second.
        for (int frame = 0; frame < 11 * 60; frame++)
            loop.Step(1f / 60f);
        Assert.Same(sent[2], invites.Shown);
        // The shown invitation stays in Pending until it is answered or runs out, so the third is
        // still there and the other two are gone.
        Assert.Equal([sent[2]], invites.Pending);
    }

    [Fact]
    public void With_the_full_rooms_hidden_a_full_room_is_left_out_and_a_closed_room_has_no_join_button()
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        var list = RoomList.Build(ScreenKit.CreateCanvas(loop.Scenes.ActiveScene, "Menu").Transform);
        RoomData[] rooms = [
            new() { RoomID = 1, Name = "Full", CurrentPlayers = 12, MaxPlayers = 12, CanJoin = true },
            new() { RoomID = 2, Name = "Open", CurrentPlayers = 11, MaxPlayers = 12, CanJoin = true, CamMode = CameraModes.FPS },
            new() { RoomID = 3, Name = "Closed", CurrentPlayers = 1, MaxPlayers = 12, CanJoin = false, HasBots = true },
        ];
        // The rooms are written and read back, so the list is filled from the serialized form and
        // not from these objects.
        using var reply = MessageWriter.Create();
        reply.Write(rooms);
        list.SetFullRoomVisisbility(true);

        list.ShowRooms(new MessageReader(reply.ToArray()));

        Assert.Equal([(ushort)2, (ushort)3], list.Entries.Select(e => e.RoomID));
        Assert.Equal(["FPP", "TPP"], list.Entries.Select(e => e.CameraModeText.Content));
        Assert.Equal(["11/12", "1/12"], list.Entries.Select(e => e.playersText.Content));
        // The closed room keeps its row; only its join button is switched off.
        Assert.Equal([true, false], list.Entries.Select(e => e.joinButton.SceneObject.ActiveSelf));
        Assert.Equal([false, true], list.Entries.Select(e => e.HasBotIMG.ActiveSelf));
    }

    [Fact]
    public void A_room_settings_reply_is_drawn_line_by_line_with_the_shortest_respawn_time()
    {
        // Numbers are big-endian: 00000032 is 50 and 40400000 is the float 3.0. The flags
        // alternate between 01 and 00, so reading two neighbours in the wrong order changes the
        // text.
        var reply = Hex.Parse(
            "02" +                  // game mode
            "00000032" +            // score limit 50
            "00000007" +            // minutes left
            "40400000" +            // respawn time 3.0
            "01" + "00" + "01" + "00" + "01" + "00" + // spectate, snipers, vehicles, heavy weapons, aim assist, friendly fire
            "00000004");            // bots in the room

        // The mode's name comes from the function passed in, so game mode 2 turns into "Mode2".
        string body = RoomList.RoomInfoText(new MessageReader(reply), id => "Mode" + id);

        Assert.Equal("GameMode : Mode2\nScoreLimit : 50\nTimeLeft : 7 Minutes\nRespawnTime : 3\nSpectate = True\n"
            + "SnipersOnly : False\nVehichles : True\nHeavyWeapons : False\nAimAssist : True\nFriendlyFire : False\nBots On Room : 4\n", body);
    }
}
