using System.Numerics;
using Engine.Diagnostics;
using Functions;
using SharedClasses;
using static Functions.MatchReplayData;

namespace Replay;

/// <summary>
/// The transform tracks of a loaded replay, unpacked once when the replay starts: per soldier (by room slot),
/// vehicle and world object (by object id), a <see cref="NetVariables"/> whose replay lists hold the recorded
/// positions, rotations or look points and shot counters by frame. Samples the file dropped because interpolation
/// reproduces them are interpolated back here, so that playback only looks frames up.
/// </summary>
public sealed class ReplayTracks
{
    public Dictionary<int, NetVariables> CachedPlayerNetVars { get; } = [];

    public Dictionary<int, NetVariables> CachedVehicleNetVars { get; } = [];

    public Dictionary<int, NetVariables> CachedObjectNetVars { get; } = [];

    /// <summary>
    /// Unpacks the tracks of <paramref name="data"/>, whose positions and look points were packed within the
    /// match's stage box <paramref name="stageMin"/>..<paramref name="stageMax"/>.
    /// </summary>
    public static ReplayTracks Build(MatchReplayData data, Vector3 stageMin, Vector3 stageMax)
    {
        ArgumentNullException.ThrowIfNull(data);
        var tracks = new ReplayTracks();
        foreach (var (type, entities) in data.transformFrames)
        {
            foreach (var (id, samples) in entities)
            {
                if (tracks.TryGetOrCreateNetVars(type, id, out var netVars))
                    Fill(netVars, type, id, samples, stageMin, stageMax);
            }
        }
        return tracks;
    }

    /// <summary>The track set of one entity, made empty when it has none yet; false for an unknown entity type.</summary>
    public bool TryGetOrCreateNetVars(EntityType type, ushort ruid, out NetVariables netVars)
    {
        netVars = default;
        if (CacheOf(type) is not { } cache)
            return false;
        if (!cache.TryGetValue(ruid, out netVars))
        {
            netVars = new NetVariables();
            cache.Add(ruid, netVars);
        }
        return true;
    }

    /// <summary>The track set an entity spawned in the replayed match takes, when the recording has one for it.</summary>
    public bool TryGet(EntityType type, int id, out NetVariables netVars)
    {
        netVars = default;
        return CacheOf(type) is { } cache && cache.TryGetValue(id, out netVars);
    }

    private Dictionary<int, NetVariables>? CacheOf(EntityType type) => type switch
    {
        EntityType.Player => CachedPlayerNetVars,
        EntityType.Vehicle => CachedVehicleNetVars,
        EntityType.Object => CachedObjectNetVars,
        _ => null,
    };

    private static void Fill(NetVariables netVars, EntityType type, ushort id, SortedList<int, TransformFrame> samples, Vector3 stageMin, Vector3 stageMax)
    {
        bool player = type == EntityType.Player;
        var droppedPositions = new List<int>();
        var droppedTurns = new List<int>();
        for (int index = 0; index < samples.Count; index++)
        {
            int frame = samples.Keys[index];
            var sample = samples.Values[index];
            bool positionDropped = (sample.Deduplicated & DEDUP_POS) != 0;
            if (sample.Pos is { } position)
            {
                if (positionDropped)
                    Log.Info($"Compressed Pos in final for {type} {id}");
                else
                    netVars.RecPosList[frame] = Funcs.DecompressVector3(position, stageMin, stageMax, true);
            }
            else if (positionDropped)
            {
                droppedPositions.Add(frame);
            }

            bool turnDropped = (sample.Deduplicated & DEDUP_ROT) != 0;
            uint? turn = player ? sample.Look : sample.Rot;
            if (turn is { } packed)
            {
                if (turnDropped)
                    Log.Info($"Compressed Rot/Look in final for {type} {id}");
                else if (player)
                    netVars.RecLookList[frame] = Funcs.DecompressVector3(packed, stageMin, stageMax, false);
                else
                    netVars.RecRotList[frame] = Funcs.DecompressQuaternion32(packed);
            }
            else if (turnDropped)
            {
                droppedTurns.Add(frame);
            }

            if (sample.ShotCount is { } shots)
                netVars.RecShotsList[frame] = shots;
        }

        foreach (int frame in droppedPositions)
        {
            if (TryInterpolateVec3FromList(netVars.RecPosList, frame, out var position))
                netVars.RecPosList[frame] = position;
        }
        foreach (int frame in droppedTurns)
        {
            if (player)
            {
                if (TryInterpolateVec3FromList(netVars.RecLookList, frame, out var look))
                    netVars.RecLookList[frame] = look;
            }
            else if (TryInterpolateQuatFromList(netVars.RecRotList, frame, out var rotation))
            {
                netVars.RecRotList[frame] = rotation;
            }
        }
    }

