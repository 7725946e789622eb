/*
 * Checks that DeviceRandom draws from the random stream of the current EngineLoop, so that seeding
 * or drawing under one loop leaves another loop's stream alone.
 */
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
        // The second loop draws between the first loop's reseeding and its next draw; a shared
        // stream would have moved on by eight numbers.
        second.MakeCurrent();
        _ = Draw();
        first.MakeCurrent();

        Assert.Equal(drawn, Draw());
        Assert.NotEqual(drawn, other);
    }

    [Fact]
    public void A_loop_draws_from_the_stream_it_was_given_and_outside_every_loop_there_is_none()
    {
        var loop = new EngineLoop(new ManualClock(), new Random(7));
        // An equal seed gives an equal sequence, so this twin must be advanced draw for draw with
        // the loop's stream.
        var alike = new Random(7);

        Assert.Equal(Enumerable.Range(0, 8).Select(_ => alike.Next(1000)), Draw());
        loop.Step(0.1f);
        Assert.Equal(alike.Next(1000), DeviceRandom.Current.Next(1000));
        Exception? outside = null;
        // A new thread has no current loop, even though this one has.
        var elsewhere = new Thread(() => outside = Record.Exception(() => DeviceRandom.Current));
        elsewhere.Start();
        elsewhere.Join();
        Assert.IsType<InvalidOperationException>(outside);
    }

    private static int[] Draw() => Enumerable.Range(0, 8).Select(_ => DeviceRandom.Current.Next(1000)).ToArray();
}
