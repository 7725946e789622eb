using System.Globalization;

namespace Game.App.Tests;

// A new player's first visit to the screens between matches, in a real window: the offline profile is made, then
// the menu's Loadout, Shop and Missions buttons open their pages, and today's daily reward is claimed.
public class BetweenMatchesWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    // At 1280x720. The first run: the connecting panel's "Play Offline", the new profile's name field and "Create",
    // then the menu's welcome pop-up's OK.
    private const string FirstRun = "640,218@240;640,316@500;640,396@540;640,433@860";

    // The play column's Loadout and Shop (x 194; rows 260 and 310 below its top at y 112, 44 high); the header's
    // Missions button (564 to 674, 32 down).
    private const int ColumnX = 194, LoadoutY = 112 + 260 + 22, ShopY = 112 + 310 + 22, MissionsX = 689, MissionsY = 32;

    // Pages centre 32 below the middle. The editor (920 x 640) starts at (180, 72): its third weapon-type tab (SMG),
    // its Back. The shop (760 x 600) starts at (260, 92): its Crates tab, its Back. The missions page likewise: its
    // Daily Reward button. The daily reward menu (796 x 360) starts at (242, 212); each day is 100 wide with 8 between.
    private const int SmgTabX = 180 + 348 + 164 + 39, TabY = 72 + 120 + 22, EditorBackX = 180 + 776 + 60, EditorBackY = 72 + 16 + 22;
    private const int CratesX = 260 + 194 + 80, CratesY = 92 + 72 + 22, ShopBackX = 260 + 616 + 60, ShopBackY = 92 + 16 + 22;
    private const int DailyRewardX = 260 + 406 + 100, DailyRewardY = 92 + 16 + 22;
    private const int ClaimY = 212 + 80 + 190 + 22;

    private static int ClaimX(int day) => 242 + 24 + day * 108 + 50;

    private static readonly string[] Shots = ["loadout", "loadout-smg", "shop", "shop-crates", "missions", "daily-reward", "claimed"];

    [Fact]
    public async Task A_new_player_opens_the_loadout_editor_the_shop_and_the_missions_and_claims_todays_reward()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("between-matches-window-test-");
        try
        {
            // Monday is the week's first day of rewards; the game reads the same clock.
            int today = ((int)DateTime.UtcNow.DayOfWeek + 6) % 7;
            string clicks = string.Join(";", FirstRun,
                At(ColumnX, LoadoutY, 900), At(SmgTabX, TabY, 960), At(EditorBackX, EditorBackY, 1020),
                At(ColumnX, ShopY, 1040), At(CratesX, CratesY, 1100), At(ShopBackX, ShopBackY, 1160),
                At(MissionsX, MissionsY, 1180), At(DailyRewardX, DailyRewardY, 1240), At(ClaimX(today), ClaimY, 1300));
            int[] shotFrames = [940, 1000, 1080, 1140, 1220, 1280, 1360];
            string shots = string.Join(";", Shots.Select((name, i) => string.Create(CultureInfo.InvariantCulture, $"{Shot(folder, name)}@{shotFrames[i]}")));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = shots,
                [AutomatedRun.ExitAfterFramesVariable] = "1380",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var frames = new Dictionary<string, PngImage>();
            foreach (string name in Shots)
                frames[name] = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, name)));

            // The editor's page covers the play column; after the SMG tab its list has rows with buttons in the accent.
            Assert.True(frames["loadout"].Count(190, 200, 470, 600, IsSurface) > 20000, "The loadout editor's slots are not drawn.");
            Assert.True(frames["loadout-smg"].Count(880, 300, 1080, 480, IsAccent) > 500, "The SMG list shows no Equip or Buy button.");
            Assert.True(frames["shop-crates"].Count(290, 230, 1000, 400, IsAccent) > 500, "The crates show no Buy button.");
            Assert.True(frames["daily-reward"].Count(ClaimX(today) - 40, ClaimY - 180, ClaimX(today) + 40, ClaimY - 40, IsClaimGreen) > 2000,
                "Today's reward is not marked to claim.");
            // Claimed: the received coins are listed over the week.
            Assert.True(frames["claimed"].Count(360, 230, 920, 290, IsSurface) > 5000, "No received item is listed after the claim.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The header's Free Coins button (684 to 794, 32 down); the demo advert's Watch To The End, 20 below the middle.
    private const int FreeCoinsX = 811, FreeCoinsY = 32, WatchX = 640, WatchY = 360 + 20;

    [Fact]
    public async Task A_new_player_watches_the_demo_advert_to_its_end_and_gets_free_coins()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("free-coins-window-test-");
        try
        {
            // The server pays one advert in ten seconds, counted from the login: the advert is watched well after.
            string clicks = string.Join(";", FirstRun, At(FreeCoinsX, FreeCoinsY, 1200), At(WatchX, WatchY, 1300));
            string[] shots = ["menu", "advert", "paid"];
            int[] shotFrames = [1180, 1260, 1360];
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = "New Player@520",
                [FrameShots.Variable] = string.Join(";", shots.Select((name, i) => string.Create(CultureInfo.InvariantCulture, $"{Shot(folder, name)}@{shotFrames[i]}"))),
                [AutomatedRun.ExitAfterFramesVariable] = "1380",
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            var menu = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "menu")));
            var advert = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "advert")));
            var paid = PngImage.Decode(await File.ReadAllBytesAsync(Shot(folder, "paid")));
            // The mark at the button's corner says an advert is ready.
            Assert.True(menu.Count(FreeCoinsX + 40, 8, FreeCoinsX + 56, 24, IsAccent) > 40, "The free-coins button shows no ready mark.");
            // The advert covers the whole screen in the panel colour, its watch button in the accent.
            Assert.True(advert.Count(0, 0, 1280, 720, IsPanel) > 600000, "The demo advert does not cover the screen.");
            Assert.True(advert.Count(WatchX - 150, WatchY - 20, WatchX + 150, WatchY + 20, IsAccent) > 5000, "The advert shows no watch button.");
            // Paid: the advert is gone and the free-coins pop-up stands over the menu.
            Assert.True(paid.Count(0, 0, 1280, 720, IsPanel) < 400000, "The demo advert is still on screen.");
            Assert.True(paid.Count(380, 240, 900, 480, IsPanel) > 60000, "No free-coins pop-up is shown.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static string Shot(DirectoryInfo folder, string name) => Path.Combine(folder.FullName, name + ".png");

    private static string At(int x, int y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    // A surface of the screens, the slate (51, 59, 74).
    private static bool IsSurface(uint pixel) => Near(pixel, 51, 59, 74, 10);

    // The panels, the night blue (28, 33, 43).
    private static bool IsPanel(uint pixel) => Near(pixel, 28, 33, 43, 8);

    // The accent colour (242, 184, 74).
    private static bool IsAccent(uint pixel) => Near(pixel, 242, 184, 74, 12);

    // The day to claim (64, 179, 89).
    private static bool IsClaimGreen(uint pixel) => Near(pixel, 64, 179, 89, 14);

    private static bool Near(uint pixel, int r, int g, int b, int tolerance) =>
        Math.Abs((int)(pixel >> 24) - r) < tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - g) < tolerance && Math.Abs((int)((pixel >> 8) & 0xFF) - b) < tolerance;
}
