using System.Diagnostics;
using System.Globalization;
using Engine.Networking.Transport;

namespace Game.Benchmarks.Match;

/// <summary>
/// What a visitor's device takes in from the network while the room's 16 soldiers walk on the Harbour, played in real
/// time: every device steps its 60 Hz frames, and each client sends its soldiers' transforms at its own 15 Hz step,
/// the devices' steps falling where they fall, as on devices that joined at different moments. Where they fall
/// decides which sends share a datagram, so the measure runs in rounds, each device's step moved to a new moment
/// of its own at the start of each. With
/// <c>joined</c> every soldier is a player on a device of its own (the host's own client and 15 visitors over UDP);
/// with <c>bots</c> the host's client speaks for its soldier and 14 bots, beside one visitor. The room records its
/// match, as a room in play does. Not a BenchmarkDotNet case: the network library's packets depend on the wall
/// clock, so the run paces its frames by it and counts, for each visitor, the datagrams and bytes its network
/// library took in, each datagram with its IP and UDP headers.
/// </summary>
internal static class RelayBandwidthRun
{
    public const string Argument = "--relay-bandwidth";

    private const int Soldiers = 16;
    private const int FramesPerSecond = 60;
    private const int StepsPerSecond = SharedClasses.Ms150Step.PerSecond;
    private const float FrameSeconds = 1f / FramesPerSecond;
    private const float StepSeconds = 1f / StepsPerSecond;
    private const int WarmUpSeconds = 4;
    private const int MeasuredSeconds = 40;
    private const int Rounds = 40;

    public static void Run(string kind)
    {
        int visitors = kind switch
        {
            "joined" => Soldiers - 1,
            "bots" => 1,
            _ => throw new ArgumentException("Say joined or bots, not " + kind + ".", nameof(kind)),
        };
        using var game = new HostedRoom(Soldiers, recording: true, visitors);
        var random = new Random(11);
        const double framesPerStep = (double)FramesPerSecond / StepsPerSecond;
        // Each device's next step, in frames of the run.
        var nextStep = new double[game.Devices];
        int roundFrames = MeasuredSeconds * FramesPerSecond / Rounds;

        var before = new TrafficCount[visitors];
        var bulkMessages = new long[visitors];
        int warmUpFrames = WarmUpSeconds * FramesPerSecond;
        int frames = warmUpFrames + MeasuredSeconds * FramesPerSecond;
        long started = Stopwatch.GetTimestamp();
        long measuredFrom = started;
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame % roundFrames == 0)
            {
                for (int device = 0; device < nextStep.Length; device++)
                    nextStep[device] = frame + random.NextDouble() * framesPerStep;
            }
            if (frame == warmUpFrames)
            {
                for (int i = 0; i < visitors; i++)
                    before[i] = game.Received(i);
                Array.Clear(bulkMessages);
                measuredFrom = Stopwatch.GetTimestamp();
            }
            for (int device = 0; device < game.Devices; device++)
            {
                if (frame < nextStep[device])
                    continue;
                game.SendStep(device, StepSeconds);
                nextStep[device] += framesPerStep;
            }
            int[] taken = game.PlayFrame(FrameSeconds);
            for (int i = 0; i < visitors; i++)
                bulkMessages[i] += taken[i];
            // Frames keep to the wall clock; a late one runs at once.
            var due = TimeSpan.FromSeconds((frame + 1) / (double)FramesPerSecond) - Stopwatch.GetElapsedTime(started);
            if (due > TimeSpan.Zero)
                Thread.Sleep(due);
        }
        double wallSeconds = Stopwatch.GetElapsedTime(measuredFrom).TotalSeconds;

        var received = Enumerable.Range(0, visitors).Select(i => game.Received(i) - before[i]).ToArray();
        double[] kbits = [.. received.Select(r => r.WireBytes * 8 / 1000.0 / MeasuredSeconds)];
        double datagrams = received.Average(r => (double)r.Datagrams) / MeasuredSeconds;
        double messagesPerStep = bulkMessages.Average() / (MeasuredSeconds * StepsPerSecond);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// RelayBandwidth: {kind}, {visitors} visitors, {MeasuredSeconds} s of play in {wallSeconds:F1} s: downstream per visitor {kbits.Average():F1} kbit/s (from {kbits.Min():F1} to {kbits.Max():F1}) with IP and UDP headers, {datagrams:F1} datagrams/s, {messagesPerStep:F2} bulk messages a step"));
    }
}
