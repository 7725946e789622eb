/*
 * Checks that movement reported before an update is summed (10 + 3, 20 − 4), leaves Delta cleared
 * by that update, and stays in FrameDelta until the next one.
 */
using System.Numerics;

namespace Engine.Core.Tests.Input;

public sealed class MouseTests
{
    [Fact]
    public void The_movement_of_an_update_stays_readable_as_the_frames_movement_until_the_next_update()
    {
        var harness = new InputHarness();
        var mouse = harness.System.Mouse;

        harness.At(0.1, () => { mouse.MoveTo(new Vector2(10f, 20f)); mouse.AddDelta(new Vector2(3f, -4f)); });
        Assert.Equal(Vector2.Zero, mouse.Delta);
        Assert.Equal(new Vector2(13f, 16f), mouse.FrameDelta);

        harness.At(0.2);
        Assert.Equal(Vector2.Zero, mouse.FrameDelta);
    }
}
