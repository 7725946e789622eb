/*
 * Records a match through MatchReplayData, saves it to a temporary folder and checks what ends up
 * in the file. The layout test compares the decompressed bytes with hand-written hex, while the
 * others read the file back with ReplayFile and look at frames, messages and samples. Together
 * they pin the order and width of the fields, which samples are thinned, and what happens when a
 * count, a length or a frame number outgrows its field. NewRecording supplies the room whose stage
 * bounds the recorder works with, and the replay fixture tests use it too.
 */
using System.Numerics;
using Functions;
using Game.Tests.SharedFiles;
using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>The replay file a match leaves: its layout byte for byte, its thinned tracks and the limits of its fields.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// The bounds decide the stored positions: a point at the minimum is written as zero. Changing
    /// them changes the expected hex below and the content the committed fixture is compared with.
    /// </summary>
    private static readonly Vector3 StageMin = new(-100f);
    private static readonly Vector3 StageMax = new(100f);

    /// <summary>A recording of a room on a 200 m stage, of a server of its own that joins no scene.</summary>
    internal static MatchReplayData NewRecording() => new()
    {
        room = new ServerBase.Room(new global::OfflineServer()) { CMap = "Stage", CMapInfo = new ServerBase.MapInfo { MinStageLenght = StageMin, MaxStageLenght = StageMax } },
    };

    /// <summary>
    /// Each row pairs the calls on a recording with the whole decompressed file. Numbers are
    /// little-endian, so frame 16 reads 1000 and id 0x0102 reads 0201.
    /// </summary>
    public static TheoryData<Action<MatchReplayData>, string> Layouts => new()
    {
        {
            // nothing recorded
            _ => { },
            // version | fps | frames || start | end
            "0100 0F 0000" + "FA FB"
        },
        {
            // messages, a soldier and a vehicle
            r =>
            {
                // Only frames with messages enter the frame list: its count is 2, for frames 0 and
                // 16, although samples are recorded at 15 and 20.
                r.AddFrame(Tags.Configure_Room, 0, [0xAA, 0xBB], 0);
                r.AddFrame(Tags.SendBulkMessage, Tags.SyncAim, [0x01], 16);
                r.AddEntityPosition(EntityType.Player, 3, StageMin, 15);
                // Position and look point of the same frame share one sample record, with flags 1
                // + 8 = 09.
                r.AddEntityLookPoint(EntityType.Player, 3, StageMin, StageMax, 15);
                // The centre lies halfway along each axis, which sets just bits 21, 41 and 63 of
                // the stored 64-bit position.
                r.AddEntityPosition(EntityType.Vehicle, 0x0102, Vector3.Zero, 20);
                r.AddEntityVelocity(EntityType.Vehicle, 0x0102, Vector3.Zero, 20);
                r.AddEntityRotation(EntityType.Vehicle, 0x0102, Quaternion.Identity, 20);
                // The fourth kind at frame 20 joins the same record: flags 1 + 2 + 4 + 16 = 0x17.
                r.AddEntityShoot(EntityType.Vehicle, 0x0102, 20, 1, 0);
            },
            "0100 0F 0200"
            // frame 0000 | 1 message | tag 0025 | sub-tag 0 | length 2 | payload
            + "0000 01 2500 0000 0200 AABB"
            // frame 0010 | 1 message | tag 00DA | sub-tag 001E | length 1 | payload
            + "1000 01 DA00 1E00 0100 01"
            + "FA"
            // players | 1 | room id 3 | 1 sample | frame 15 | position and look | stage minimum | stage maximum
            + "00 0100 03 0100 0F00 09 0000000000000000 FFFFFFFF"
            // vehicles | 1 | id 0102 | 1 sample | frame 20 | position, rotation, velocity, shots | the centre
            // | identity | standing still | one shot from gun 1
            + "01 0100 0201 0100 1400 17 0000200000020080 000208E0 00041080 04"
            + "FB"
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_file_is_laid_out_field_by_field(Action<MatchReplayData> record, string expectedHex)
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        record(recording);

        recording.SaveToFile(folder.File("1.mem"));

        // The file is compressed, so its content is compared after decompression. Parsing and
        // formatting the expected text again removes the spacing used to make it readable.
        Assert.Equal(Hex.Format(Hex.Parse(expectedHex)), Hex.Format(Funcs.Decompress(File.ReadAllBytes(folder.File("1.mem")))));
    }

    [Fact]
    public void Saving_again_replaces_the_file()
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        recording.SaveToFile(folder.File("1.mem"));
        recording.AddFrame(Tags.EndMatch, 0, [], 400);

        recording.SaveToFile(folder.File("1.mem"));

        // The first save held no frames, so Single finds frame 400 only if the second save took
        // its place.
        Assert.Equal(400, ReplayFile.Load(folder.File("1.mem")).Frames.Single().Number);
    }

    /// <summary>
    /// In these rows the first two samples and the last stay. A track standing still is not thinned
    /// at all. In the last row the jump from 3 to 10 breaks the even motion, so the samples on both
    /// sides of it, frames 3 and 4, stay as well.
    /// </summary>
    [Theory]
    // x positions of one vehicle at frames 0, 1, 2 ...; P a kept position, d one dropped for interpolation.
    [InlineData(new[] { 0f, 1f, 2f }, "PPP")]
    [InlineData(new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f }, "PPdddddP")]
    [InlineData(new[] { 5f, 5f, 5f, 5f, 5f }, "PPPPP")]
    [InlineData(new[] { 0f, 1f, 2f, 3f, 10f, 11f, 12f }, "PPdPPdP")]
    public void Tracks_keep_what_interpolation_cannot_reproduce(float[] xs, string kept)
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        for (int frame = 0; frame < xs.Length; frame++)
            recording.AddEntityPosition(EntityType.Object, 5, new Vector3(xs[frame], 0f, 0f), frame);

        recording.SaveToFile(folder.File("1.mem"));

        var samples = ReplayFile.Load(folder.File("1.mem")).Track(EntityType.Object, 5).Samples;
        // Dropping a position removes the value but not the record, so every recorded frame is
        // still listed.
        Assert.Equal(Enumerable.Range(0, xs.Length).Select(f => (ushort)f), samples.Select(s => s.Frame));
        // A '?' marks a sample with neither a position nor exactly the position's drop bit, so a
        // wrong flag shows up in the compared string.
        Assert.Equal(kept, string.Concat(samples.Select(s => s.Pos is not null ? 'P' : s.Deduplicated == DEDUP_POS ? 'd' : '?')));
    }

    [Fact]
    public void A_dropped_sample_keeps_the_values_of_its_other_kinds()
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        // Both kinds change evenly over five frames, so the samples in the middle can be
        // interpolated.
        for (int frame = 0; frame < 5; frame++)
        {
            recording.AddEntityPosition(EntityType.Vehicle, 5, new Vector3(frame, 0f, 0f), frame);
            recording.AddEntityRotation(EntityType.Vehicle, 5, Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.3f), frame);
        }
        // The shot falls on frame 3, whose position and rotation are dropped, and must keep that
        // record's shot count alive.
        recording.AddEntityShoot(EntityType.Vehicle, 5, 3, 0, 0);

        recording.SaveToFile(folder.File("1.mem"));

        // Frames 0 to 4 each have a record, so index 3 is frame 3. The shift binds tighter than
        // the outer |, which gives 0x10 | 0x60 = 0x70.
        var third = ReplayFile.Load(folder.File("1.mem")).Track(EntityType.Vehicle, 5).Samples[3];
        // flags: shots present, position and rotation dropped (bits 5 and 6)
        Assert.Equal((byte)(0x10 | (DEDUP_POS | DEDUP_ROT) << 5), third.Flags);
        Assert.Equal((byte)1, third.Shots);
    }

    [Fact]
    public void Messages_beyond_what_a_frame_can_count_go_on_in_the_next_frames()
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        // The message count of a frame is one byte, so 255 is the most it can hold. The payload is
        // the message number cut to a byte, so message 256 carries 0 again.
        for (int message = 0; message < 300; message++)
            recording.AddFrame(Tags.Hit, 0, [(byte)message], 10);
        recording.AddFrame(Tags.Respawn, 0, [0xFF], 11);

        recording.SaveToFile(folder.File("1.mem"));

        var frames = ReplayFile.Load(folder.File("1.mem")).Frames;
        // Of the 300 messages 255 stay in frame 10, and the other 45 join the Respawn in frame 11,
        // making 46.
        Assert.Equal([(10, 255), (11, 46)], frames.Select(f => ((int)f.Number, f.Messages.Count)));
        Assert.Equal(Enumerable.Range(0, 300).Select(m => (byte)m), frames.SelectMany(f => f.Messages).Where(m => m.Tag == Tags.Hit).Select(m => m.Payload[0]));
        // Messages carried over come before the frame's own, which keeps the order of recording.
        Assert.Equal(Tags.Respawn, frames[1].Messages[^1].Tag);
    }

    [Fact]
    public void What_the_fields_cannot_hold_is_left_out()
    {
        using var folder = new TempFolder();
        var recording = NewRecording();
        // One byte longer than the limit: the message is skipped without an exception, and the
        // next one in the same frame is still stored.
        recording.AddFrame(Tags.Configure_Room, 0, new byte[MaxPayloadLength + 1], 0);
        recording.AddFrame(Tags.Hit, 0, [1], 0);
        recording.AddFrame(Tags.EndMatch, 0, [], LastStorableFrame + 1);
        // The last frame that fits is kept and the one after it is dropped, which pins the limit
        // from both sides.
        recording.AddEntityPosition(EntityType.Player, 1, Vector3.Zero, LastStorableFrame);
        recording.AddEntityPosition(EntityType.Player, 1, Vector3.One, LastStorableFrame + 1);

        recording.SaveToFile(folder.File("1.mem"));

        var file = ReplayFile.Load(folder.File("1.mem"));
        Assert.Equal(Tags.Hit, file.Frames.Single().Messages.Single().Tag);
        Assert.Equal((ushort)LastStorableFrame, file.Track(EntityType.Player, 1).Samples.Single().Frame);
    }
}
