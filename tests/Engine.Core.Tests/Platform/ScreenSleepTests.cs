using Engine.Platform;

namespace Engine.Core.Tests.Platform;

/// <summary>The screen is held awake through the platform's hold, once; without a hold, or with one that fails, it is not.</summary>
public sealed class ScreenSleepTests : IDisposable
{
    public void Dispose() => ScreenSleep.Platform = null;

    [Fact]
    public void The_platform_is_asked_until_it_holds_and_then_no_more()
    {
        Assert.False(ScreenSleep.KeepAwake());

        var hold = new CountingHold { Holds = false };
        ScreenSleep.Platform = hold;
        Assert.False(ScreenSleep.KeepAwake());
        Assert.False(ScreenSleep.KeptAwake);

        hold.Holds = true;
        Assert.True(ScreenSleep.KeepAwake());
        Assert.True(ScreenSleep.KeepAwake());
        Assert.Equal(2, hold.Asked);

        // Another platform's hold has not been asked yet.
        ScreenSleep.Platform = new CountingHold { Holds = true };
        Assert.False(ScreenSleep.KeptAwake);
    }

    private sealed class CountingHold : IScreenSleepHold
    {
        public bool Holds;
        public int Asked;

        public bool Hold()
        {
            Asked++;
            return Holds;
        }
    }
}
