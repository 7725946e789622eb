using Engine.Diagnostics;
using Game.Tests.Harness;

namespace Game.Tests.OfflineServer;

/// <summary>
/// The started host's repeating calls (the calendar's turn and the bots' pass, a second after start) find their methods
/// on the server component by name: a call whose method moved away would only log, and never run.
/// </summary>
public sealed class ServerTimersTests : IDisposable
{
    private readonly LocalGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_repeating_call_of_a_started_host_reaches_its_method()
    {
        // A little over a second of frames: each repeating call has run once.
        _game.Step(90);

        Assert.DoesNotContain(_game.Logs.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("to invoke", StringComparison.Ordinal));
    }
}
