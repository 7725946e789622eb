/*
 * Sends room requests as the host's client would and checks both the replies and the server's
 * state. Request delivers one message and returns what came back; CreatedRoom builds on it, since
 * a room can be created only from a custom party. A new room is not yet playable: the client
 * joins, is asked for the map's scene data, sends it, and is told to rejoin. Tests that do not
 * care about that exchange set Configured themselves and call JoinRoom directly.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>The room requests of the host's own client: creating, configuring, the host's settings, squads and the manual start.</summary>
public sealed class RoomRequestTests : IDisposable
{
    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns all the host has received since the last take, not just the reply, so callers filter
    /// by tag.
    /// </summary>
    private List<(ushort Tag, byte[] Data)> Request(ushort tag, byte[] payload)
    {
        Game.Host.Send(tag, payload);
        Game.StepUntilDelivered();
        return Game.Host.TakeReceived();
    }

    /// <summary>
    /// Puts the host in a custom party first, because the request is refused without one. Single
    /// throws when no room, or more than one, was announced, so a failed creation stops the test
    /// here.
    /// </summary>
    private Room CreatedRoom(byte mode, int maxPlayers = 6, bool listed = true, string name = "My Room")
    {
        _world.CustomGroupOf(_world.Host, mode);
        var reply = Request(Tags.Create_Room, RoomWorld.CreateRoomPayload(maxPlayers, name: name, listed: listed));
        return Server.Registry.GetRoomByID(new MessageReader(reply.Single(m => m.Tag == Tags.Create_Room).Data).ReadUInt16())!;
    }

    [Fact]
    public void A_room_needs_a_custom_party_and_its_sender_out_of_any_room()
    {
        Assert.DoesNotContain(Request(Tags.Create_Room, RoomWorld.CreateRoomPayload()), m => m.Tag == Tags.Create_Room);

        // A party alone is not enough: an unranked one is refused as well.
        Server.JoinGroup(0, MatchModes.Unranked, RoomWorld.HostUID);
        Assert.DoesNotContain(Request(Tags.Create_Room, RoomWorld.CreateRoomPayload()), m => m.Tag == Tags.Create_Room);

        var room = CreatedRoom(GameMode.DeathMatch);
        // Creating a room does not put its creator in it, so the membership is set by hand to
        // reach the last refusal.
        _world.Host.room = room;
        Assert.DoesNotContain(Request(Tags.Create_Room, RoomWorld.CreateRoomPayload()), m => m.Tag == Tags.Create_Room);
        // Of the four requests just one made a room; the refused ones left nothing in the
        // registry.
        lock (Server.Registry.Rooms)
            Assert.Single(Server.Registry.Rooms);
    }

    [Theory]
    [InlineData(500, "nice room", 200, "nice room")]
    [InlineData(8, "darn room", 8, "**** room")]
    public void A_room_keeps_at_most_200_places_and_a_clean_name(int asked, string name, int kept, string shown)
    {
        string words = Game.Files.MissingTagFile + ".words";
        File.WriteAllLines(words, ["darn"]);
        // The new path takes effect with the reload, so both lines are needed, here and when the
        // usual list is put back.
        Server.Words.BadWordsFile = words;
        Server.Words.ReloadBadWords();
        try
        {
            var room = CreatedRoom(GameMode.TeamDeathMatch, asked, name: name);
            // 500 places are cut to 200 while 8 stay as asked, and the listed word is masked
            // letter by letter.
            Assert.Equal((kept, shown), (room.MaxPlayers, room.Name));
        }
        finally
        {
            Server.Words.BadWordsFile = "BadWords.txt";
            Server.Words.ReloadBadWords();
        }
    }

    [Fact]
    public void A_listed_room_shows_in_the_room_lists_and_an_unlisted_one_does_not()
    {
        var listed = CreatedRoom(GameMode.DeathMatch);
        // The host leaves its first party so that the second room starts from a new one.
        Server.RemoveFromGroup(RoomWorld.HostUID);
        var unlisted = CreatedRoom(GameMode.DeathMatch, listed: false);

        var shown = Assert.Single(Server.Registry.ListedRooms());
        Assert.Equal((listed.RoomID, "Docks", true), (shown.RoomID, shown.Scene, shown.CanJoin));
        Assert.NotEqual(listed.RoomID, unlisted.RoomID);
    }

    [Fact]
    public void A_party_with_only_a_custom_map_plays_it()
    {
        _world.CustomGroupOf(_world.Host, GameMode.DeathMatch);
        var group = GroupOf(_world.Host)!;
        // With no ordinary map chosen, the custom map is the only one the room can take.
        group.Settings.MapIDs = [];
        group.Settings.CMapIDs = ["MyMap"];

        var reply = Request(Tags.Create_Room, RoomWorld.CreateRoomPayload());

        var room = Server.Registry.GetRoomByID(new MessageReader(reply.Single(m => m.Tag == Tags.Create_Room).Data).ReadUInt16())!;
        // A custom map shares one index; its name in CMap tells which map it is.
        Assert.Equal((CustomMapIndex, "MyMap"), (room.Map, room.CMap));
    }

    [Fact]
    public void Scene_data_is_taken_only_from_a_connection_that_was_asked_for_it()
    {
        var room = CreatedRoom(GameMode.Conquest);

        // The host has not joined yet, so the server has asked for nothing: the data is dropped
        // with a warning.
        Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID));
        Assert.False(room.Configured);
        Assert.Single(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "It Was Not Asked For It"));

        // Joining an unconfigured room makes the server ask for the scene data, so the same
        // payload is accepted next.
        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        var answer = Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID));
        Assert.Contains(answer, m => m.Tag == Tags.Rejoin);
        Assert.True(room.Configured);
        Assert.Equal(2, room.ConquestPoints!.Length);
        // The points are kept in the map table as well as in the room, so later rooms on this map
        // need not ask for them.
        Assert.Equal(2, Server.Tables.MapInfos[0].ConquestPoints.Length);
    }

    /// <summary>
    /// As IEEE floats, 7FC00000 is not a number, 7F800000 is infinity and BF800000 is -1. Counted
    /// from the end, the multiplier starts at 4 + 2 = 6 bytes and the difficulty at 4 + 4 + 2 = 10.
    /// </summary>
    [Theory]
    // The two floats before the last two switches: bot difficulty, then damage multiplier.
    [InlineData(10, "7FC00000")]
    [InlineData(10, "BF800000")]
    [InlineData(6, "7F800000")]
    [InlineData(6, "BF800000")]
    public void A_room_whose_difficulty_or_damage_multiplier_is_no_amount_is_not_made(int fromEnd, string valueHex)
    {
        _world.CustomGroupOf(_world.Host, GameMode.TeamDeathMatch);
        byte[] payload = RoomWorld.CreateRoomPayload();
        Convert.FromHexString(valueHex).CopyTo(payload, payload.Length - fromEnd);

        Assert.DoesNotContain(Request(Tags.Create_Room, payload), m => m.Tag == Tags.Create_Room);

        // The values are checked before anything is registered, so no half-made room remains.
        Assert.Empty(Server.Registry.Rooms);
        Assert.Contains(": InvalidDataException :", Assert.Single(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Tag : " + Tags.Create_Room + " ")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adding up the layout: flag homes at 2, custom map at 26, plane path at 27, stage block at
    /// 51, stage box at 52. The first spawn point follows its count at 76 + 4 = 80; the five sets
    /// end at 76 + 5 * 16 = 156, so the safe zone's radius lies at 156 + 4 + 12 = 172.
    /// </summary>
    [Theory]
    // room id 2 | flag homes 12 + 12 | custom map 1 | plane path 12 + 12 | stage block 1 | stage box 12 + 12 |
    // five spawn sets of count 4 and one point 12 | one safe-zone region: count 4, place 12, radius 4
    [InlineData(2, "7FC00000")]
    [InlineData(27, "7F800000")]
    [InlineData(52, "FF800000")]
    [InlineData(80, "7FC00000")]
    [InlineData(172, "BF800000")]
    public void Scene_data_with_a_place_or_radius_that_is_no_place_on_a_map_configures_nothing(int offset, string valueHex)
    {
        var room = CreatedRoom(GameMode.TeamDeathMatch);
        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        byte[] payload = RoomWorld.ConfigureRoomPayload(room.RoomID);
        // Overwrites one float in otherwise valid data, so the rejection can only come from that
        // value.
        Convert.FromHexString(valueHex).CopyTo(payload, offset);

        Assert.DoesNotContain(Request(Tags.Configure_Room, payload), m => m.Tag == Tags.Rejoin);

        Assert.False(room.Configured);
        Assert.Contains(": InvalidDataException :", Assert.Single(Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Tag : " + Tags.Configure_Room + " ")), StringComparison.Ordinal);
        // The host is already in the room, and its position must not have taken over the bad
        // number.
        Assert.All(room.players.Values, player => Assert.True(float.IsFinite(player.Position.Length())));
    }

    [Fact]
    public void A_join_whose_own_record_names_user_id_0_changes_no_account_and_joins_nothing()
    {
        var room = CreatedRoom(GameMode.DeathMatch);
        var account = _world.Host.Data;

        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(0, "Name", room.RoomID));

        Assert.Same(account, _world.Host.Data);
        Assert.Equal(RoomWorld.HostUID, _world.Host.UID);
        Assert.Null(_world.Host.room);
        // User id 0 must not get an account file of its own either.
        Assert.False(File.Exists(Path.Combine(Server.Storage.CurrentDataPath, "UserDatas", "0.json")));
    }

    [Fact]
    public void A_second_room_on_a_configured_map_reads_and_drops_the_blocks_the_map_already_has()
    {
        var first = CreatedRoom(GameMode.Sabotage);
        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", first.RoomID));
        Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(first.RoomID));
        // Keeps the reference, so that the check at the end can tell untouched points from equal
        // ones written anew.
        var kept = Server.Tables.MapInfos[0].SabotagePoints;
        // Room and party are both left by hand, since a host still in a room may not create
        // another.
        _world.Host.room = null;
        Server.RemoveFromGroup(RoomWorld.HostUID);
        var second = CreatedRoom(GameMode.Sabotage);

        var request = Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", second.RoomID));
        // map 00 | room id "2" (byte count 2, UTF-16) | custom map, stage, vehicles, conquest, patrol, sabotage:
        // only the vehicles are still wanted
        Assert.Equal("00" + "00000002" + "3200" + "00" + "00" + "01" + "00" + "00" + "00",
            Convert.ToHexString(request.Single(m => m.Tag == Tags.RequestRoomConfig).Data));
        // The full payload comes again although only the vehicles were asked for, so the other
        // blocks must be read past to reach the end.
        Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(second.RoomID));

        Assert.True(second.Configured);
        Assert.Same(kept, Server.Tables.MapInfos[0].SabotagePoints);
        Assert.Equal(GameMode.Sabotage, second.gameMode);
    }

    [Theory]
    [InlineData(true, 2f, 2f, 2f, 1)]
    [InlineData(true, -3f, 5f, -5f, 2)]
    [InlineData(false, 0f, 0f, 0f, 1)]
    public void A_sabotage_bomb_waits_at_the_maps_bomb_place_for_the_team_whose_base_lies_nearer(bool named, float x, float y, float z, byte team)
    {
        var room = CreatedRoom(GameMode.Sabotage);
        Request(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        var place = new System.Numerics.Vector3(x, y, z);
        // Sends either one bomb place or an empty list, which is the case of a map that names
        // none.
        Request(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID, named ? [place] : []));

        // A map that names no place has the bomb wait at team 1's base.
        Assert.Equal((team, named ? place : RoomWorld.FlagOne), (room.Bomb.Team, room.Bomb.Pos));
        Assert.False(room.Bomb.Armed);
        Assert.Null(room.Bomb.Armer);
    }

    /// <summary>
    /// Places are rounded up to whole squads: 10 in squads of 4 become 12, while 8 already fit. A
    /// squad size of 0 is ignored, with the room left at 6 and no answer sent.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 12, true)]
    [InlineData(4, 8, 8, true)]
    [InlineData(0, 8, 6, false)]
    public void The_host_sets_bots_squads_and_places_of_a_mini_royale_before_it_starts(byte squadSize, byte asked, int kept, bool answered)
    {
        var room = CreatedRoom(GameMode.MiniRoyale);
        room.MaxPlayers = 6;
        room.SquadSize = 2;
        room.Hoster = HostClient;
        // Joins once before the room is configured and once after, the order a client follows when
        // it is asked for scene data and then told to rejoin.
        Server.JoinRoom(false, _world.Host, room.RoomID, false, 0, "");
        room.Configured = true;
        Server.JoinRoom(false, _world.Host, room.RoomID, false, 0, "");
        Game.StepUntilDelivered();
        Game.Host.TakeReceived();

        // The payload is the bot switch, the squad size and the places, one byte each.
        var reply = Request(Tags.SetCustomBRSettings, [1, squadSize, asked]).Where(m => m.Tag == Tags.SetCustomBRSettings).ToArray();

        Assert.Equal(kept, room.MaxPlayers);
        Assert.Equal(answered ? 1 : 0, reply.Length);
        if (!answered)
            return;
        var reader = new MessageReader(reply[0].Data);
        Assert.Equal((true, squadSize, (byte)kept, true), (reader.ReadBoolean(), reader.ReadByte(), reader.ReadByte(), reader.ReadBoolean()));
        // The number of squads: 12 / 4 = 3 or 8 / 4 = 2.
        Assert.Equal(kept / squadSize, reader.ReadByte());
        Assert.Equal(1, reader.ReadByte());
        // After squad number 1 come its places: the host's room id 1, then 0 for each of the three
        // free ones.
        Assert.Equal([1, 0, 0, 0], reader.ReadBytes());
    }

    [Fact]
    public void A_squad_change_is_told_to_the_room_also_when_the_squad_is_full()
    {
        var room = CreatedRoom(GameMode.MiniRoyale);
        room.Configured = true;
        room.MaxPlayers = 2;
        // Two places in squads of one give two squads, so the first joiner fills squad 1 and the
        // host gets room id 2 in squad 2.
        room.SquadSize = 1;
        room.AdjustSquads();
        Server.JoinRoom(false, _world.OnlinePlayer(501, 3001, "Other"), room.RoomID, false, 0, "");
        Server.JoinRoom(false, _world.Host, room.RoomID, false, 0, "");
        Game.StepUntilDelivered();
        Game.Host.TakeReceived();

        // room id 02 | old squad 02 | squad now 02: squad 1 is taken
        Assert.Equal(["020202"], Request(Tags.ChangeSquad, [1]).Where(m => m.Tag == Tags.ChangeSquad).Select(m => Convert.ToHexString(m.Data)));
    }

    [Fact]
    public void A_manual_start_needs_an_enemy_and_then_counts_down()
    {
        var room = CreatedRoom(GameMode.MiniRoyale);
        room.Configured = true;
        room.Hoster = HostClient;
        Server.JoinRoom(false, _world.Host, room.RoomID, false, 0, "");
        Game.StepUntilDelivered();
        Game.Host.TakeReceived();

        var refused = Request(Tags.StartMatch, []);
        // The host is alone and automatic bots are off, so there is nobody to play against.
        Assert.Equal("Failed To Start Match : Not Enough Enemies", new MessageReader(refused.Single(m => m.Tag == Tags.Toast).Data).ReadString());
        // A refused start leaves the room waiting, so the host can try again.
        Assert.True(room.ManualStart);

        // Automatic bots can now supply the enemies: the same request fills the room and starts
        // the countdown.
        room.AutoBots = true;
        var started = Request(Tags.StartMatch, []);
        Assert.Contains(started, m => m.Tag == Tags.SpawnPlayerTag);
        Assert.False(room.ManualStart);
        // The countdown has begun; the frames since may already have run some of it.
        Assert.InRange(room.StartTime, 1f, Room.ManualStartCountdown);
        Assert.Equal(room.MaxPlayers, room.Participants.Count());
        // Bots have no client to report them ready, so the start has to mark them itself.
        Assert.All(room.Participants.Where(p => p.IsBot), bot => Assert.True(bot.Ready));
    }
}
