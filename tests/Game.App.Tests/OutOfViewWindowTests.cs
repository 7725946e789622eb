namespace Game.App.Tests;

/// <summary>
/// In a real window on Old Town: the soldier ahead of the camera is in view and the one behind it out of view, and
/// when the camera turns round they change places.
/// </summary>
public class OutOfViewWindowTests
{
    private const int Facing = OutOfViewTestScene.TurnFrame - 10, Turned = OutOfViewTestScene.TurnFrame + 40;

    [Fact]
    public async Task The_soldier_behind_the_camera_is_out_of_view_and_turning_round_brings_him_into_it()
    {
        // Every frame drawn, as a player's are: a run that draws only its pictures' frames keeps no record of what the
        // camera saw in the others, and counts every soldier in range as in view.
        var (output, shots) = await StageRun.Run(OutOfViewTestScene.SceneName, [Facing, Turned],
            new Dictionary<string, string?> { [AutomatedRun.HoldFrameRateVariable] = "1" });

        var lines = StageRun.Lines(output, OutOfViewTestScene.LinePrefix);
        Assert.Contains($"frame {Facing} ahead False behind True", lines);
        Assert.Contains($"frame {Turned} ahead True behind False", lines);
        // Each picture shows a soldier standing in the middle of the street: dark pixels of his figure at the centre.
        foreach (var shot in shots)
            Assert.True(DarkAroundCentre(shot) > 200, $"No soldier stands at the middle of the view: {DarkAroundCentre(shot)} dark pixels.");
    }

    private static int DarkAroundCentre(PngImage image)
    {
        int dark = 0;
        for (int y = 300; y < 560; y++)
        {
            for (int x = 600; x < 680; x++)
            {
                var (r, g, b) = PngImage.Rgb(image[x, y]);
                if (r + g + b < 200)
                    dark++;
            }
        }
        return dark;
    }
}