    /// <summary>The value at <paramref name="targetFrame"/> on the straight line between its nearest keys; false at a key or beyond either end.</summary>
    public static bool TryInterpolateVec3FromList(SortedList<int, Vector3> list, int targetFrame, out Vector3 result) =>
        TryInterpolate(list, targetFrame, Vector3.Lerp, out result);

    /// <summary>The rotation at <paramref name="targetFrame"/> turned evenly between its nearest keys; false at a key or beyond either end.</summary>
    public static bool TryInterpolateQuatFromList(SortedList<int, Quaternion> list, int targetFrame, out Quaternion result) =>
        TryInterpolate(list, targetFrame, Quaternion.Slerp, out result);

    private static bool TryInterpolate<T>(SortedList<int, T> list, int targetFrame, Func<T, T, float, T> blend, out T result)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(list);
        result = default;
        int upper = UpperIndex(list.Keys, targetFrame);
        if (list.ContainsKey(targetFrame) || upper <= 0 || upper >= list.Count)
            return false;
        int lowerKey = list.Keys[upper - 1];
        int upperKey = list.Keys[upper];
        float t = Math.Clamp((float)(targetFrame - lowerKey) / (upperKey - lowerKey), 0f, 1f);
        result = blend(list.Values[upper - 1], list.Values[upper], t);
        return true;
    }

    /// <summary>The greatest key not above <paramref name="frame"/>, or −1 when there is none.</summary>
    public static int FindPreviousKey<T>(SortedList<int, T>? list, int frame)
    {
        if (list is null || list.Count == 0)
            return -1;
        int upper = UpperIndex(list.Keys, frame);
        return upper == 0 ? -1 : list.Keys[upper - 1];
    }

    /// <summary>The index of the first key above <paramref name="frame"/> (the count when none is).</summary>
    private static int UpperIndex(IList<int> keys, int frame)
    {
        int lo = 0;
        int hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid] <= frame)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Applies a vehicle's or world object's recorded values of <paramref name="frame"/> to its smoothing state: the
    /// position and rotation (snapped while seeking) and the shots of each of its guns, fired in playback and taken
    /// from the gun's ammunition while seeking.
    /// </summary>
    public static void Apply(in NetVariables tracks, int frame, bool seeking, ref NetVariables netVars, Engine.Scenes.Transform transform, Vehicles.VehichleWeapon[] weapons)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        if (tracks.RecPosList.TryGetValue(frame, out var position))
            netVars.SetPosFromServer(position, seeking, transform);
        if (tracks.RecRotList.TryGetValue(frame, out var rotation))
            netVars.SetRotFromServer(rotation, seeking, transform);
        if (!tracks.RecShotsList.TryGetValue(frame, out int shots))
            return;
        for (int gun = 0; gun < weapons.Length; gun++)
        {
            int count = GetShotsFired(shots, gun, 0);
            if (seeking)
            {
                if (count < weapons[gun].WeaponAmmo)
                    weapons[gun].WeaponAmmo -= (uint)count;
            }
            else
            {
                weapons[gun].QueuedShots += count;
            }
        }
    }

    /// <summary>How many shots the counter byte <paramref name="packed"/> holds for a weapon slot: 0 to 3, 0 outside the four slots.</summary>
    public static int GetShotsFired(int packed, int weaponSlot, int slotBase)
    {
        uint slot = (uint)(weaponSlot - slotBase);
        return slot > 3 ? 0 : (byte)packed >> (int)(2 * slot) & 3;
    }
}
