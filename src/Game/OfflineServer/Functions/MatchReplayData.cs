using System.Numerics;

namespace Functions;

/// <summary>
/// The recording of one match a room plays: the messages the room sent its players, frame by frame, and the
/// sampled transform tracks of its soldiers, vehicles and world objects. Frames count match time at
/// <see cref="FPS"/> frames a second; frame 0 holds the room snapshot. The room owns its recording and writes it
/// to a replay file when the match ends (see the other parts of this class).
/// </summary>
public partial class MatchReplayData
{
    /// <summary>Frames a second of a recording: one for each step of the match.</summary>
    public const byte DefaultFPS = SharedClasses.Ms150Step.PerSecond;

    /// <summary>Tolerances of the samples that interpolation between their neighbours reproduces and the file drops.</summary>
    public const float POSITION_EPSILON = 0.25f;
    public const float VELOCITY_EPSILON = 0.15f;
    public const float ROTATION_DOT_THRESHOLD = 0.9998f;

    /// <summary>Bits of <see cref="TransformFrame.Deduplicated"/>: the sample had this value and the file dropped it.</summary>
    public const byte DEDUP_POS = 1;
    public const byte DEDUP_ROT = 2;
    public const byte DEDUP_VEL = 4;

    // Capacities only: a typical match fits without growing.
    private const int FrameCapacity = 5000;
    private const int EntitiesPerType = 4;
    private const int SamplesPerEntity = 1600;

    // Shot counters: two bits for each of four weapon slots, counting to 3 at most.
    private const int ShotSlots = 4;
    private const int MaxShotsPerSlot = 3;

    /// <summary>The owning room, whose map's stage box packs the positions of the tracks.</summary>
    public ServerBase.Room? room;

    public byte FPS = DefaultFPS;

    /// <summary>The highest frame recorded so far, messages or samples.</summary>
    public int LastFrame;

    /// <summary>The recorded messages by frame number; frames need not arrive in ascending order.</summary>
    public Dictionary<int, MatchReplayFrame> Frames;

    /// <summary>
    /// The packed tracks by entity type, entity id and frame, as a replay file holds them; filled when a file is
    /// read. A recording packs its raw samples into the file as it writes it and keeps none.
    /// </summary>
    public Dictionary<EntityType, Dictionary<ushort, SortedList<int, TransformFrame>>> transformFrames = [];

    // The raw samples of every entity, as recorded; a second sample of an entity's frame replaces the first, and
    // the shots of one frame add up.
    public SampleLog<Vector3> positionData = new();
    public SampleLog<LookPoint> lookPointData = new();
    public SampleLog<Vector3> velocityData = new();
    public SampleLog<Quaternion> rotationData = new();
    public SampleLog<byte> ShotCountData = new(AddShots);

    /// <summary>An empty recording, with room for the frames of a typical match.</summary>
    public MatchReplayData() : this(FrameCapacity)
    {
    }

    /// <summary>An empty recording with room for <paramref name="frameCapacity"/> frames: a file read back knows its count.</summary>
    private MatchReplayData(int frameCapacity)
    {
        Frames = new(frameCapacity);
    }

    /// <summary>What a track belongs to. Players are named by their room id, vehicles and objects by their object id.</summary>
    public enum EntityType : byte
    {
        Player = 0,
        Vehicle = 1,
        Object = 2,
    }

    /// <summary>The properties of a transform sample.</summary>
    public enum DataType : byte
    {
        Pos = 0,
        Rot = 1,
        Look = 2,
        Vel = 3,
        Shot = 4,
    }

    /// <summary>The messages of one frame, in the order they were recorded.</summary>
    public readonly record struct MatchReplayFrame(int Frame, List<MatchReplayMessage> Messages);

    /// <summary>
    /// One recorded message: its tag, the bulk sub-tag for a <see cref="Tags.SendBulkMessage"/> block (else 0),
    /// and its body without the tag.
    /// </summary>
    public readonly record struct MatchReplayMessage(ushort Tag, ushort SubTag, byte[] Payload);

    /// <summary>The point a soldier looks at, and the rotation that looks from the soldier towards it.</summary>
    public readonly record struct LookPoint(Vector3 Point, Quaternion Rot);

    /// <summary>
    /// One packed sample of a track: each value present or not, and the <c>DEDUP_</c> bits of the values the file
    /// dropped because interpolating their neighbours reproduces them (<see cref="DEDUP_ROT"/> covers the look too).
    /// </summary>
    public struct TransformFrame
    {
        public ulong? Pos;
        public uint? Rot;
        public uint? Vel;
        public uint? Look;
        public byte? ShotCount;
        public byte Deduplicated;
    }

    /// <summary>Two shot counter bytes of one frame together, each slot's counter stopping at 3.</summary>
    private static byte AddShots(byte earlier, byte later)
    {
        int sum = 0;
        for (int shift = 0; shift < ShotSlots * 2; shift += 2)
            sum |= Math.Min(MaxShotsPerSlot, (earlier >> shift & MaxShotsPerSlot) + (later >> shift & MaxShotsPerSlot)) << shift;
        return (byte)sum;
    }

    /// <summary>The map of <paramref name="type"/>'s entities in <paramref name="data"/>, made on first use.</summary>
    private static Dictionary<ushort, SortedList<int, T>> EntitiesOf<T>(Dictionary<EntityType, Dictionary<ushort, SortedList<int, T>>> data, EntityType type)
    {
        if (!data.TryGetValue(type, out var entities))
        {
            entities = new Dictionary<ushort, SortedList<int, T>>(EntitiesPerType);
            data.Add(type, entities);
        }
        return entities;
    }

    /// <summary>The frame-ordered samples of one entity in <paramref name="data"/>, made on first use.</summary>
    private static SortedList<int, T> GetOrCreateSorted<T>(Dictionary<EntityType, Dictionary<ushort, SortedList<int, T>>> data, EntityType type, ushort id)
    {
        ArgumentNullException.ThrowIfNull(data);
        var entities = EntitiesOf(data, type);
        if (!entities.TryGetValue(id, out var samples))
        {
            samples = new SortedList<int, T>(SamplesPerEntity);
            entities.Add(id, samples);
        }
        return samples;
    }
}
