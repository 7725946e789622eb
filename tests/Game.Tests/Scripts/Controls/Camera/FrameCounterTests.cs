using Controls;

namespace Game.Tests.Scripts.Controls.Camera;

public sealed class FrameCounterTests
{
    [Theory]
    [InlineData(true, "32 FPS")]
    [InlineData(false, "")]
    public void The_frame_counter_shows_the_mean_rate_of_each_half_second_while_its_option_is_on(bool on, string shown)
    {
        var stage = new CameraStage();
        var counter = stage.Stage.Loop.Scenes.FindObjectsOfType<FPSCounter>().Single();
        counter.Settings = stage.Settings;
        stage.Settings.ShowFps = on;

        // A frame of a 32nd of a second is exact in binary, so its rate is exactly 32.
        stage.Stage.Loop.Step(17, 1f / 32f);

        Assert.Equal(shown, counter.Label!.Content);
    }
}
