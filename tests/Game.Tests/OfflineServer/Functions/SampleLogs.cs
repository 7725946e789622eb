using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer.Functions;

internal static class SampleLogs
{
    /// <summary>Every entity's raw track of <paramref name="type"/> in the log, each read into a list of its own.</summary>
    public static Dictionary<ushort, SortedList<int, T>> ByEntity<T>(this SampleLog<T> log, EntityType type) where T : struct
    {
        var tracks = log.Tracks(type);
        return tracks.Entities.ToDictionary(id => id, id =>
        {
            var track = new SortedList<int, T>();
            tracks.Read(id, track);
            return track;
        });
    }
}
