using System.Numerics;

namespace Functions;

// Packing the raw samples into the file's tracks, and dropping each sample that interpolating between the kept
// samples before and after it reproduces; the replay player interpolates the dropped ones back.
public partial class MatchReplayData
{
    // Per property: the speeds between which the tolerance of a drop widens, and the bend beyond which a position
    // or velocity sample is a corner worth keeping.
    private const float MaxPositionSpeed = 20f;
    private const float PositionToleranceWidening = 40f;
    private const float MaxVelocityChange = 30f;
    private const float VelocityToleranceWidening = 10f;
    private const float MaxBendDegrees = 15f;
    private const float MaxRotationSpeed = 360f;
    private const float FastRotationDot = 0.992f;
    private const float MaxLookSpeed = 720f;
    private const float SlowLookDot = 0.999f;
    private const float FastLookDot = 0.95f;

    // The first samples of an entity are all kept: no drop test runs before the fourth frame of its track.
    private const int FirstDroppableIndex = 3;

    /// <summary>
    /// The transform section, packed from the raw samples as it is written: soldiers without velocity, then vehicles
    /// and objects with it. One entity's samples are packed at a time, so the packed tracks of the whole match are
    /// never held at once.
    /// </summary>
    private void WriteTransformSection(BinaryWriter writer)
    {
        writer.Write(TransformStartMarker);
        WriteTracks(writer, EntityType.Player, false);
        WriteTracks(writer, EntityType.Vehicle, true);
        WriteTracks(writer, EntityType.Object, true);
        writer.Write(TransformEndMarker);
    }

    /// <summary>The entities of <paramref name="type"/> with samples, by ascending id, each packed frame by frame, dropping the reproducible samples.</summary>
    private void WriteTracks(BinaryWriter writer, EntityType type, bool includeVelocity)
    {
        var positions = positionData.Tracks(type);
        var velocities = includeVelocity ? velocityData.Tracks(type) : null;
        var rotations = rotationData.Tracks(type);
        var looks = lookPointData.Tracks(type);
        var shots = ShotCountData.Tracks(type);
        var ids = new SortedSet<ushort>([.. positions.Entities, .. velocities?.Entities ?? [], .. rotations.Entities, .. looks.Entities, .. shots.Entities]);
        if (ids.Count == 0)
            return;
        var stage = StageBox();
        writer.Write((byte)type);
        writer.Write((ushort)ids.Count);
        var track = new EntityTrack();
        foreach (ushort id in ids)
        {
            positions.Read(id, track.Positions);
            if (velocities is null)
                track.Velocities.Clear();
            else
                velocities.Read(id, track.Velocities);
            rotations.Read(id, track.Rotations);
            looks.Read(id, track.Looks);
            shots.Read(id, track.Shots);
            Pack(track, stage);
            if (type == EntityType.Player)
                writer.Write((byte)id);
            else
                writer.Write(id);
            WriteSamples(writer, track.Packed);
        }
    }

    /// <summary>Packs the raw samples of <paramref name="track"/> into its packed samples, dropping the reproducible ones.</summary>
    private static void Pack(EntityTrack track, (Vector3 Min, Vector3 Max) stage)
    {
        List<int> keys = track.StartPacking();
        for (int i = 0; i < keys.Count; i++)
        {
            int frame = keys[i];
            Vector3? pos = Value(track.Positions, frame);
            Quaternion? rot = Value(track.Rotations, frame);
            Vector3? vel = Value(track.Velocities, frame);
            LookPoint? look = Value(track.Looks, frame);
            track.Packed.Add(frame, Packed(pos, rot, vel, look, Value(track.Shots, frame), stage));
            if (pos is not null)
                TryDeduplicateProperty(i, keys, DataType.Pos, POSITION_EPSILON, track);
            if (rot is not null)
                TryDeduplicateProperty(i, keys, DataType.Rot, ROTATION_DOT_THRESHOLD, track);
            if (vel is not null)
                TryDeduplicateProperty(i, keys, DataType.Vel, VELOCITY_EPSILON, track);
            if (look is not null)
                TryDeduplicateProperty(i, keys, DataType.Look, ROTATION_DOT_THRESHOLD, track);
        }
    }

    private static T? Value<T>(SortedList<int, T> samples, int frame) where T : struct =>
        samples.TryGetValue(frame, out var value) ? value : null;

    /// <summary>
    /// One frame's values packed: positions in the high-quality form and look points in the standard form within
    /// the map's stage box, velocities in the standard form within ±<see cref="Funcs.VelMax"/>.
    /// </summary>
    private static TransformFrame Packed(Vector3? pos, Quaternion? rot, Vector3? vel, LookPoint? look, byte? shots, (Vector3 Min, Vector3 Max) stage) => new()
    {
        Pos = pos is { } position ? Funcs.CompressVector3(position, stage.Min, stage.Max, true) : null,
        Rot = rot is { } rotation ? Funcs.CompressQuaternion32(rotation) : null,
        Vel = vel is { } velocity ? (uint)Funcs.CompressVector3(velocity, -Funcs.VelMax, Funcs.VelMax, false) : null,
        Look = look is { } lookPoint ? (uint)Funcs.CompressVector3(lookPoint.Point, stage.Min, stage.Max, false) : null,
        ShotCount = shots,
    };

