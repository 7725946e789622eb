/*
 * Checks what a device sends about the soldiers it simulates, and what it does with the entries it
 * receives. CmdSyncTrans and SyncChangedValuesFast are static passes over the soldiers that write
 * blocks into the match's BulkWriter. TakeBlocks splits those bytes up and empties the writer, so
 * an assertion sees just what was written since the last one. A test therefore changes a soldier,
 * runs a pass and takes the blocks, in that order. PlayerControlls.Instance and TransmissionNum
 * are static and would carry over between tests, so the constructor sets both.
 */
using System.Numerics;
using Configuration;
using Engine.Networking;
using Engine.Scenes;
using Functions;
using Game.Tests.Scripts.Match;
using Game.Tests.Scripts.Soldiers.Body;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

public sealed class SoldierStateSyncTests
{
    private const uint LocalUid = 7;
    private const byte LocalRuid = 3;

    /// <summary>
    /// Positions are packed relative to these bounds, so the match and the decoding in this class
    /// have to use the same ones.
    /// </summary>
    private static readonly Vector3 StageMin = new(-200, -20, -200);
    private static readonly Vector3 StageMax = new(200, 80, 200);

    private readonly MatchStage _stage = new(LocalUid);
    private readonly PlayerControlls _soldier;

    public SoldierStateSyncTests()
    {
        _stage.Match.MinStageLenght = StageMin;
        _stage.Match.MaxStageLenght = StageMax;
        _soldier = _stage.AddSoldier(LocalUid, LocalRuid);
        PlayerControlls.Instance = _soldier;
        // The counter holds the number last used, so starting from 0 gives the first block number
        // 1.
        PlayerControlls.TransmissionNum = 0;
        _soldier.NetAimTrans = new SceneObject("aim point").Transform;
    }

    /// <summary>
    /// UpdateFastBasics comes last, so that it works with both the new position and the new aim
    /// point.
    /// </summary>
    private void Place(Vector3 position, Vector3 aim)
    {
        _soldier.Transform.Position = position;
        _soldier.NetAimTrans!.Position = aim;
        _soldier.UpdateFastBasics();
    }

    /// <summary>The blocks the writer of <paramref name="sendMode"/> holds, each as sub-tag and body; the writer is emptied.</summary>
    private List<(ushort Tag, MessageReader Body)> TakeBlocks(int sendMode) => TakeBlocks(_stage.Match.BulkWriter!, sendMode);

    /// <summary>
    /// Mode 1 reads the reliable writer and any other value the unreliable one. Taking the blocks
    /// also empties that writer, so a second call without a pass in between returns an empty list.
    /// </summary>
    private static List<(ushort Tag, MessageReader Body)> TakeBlocks(BulkMessageManager bulk, int sendMode)
    {
        var bytes = (sendMode == 1 ? bulk.reliableBulkMessageWriter : bulk.unreliableBulkMessageWriter).ToArray();
        bulk.Reset(sendMode);
        var blocks = new List<(ushort, MessageReader)>();
        var reader = new MessageReader(bytes);
        while (reader.Remaining > 0)
        {
            // The length counts the whole block, including its own two bytes and the two of the
            // tag, so the body is four bytes shorter. A movement block with both parts has a body
            // of 2 + 1 + 1 + 8 + 4 = 16 bytes and a length of 20.
            int length = reader.ReadUInt16();
            ushort tag = reader.ReadUInt16();
            blocks.Add((tag, new MessageReader(reader.ReadRaw(length - 4).ToArray())));
        }
        return blocks;
    }

    /// <summary>
    /// Fails unless the writer holds exactly one movement block with exactly one entry. A part
    /// whose flag bit is not set comes back as null, which lets a test tell an unsent part from one
    /// sent as zero.
    /// </summary>
    private (ushort Sequence, byte Flags, byte Ruid, Vector3? Position, Vector3? Aim) OneMovementEntry(int sendMode = 0)
    {
        var (tag, body) = Assert.Single(TakeBlocks(sendMode));
        Assert.Equal(Tags.MovePlayerTag, tag);
        ushort sequence = body.ReadUInt16();
        byte flags = body.ReadByte();
        byte ruid = body.ReadByte();
        // A position takes eight bytes and an aim point four, so the aim point is coarser; the
        // tests allow it 0.5 m, against 0.01 m for a position.
        Vector3? position = (flags & 1) != 0 ? Funcs.DecompressVector3(body.ReadUInt64(), StageMin, StageMax, true) : null;
        Vector3? aim = (flags & 2) != 0 ? Funcs.DecompressVector3(body.ReadUInt32(), StageMin, StageMax, false) : null;
        Assert.Equal(0, body.Remaining);
        return (sequence, flags, ruid, position, aim);
    }

