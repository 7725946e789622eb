using Engine.Networking.Transport;
using static Game.Tests.OfflineServer.BulkRoom;

namespace Game.Tests.OfflineServer;

public class BulkReaderWalkTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    public static TheoryData<ushort> RelayedSyncTags =>
    [
        Tags.SyncAim, Tags.SyncChangedValuesFast, Tags.SyncFocus, Tags.SyncAiming, Tags.SyncState, Tags.SyncClimbing,
        Tags.Sync_Vehichle_Shoot, Tags.CmdSync_V_Throttle, Tags.SyncLift, Tags.SetAnimValues, Tags.SetAnimState,
        Tags.PlaySound, Tags.SyncLeanState, Tags.CancelReload, Tags.NetJump, Tags.NetSlide, Tags.SendNetObjData,
        Tags.SyncVCam,
    ];

    private static string Hex(ushort value) => value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(RelayedSyncTags))]
    public void Relayed_sync_blocks_go_unchanged_to_everyone_but_the_sender(ushort tag)
    {
        using var room = new BulkRoom(Server);

        room.Receive(ThirdConnection, SendMode.Reliable, 0, (tag, "0000012C" + "FF00"));

        // length 000A | sub-tag | the body as received, in the writer of the arrival mode
        Assert.Equal("3R:" + "000A" + Hex(tag) + "0000012C" + "FF00", room.AllPending());
    }

    [Theory]
    [InlineData(Tags.SpawnPlayerTag)]
    [InlineData(Tags.VelocityPlayerTag)]
    [InlineData(Tags.SendBulkMessage)]
    [InlineData(Tags.StickObject)]
    [InlineData(272 + 1)]
    [InlineData(283)]
    [InlineData(284)]
    [InlineData(ushort.MaxValue)]
    public void Other_sub_tags_are_dropped_silently_and_the_next_block_is_read(ushort tag)
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (tag, "01020304"), (Tags.NetJump, "000000C8"));

        Assert.Equal("2U:" + "0008" + Hex(Tags.NetJump) + "000000C8", room.AllPending());
        Assert.Empty(room.LogLines);
    }

    [Theory]
    // block 1: length 0006 | sub-tag 001E | AAAA; block 2 the same with BBBB; then the faulty length; then a stamp
    [InlineData("0000", "Warning: Sending 0 Lenght Bulk Message")]
    [InlineData("0003", "Warning: Dropping The Rest Of A Bulk Message With A Bad Block Lenght : ShorterThanHeader")]
    [InlineData("0020", "Warning: Dropping The Rest Of A Bulk Message With A Bad Block Lenght : PastEnd")]
    public void A_bad_block_length_keeps_the_blocks_before_it_and_drops_the_rest(string badLength, string line)
    {
        using var room = new BulkRoom(Server);
        byte[] payload = Convert.FromHexString("0006" + "001E" + "AAAA" + "0006" + "001E" + "BBBB" + badLength + "001E" + "CCCC" + "0006" + "001E" + "DDDD" + "0000");

        room.ReceivePayload(SecondConnection, SendMode.Unreliable, payload);

        Assert.Equal("2U:" + "0006001EAAAA" + "0006001EBBBB", room.AllPending());
        Assert.Equal([line], room.LogLines);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x07 })]
    public void A_message_too_short_for_its_stamp_changes_nothing(byte[] payload)
    {
        using var room = new BulkRoom(Server);
        room.AtFrame(40);

        room.ReceivePayload(SecondConnection, SendMode.Unreliable, payload);

        Assert.Equal(0f, room.Second.FrameTimelineOffset);
        Assert.Empty(room.Room.BulkWriters);
    }

    [Fact]
    public void A_stamp_alone_moves_only_the_senders_lag()
    {
        using var room = new BulkRoom(Server);
        room.AtFrame(40);

        room.ReceivePayload(SecondConnection, SendMode.Unreliable, Convert.FromHexString("001E"));

        // 40 - 30 = 10 frames behind, a tenth of it taken.
        Assert.Equal(1f, room.Second.FrameTimelineOffset, 5);
        Assert.Empty(room.Room.BulkWriters);
        Assert.Equal(0f, room.Host.FrameTimelineOffset);
    }

    [Fact]
    public void A_sender_without_a_room_is_ignored()
    {
        using var room = new BulkRoom(Server);
        room.Second.room = null;

        room.Receive(SecondConnection, SendMode.Unreliable, 5, (Tags.SyncAim, "AA"));

        Assert.Empty(room.Room.BulkWriters);
        Assert.Equal(0f, room.Second.FrameTimelineOffset);
    }

    [Theory]
    // room frame, stamp, lag before, block frame, lag after
    [InlineData(10, 10, 0f, 9, 0f)]
    [InlineData(0, 0, 0f, 0, 0f)]
    [InlineData(2, 2, 5f, 2, 4.5f)]
    [InlineData(100, 80, 20f, 79, 20f)]
    [InlineData(100, 80, 0f, 97, 2f)]
    // A stamp ahead of the room's frame gives a negative lag; the frame is never later than the room's.
    [InlineData(100, 110, 0f, 100, -1f)]
    // The room's frame has wrapped past 65535 to 3 while the sender stamped 65533: 6 frames behind.
    [InlineData(65536 + 3, 65533, 0f, 1, 0.6f)]
    // Just after the wrap a lag larger than the room's frame estimates a frame before 0: the room's frame is taken.
    [InlineData(65536 + 10, 65533, 30f, 10, 28.3f)]
    public void The_block_frame_is_the_room_frame_less_the_smoothed_lag(int roomFrame, int stamp, float lagBefore, int expectedFrame, float lagAfter)
    {
        using var room = new BulkRoom(Server);
        room.AtFrame(roomFrame);
        room.Second.FrameTimelineOffset = lagBefore;

        ushort frame = ServerBase.BlockFrame(room.Room, room.Second, (ushort)stamp);

        Assert.Equal(expectedFrame, frame);
        Assert.Equal(lagAfter, room.Second.FrameTimelineOffset, 4);
    }

    [Fact]
    public void A_lag_of_twenty_frames_is_approached_step_by_step()
    {
        using var room = new BulkRoom(Server);
        room.AtFrame(1000);

        ushort frame = 0;
        for (int i = 0; i < 300; i++)
            frame = ServerBase.BlockFrame(room.Room, room.Second, 980);

        Assert.Equal(20f, room.Second.FrameTimelineOffset, 3);
        Assert.Equal(1000 - 21, frame);
    }
}
