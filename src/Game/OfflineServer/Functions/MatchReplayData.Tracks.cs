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

    /// <summary>Builds <see cref="transformFrames"/> from the raw samples: soldiers without velocity, then vehicles and objects with it.</summary>
    public void InsertTransforms()
    {
        transformFrames.Clear();
        WriteTransformsStructured(EntityType.Player, false);
        WriteTransformsStructured(EntityType.Vehicle, true);
        WriteTransformsStructured(EntityType.Object, true);
    }

    /// <summary>Packs the raw samples of every entity of <paramref name="type"/>, frame by frame, dropping the reproducible ones.</summary>
    public void WriteTransformsStructured(EntityType type, bool includeVelocity)
    {
        var positions = positionData.Tracks(type);
        var velocities = includeVelocity ? velocityData.Tracks(type) : [];
        var rotations = rotationData.Tracks(type);
        var looks = lookPointData.Tracks(type);
        var shots = ShotCountData.Tracks(type);
        var ids = new SortedSet<ushort>([.. positions.Keys, .. velocities.Keys, .. rotations.Keys, .. looks.Keys, .. shots.Keys]);

        foreach (ushort id in ids)
        {
            var track = new EntityTrack(
                positions.GetValueOrDefault(id), velocities.GetValueOrDefault(id), rotations.GetValueOrDefault(id),
                looks.GetValueOrDefault(id), shots.GetValueOrDefault(id));
            List<int> keys = track.Frames();
            GetOrCreateSorted(transformFrames, type, id, keys.Count);
            for (int i = 0; i < keys.Count; i++)
            {
                int frame = keys[i];
                Vector3? pos = track.Positions.Value(frame);
                Quaternion? rot = track.Rotations.Value(frame);
                Vector3? vel = track.Velocities.Value(frame);
                LookPoint? look = track.Looks.Value(frame);
                byte? shot = track.Shots.Value(frame);
                if (pos is null && rot is null && vel is null && look is null && shot is null)
                    continue;
                StoreTransform(type, id, frame, pos, rot, vel, look, shot);
                if (pos is not null)
                    TryDeduplicateProperty(type, id, i, keys, DataType.Pos, POSITION_EPSILON, track);
                if (rot is not null)
                    TryDeduplicateProperty(type, id, i, keys, DataType.Rot, ROTATION_DOT_THRESHOLD, track);
                if (vel is not null)
                    TryDeduplicateProperty(type, id, i, keys, DataType.Vel, VELOCITY_EPSILON, track);
                if (look is not null)
                    TryDeduplicateProperty(type, id, i, keys, DataType.Look, ROTATION_DOT_THRESHOLD, track);
            }
        }
    }

    /// <summary>
    /// Packs the values given into the entity's sample of the frame, keeping the values it holds already:
    /// positions in the high-quality form and look points in the standard form within the map's stage box,
    /// velocities in the standard form within ±<see cref="Funcs.VelMax"/>.
    /// </summary>
    public void StoreTransform(EntityType type, ushort id, int frame, Vector3? pos = null, Quaternion? rot = null, Vector3? vel = null, LookPoint? look = null, byte? shots = null)
    {
        var (min, max) = StageBox();
        var samples = GetOrCreateSorted(transformFrames, type, id);
        samples.TryGetValue(frame, out var packed);
        if (pos is { } position)
            packed.Pos = Funcs.CompressVector3(position, min, max, true);
        if (rot is { } rotation)
            packed.Rot = Funcs.CompressQuaternion32(rotation);
        if (vel is { } velocity)
            packed.Vel = (uint)Funcs.CompressVector3(velocity, -Funcs.VelMax, Funcs.VelMax, false);
        if (look is { } lookPoint)
            packed.Look = (uint)Funcs.CompressVector3(lookPoint.Point, min, max, false);
        if (shots is { } counters)
            packed.ShotCount = counters;
        samples[frame] = packed;
    }

    /// <summary>
    /// Drops the previous sample of one property when it is reproducible: the two latest samples before frame
    /// <paramref name="i"/> of <paramref name="keys"/> that still hold the property are the middle and the earlier
    /// one, and when interpolating from the earlier to the current sample reproduces the middle within the
    /// property's tolerance, the middle loses its value and gets its <c>DEDUP_</c> bit.
    /// </summary>
    private void TryDeduplicateProperty(EntityType entityType, ushort id, int i, List<int> keys, DataType dataType, float epsilonOrDotThreshold, EntityTrack track)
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
            var samples = transformFrames[entityType][id];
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

    /// <summary>The raw samples of one entity, and per property the frames whose packed sample still holds it.</summary>
    private sealed class EntityTrack(
        SortedList<int, Vector3>? positions, SortedList<int, Vector3>? velocities, SortedList<int, Quaternion>? rotations,
        SortedList<int, LookPoint>? looks, SortedList<int, byte>? shots)
    {
        private readonly List<int>[] _holding = [[], [], [], []];

        public Samples<Vector3> Positions { get; } = new(positions);
        public Samples<Vector3> Velocities { get; } = new(velocities);
        public Samples<Quaternion> Rotations { get; } = new(rotations);
        public Samples<LookPoint> Looks { get; } = new(looks);
        public Samples<byte> Shots { get; } = new(shots);

        /// <summary>The frames of every sample of the entity, ascending.</summary>
        public List<int> Frames()
        {
            IList<int>?[] tracks = [positions?.Keys, velocities?.Keys, rotations?.Keys, looks?.Keys, shots?.Keys];
            var frames = new List<int>(tracks.Sum(keys => keys?.Count ?? 0));
            foreach (var keys in tracks)
                frames.AddRange(keys ?? []);
            frames.Sort();
            // The properties share most of their frames: each frame is kept once.
            int kept = 0;
            for (int index = 0; index < frames.Count; index++)
            {
                if (kept == 0 || frames[kept - 1] != frames[index])
                    frames[kept++] = frames[index];
            }
            frames.RemoveRange(kept, frames.Count - kept);
            return frames;
        }

        /// <summary>Ascending frames whose packed sample holds the property, so the latest two are the candidates of the next drop.</summary>
        public List<int> Holding(DataType dataType) => _holding[(int)dataType];
    }

    private readonly struct Samples<T>(SortedList<int, T>? samples) where T : struct
    {
        public T this[int frame] => samples![frame];

        public T? Value(int frame) => samples is not null && samples.TryGetValue(frame, out var value) ? value : null;
    }
}
