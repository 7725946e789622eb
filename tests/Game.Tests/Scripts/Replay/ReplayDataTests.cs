/*
 * Checks three steps that turn a recording into something to play or inspect: building tracks,
 * finding highlight windows and writing the memory report. Each works on a recording filled by
 * hand through StoreTransform and AddFrame, with no match or file behind it, so the expected
 * numbers can be worked out from the samples. Positions and looks are packed relative to a stage
 * box, and the tracks must be built with that same box to unpack them.
 */
using System.Numerics;
using Engine.Networking;
using Functions;
using Replay;
using SharedClasses;
using static Functions.MatchReplayData;

namespace Game.Tests.Scripts.Replay;

/// <summary>What the replay player makes of a recording before it plays: the unpacked tracks, the highlight windows and the memory report.</summary>
public sealed class ReplayDataTests
{
    private static readonly Vector3 StageMin = new(-100f, -10f, -100f);
    private static readonly Vector3 StageMax = new(100f, 50f, 100f);

    [Fact]
    public void Dropped_samples_come_back_between_their_kept_neighbours_and_stay_empty_beyond_them()
    {
        var data = new MatchReplayData();
        // A null position stores none, and the dedup flags mark a field as dropped by the writer,
        // to be worked out again from its neighbours.
        void Sample(EntityType type, ushort id, int frame, Vector3? pos, byte dedup, uint? rot = null, uint? look = null) =>
            data.StoreTransform(type, id, frame, pos is { } p ? Funcs.CompressVector3(p, StageMin, StageMax, true) : null, rot, null, look, null, dedup);
        Sample(EntityType.Player, 3, 15, Vector3.Zero, 0, look: (uint)Funcs.CompressVector3(Vector3.UnitZ, StageMin, StageMax, false));
        // No rotation is given for this soldier, yet his look at this frame is expected back too:
        // for him DEDUP_ROT covers the look.
        Sample(EntityType.Player, 3, 20, null, DEDUP_POS | DEDUP_ROT);
        Sample(EntityType.Player, 3, 25, new Vector3(10f, 0f, 0f), 0, look: (uint)Funcs.CompressVector3(new Vector3(0f, 0f, 11f), StageMin, StageMax, false));
        Sample(EntityType.Player, 3, 30, null, DEDUP_POS);
        // Nothing was kept before this frame, so there is no line to place it on and it must stay
        // out of the track.
        Sample(EntityType.Vehicle, 300, 10, null, DEDUP_ROT);
        Sample(EntityType.Vehicle, 300, 11, Vector3.One, 0, rot: Funcs.CompressQuaternion32(Quaternion.Identity));
        Sample(EntityType.Vehicle, 300, 12, null, DEDUP_ROT);
        Sample(EntityType.Vehicle, 300, 13, Vector3.One, 0, rot: Funcs.CompressQuaternion32(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)));

        var tracks = ReplayTracks.Build(data, StageMin, StageMax);

