using System.Globalization;
using Game.Benchmarks.Match;

namespace Game.Benchmarks.Bots;

/// <summary>
/// The memory the room authority's frame in a bot match takes, frame by frame, over every thread: the mean, the
/// median and the heaviest frames. The frame bench's own Allocated column, at one frame an invocation, gives the
/// figure of a single frame, which lands now and then on a frame of a once-a-second timer.
/// </summary>
internal static class BotFrameAllocations
{
    public const string Argument = "--bot-frame-allocations";

    /// <summary>The same count for a client's frame, whose other soldiers are remote ones that glide to what the network says.</summary>
    public const string ClientArgument = "--client-frame-allocations";

    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1200;

    /// <summary>
    /// Measures the match with <paramref name="others"/> soldiers besides the player's, bots of this device or remote
    /// ones; one count a process, as a map's scene loads once per process.
    /// </summary>
    public static void Run(int others, bool bots = true)
    {
        var match = new ClientMatch(others + 1, bots: bots);
        for (int i = 0; i < WarmupFrames; i++)
            match.Frame();
        var bytes = new long[MeasuredFrames];
        for (int i = 0; i < bytes.Length; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            match.Frame();
            bytes[i] = GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        match.Dispose();
        double mean = bytes.Average();
        Array.Sort(bytes);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} {5}: mean {1:F1} KB, median {2:F1} KB, 99th percentile {3:F1} KB, heaviest {4:F1} KB a frame",
            others, mean / 1024, bytes[bytes.Length / 2] / 1024.0, bytes[(bytes.Length * 99) / 100] / 1024.0, bytes[^1] / 1024.0, bots ? "bots" : "remote soldiers"));
    }
}
