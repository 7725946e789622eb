/*
 * Feeds a MatchReplayData by hand and checks what it holds in memory, without saving a file.
 * Messages go into Frames by frame number; positions, velocities, rotations, look points and shot
 * counts go into tracks found by entity type, entity id and frame. The tests record frames out of
 * order, record twice in one frame or pass input that is ignored, then read the tracks through
 * ByEntity or Tracks. Several also check LastFrame, which follows the highest frame stored and
 * stays 0 when nothing is.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Functions;
using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>What a recording keeps while the match runs: messages in their frames and one sample per entity and frame.</summary>
public class MatchReplayDataTests
{
    [Fact]
    public void Messages_of_one_frame_keep_their_order_and_frames_come_in_any_order()
    {
        var recording = new MatchReplayData();

        recording.AddFrame(Tags.Hit, 0, [1], 30);
        // Frame 16 arrives after 30, so LastFrame has to be a maximum and not the latest frame
        // given.
        recording.AddFrame(Tags.Respawn, 0, [2], 16);
        recording.AddFrame(Tags.Sync_Frags, 0, [3], 30);

        Assert.Equal([Tags.Hit, Tags.Sync_Frags], recording.Frames[30].Messages.Select(m => m.Tag));
        Assert.Equal(30, recording.Frames[30].Frame);
        Assert.Equal([2], recording.Frames[16].Messages.Single().Payload);
        Assert.Equal(30, recording.LastFrame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recorded_bulk_block_is_the_body_of_the_last_block_written(bool reliable)
    {
        var manager = new BulkMessageManager("Test");
        int mode = reliable ? 1 : 0;
        // An earlier, closed block of the same mode: its 0xAA must not turn up in the recorded
        // body.
        manager.GetWriter(mode, Tags.SyncAim).WriteRaw([0xAA]);
        manager.Close(mode);
        var writer = manager.GetWriter(mode, Tags.SyncFocus);
        writer.WriteRaw([0x01, 0x02]);
        var recording = new MatchReplayData();

        // The block is recorded while it is still open; Close follows.
        recording.AddFrameFromBulkWriter(Tags.SyncFocus, manager, writer, 40);
        manager.Close(mode);

        // The block's length and sub-tag stay out: the replay feeds the body with its sub-tag.
        Assert.Equal(new MatchReplayMessage(Tags.SendBulkMessage, Tags.SyncFocus, [0x01, 0x02]), recording.Frames[40].Messages.Single(), ReplayMessageComparer.Instance);
    }

    /// <summary>
    /// The kinds store different sample types, so a track is handed over as object and read through
    /// the non-generic IDictionary.
    /// </summary>
    public static TheoryData<string, Action<MatchReplayData, int, float>, Func<MatchReplayData, object>> Samples => new()
    {
        { "position", (r, f, v) => r.AddEntityPosition(EntityType.Vehicle, 7, new Vector3(v), f), r => r.positionData.ByEntity(EntityType.Vehicle)[7] },
        { "velocity", (r, f, v) => r.AddEntityVelocity(EntityType.Vehicle, 7, new Vector3(v), f), r => r.velocityData.ByEntity(EntityType.Vehicle)[7] },
        { "rotation", (r, f, v) => r.AddEntityRotation(EntityType.Vehicle, 7, Maths.Euler(0f, v, 0f), f), r => r.rotationData.ByEntity(EntityType.Vehicle)[7] },
        { "look", (r, f, v) => r.AddEntityLookPoint(EntityType.Player, 7, Vector3.Zero, new Vector3(v, 0f, 1f), f), r => r.lookPointData.ByEntity(EntityType.Player)[7] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_second_sample_of_a_frame_replaces_the_first(string kind, Action<MatchReplayData, int, float> add, Func<MatchReplayData, object> samples)
    {
        // The expected sample comes from a recording that only got the final value, so the test
        // need not know how a kind stores it.
        var once = new MatchReplayData();
        add(once, 20, 2f);
        var twice = new MatchReplayData();
        // Frame 21 goes in first, so both samples of frame 20 arrive late: 2 must replace 1, and
        // the keys must still read 20, 21.
        add(twice, 21, 9f);
        add(twice, 20, 1f);
        add(twice, 20, 2f);

        var kept = (System.Collections.IDictionary)samples(twice);
        Assert.Equal([20, 21], kept.Keys.Cast<int>());
        Assert.Equal(((System.Collections.IDictionary)samples(once))[20], kept[20]);
        Assert.True(twice.LastFrame == 21, kind);
    }

    [Fact]
    public void One_list_reads_each_entity_of_a_type_in_turn_with_only_its_own_samples()
    {
        var recording = new MatchReplayData();
        for (int frame = 10; frame < 14; frame++)
        {
            // Player and vehicle share id 1 with opposite signs, so a mix-up between types would
            // show as a negative x.
            recording.AddEntityPosition(EntityType.Player, 1, new Vector3(frame), frame);
            recording.AddEntityPosition(EntityType.Vehicle, 1, new Vector3(-frame), frame);
            if (frame % 2 == 0)
                recording.AddEntityPosition(EntityType.Player, 2, new Vector3(frame, 2f, 0f), frame);
        }
        // A frame recorded again after a later one goes back to its place in the track.
        recording.AddEntityPosition(EntityType.Player, 2, new Vector3(11f, 2f, 0f), 11);
        var tracks = recording.positionData.Tracks(EntityType.Player);
        // One list serves all three reads, so Read has to clear it first: entity 3 has no samples,
        // and nothing of entity 2 may remain.
        var track = new SortedList<int, Vector3>();

        Assert.Equal([1, 2], tracks.Entities.Order().Select(id => (int)id));
        tracks.Read(1, track);
        Assert.Equal([10f, 11f, 12f, 13f], track.Select(s => s.Value.X));
        tracks.Read(2, track);
        Assert.Equal([(10, 10f), (11, 11f), (12, 12f)], track.Select(s => (s.Key, s.Value.X)));
        Assert.All(track.Values, sample => Assert.Equal(2f, sample.Y));
        tracks.Read(3, track);
        Assert.Empty(track);
    }

    [Theory]
    // Soldiers count weapon slots 2 to 5, vehicles and objects their guns 0 to 3; each counter holds 0 to 3.
    [InlineData(new[] { 2 }, 2, 0b00_00_00_01)]
    [InlineData(new[] { 3, 5, 5 }, 2, 0b10_00_01_00)]
    [InlineData(new[] { 4, 4, 4, 4 }, 2, 0b00_11_00_00)]
    [InlineData(new[] { 0, 3 }, 0, 0b01_00_00_01)]
    public void Shots_are_counted_per_slot_up_to_three(int[] slots, int slotBase, int expected)
    {
        var recording = new MatchReplayData();

        // A slot's counter is the two bits at 2 × (slot − slotBase). With base 2, slots 3, 5, 5
        // give 1 << 2 plus 2 << 6, which is 0b10_00_01_00. A fourth shot from slot 4 leaves its
        // counter at 3 instead of carrying into the bits of slot 5.
        foreach (int slot in slots)
            recording.AddEntityShoot(EntityType.Player, 4, 50, slot, slotBase);

        Assert.Equal((byte)expected, recording.ShotCountData.ByEntity(EntityType.Player)[4][50]);
        Assert.Equal(50, recording.LastFrame);
    }

    [Fact]
    public void Shots_of_a_frame_recorded_around_a_later_one_still_add_up()
    {
        var recording = new MatchReplayData();

        // Frame 51 comes between, so the count of frame 50 must be found again and continued: two
        // shots before and two after make 4, held at 3. Slot 1 with base 0 is the second pair of
        // bits, hence 0b11_00.
        foreach (int frame in (int[])[50, 50, 51, 50, 50])
            recording.AddEntityShoot(EntityType.Vehicle, 4, frame, 1, 0);

        Assert.Equal([(50, (byte)0b11_00), (51, (byte)0b01_00)], recording.ShotCountData.ByEntity(EntityType.Vehicle)[4].Select(s => (s.Key, s.Value)));
    }

    /// <summary>
    /// Base 2 covers slots 2 to 5, so 1 is just below and 6 just above; base 0 ends at slot 3, so 4
    /// is out. An ignored shot must neither start a track nor move LastFrame.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 2)]
    [InlineData(4, 0)]
    public void Shots_from_slots_the_track_does_not_count_are_ignored(int slot, int slotBase)
    {
        var recording = new MatchReplayData();

        recording.AddEntityShoot(EntityType.Object, 9, 50, slot, slotBase);

        Assert.Equal(0, recording.ShotCountData.Count);
        Assert.Equal(0, recording.LastFrame);
    }

    [Fact]
    public void Soldiers_carry_no_velocity()
    {
        var recording = new MatchReplayData();

        // A player's velocity is dropped without an exception, while the vehicle velocity in
        // Samples is kept.
        recording.AddEntityVelocity(EntityType.Player, 1, Vector3.One, 30);

        Assert.Equal(0, recording.velocityData.Count);
        Assert.Equal(0, recording.LastFrame);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0f)]
    public void A_look_point_too_close_to_the_soldier_looks_nowhere_in_particular(float offset)
    {
        var recording = new MatchReplayData();
        var soldier = new Vector3(3f, 1f, 3f);

        recording.AddEntityLookPoint(EntityType.Player, 2, soldier, soldier + new Vector3(offset, 0f, 0f), 15);

        var look = recording.lookPointData.ByEntity(EntityType.Player)[2][15];
        // So short an offset gives no usable direction, so the rotation falls back to the identity
        // while the point is kept as given.
        Assert.Equal(Quaternion.Identity, look.Rot);
        Assert.Equal(soldier + new Vector3(offset, 0f, 0f), look.Point);
    }

    [Fact]
    public void A_look_point_gives_the_rotation_that_looks_at_it()
    {
        var recording = new MatchReplayData();

        recording.AddEntityLookPoint(EntityType.Player, 2, Vector3.Zero, new Vector3(5f, 0f, 0f), 15);

        var look = recording.lookPointData.ByEntity(EntityType.Player)[2][15];
        // The dot product of two unit vectors is 1 only when they point the same way. Comparing
        // directions also accepts q and −q, which are the same rotation.
        Assert.Equal(1f, Vector3.Dot(Maths.ForwardOf(look.Rot), Vector3.UnitX), 4);
        Assert.Equal(1f, Vector3.Dot(Maths.UpOf(look.Rot), Vector3.UnitY), 4);
    }

    /// <summary>
    /// Compares payloads byte by byte, so messages holding separate but equal payloads count as
    /// equal.
    /// </summary>
    internal sealed class ReplayMessageComparer : IEqualityComparer<MatchReplayMessage>
    {
        public static readonly ReplayMessageComparer Instance = new();

        public bool Equals(MatchReplayMessage x, MatchReplayMessage y) => x.Tag == y.Tag && x.SubTag == y.SubTag && x.Payload.SequenceEqual(y.Payload);

        /// <summary>
        /// Equal payloads have equal lengths, so equal messages hash alike; those differing only in
        /// their bytes share a hash and are told apart by Equals.
        /// </summary>
        public int GetHashCode(MatchReplayMessage obj) => HashCode.Combine(obj.Tag, obj.SubTag, obj.Payload.Length);
    }
}
