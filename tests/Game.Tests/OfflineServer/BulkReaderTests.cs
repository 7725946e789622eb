using System.Numerics;
using Engine.Networking.Transport;
using Functions;
using static Game.Tests.OfflineServer.BulkRoom;

namespace Game.Tests.OfflineServer;

public class BulkReaderTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // A soldier record: flags 01 (position) | room id | packed position.
    private const string PackedPosition = "0123456789ABCDEF";
    private const string SecondMoves = "01" + "02" + PackedPosition;

    private static string Seq(ushort number) => number.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

    private static Vector3 Unpacked(ulong packed) => Funcs.DecompressVector3(packed, new Vector3(-100f), new Vector3(100f), true);

    [Theory]
    [InlineData(new ushort[] { 5, 4, 6 }, new ushort[] { 5, 6 }, 6)]
    [InlineData(new ushort[] { 3, 3 }, new ushort[] { 3 }, 3)]
    [InlineData(new ushort[] { 0 }, new ushort[0], 0)]
    // The block numbered 60000 resets the count, so the restart at 1 is taken.
    [InlineData(new ushort[] { 59999, 60000, 1, 2 }, new ushort[] { 59999, 60000, 1, 2 }, 2)]
    [InlineData(new ushort[] { 60000, 60000 }, new ushort[] { 60000, 60000 }, 0)]
    [InlineData(new ushort[] { 10, 65535, 1 }, new ushort[] { 10, 65535, 1 }, 1)]
    public void Soldier_blocks_older_than_the_last_accepted_are_dropped(ushort[] arrivals, ushort[] passed, ushort last)
    {
        using var room = new BulkRoom(Server);

        foreach (ushort number in arrivals)
            room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.MovePlayerTag, Seq(number) + SecondMoves));

        // Each passed block: length 000E | sub-tag 0001 | the record without the sequence number.
        Assert.Equal(string.Concat(passed.Select(_ => "000E" + "0001" + SecondMoves)), room.Pending(SecondConnection));
        Assert.Equal(last, room.Second.LastTransNum);
    }

    [Theory]
    // flags 00 | id 0007 (no such vehicle), or id 0007 | flags 00 for an object
    [InlineData(Tags.CmdSync_V_Pos, "00" + "0007")]
    [InlineData(Tags.SyncNetObjTrans, "0007" + "00")]
    public void Vehicle_and_object_blocks_count_their_own_sequence(ushort tag, string emptyRecord)
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Unreliable, 0,
            (Tags.MovePlayerTag, "0009" + SecondMoves), (tag, "0004" + emptyRecord), (tag, "0003" + emptyRecord));

        Assert.Equal(9, room.Second.LastTransNum);
        Assert.Equal(4, tag == Tags.CmdSync_V_Pos ? room.Second.LastVTransNum : room.Second.LastNOTransNum);
        // length 0007 | sub-tag | the empty record; the stale third block is not passed on.
        Assert.EndsWith("0007" + tag.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + emptyRecord, room.Pending(SecondConnection));
    }

    [Fact]
    public void A_soldier_record_sets_the_position_and_clears_the_idle_time()
    {
        using var room = new BulkRoom(Server);
        room.Second.AFKTime = 30;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.MovePlayerTag, "0001" + SecondMoves));

        Assert.Equal(Unpacked(0x0123456789ABCDEF), room.Second.Position);
        Assert.Equal(0, room.Second.AFKTime);
        Assert.Equal("2U:" + "000E" + "0001" + SecondMoves, room.AllPending());
    }

    [Fact]
    public void A_record_for_an_empty_slot_is_stepped_over_and_the_next_one_applied()
    {
        using var room = new BulkRoom(Server);
        // flags 03 | room id 9 (empty) | position | look point || the sender's own record
        string body = "03" + "09" + "1111111111111111" + "22222222" + SecondMoves;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.MovePlayerTag, "0001" + body));

        Assert.Equal(Unpacked(0x0123456789ABCDEF), room.Second.Position);
        Assert.Equal("001C" + "0001" + body, room.Pending(SecondConnection));
    }

    [Theory]
    // The authority runs the bot; other players speak only for themselves.
    [InlineData(HostConnection, 4, true)]
    [InlineData(HostConnection, 1, true)]
    [InlineData(SecondConnection, 2, true)]
    [InlineData(SecondConnection, 4, false)]
    [InlineData(SecondConnection, 3, false)]
    [InlineData(SecondConnection, 1, false)]
    public void A_soldier_record_counts_only_for_a_player_the_sender_may_act_for(int sender, byte named, bool accepted)
    {
        using var room = new BulkRoom(Server);
        var soldier = room.Room.PlayersArr[named]!;
        var before = soldier.Position;
        string record = "01" + named.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + PackedPosition;

        room.Receive(sender, SendMode.Unreliable, 0, (Tags.MovePlayerTag, "0001" + record));

        Assert.Equal(accepted ? Unpacked(0x0123456789ABCDEF) : before, soldier.Position);
        Assert.Equal(accepted ? "000E" + "0001" + record : "", room.Pending(sender));
        Assert.Equal(accepted ? 0 : 1, room.LogLines.Count);
    }

    [Fact]
    public void Records_for_players_the_sender_may_not_act_for_are_cut_from_the_block_with_one_line()
    {
        using var room = new BulkRoom(Server);
        // own record || the third player's || the bot's || own look point (flags 02)
        string own = SecondMoves, lookPoint = "02" + "02" + "33333333";
        string body = own + "01" + "03" + PackedPosition + "01" + "04" + PackedPosition + lookPoint;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.MovePlayerTag, "0001" + body));

        // length 0014 | sub-tag 0001 | own position record | own look-point record
        Assert.Equal("0014" + "0001" + own + lookPoint, room.Pending(SecondConnection));
        Assert.Equal(Vector3.Zero, room.Third.Position);
        Assert.Equal(Vector3.Zero, room.Bot.Position);
        Assert.Single(room.LogLines);
    }

    [Theory]
    // Entries: | room id | state word |. The authority speaks for itself and the bot, a player for itself alone.
    [InlineData(HostConnection, "01" + "0001" + "04" + "0002" + "02" + "0001", "01" + "0001" + "04" + "0002")]
    [InlineData(SecondConnection, "02" + "0001" + "03" + "0001" + "04" + "0001", "02" + "0001")]
    // A room id nobody holds passes on: the receivers step over it as over any entry they do not know.
    [InlineData(SecondConnection, "09" + "0001" + "02" + "0101", "09" + "0001" + "02" + "0101")]
    [InlineData(ThirdConnection, "02" + "0001", "")]
    public void A_soldiers_state_entries_pass_on_only_for_players_the_sender_may_act_for(int sender, string entries, string passed)
    {
        using var room = new BulkRoom(Server);

        room.Receive(sender, SendMode.Unreliable, 0, (Tags.SyncChangedValuesFast, entries));

        string expected = passed.Length == 0 ? "" : (4 + passed.Length / 2).ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "001F" + passed;
        Assert.Equal(expected, room.Pending(sender));
        Assert.Equal(passed == entries ? 0 : 1, room.LogLines.Count);
    }

    [Fact]
    public void In_an_ended_room_soldiers_stay_but_vehicles_and_objects_still_move()
    {
        using var room = new BulkRoom(Server);
        room.Room.Ended = true;
        // vehicle record: flags 02 (rotation) | id 0007 | packed rotation; object record: id 0008 | flags 00
        string vehicle = "02" + "0007" + "00000000", worldObject = "0008" + "00";

        room.Receive(SecondConnection, SendMode.Unreliable, 0,
            (Tags.MovePlayerTag, "0001" + SecondMoves), (Tags.CmdSync_V_Pos, "0001" + vehicle), (Tags.SyncNetObjTrans, "0001" + worldObject));

        Assert.Equal(Vector3.Zero, room.Second.Position);
        Assert.Equal(0, room.Second.LastTransNum);
        // length 000B | sub-tag 001A | vehicle record || length 0007 | sub-tag 0039 | object record
        Assert.Equal("000B" + "001A" + vehicle + "0007" + "0039" + worldObject, room.Pending(SecondConnection));
    }

    [Fact]
    public void Vehicle_records_update_known_vehicles_and_step_over_unknown_ones()
    {
        using var room = new BulkRoom(Server);
        // The sender drives: only the driver's device moves a vehicle.
        var vehichle = new ServerBase.Vehichle { OBJID = 7, Occupant = room.Second };
        room.Room.VehichlesOnStage[7] = vehichle;
        var rotation = Quaternion.Normalize(new Quaternion(0f, 0.6f, 0f, 0.8f));
        string packedRotation = Funcs.CompressQuaternion32(rotation).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
        // unknown vehicle 0009 with flags 03: position, velocity, rotation || vehicle 0007 with flags 03
        string unknown = "03" + "0009" + "1111111111111111" + "22222222" + "33333333";
        string known = "03" + "0007" + PackedPosition + "80008000" + packedRotation;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.CmdSync_V_Pos, "0001" + unknown + known));

        Assert.Equal(Unpacked(0x0123456789ABCDEF), vehichle.Position);
        Assert.Equal(Funcs.DecompressVector3(0x80008000, -Funcs.VelMax, Funcs.VelMax, false), vehichle.Velocity);
        Assert.Equal(Funcs.DecompressQuaternion32(Funcs.CompressQuaternion32(rotation)), vehichle.Rotation);
        Assert.Equal("002A" + "001A" + unknown + known, room.Pending(SecondConnection));
    }

    [Fact]
    public void Object_records_carry_the_id_before_the_flags()
    {
        using var room = new BulkRoom(Server);
        var networkObject = new ServerBase.NetworkObject { OBJID = 8, OwnerID = room.Second.UID };
        room.Room.ObjectsOnStage[8] = networkObject;
        // id 0008 | flags 01 | position | velocity
        string record = "0008" + "01" + PackedPosition + "80008000";

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.SyncNetObjTrans, "0001" + record));

        Assert.Equal(Unpacked(0x0123456789ABCDEF), networkObject.Position);
        Assert.Equal("0013" + "0039" + record, room.Pending(SecondConnection));
    }

    [Theory]
    // sender | owner of the object (0: nobody) | whether the sender may move it
    [InlineData(SecondConnection, 200u, true)]
    [InlineData(SecondConnection, 0u, false)]
    [InlineData(SecondConnection, 300u, false)]
    [InlineData(HostConnection, 200u, true)]
    [InlineData(HostConnection, 0u, true)]
    public void A_world_object_moves_only_for_its_owner_or_the_rooms_authority(int sender, uint owner, bool moves)
    {
        using var room = new BulkRoom(Server);
        var networkObject = new ServerBase.NetworkObject { OBJID = 8, OwnerID = owner };
        room.Room.ObjectsOnStage[8] = networkObject;
        var other = new ServerBase.NetworkObject { OBJID = 9, OwnerID = room.PlayerOn(sender).UID };
        room.Room.ObjectsOnStage[9] = other;
        // id 0008 | flags 01 | position | velocity || the sender's own object 0009, likewise
        string record = "0008" + "01" + PackedPosition + "80008000", own = "0009" + "01" + PackedPosition + "80008000";

        room.Receive(sender, SendMode.Unreliable, 0, (Tags.SyncNetObjTrans, "0001" + record + own));
        room.Receive(sender, SendMode.Reliable, 0, (Tags.CmdSetNewNetObjState, "0008" + "3F800000" + "40000000" + "00000000" + "00000000" + "00000000" + "00000000" + "3F800000"));

        Assert.Equal(moves ? new Vector3(1f, 2f, 0f) : Vector3.Zero, networkObject.Position);
        Assert.Equal(Unpacked(0x0123456789ABCDEF), other.Position);
        // Refused: the record is cut from the block and each block logs one line.
        Assert.Equal(moves ? 0 : 2, room.LogLines.Count);
        Assert.Equal(moves ? "0022" + "0039" + record + own : "0013" + "0039" + own, room.Pending(sender));
    }

    [Theory]
    // Bodies too short for their own sequence number, or for one record, followed by a block to pass on.
    [InlineData(Tags.MovePlayerTag, "")]
    [InlineData(Tags.MovePlayerTag, "00")]
    [InlineData(Tags.CmdSync_V_Pos, "01")]
    [InlineData(Tags.SyncNetObjTrans, "")]
    // vehicle id 0001, but no value byte
    [InlineData(Tags.Sync_V_ChangedValuesFast, "0001")]
    public void A_body_shorter_than_its_fields_fails_its_block_and_the_next_block_is_read(ushort tag, string body)
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (tag, body), (Tags.SyncAim, "AABB"));

        // Only the second block goes on: length 0006 | sub-tag 001E | its body.
        Assert.Equal("0006" + "001E" + "AABB", room.Pending(SecondConnection));
        Assert.Equal("Error: Error While Processing Bulk Message With Tag : " + tag + " : " + Tags.TagNames[tag], room.LogLines[0]);
        Assert.StartsWith("Exception: ", room.LogLines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_running_past_its_block_changes_nothing_and_the_next_block_is_read()
    {
        using var room = new BulkRoom(Server);

        // The position of the first record is cut short by the block's end.
        room.Receive(SecondConnection, SendMode.Unreliable, 0,
            (Tags.MovePlayerTag, "0001" + "01" + "02" + "0123"), (Tags.SyncAim, "AABB"));

        Assert.Equal(Vector3.Zero, room.Second.Position);
        Assert.Equal("0006" + "001E" + "AABB", room.Pending(SecondConnection));
        Assert.Contains(room.LogLines, line => line.StartsWith("Error: Error While Processing Bulk Message With Tag : 1 : ", StringComparison.Ordinal));
    }
}
