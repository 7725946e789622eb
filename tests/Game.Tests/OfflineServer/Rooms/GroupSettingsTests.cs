/*
 * Changes a party's settings by sending messages from the host's device, then compares the
 * replies, the server's group and the owner's stored preference. Party makes the group and empties
 * the host's inbox, so that Send returns just the replies to the change under test. One test makes
 * another player the owner, to show that a plain member is refused. The last test leaves the
 * network out and checks the bytes of the party record and its reading back.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>The party owner's choices of maps, modes and squads, and the party record the members read.</summary>
public sealed class GroupSettingsTests : IDisposable
{
    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Joining group 0 makes a new party with the host as owner. The settings are then written
    /// straight onto the group, past the message handlers, so a test can start from any lists it
    /// likes.
    /// </summary>
    private Group Party(ushort matchMode, ushort[] maps, ushort[] modes)
    {
        Server.JoinGroup(0, matchMode, RoomWorld.HostUID);
        var group = GroupOf(_world.Host)!;
        group.Settings.MapIDs = [.. maps];
        group.Settings.GameModes = [.. modes];
        // The messages of the join are delivered and thrown away here, or they would turn up among
        // the replies of the first Send.
        _world.Game.StepUntilDelivered();
        _world.Game.Host.TakeReceived();
        return group;
    }

    /// <summary>
    /// Returns what reached the host's device since its inbox was last emptied, replies and toasts
    /// together, so callers pick them out by tag.
    /// </summary>
    private List<(ushort Tag, byte[] Data)> Send(ushort tag, byte[] payload)
    {
        _world.Game.Host.Send(tag, payload);
        _world.Game.StepUntilDelivered();
        return _world.Game.Host.TakeReceived();
    }

    /// <summary>
    /// A null flag writes nothing at all, which gives the two-field message that toggles. With true
    /// or false a third field follows, so null and false are different messages.
    /// </summary>
    private static byte[] Toogle(byte map, string custom, bool? remove)
    {
        using var writer = MessageWriter.Create();
        writer.Write(map);
        writer.Write(custom);
        if (remove is { } flag)
            writer.Write(flag);
        return writer.ToArray();
    }

    /// <summary>
    /// Each row holds the maps before, the map sent, the remove flag, the maps after and the toast
    /// expected, with null for no toast.
    /// </summary>
    public static TheoryData<ushort[], byte, bool?, ushort[], string?> MapCases => new()
    {
        // two fields only: a toggle adds, and takes away again
        { [0], 1, null, [0, 1], null },
        { [0, 1], 1, null, [0], null },
        // the last map cannot be toggled off, but the lists still go out
        { [0], 0, null, [0], "You Must Select At Least One Map" },
        // removing the last map with the remove flag falls back to the multiplayer maps (here maps 0 and 1)
        { [1], 1, true, [0, 1], null },
        // a trailing true only removes
        { [0, 1], 0, true, [1], null },
        { [0, 1], 5, true, [0, 1], null },
    };

    [Theory]
    [MemberData(nameof(MapCases))]
    public void Maps_are_toggled_by_the_owner_and_every_member_gets_the_lists(ushort[] maps, byte map, bool? remove, ushort[] after, string? toast)
    {
        var group = Party(MatchModes.Custom, maps, [0]);
        // Map 1 shows in both kinds, so that a multiplayer party may choose it.
        Server.Tables.MapInfos[1].ShowInMP = true;

        var replies = Send(Tags.ToogleMap, Toogle(map, "", remove));

        Assert.Equal(after, group.Settings.MapIDs);
        // The reply holds the map ids first and the custom map names second, and has to be read in
        // that order.
        var lists = new MessageReader(replies.Single(m => m.Tag == Tags.ToogleMap).Data);
        Assert.Equal(after, lists.ReadUInt16s());
        Assert.Empty(lists.ReadStrings());
        // SingleOrDefault gives null when no toast came, which matches the null in the rows, and
        // throws if more than one came.
        Assert.Equal(toast, replies.Where(m => m.Tag == Tags.Toast).Select(m => new MessageReader(m.Data).ReadString()).SingleOrDefault());
        // The owner's preference holds the party's maps as a copy of its own, which the party goes on changing.
        var preference = _world.Host.Data.MatchSettings[MatchModes.Custom];
        Assert.NotSame(group.Settings, preference);
        Assert.Equal(after, preference.MapIDs);
    }

    [Fact]
    public void A_battle_royale_map_is_refused_silently_to_a_multiplayer_party_and_custom_maps_need_a_custom_party()
    {
        // Map 1 keeps the ShowInMP value of the tables here, unlike in the toggle test, and so it
        // is refused.
        var group = Party(MatchModes.Unranked, [0], [0]);

        // Silently means that neither the lists nor a toast come back, so the whole reply must be
        // empty.
        Assert.Empty(Send(Tags.ToogleMap, Toogle(1, "", null)));
        Assert.Empty(Send(Tags.ToogleMap, Toogle(byte.MaxValue, "MyMap", null)));
        Assert.Equal([0], group.Settings.MapIDs);
        Assert.Empty(group.Settings.CMapIDs);
    }

    [Fact]
    public void A_battle_royale_mode_turns_a_custom_party_into_a_custom_battle_royale_with_its_maps()
    {
        // The party starts with modes 0 and 1. Toggling DeathMatch away leaves TeamDeathMatch,
        // which the preference for custom parties must still hold at the end.
        var group = Party(MatchModes.Custom, [0], [0, 1]);
        // A change in the custom party first: the owner's preference for custom parties holds its modes.
        Send(Tags.ToogleGameMode, [0, GameMode.DeathMatch]);

        var replies = Send(Tags.ToogleGameMode, [0, GameMode.MiniRoyale]);

        // The reply is read as modes, then maps, then match mode. The royale mode replaces the old
        // list instead of joining it, and map 0 gives way to map 1.
        var reply = new MessageReader(replies.Single(m => m.Tag == Tags.ToogleGameMode).Data);
        Assert.Equal([GameMode.MiniRoyale], reply.ReadUInt16s());
        Assert.Equal([1], reply.ReadUInt16s());
        Assert.Equal(MatchModes.CustomBR, reply.ReadUInt16());
        Assert.Equal(MatchModes.CustomBR, group.MatchMode);
        // The preference the owner had for custom parties is not turned into a royale with the party.
        Assert.Equal([GameMode.TeamDeathMatch], _world.Host.Data.MatchSettings[MatchModes.Custom].GameModes);
        Assert.Equal([GameMode.MiniRoyale], _world.Host.Data.MatchSettings[MatchModes.CustomBR].GameModes);
    }

    /// <summary>
    /// The party has two members, so Duo with 2 places and MP with 5 both fit. Solo does not, and
    /// the party keeps Duo and its size of 2.
    /// </summary>
    [Theory]
    [InlineData(SquadModes.Duo, 2, SquadModes.Duo, null)]
    [InlineData(SquadModes.MP, 5, SquadModes.MP, null)]
    [InlineData(SquadModes.Solo, 2, SquadModes.Duo, "Failed To Reduce PLayers Count")]
    public void The_squad_mode_sets_the_party_size_unless_the_members_do_not_fit(byte asked, int size, byte kept, string? toast)
    {
        // Party leaves the squad mode alone, so Duo and its size are set by hand before the mate
        // takes the second place.
        var group = Party(MatchModes.Unranked, [0], [0]);
        group.Settings.SquadMode = SquadModes.Duo;
        group.MaxPlayers = 2;
        Server.JoinGroup(group.GroupID, MatchModes.Unranked, _world.OnlinePlayer(501, 3001, "Mate").UID);

        var replies = Send(Tags.ChangeGroupSquadMode, [asked]);

        Assert.Equal((size, kept), (group.MaxPlayers, group.Settings.SquadMode));
        // The reply carries the mode in force, so a client refused Solo is sent Duo and can show
        // the right choice again.
        Assert.Equal([kept], replies.Single(m => m.Tag == Tags.ChangeGroupSquadMode).Data);
        Assert.Equal(toast, replies.Where(m => m.Tag == Tags.Toast).Select(m => new MessageReader(m.Data).ReadString()).SingleOrDefault());
    }

    [Fact]
    public void A_member_who_does_not_own_the_party_changes_nothing_and_is_told()
    {
        // This player sits on the host's own connection and id, so what the host's device sends
        // comes from a member. Player 3001 makes the party and owns it.
        var mate = _world.OnlinePlayer(HostClient, RoomWorld.HostUID, "HostPlayer");
        Server.JoinGroup(0, MatchModes.Unranked, _world.OnlinePlayer(501, 3001, "Owner").UID);
        var group = GroupOf(Server.OnlinePlayer(3001)!)!;
        Server.JoinGroup(group.GroupID, MatchModes.Unranked, mate.UID);
        _world.Game.StepUntilDelivered();
        _world.Game.Host.TakeReceived();

        var replies = Send(Tags.ChangeGroupSquadMode, [SquadModes.Solo]);

        Assert.Equal(["Only The Group Owner Can Change Settings"], replies.Where(m => m.Tag == Tags.Toast).Select(m => new MessageReader(m.Data).ReadString()));
        // The refusal sends the unchanged mode along with the toast.
        Assert.Equal([SquadModes.MP], replies.Single(m => m.Tag == Tags.ChangeGroupSquadMode).Data);
        Assert.Equal(SquadModes.MP, group.Settings.SquadMode);
    }

    [Fact]
    public void The_party_record_reads_back_as_written()
    {
        // The values differ from field to field, so fields read in the wrong order would show, and
        // 0x0102 would show swapped bytes.
        var group = new Group
        {
            GroupID = 0x0102,
            OwnerID = 7,
            MaxPlayers = 4,
            Players = [7, 9],
            MatchMode = MatchModes.CustomBR,
            MatchMaking = true,
            GroupType = GroupTypes.Custom,
            Settings = new MatchSetting { MapIDs = [1], GameModes = [10], CMapIDs = ["m"] },
        };
        using var writer = MessageWriter.Create();
        writer.Write(group);

        var copy = new MessageReader(writer.ToArray()).ReadSerializable<Group>();

        // id 0102 | owner 00000007 | members: count 2, 7 and 9 | size 0004 | match mode 0005, then the settings
        Assert.StartsWith("0102" + "00000007" + "00000002" + "00000007" + "00000009" + "0004" + "0005", Convert.ToHexString(writer.ToArray()));
        Assert.Equal((group.GroupID, group.OwnerID, group.MaxPlayers, group.MatchMode, true, GroupTypes.Custom),
            (copy.GroupID, copy.OwnerID, copy.MaxPlayers, copy.MatchMode, copy.MatchMaking, copy.GroupType));
        // Compared apart from the tuple, which would compare the two lists by reference and not by
        // their contents.
        Assert.Equal(group.Players, copy.Players);
        Assert.Equal(["m"], copy.Settings.CMapIDs);
    }
}