    [Fact]
    public void The_first_pass_sends_position_and_aim_then_each_only_when_it_changed_beyond_its_threshold()
    {
        Place(new Vector3(10, 0, 10), new Vector3(10, 1.5f, 60));
        PlayerControlls.CmdSyncTrans();
        var first = OneMovementEntry();
        // Flags 3 is bit 0 for the position plus bit 1 for the aim point.
        Assert.Equal((1, 3, LocalRuid), (first.Sequence, first.Flags, first.Ruid));
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), first.Position!.Value) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(10, 1.5f, 60), first.Aim!.Value) < 0.5f);

        // Moved 0.2 m, aim turned 1 degree: nothing is due.
        Place(new Vector3(10.2f, 0, 10), new Vector3(10.2f + 50 * MathF.Tan(MathF.PI / 180), 1.5f, 60));
        // The step of 0.2 m stays under the 0.22 m threshold, and one degree at 50 m shifts the
        // aim point by about 0.87 m.
        PlayerControlls.CmdSyncTrans();
        Assert.Empty(TakeBlocks(0));

        // Walked on toward the same point: a position only.
        Place(new Vector3(10, 0, 12), new Vector3(10, 1.5f, 60));
        PlayerControlls.CmdSyncTrans();
        var walked = OneMovementEntry();
        // The silent pass before this one used up no number: the second block sent is numbered 2.
        Assert.Equal((2, 1), (walked.Sequence, walked.Flags));
        Assert.Null(walked.Aim);

        // Turned on the spot: an aim point only.
        Place(new Vector3(10, 0, 12), new Vector3(60, 1.5f, 12));
        // The position is the one just sent, so bit 0 stays clear and the flags are 2.
        PlayerControlls.CmdSyncTrans();
        var turned = OneMovementEntry();
        Assert.Equal((3, 2), (turned.Sequence, turned.Flags));
        Assert.Null(turned.Position);
    }

    [Fact]
    public void After_a_reset_the_next_pass_sends_the_position_even_at_the_spot_last_sent()
    {
        // The soldier dies where it last sent itself; the server's reset brings it back on that same spot, and a
        // position the device sent on its way there may reach the server after the reset.
        Place(new Vector3(10, 0, 10), new Vector3(10, 1.5f, 60));
        PlayerControlls.CmdSyncTrans();
        TakeBlocks(0);

        // The spawn is 0.1 m from the place last sent, under the threshold, so without the reset's
        // doing the next pass would leave the position out.
        _soldier.RpcReset(new Vector3(10.1f, 0, 10), 1, 0);
        Place(new Vector3(10.1f, 0, 10), new Vector3(10.1f, 1.5f, 60));
        PlayerControlls.CmdSyncTrans();

        var sent = OneMovementEntry();
        Assert.True(Vector3.Distance(new Vector3(10.1f, 0, 10), sent.Position!.Value) < 0.01f);
        PlayerControlls.CmdSyncTrans();
        // The reset forces a single sending; after it the thresholds apply again.
        Assert.Empty(TakeBlocks(0));
    }

    [Fact]
    public void The_block_numbered_60000_goes_reliable_and_the_next_block_is_numbered_1()
    {
        // The counter is one short of the last number, so the next block gets that number itself.
        PlayerControlls.TransmissionNum = BulkMessageManager.LastSequenceNumber - 1;
        Place(new Vector3(5, 0, 5), new Vector3(5, 1, 40));
        PlayerControlls.CmdSyncTrans();
        Assert.Equal(BulkMessageManager.LastSequenceNumber, OneMovementEntry(sendMode: 1).Sequence);
        Assert.Empty(TakeBlocks(0));

        Place(new Vector3(5, 0, 9), new Vector3(5, 1, 40));
        PlayerControlls.CmdSyncTrans();
        // Numbering restarts at 1, not 0, and the block is back in the unreliable writer.
        Assert.Equal(1, OneMovementEntry().Sequence);
    }

    [Fact]
    public void A_sprinting_soldier_aims_100_m_ahead_of_its_spine_along_its_facing()
    {
        var spine = new SceneObject("spine", _soldier.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        _soldier.Spine = spine.Transform;
        _soldier.sprinting = true;
        // The aim point is put far to the side, so an entry that used it instead of the facing
        // would miss the expected point by a wide margin.
        Place(new Vector3(0, 0, 0), new Vector3(80, 0, 0));
        PlayerControlls.CmdSyncTrans();
        var entry = OneMovementEntry();
        Assert.True(Vector3.Distance(new Vector3(0, 1.2f, 100), entry.Aim!.Value) < 0.5f, entry.Aim.ToString());
    }

    [Theory]
    [InlineData(0, 5, 150, 0, 5, 150)]
    [InlineData(0, 5, 600, 0, 5, 200)]
    [InlineData(900, 5, 0, 200, 5, 0)]
    public void An_aim_point_outside_the_playable_area_is_pulled_back_onto_it_along_the_line_to_the_muzzle(
        float x, float y, float z, float ex, float ey, float ez)
    {
        var muzzle = new SceneObject("muzzle", _soldier.Transform);
        // The muzzle is as high as the aim points, 5 m, so the line between them is level and the
        // height is unchanged. A point at Z 600 is cut to 200, where the line leaves the area,
        // while one at Z 150 lies inside and stays.
        muzzle.Transform.LocalPosition = new Vector3(0, 5, 0);
        _soldier.BulletCheck = muzzle.Transform;
        Place(Vector3.Zero, new Vector3(x, y, z));
        PlayerControlls.CmdSyncTrans();
        var entry = OneMovementEntry();
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), entry.Aim!.Value) < 0.5f, entry.Aim.ToString());
    }

    [Fact]
    public void Soldiers_this_device_does_not_simulate_send_nothing_and_bots_go_along_on_the_rooms_authority()
    {
        var remote = _stage.AddSoldier(8, 4);
        var bot = _stage.AddSoldier(9, 5);
        bot.isBot = true;
        // Both soldiers are moved, so each would have something to send and the silence below can
        // only come from who simulates them.
        remote.Transform.Position = bot.Transform.Position = new Vector3(3, 0, 3);
        Place(Vector3.Zero, new Vector3(0, 0, 50));
        // The records of what was last sent are set to where the local soldier stands and aims. It
        // has nothing due, so any block found belongs to another soldier.
        _soldier.PosCheck = Vector3.Zero;
        _soldier.AimPosCheck = new Vector3(0, 0, 50);

        PlayerControlls.CmdSyncTrans();
        Assert.Empty(TakeBlocks(0));

        _stage.isServer = true;
        PlayerControlls.CmdSyncTrans();
        var entry = OneMovementEntry();
        // Room id 5 is the bot. The remote soldier, 4, stays silent even on the room's authority,
        // because its own device sends for it.
        Assert.Equal(5, entry.Ruid);
    }

    [Fact]
    public void Flags_and_stance_go_reliable_on_the_first_pass_and_then_only_on_a_change()
    {
        // The first pass sends even though flags and stance are all zero, so the others learn the
        // starting state.
        PlayerControlls.SyncChangedValuesFast();
        Assert.Equal([(LocalRuid, (ushort)0)], StateEntries());

        PlayerControlls.SyncChangedValuesFast();
        Assert.Empty(StateEntries());

        _soldier.Shooting = true;
        _soldier.sprinting = true;
        PlayerControlls.SyncChangedValuesFast();
        // Shooting is bit 0 and sprinting bit 4, giving 17.
        Assert.Equal([(LocalRuid, (ushort)0b10001)], StateEntries());

        // Only the stance changed: the flags travel again as they stand.
        _soldier.State = PlayerInfo.States.Crouching;
        PlayerControlls.SyncChangedValuesFast();
        // The stance sits in the upper byte: crouching adds 1 x 256 to the 17 of the flags, so the
        // entry holds 273.
        Assert.Equal([(LocalRuid, (ushort)(0b10001 | 1 << 8))], StateEntries());
    }

    [Fact]
    public void Soldiers_copied_from_the_template_each_keep_their_own_record_of_what_they_sent_and_their_own_backpack()
    {
        // These soldiers are copies of one template, so a record or a backpack shared by reference
        // between copies would show up here.
        var copies = new SoldierBodyStage(LocalUid);
        // As the room's authority this device also sends for the bot; otherwise just the shooter's
        // entry would appear.
        copies.Stage.isServer = true;
        var shooter = copies.AddSoldier(LocalUid, 1, local: true);
        var bot = copies.AddSoldier(9, 2, bot: true);
        shooter.Shooting = true;
        PlayerControlls.SyncChangedValuesFast();
        Assert.Equal([(1, (ushort)1), (2, (ushort)0)], StateEntries(copies.Match.BulkWriter!));

        // Neither changed: one soldier's flags are no other's reason to send again.
        PlayerControlls.SyncChangedValuesFast();
        Assert.Empty(StateEntries(copies.Match.BulkWriter!));

        // The bot starts shooting as the other already does: its change is its own and goes out.
        bot.Shooting = true;
        PlayerControlls.SyncChangedValuesFast();
        Assert.Equal([(2, (ushort)1)], StateEntries(copies.Match.BulkWriter!));

        // Rounds in one soldier's backpack are no other's.
        shooter.Gears.ammos[1] = 30;
        shooter.Gears.Scopes[2] = 1;
        Assert.Empty(bot.Gears.ammos);
        Assert.Empty(bot.Gears.Scopes);
    }

    private List<(byte, ushort)> StateEntries() => StateEntries(_stage.Match.BulkWriter!);

    private static List<(byte, ushort)> StateEntries(BulkMessageManager bulk)
    {
        // State must never go out unreliably, so each use of this helper checks that writer too.
        Assert.Empty(TakeBlocks(bulk, 0));
        var entries = new List<(byte, ushort)>();
        foreach (var (tag, body) in TakeBlocks(bulk, 1))
        {
            Assert.Equal(Tags.SyncChangedValuesFast, tag);
            // The soldiers of one pass share a block, with three bytes each: one for the room id
            // and two for flags and stance.
            while (body.Remaining > 0)
                entries.Add((body.ReadByte(), body.ReadUInt16()));
        }
        return entries;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_movement_entry_is_read_whole_and_moves_only_a_soldier_this_device_does_not_simulate(byte flags)
    {
        var remote = _stage.AddSoldier(8, 4);
        var position = new Vector3(20, 2, -30);
        var aim = new Vector3(40, 3, -30);
        // | flags | room id | position when bit 0 | aim point when bit 1 | the next entry's first byte |
        byte[] Entry(byte ruid) => MatchStage.Written(w =>
        {
            w.Write(flags);
            w.Write(ruid);
            if ((flags & 1) != 0)
                w.Write(Funcs.CompressVector3(position, StageMin, StageMax, true));
            // The coarse form of the aim point fits in 32 bits, and the cast makes the writer put
            // out four bytes instead of eight.
            if ((flags & 2) != 0)
                w.Write((uint)Funcs.CompressVector3(aim, StageMin, StageMax, false));
            // A marker stands where the next entry would begin. Reading it back shows that exactly
            // one entry was consumed: 10 bytes for flags 1, 6 for flags 2 and 14 for flags 3.
            w.Write((byte)0xEE);
        }).Payload.ToArray();

        var own = new MessageReader(Entry(_soldier.RUID));
        // The device's own soldier ignores the entry, yet it still has to be read to its end, or
        // the entries behind it in the block would be read from the wrong place.
        _soldier.RpcSyncTrans(SoldierTransform.Read(own));
        Assert.Equal(0xEE, own.ReadByte());
        Assert.Equal(Vector3.Zero, _soldier.NetAimVector);

        var other = new MessageReader(Entry(remote.RUID));
        var before = remote.NetVars.Pos;
        remote.RpcSyncTrans(SoldierTransform.Read(other));
        Assert.Equal(0xEE, other.ReadByte());
        // The comparison works both ways: a sent position must arrive, and one that was not sent
        // must leave the soldier's network position away from it.
        Assert.Equal((flags & 1) != 0, Vector3.Distance(position, remote.NetVars.Pos) < 0.01f);
        if ((flags & 1) == 0)
            Assert.Equal(before, remote.NetVars.Pos);
        Assert.Equal((flags & 2) != 0, Vector3.Distance(aim, remote.NetAimVector) < 0.5f);
    }
}
