using Functions;
using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer;

/// <summary>A recording's raw samples of one kind, every entity's track at once, as the tests read them.</summary>
internal static class SampleLogTracks
{
    public static Dictionary<ushort, SortedList<int, T>> Tracks<T>(this SampleLog<T> log, EntityType type) where T : struct =>
        log.Places(type).ToDictionary(entity => entity.Key, entity => log.Track(entity.Value));
}
