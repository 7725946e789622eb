using Engine.Scenes;
using Engine.Timing;

namespace Engine.Mathematics;

/// <summary>
/// One stream of random draws per device (engine loop). Game rules that draw at random draw from the stream of the
/// device they run on, so a device whose stream was seeded plays the same draws on every run, while devices that
/// share one process never take each other's draws. Unseeded, a device's stream starts from the system's entropy.
/// </summary>
public static class DeviceRandom
{
    private static readonly PerDevice<Random> s_streams = new();

    /// <summary>The stream of the device whose loop runs on this thread; outside any loop, the shared stream.</summary>
    public static Random Current
    {
        get
        {
            if (!EngineLoop.HasCurrent)
                return Random.Shared;
            var device = EngineLoop.Current.Scenes;
            if (s_streams.Get(device) is { } stream)
                return stream;
            stream = new Random();
            s_streams.Set(device, stream);
            return stream;
        }
    }

    /// <summary>Restarts the current device's stream from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => s_streams.Set(EngineLoop.Current.Scenes, new Random(seed));
}
