namespace Game.App.Tests;

/// <summary>The level tools' picture of a built-in map for its icon, drawn in a real window: the map opaque, its sky clear.</summary>
public class MapCaptureWindowTests
{
    [Fact]
    public async Task Level_tools_capture_a_built_in_map_with_its_sky_left_clear()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("map-capture-window-test-");
        try
        {
            var picture = Path.Combine(folder.FullName, "OldTown.png");
            var (exitCode, output) = await GameProcess.RunProgram("LevelTools.dll", ["capture", "OldTown", picture, "320", "160"]);
            Assert.True(exitCode == 0, $"The level tools exited with code {exitCode}. Their output:\n{output}");

            var capture = PngImage.Decode(await File.ReadAllBytesAsync(picture));
            Assert.Equal((320, 160), (capture.Width, capture.Height));
            // The sky over the map, at the top, is clear; the map's middle, below, is opaque.
            Assert.Equal(320 * 10, capture.Count(0, 0, 320, 10, p => (p & 0xFF) == 0));
            Assert.Equal(80 * 40, capture.Count(120, 100, 200, 140, p => (p & 0xFF) == 0xFF));
            GameProcess.RemovePictures(folder);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }
}
