using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws the loot test stage in a real window: items on the ground and the pick-up panel listing them.</summary>
public class LootWindowTests
{
    private const int Frame = 30;

    [Fact]
    public async Task Loot_lies_on_the_ground_and_the_pick_up_panel_lists_it_with_the_needed_weapon_marked()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loot-window-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "loot.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [WidgetPanel.Variable] = LootTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // The panel at the right: six rows in two columns, the needed weapon's row yellow on top of the first.
            Assert.True(Count(image, 680, 165, 965, 215, IsMarked) > 8000, "The needed weapon's row is not marked yellow at the top of the panel.");
            Assert.True(Count(image, 980, 165, 1265, 330, IsRow) > 20000, "The panel's second column of rows does not show.");
            Assert.True(Count(image, 1180, 235, 1262, 260, IsAccent) > 60, "The ammunition row shows no amount.");
            // Left of the panel the guns lie on the ground, dark metal on the earth.
            Assert.True(Count(image, 400, 260, 680, 420, IsGunMetal) > 300, "No gun lies on the ground.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<(int R, int G, int B), bool> test)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                uint pixel = image[x, y];
                if (test(((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF))))
                    count++;
            }
        }
        return count;
    }

    // The marked row's yellow (242, 209, 64).
    private static bool IsMarked((int R, int G, int B) c) => c.R > 200 && c.G > 170 && c.B < 110;

    // A plain row's slate over the match.
    private static bool IsRow((int R, int G, int B) c) => c.R is > 35 and < 75 && c.G is > 40 and < 80 && c.B is > 50 and < 95;

    // The accent of the amount text (242, 184, 74).
    private static bool IsAccent((int R, int G, int B) c) => c.R > 200 && c.G is > 140 and < 210 && c.B < 120;

    private static bool IsGunMetal((int R, int G, int B) c) => c.R < 60 && c.G < 60 && c.B < 65;
}
