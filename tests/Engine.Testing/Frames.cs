using System.Runtime.CompilerServices;
using Xunit;

namespace Engine.Testing;

/// <summary>
/// How a test waits for the game: it steps frames until what it waits for holds. A wait that never ends fails and
/// names what it waited for, so that a broken game shows as a failed test rather than a hung run.
/// </summary>
public static class Frames
{
    /// <summary>Frames a wait goes on for once its patience is spent, each of them a millisecond long at least.</summary>
    public const int OffFramePatience = 10_000;

    /// <summary>
    /// Runs <paramref name="step"/> (one frame of everything the test drives) until <paramref name="condition"/> holds,
    /// which is checked before every frame. The first <paramref name="patience"/> frames run as fast as they step: what
    /// the frames themselves do comes true in them, in the same frame every run. A condition that still does not hold
    /// waits on work outside the frames (a credential's slow hash, a file being written, an asset loading, a datagram
    /// on a real network), so the wait goes on for <see cref="OffFramePatience"/> frames that each give that work
    /// real time, then fails. <paramref name="situation"/> tells what else a failure should show of the game.
    /// </summary>
    public static void StepUntil(Func<bool> condition, Action step, int patience, Func<string>? situation = null,
        [CallerArgumentExpression(nameof(condition))] string awaited = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= patience + OffFramePatience)
                Assert.Fail($"Waited {frame} frames for {awaited}" + (situation is null ? "." : ": " + situation()));
            if (frame >= patience)
                GiveOtherThreadsTime();
            step();
        }
    }

    /// <summary>
    /// Lets the threads the frames wait on (the game's background work, a real network's sockets) run for a
    /// millisecond: they run in real time, however fast the frames step.
    /// </summary>
    public static void GiveOtherThreadsTime()
    {
#pragma warning disable RS0030 // The one wait on the wall clock in the tests: other threads' work takes real time.
        Thread.Sleep(1);
#pragma warning restore RS0030
    }
}