        Assert.True(tracks.TryGet(EntityType.Player, 3, out var soldier));
        // Frame 20 lies midway between 15 and 25, so X is halfway from 0 to 10.
        Assert.Equal(5f, soldier.RecPosList[20].X, 0.001f);
        // Halfway from 1 to 11 is 6; the wide tolerance allows for the look's coarser 32-bit
        // packing.
        Assert.Equal(6f, soldier.RecLookList[20].Z, 0.2f);
        // No position is kept after frame 30, so the last known one is not carried forward.
        Assert.False(soldier.RecPosList.ContainsKey(30));
        Assert.Empty(soldier.RecRotList);
        Assert.True(tracks.TryGet(EntityType.Vehicle, 300, out var vehicle));
        Assert.Equal([11, 12, 13], vehicle.RecRotList.Keys);
        // A unit quaternion's angle is twice the arc cosine of W, and frame 12 lies halfway
        // between turns of 0 and 1 radian.
        Assert.Equal(0.5f, 2f * MathF.Acos(vehicle.RecRotList[12].W), 0.01f);
        Assert.Empty(vehicle.RecLookList);
        Assert.False(tracks.TryGetOrCreateNetVars((EntityType)7, 1, out _));
    }

    /// <summary>
    /// Each slot takes two bits, the lowest first, so 0b11100100 reads 0, 1, 2, 3 for slots 0 to 3.
    /// The base is subtracted first: slot 5 with base 2 reads slot 3, while slot 3 with base 4
    /// falls to -1 and, like any slot tested outside 0 to 3, gives no shots.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 0, 3)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(5, 2, 3)]
    public void A_shot_counter_byte_holds_four_slots_of_up_to_three_shots(int slot, int slotBase, int shots) =>
        Assert.Equal(shots, ReplayTracks.GetShotsFired(0b11100100, slot, slotBase));

    /// <summary>
    /// A result of -1 means that no key is as early as the frame, so a caller must test for it
    /// before using the result as a key.
    /// </summary>
    [Theory]
    [InlineData(44, 30)]
    [InlineData(45, 45)]
    [InlineData(100, 45)]
    [InlineData(14, -1)]
    public void The_previous_key_is_the_greatest_not_above_the_frame(int frame, int key) =>
        Assert.Equal(key, ReplayTracks.FindPreviousKey(new SortedList<int, int> { [15] = 0, [30] = 0, [45] = 0 }, frame));

    /// <summary>
    /// A window opens 45 frames before its first hit and closes 30 after its last kill: hits at 90
    /// and 100 give 45 to 130. The start is not held at zero, as a death at 30 gives -15. The last
    /// number is the slot to follow, the killer's for kill-cams and the target's own for
    /// highlights.
    /// </summary>
    public static TheoryData<int, (int Frame, byte Attacker, byte Victim, bool Kills)[], (int, int, byte)[]> Windows => new()
    {
        // Kill-cams: the target (slot 1) dies at 100 after a first hit at 90, following the killer; a death unhit before.
        { (int)ReplayManager.ReplayMode.Killcams, [(90, 4, 1, false), (100, 4, 1, true)], [(45, 130, 4)] },
        { (int)ReplayManager.ReplayMode.Killcams, [(30, 5, 1, true), (400, 4, 1, true)], [(-15, 60, 5), (355, 430, 4)] },
        // The hits of a fight more than 7 s apart do not join it.
        { (int)ReplayManager.ReplayMode.Killcams, [(300, 4, 1, false), (440, 4, 1, false), (450, 4, 1, true)], [(395, 480, 4)] },
        // Highlights: two kills 100 frames apart are one run; one 200 frames later opens another.
        { (int)ReplayManager.ReplayMode.Highlights, [(1000, 1, 6, true), (1100, 1, 7, true), (1300, 1, 8, true)], [(955, 1130, 1), (1255, 1330, 1)] },
        // A victim hit and not yet killed keeps the run going.
        { (int)ReplayManager.ReplayMode.Highlights, [(1000, 1, 6, true), (1140, 1, 7, false), (1280, 1, 7, true)], [(955, 1310, 1)] },
        { (int)ReplayManager.ReplayMode.Highlights, [(90, 4, 1, false), (100, 4, 1, true)], [] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Highlight_windows_follow_the_recorded_hits(int mode, (int Frame, byte Attacker, byte Victim, bool Kills)[] hits, (int, int, byte)[] windows)
    {
        var data = new MatchReplayData();
        // A hit that leaves zero health is the kill; 1.5 merely stands for a victim still alive.
        foreach (var (frame, attacker, victim, kills) in hits)
            data.AddFrame(Tags.Hit, 0, HitPayload(attacker, victim, kills ? 0f : 1.5f), frame);
        // Player 77 holds slot 1 from frame 0 on, which ties the hits above to the target.
        var timeLine = new Dictionary<uint, List<(int, byte)>> { [77] = [(0, 1)] };

        var found = ReplayHighlights.ExtractReplayHighlights(data, 77, mode, timeLine);

        Assert.Equal(windows, found.Select(h => (h.StartFrame, h.EndFrame, h.SpotilightPlayerRUID)));
        Assert.Equal(ReplayHighlights.NoSlot, ReplayHighlights.GetRUIDForUIDAtFrame(timeLine, 78, 10));
    }

    /// <summary>
    /// The unit changes at exactly 1024, and a fraction shows only when there is one: 1536 / 1024 =
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(1023, "1023 B")]
    [InlineData(1024, "1 KB")]
    [InlineData(1536, "1.5 KB")]
    [InlineData(1048576, "1 MB")]
    public void Byte_counts_read_in_their_unit(long bytes, string text) => Assert.Equal(text, ReplayMemoryReport.FormatBytes(bytes));

    [Fact]
    public void The_memory_report_counts_messages_by_tag_and_bulk_blocks_by_their_own()
    {
        var data = new MatchReplayData();
        data.AddFrame(Tags.Hit, 0, new byte[10], 15);
        data.AddFrame(Tags.Hit, 0, new byte[10], 16);
        // These samples share frames 15 and 16 with the messages, so the frame total stays at 2.
        data.StoreTransform(EntityType.Player, 2, 15, 1UL, null, null, 2U, null, 0);
        data.StoreTransform(EntityType.Player, 2, 16, null, null, null, null, 3, DEDUP_POS);

        string page = ReplayMemoryReport.Html(data);

        Assert.Contains("<tr><th>Total Frames</th><td>2</td></tr>", page, StringComparison.Ordinal);
        // Only the two 10-byte payloads count here; the transform samples are left out of this
        // total.
        Assert.Contains("<tr><th>Total Memory</th><td>20 B</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("<tr><th>Raw Memory</th><td>36 B</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("<tr><td>Hit</td><td class='bytes'>20 B</td><td class='bytes'>28 B</td><td class='bytes'>10 B</td><td>2</td></tr>", page, StringComparison.Ordinal);
        // Two samples were stored but one position, an 8-byte value, so the count is of values
        // present and not of samples.
        Assert.Contains("<tr><td>Player</td><td>2</td><td>Pos</td><td class='bytes'>8 B</td><td>1</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("<tr><td>Player</td><td>2</td><td>ShotCount</td><td class='bytes'>1 B</td><td>1</td></tr>", page, StringComparison.Ordinal);
        // A field that no sample filled gets no row.
        Assert.DoesNotContain("<td>Vel</td>", page, StringComparison.Ordinal);
        Assert.EndsWith("</table></body></html>" + Environment.NewLine, page, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the hit through the game's own message type, so the highlight search reads the layout
    /// that type defines.
    /// </summary>
    private static byte[] HitPayload(byte attacker, byte victim, float health)
    {
        using var writer = MessageWriter.Create();
        new HitMessage(0, attacker, victim, 0, health, 0, 0).Write(writer);
        return writer.ToArray();
    }
}
