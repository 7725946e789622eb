using Engine.Timing;

namespace Engine.Mathematics;

/// <summary>The random stream (<see cref="EngineLoop.Random"/>) of the device whose loop runs on this thread, for game code outside components.</summary>
public static class DeviceRandom
{
    public static Random Current => EngineLoop.Current.Random;

    /// <summary>Restarts the current device's stream from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => EngineLoop.Current.Random = new Random(seed);
}