    /// <summary>
    /// Drops the previous sample of one property when it is reproducible: the two latest samples before frame
    /// <paramref name="i"/> of <paramref name="keys"/> that still hold the property are the middle and the earlier
    /// one, and when interpolating from the earlier to the current sample reproduces the middle within the
    /// property's tolerance, the middle loses its value and gets its <c>DEDUP_</c> bit.
    /// </summary>
    private static void TryDeduplicateProperty(int i, List<int> keys, DataType dataType, float epsilonOrDotThreshold, EntityTrack track)
    {
        int current = keys[i];
        List<int> holding = track.Holding(dataType);
        try
        {
            if (i < FirstDroppableIndex || holding.Count < 2)
                return;
            int middle = holding[^1];
            int earlier = holding[^2];
            if (!IsReproducible(track, dataType, epsilonOrDotThreshold, current, middle, earlier))
                return;
            var samples = track.Packed;
            var packed = samples[middle];
            switch (dataType)
            {
                case DataType.Pos:
                    packed.Pos = null;
                    packed.Deduplicated |= DEDUP_POS;
                    break;
                case DataType.Vel:
                    packed.Vel = null;
                    packed.Deduplicated |= DEDUP_VEL;
                    break;
                default:
                    // The rotation and the look share one bit: a sample whose bit is set holds neither any more.
                    packed.Rot = dataType == DataType.Rot ? null : packed.Rot;
                    packed.Look = dataType == DataType.Look ? null : packed.Look;
                    packed.Deduplicated |= DEDUP_ROT;
                    track.Holding(dataType == DataType.Rot ? DataType.Look : DataType.Rot).Remove(middle);
                    break;
            }
            samples[middle] = packed;
            holding.RemoveAt(holding.Count - 1);
        }
        finally
        {
            holding.Add(current);
        }
    }

    /// <summary>Whether the raw sample at <paramref name="middle"/> lies where interpolating <paramref name="earlier"/> to <paramref name="current"/> puts it.</summary>
    private static bool IsReproducible(EntityTrack track, DataType dataType, float epsilonOrDotThreshold, int current, int middle, int earlier) => dataType switch
    {
        DataType.Pos => IsVector3Interpolatable(track.Positions[current], track.Positions[middle], track.Positions[earlier], current, middle, earlier,
            0f, MaxPositionSpeed, epsilonOrDotThreshold, epsilonOrDotThreshold * PositionToleranceWidening, MaxBendDegrees),
        DataType.Vel => IsVector3Interpolatable(track.Velocities[current], track.Velocities[middle], track.Velocities[earlier], current, middle, earlier,
            0f, MaxVelocityChange, epsilonOrDotThreshold, epsilonOrDotThreshold * VelocityToleranceWidening, MaxBendDegrees),
        DataType.Rot => IsQuaternionInterpolatable(track.Rotations[current], track.Rotations[middle], track.Rotations[earlier], current, middle, earlier,
            0f, MaxRotationSpeed, epsilonOrDotThreshold, FastRotationDot),
        // Looks turn faster than bodies, so their tolerances are their own.
        _ => IsQuaternionInterpolatable(track.Looks[current].Rot, track.Looks[middle].Rot, track.Looks[earlier].Rot, current, middle, earlier,
            0f, MaxLookSpeed, SlowLookDot, FastLookDot),
    };

    private (Vector3 Min, Vector3 Max) StageBox()
    {
        var map = (room ?? throw new InvalidOperationException("A recording needs its room's stage box to pack its tracks.")).MapInfo;
        return (map.MinStageLenght, map.MaxStageLenght);
    }

    /// <summary>
    /// The raw samples of one entity, its packed samples, and per property the frames whose packed sample still
    /// holds it. Its lists are kept from one entity to the next, so they grow to the longest track only once.
    /// </summary>
    private sealed class EntityTrack
    {
        private readonly List<int>[] _holding = [[], [], [], []];
        private readonly List<int> _frames = [];

        public SortedList<int, Vector3> Positions { get; } = [];
        public SortedList<int, Vector3> Velocities { get; } = [];
        public SortedList<int, Quaternion> Rotations { get; } = [];
        public SortedList<int, LookPoint> Looks { get; } = [];
        public SortedList<int, byte> Shots { get; } = [];
        public SortedList<int, TransformFrame> Packed { get; } = [];

        /// <summary>Empties the packed samples and returns the frames of every raw sample, ascending.</summary>
        public List<int> StartPacking()
        {
            Packed.Clear();
            foreach (var holding in _holding)
                holding.Clear();
            _frames.Clear();
            _frames.Capacity = Math.Max(_frames.Capacity, Positions.Count + Velocities.Count + Rotations.Count + Looks.Count + Shots.Count);
            _frames.AddRange(Positions.Keys);
            _frames.AddRange(Velocities.Keys);
            _frames.AddRange(Rotations.Keys);
            _frames.AddRange(Looks.Keys);
            _frames.AddRange(Shots.Keys);
            _frames.Sort();
            // The properties share most of their frames: each frame is kept once.
            int kept = 0;
            for (int index = 0; index < _frames.Count; index++)
            {
                if (kept == 0 || _frames[kept - 1] != _frames[index])
                    _frames[kept++] = _frames[index];
            }
            _frames.RemoveRange(kept, _frames.Count - kept);
            Packed.Capacity = Math.Max(Packed.Capacity, kept);
            return _frames;
        }

        /// <summary>Ascending frames whose packed sample holds the property, so the latest two are the candidates of the next drop.</summary>
        public List<int> Holding(DataType dataType) => _holding[(int)dataType];
    }
}
