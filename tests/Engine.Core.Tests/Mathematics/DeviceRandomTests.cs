using Engine.Mathematics;
using Engine.Timing;

namespace Engine.Core.Tests.Mathematics;

public sealed class DeviceRandomTests
{
    [Fact]
    public void A_seeded_device_draws_the_same_again_and_another_device_keeps_its_own_stream()
    {
        var first = new EngineLoop(new ManualClock());
        var second = new EngineLoop(new ManualClock());

        first.MakeCurrent();
        DeviceRandom.Seed(7);
        int[] drawn = Draw();
        second.MakeCurrent();
        DeviceRandom.Seed(8);
        int[] other = Draw();
        first.MakeCurrent();
        DeviceRandom.Seed(7);
        second.MakeCurrent();
        _ = Draw();
        first.MakeCurrent();

        Assert.Equal(drawn, Draw());
        Assert.NotEqual(drawn, other);
    }

    private static int[] Draw() => Enumerable.Range(0, 8).Select(_ => DeviceRandom.Current.Next(1000)).ToArray();
}
