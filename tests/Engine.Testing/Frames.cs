using System.Runtime.CompilerServices;
using Xunit;

namespace Engine.Testing;

/// <summary>
/// How a test waits for the game: it steps frames until what it waits for holds. A wait that never ends fails after
/// its patience and names what it waited for, so that a broken game shows as a failed test rather than a hung run.
/// </summary>
public static class Frames
{
    /// <summary>
    /// Runs <paramref name="step"/> (one frame of everything the test drives) until <paramref name="condition"/> holds,
    /// which is checked before every frame; fails the test once <paramref name="patience"/> frames have gone by.
    /// <paramref name="situation"/> tells what else a failure should show of the game.
    /// </summary>
    public static void StepUntil(Func<bool> condition, Action step, int patience, Func<string>? situation = null,
        [CallerArgumentExpression(nameof(condition))] string awaited = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= patience)
                Assert.Fail($"Waited {patience} frames for {awaited}" + (situation is null ? "." : ": " + situation()));
            step();
        }
    }
}
