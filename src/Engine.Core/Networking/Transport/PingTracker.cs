using System.Diagnostics;

namespace Engine.Networking.Transport;

/// <summary>
/// Times the pings one end sends and matches each acknowledgement to its ping by code and send mode,
/// because the same ping is often sent once reliable and once unreliable.
/// </summary>
internal sealed class PingTracker
{
    // Weight of a new sample in the smoothed round trip, as TCP's estimator uses.
    private const double SmoothingWeight = 0.125;

    private readonly Dictionary<(ushort Code, SendMode Mode), long> _sentAt = [];
    private bool _hasSample;

    public TimeSpan Latest { get; private set; }

    public TimeSpan Smoothed { get; private set; }

    public void NoteSent(Message message, SendMode mode)
    {
        if (message.IsPingMessage)
#pragma warning disable RS0030 // A ping times the network, which runs on the wall clock.
            _sentAt[(message.PingCode, mode)] = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
    }

    /// <summary>Completes the ping that <paramref name="acknowledgement"/> answers; false for an answer to no ping of ours.</summary>
    public bool TryComplete(Message acknowledgement, SendMode mode, out TimeSpan roundTrip)
    {
        if (!_sentAt.Remove((acknowledgement.PingCode, mode), out long sentAt))
        {
            roundTrip = TimeSpan.Zero;
            return false;
        }
#pragma warning disable RS0030 // See NoteSent.
        roundTrip = Stopwatch.GetElapsedTime(sentAt);
#pragma warning restore RS0030
        Latest = roundTrip;
        Smoothed = _hasSample ? Smoothed + (roundTrip - Smoothed) * SmoothingWeight : roundTrip;
        _hasSample = true;
        return true;
    }
}
