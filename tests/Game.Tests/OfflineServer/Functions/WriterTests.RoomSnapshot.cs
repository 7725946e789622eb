/*
 * Checks Funcs.WriteRoom, which writes a whole room: scene name, settings, vehicles, items, flag
 * positions, objects, objective state, match settings, squads and players. One test walks a fully
 * populated snapshot with the record readers until no byte remains; others jump to a computed
 * offset to check the player count or the objective state. ConfiguredRoom supplies the two flags
 * that the writer insists on, and FullRoom builds on it. The offsets rest on the fixed widths
 * pinned by the full walk, so a layout change must be carried into both.
 */
using System.Numerics;
using Engine.Networking;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    /// <summary>The room settings after the scene name: seven bools up to the in-built ammunition, then 31 bytes to the recording rate.</summary>
    private const int SettingsBytes = 38;

    /// <summary>
    /// Both flags are needed for any mode, not just for capture the flag; without them WriteRoom
    /// throws.
    /// </summary>
    private Room ConfiguredRoom(byte gameMode)
    {
        var room = NewRoom();
        room.gameMode = gameMode;
        room.Flags[1] = new Flag { OBJID = 1, position = new(10f, 0f, 0f) };
        room.Flags[2] = new Flag { OBJID = 2, position = new(-10f, 0f, 0f) };
        return room;
    }

    private Player AddPlayer(Room room, byte ruid, uint uid)
    {
        var player = NewPlayer();
        player.RUID = ruid;
        // NewPlayer gives its players the same id, so each needs its own before it is used as the
        // key in room.players.
        player.Data.PublicInfo.UniquePlayerID = uid;
        room.players.Add(uid, player);
        return player;
    }

    /// <summary>A sabotage room with two players, a tank and its turret, a crate holding one item, a loose item and a safe zone.</summary>
    private (Room Room, Player Joiner) FullRoom()
    {
        var room = ConfiguredRoom(GameMode.Sabotage);
        (room.Spectate, room.TimeMinutes, room.ScoreLimit, room.BRPlayersCount) = (true, 10, 12.7f, 20);
        (room.SquadSize, room.MaxPlayers, room.RespawnTime, room.StartTime, room.PlaneJumpTime) = (4, 16, 3.9f, -2.5f, 5f);
        (room.CameraMode, room.BotDifficulty, room.LastHosterID, room.DamageMultiplier, room.Timeline) = (1, 0.5f, 0x0102, 2f, 1f);
        (room.MatchMode, room.MinPlayers, room.SupplyPos) = (MatchModes.Custom, 2, new Vector3(1f, 2f, 3f));
        room.SafeZoneOn = true;

        var tank = NewVehichle();
        var turret = tank.SubVehichles[0];
        room.VehichlesOnStage.Add(tank.OBJID, tank);
        room.VehichlesOnStage.Add(turret.OBJID, turret);
        room.VehichlesOnStageArray = [tank, turret];

        // The loose item comes first and gets object id 1, the crate's item gets 2. The snapshot
        // test relies on these ids.
        room.AddItem();
        var crateItem = room.AddItem();
        crateItem.ID = 41;
        var crate = room.AddObject(0, 5, 0);
        crate.CollectablesOBJID.Add(crateItem.OBJID);

        var armer = AddPlayer(room, 3, 100);
        var joiner = AddPlayer(room, 4, 200);
        room.Bomb.Armer = armer;
        room.Bomb.Pos = new(0f, 1f, 0f);
        // Squads refer to players by room id (3 and 4), while room.players is keyed by the unique
        // id (100 and 200).
        room.Squads.Add(1, new Room.Squad { RIDs = [3, 4] });
        return (room, joiner);
    }

    [Fact]
    public void A_room_snapshot_holds_every_part_of_the_room_in_order()
    {
        var (room, joiner) = FullRoom();
        using var writer = MessageWriter.Create();
        Funcs.WriteRoom(writer, room, joiner);
        var r = new MessageReader(writer.ToArray());

        Assert.Equal("Docks", r.ReadString());
        Assert.Equal([true, true, false, false, false, false, false], Enumerable.Range(0, 7).Select(_ => r.ReadBoolean()));
        Assert.Equal((sbyte)10, r.ReadSByte());
        // The score limit of 12.7 loses its fraction.
        Assert.Equal((ushort)12, r.ReadUInt16());
        Assert.Equal((byte)20, r.ReadByte());
        Assert.False(r.ReadBoolean());
        // Tuple elements are evaluated from left to right, so the reads happen in wire order. The
        // respawn time of 3.9 is cut to 3.
        Assert.Equal((4, 16, 3), (r.ReadByte(), r.ReadByte(), r.ReadByte()));
        // Cutting goes towards zero: -2.5 becomes -2, not -3.
        Assert.Equal(((sbyte)-2, (sbyte)5), (r.ReadSByte(), r.ReadSByte()));
        Assert.Equal((GameMode.Sabotage, (byte)1, 0.5f), (r.ReadByte(), r.ReadByte(), r.ReadSingle()));
        Assert.False(r.ReadBoolean());
        Assert.Equal((ushort)0x0102, r.ReadUInt16());
        Assert.False(r.ReadBoolean());
        Assert.Equal(2f, r.ReadSingle());
        Assert.Equal((false, false), (r.ReadBoolean(), r.ReadBoolean()));
        Assert.Equal((1f, Room.DefaultRecFPS), (r.ReadSingle(), r.ReadByte()));

        // The turret counts and takes its one false byte after the tank.
        Assert.Equal(2, r.ReadInt32());
        // One weapon and one part match the tank built by NewVehichle; the record does not state
        // these counts.
        Assert.Equal((ushort)0x0010, ReadVehichleRecord(r, 1, 1)!.Value.OBJID);
        Assert.Null(ReadVehichleRecord(r, 1, 1));

        // The crate's item was not yet marked as held, yet it is listed only inside the crate.
        Assert.Equal(2, r.ReadInt32());
        // A bool precedes each item. The second one is false for the crate's item, which still
        // counts towards the 2.
        Assert.True(r.ReadBoolean());
        Assert.Equal((ushort)1, ReadItemRecord(r).OBJID);
        Assert.False(r.ReadBoolean());

        // Flag 1, then flag 2, as bare positions without a count or an id.
        Assert.Equal(new Vector3(10f, 0f, 0f), Funcs.ReadVector3(r));
        Assert.Equal(new Vector3(-10f, 0f, 0f), Funcs.ReadVector3(r));

        Assert.Equal(1, r.ReadInt32());
        var crate = ReadObjectRecord(r);
        var held = Assert.Single(crate.HeldItems);
        Assert.Equal(((ushort)2, (ushort)41, crate.OBJID), (held.OBJID, held.ID, held.Holder));

        // Guards for conquest and patrol, both false here and so followed by no data. The third,
        // for sabotage, is true and brings the bomb: armed, team, the armer's room id and the
        // position.
        Assert.False(r.ReadBoolean());
        Assert.False(r.ReadBoolean());
        Assert.True(r.ReadBoolean());
        Assert.Equal((false, (byte)0, (byte)3), (r.ReadBoolean(), r.ReadByte(), r.ReadByte()));
        Assert.Equal(new Vector3(0f, 1f, 0f), Funcs.ReadVector3(r));

        Assert.Equal((MatchModes.Custom, 2), (r.ReadByte(), r.ReadInt32()));
        Assert.Equal(new Vector3(1f, 2f, 3f), Funcs.ReadVector3(r));
        Assert.True(r.ReadBoolean());
        // These 26 bytes follow only when the safe zone is on; the two vectors after them are
        // written either way.
        r.ReadRaw(26);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (Funcs.ReadVector3(r), Funcs.ReadVector3(r)));

        Assert.Equal(1, r.ReadInt32());
        Assert.Equal((byte)1, r.ReadByte());
        // The joining player, 4, stays in the squad list although the player list leaves them out.
        Assert.Equal([3, 4], r.ReadBytes());

        // The joining player is left out.
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(100u, ReadPlayerRecord(r).UID);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_snapshot_without_a_left_out_player_writes_every_player()
    {
        var (room, _) = FullRoom();
        var recording = Convert.FromHexString(Written(w => Funcs.WriteRoom(w, room, null)));
        var joining = Convert.FromHexString(Written(w => Funcs.WriteRoom(w, room, room.players[200])));

        var r = new MessageReader(recording);
        // Both snapshots are the same length up to the player count, and the joining one ends with
        // that count (4 bytes) and the record of player 100. Taking those two off its length gives
        // the offset of the count in either.
        r.Position = joining.Length - 4 - Convert.FromHexString(Written(w => Funcs.WritePlayer(w, room.players[100]))).Length;
        Assert.Equal(2, r.ReadInt32());
        Assert.Equal([100u, 200u], new[] { ReadPlayerRecord(r).UID, ReadPlayerRecord(r).UID });
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_left_out_player_who_is_not_in_the_room_does_not_change_the_player_count()
    {
        var (room, _) = FullRoom();
        var stranger = NewPlayer();

        var r = new MessageReader(Convert.FromHexString(Written(w => Funcs.WriteRoom(w, room, stranger))));
        // Both players come from NewPlayer and differ only in fixed-width fields, so their records
        // are equally long. Two records and the 4-byte count lie between this offset and the end.
        int playersAt = r.Length - Convert.FromHexString(Written(w => Funcs.WritePlayer(w, room.players[100]))).Length * 2 - 4;
        r.Position = playersAt;

        // A writer that subtracted one for any player passed in would give 1 here.
        Assert.Equal(2, r.ReadInt32());
    }

    [Fact]
    public void An_empty_room_writes_counts_of_0_and_the_three_mode_guards()
    {
        var room = ConfiguredRoom(GameMode.DeathMatch);
        var r = new MessageReader(Convert.FromHexString(Written(w => Funcs.WriteRoom(w, room, null))));

        r.ReadString();
        r.ReadRaw(SettingsBytes);
        Assert.Equal(0, r.ReadInt32());
        Assert.Equal(0, r.ReadInt32());
        // The two flag positions, 12 bytes each, are present even in an empty room.
        r.ReadRaw(24);
        Assert.Equal(0, r.ReadInt32());
        Assert.Equal((false, false, false), (r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean()));
        // Match mode, minimum players, supply position, safe zone switch and two vectors. With the
        // safe zone off, its 26 bytes are absent.
        r.ReadRaw(1 + 4 + 12 + 1 + 24);
        Assert.Equal((0, 0), (r.ReadInt32(), r.ReadInt32()));
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// A false guard is a lone 00, so each row shows the data of at most one mode. Conquest writes
    /// a count, then a team byte and a float per point: team 1 at 0.5 is 01 3F000000.
    /// </summary>
    public static TheoryData<byte, Action<Room>, string> ObjectiveCases => new()
    {
        // is conquest | [points] | is patrol | [point, holder] | is sabotage | [bomb]
        {
            GameMode.Conquest, r => r.ConquestPoints = [new() { Team = 1, Percent = 0.5f }, new() { Team = 2, Percent = 1f }],
            "01 00000002 01 3F000000 02 3F800000 | 00 | 00"
        },
        { GameMode.Patrol, r => (r.CurrentPatrolPoint, r.HP_Team) = (3, 2), "00 | 01 00000003 00000002 | 00" },
        // Nobody armed the bomb: the arming player's id is 0.
        { GameMode.Sabotage, r => (r.Bomb.Armed, r.Bomb.Team) = (true, 2), "00 | 00 | 01 01 02 00 00000000 00000000 00000000" },
        { GameMode.CaptureTheFlag, _ => { }, "00 | 00 | 00" },
    };

    [Theory]
    [MemberData(nameof(ObjectiveCases))]
    public void The_objective_state_of_the_mode_stands_behind_its_guard(byte gameMode, Action<Room> setUp, string expected)
    {
        var room = ConfiguredRoom(gameMode);
        setUp(room);
        string written = Written(w => Funcs.WriteRoom(w, room, null));

        // After the settings, two counts of 0, the two flag positions and the object count of 0.
        int at = 4 + 10 + SettingsBytes + 4 + 4 + 24 + 4;
        // The scene name "Docks" takes a 4-byte length and 10 bytes, which brings the offset to
        // 88. Each byte is two hex digits, so the text is cut at 176. Only the start is compared,
        // because match settings, squads and players follow.
        Assert.StartsWith(Hex(expected), written[(2 * at)..]);
    }

    [Fact]
    public void A_room_without_its_team_flags_is_refused()
    {
        var room = NewRoom();
        using var writer = MessageWriter.Create();

        Assert.Throws<InvalidOperationException>(() => Funcs.WriteRoom(writer, room, null));
    }

    [Fact]
    public void A_conquest_room_without_conquest_points_is_refused()
    {
        using var writer = MessageWriter.Create();

        // ConfiguredRoom supplies the flags, so the exception can only come from the missing
        // conquest points.
        Assert.Throws<InvalidOperationException>(() => Funcs.WriteRoom(writer, ConfiguredRoom(GameMode.Conquest), null));
    }
}
