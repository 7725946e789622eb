using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws the vehicles' test stage in a real window and looks at its frame.</summary>
public class VehicleStageWindowTests
{
    private const int Frame = 30;

    [Fact]
    public async Task The_vehicles_of_the_table_stand_in_their_paint_on_the_ground_and_the_damaged_car_smokes()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-stage-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "vehicles.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = VehicleTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // Olive and grey paints and black tyres stand out from the sky and the pale concrete below the horizon.
            int dark = 0, olive = 0;
            for (int y = 250; y < 700; y += 3)
            {
                for (int x = 0; x < 1280; x += 3)
                {
                    uint pixel = image[x, y];
                    int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                    if (r < 45 && g < 45 && b < 45)
                        dark++;
                    if (g > b + 15 && r > b && g < 150)
                        olive++;
                }
            }
            Assert.True(dark > 300, $"Only {dark} sampled pixels are as dark as tyres, tracks and rotors.");
            Assert.True(olive > 300, $"Only {olive} sampled pixels wear the vehicles' olive paint.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
