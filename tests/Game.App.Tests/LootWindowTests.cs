using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws the loot test stage in a real window: items on the ground and the pick-up panel listing them, and the backpack screen over it.</summary>
public class LootWindowTests
{
    private const int Frame = 30;

    [Fact]
    public async Task Loot_lies_on_the_ground_and_the_pick_up_panel_lists_it_with_the_needed_weapon_marked()
    {
        var image = await Shot(LootTestScene.SceneName);
        // The panel at the right: six rows in two columns, the needed weapon's row yellow on top of the first.
        Assert.True(Count(image, 680, 165, 965, 215, IsMarked) > 8000, "The needed weapon's row is not marked yellow at the top of the panel.");
        Assert.True(Count(image, 980, 165, 1265, 330, IsRow) > 20000, "The panel's second column of rows does not show.");
        Assert.True(Count(image, 1180, 235, 1262, 260, IsAccent) > 60, "The ammunition row shows no amount.");
        // Left of the panel the guns lie on the ground, dark metal on the earth.
        Assert.True(Count(image, 400, 260, 680, 420, IsGunMetal) > 300, "No gun lies on the ground.");
    }

    [Fact]
    public async Task The_backpack_screen_shows_the_weapon_slots_the_contents_and_the_discard_region()
    {
        var image = await Shot(LootTestScene.BackPackSceneName);
        // The discard region's red at the lower right of the screen's panel.
        Assert.True(Count(image, 860, 520, 1090, 580, IsDiscard) > 8000, "The discard region does not show.");
        // Four content rows on the right, each with its picture: cartridges or an attachment's emblem drawn in the
        // kind's colour on the pictures' dark ground.
        Assert.True(Count(image, 858, 180, 906, 400, IsKindColour) > 600, "The backpack's contents show no pictures.");
        Assert.True(Count(image, 858, 180, 906, 400, IsPictureGround) > 4000, "The backpack's contents show no entries.");
        // The carried rifle's rounds in the accent colour in the first slot row.
        Assert.True(Count(image, 300, 210, 365, 232, IsAccent) > 40, "The first weapon slot shows no rounds.");
    }

    private static async Task<PngImage> Shot(string scene)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loot-window-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "loot.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = scene,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            return PngImage.Decode(await File.ReadAllBytesAsync(shot));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The discard region's red (153, 56, 46).
    private static bool IsDiscard((int R, int G, int B) c) => c.R is > 120 and < 190 && c.G < 80 && c.B < 70;

    // The drawn pictures' ground (41, 48, 61).
    private static bool IsPictureGround((int R, int G, int B) c) => c.R is > 34 and < 48 && c.G is > 42 and < 56 && c.B is > 54 and < 70;

    // The pictures' kind colours: olive ammunition and steel-blue attachments.
    private static bool IsKindColour((int R, int G, int B) c) => (c.R is > 120 and < 160 && c.G is > 140 and < 170 && c.B < 90)
        || (c.R is > 85 and < 120 && c.G is > 125 and < 155 && c.B > 170);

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
