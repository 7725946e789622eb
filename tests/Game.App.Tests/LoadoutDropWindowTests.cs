using System.Globalization;
using SharedClasses;
using static Game.App.Tests.RoyaleLootWindowTests;

namespace Game.App.Tests;

// Plays a mini royale from the menu in a real window, so it needs a display (a virtual one will do): the soldier lands
// on the island's village square, in front of its loadout drop, opens the drop's panel with its button, finds his
// saved loadouts listed with their weapons and takes the first loadout's rifle.
[WindowShare(2)]
public class LoadoutDropWindowTests
{
    // The royale's loot road lands the soldier on the square by 2,790; the drop stands a step ahead and right of him.
    private const int Landed = 2800, OpenPanel = 2810, PanelOpen = 2820, Take = 2822, Taken = 2840;

    // The drop's button at the right under the middle, and its panel's first row: the first loadout's primary slot.
    private const int ButtonX = 1184, ButtonY = 420, RowX = 1114, RowY = 179;

    [Fact]
    public async Task In_a_mini_royale_the_loadout_drop_lists_the_players_loadouts_and_hands_him_the_weapon_pressed()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("loadout-drop-window-test-");
        const string name = "drop.png";
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
            {
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.MiniRoyale], MapIDs = [FrontierIsland] };
                account.GetLoadout(0).name = "Assault";
                // Its rifle in the Woodland skin with a red dot and a suppressor.
                var rifle = account.GetLoadout(0).WeaponSlots[2].CurrentWeapon;
                (rifle.Skin, rifle.Scope, rifle.Muzzle) = (1, 1, 1);
                account.GetLoadout(1).name = "Close Quarters";
            });
            await WriteOptions(folder, name);
            string landed = Path.Combine(folder.FullName, "landed.png"), panel = Path.Combine(folder.FullName, "panel.png"),
                taken = Path.Combine(folder.FullName, "taken.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                // The road to the royale's start; the drop's button; its first row.
                [ScriptedClicks.Variable] = ToTheStart + string.Create(CultureInfo.InvariantCulture, $";{ButtonX},{ButtonY}@{OpenPanel};{RowX},{RowY}@{Take}"),
                [ScriptedKeys.Variable] = Jumps,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{landed}@{Landed};{panel}@{PanelOpen};{taken}@{Taken}"),
                [AutomatedRun.ExitAfterFramesVariable] = (Taken + 2).ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var beside = PngImage.Decode(await File.ReadAllBytesAsync(landed));
            var open = PngImage.Decode(await File.ReadAllBytesAsync(panel));
            var after = PngImage.Decode(await File.ReadAllBytesAsync(taken));

            // Landed before the drop: its blue chest stands ahead of him, and its button shows in the accent at the right.
            Assert.True(beside.Count(640, 380, 1000, 620, IsChest) > 1500, "No loadout drop stands before the soldier; the pictures are in " + folder.FullName);
            Assert.True(beside.Count(ButtonX - 70, ButtonY - 14, ButtonX + 70, ButtonY + 14, IsButton) > 1500,
                "The loadout drop's button does not show beside the drop; the pictures are in " + folder.FullName);
            // Pressed, the panel lists the loadouts: the first one's two rows with their light names.
            int rows = open.Count(975, 153, 1255, 260, IsRow);
            Assert.True(rows > 12000, "The drop's panel lists no loadout's weapons; the pictures are in " + folder.FullName);
            Assert.True(open.Count(1020, 153, 1190, 260, IsText) > 80, "The drop's rows name nothing; the pictures are in " + folder.FullName);
            // The rifle's row marks its two attachments at its lower right, the first two of the seven marks.
            int marks = open.Count(1185, 190, 1205, 202, IsAccent);
            Assert.True(marks > 40, $"Only {marks} pixels mark the rifle's scope and muzzle; the pictures are in " + folder.FullName);
            Assert.True(open.Count(1206, 190, 1255, 202, IsAccent) < 10, "The rifle's row marks attachments it does not carry; the pictures are in " + folder.FullName);
            // The row pressed, the panel closes: the drop is used.
            Assert.True(after.Count(975, 153, 1255, 260, IsRow) < rows / 3, "The drop's panel still lists the weapons; the pictures are in " + folder.FullName);
            // The soldier landed with nothing and now carries the first loadout's rifle in his primary slot.
            var carried = Carried(output);
            Assert.True(carried is [(2, WeaponTypes.Assault, _)], $"The soldier does not carry just the loadout's rifle in slot 2. Its output:\n{output}");
            seen = true;
        }
        finally
        {
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    // The accent's amber of an attachment mark.
    private static bool IsAccent(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 200 && g is > 140 and < 220 && b < 120;

    // A primary button's amber.
    private static bool IsButton(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 180 && g is > 120 and < 220 && b < 130;

    // The chest's blue (51, 87, 133), lit or shaded.
    private static bool IsChest(uint pixel) => Rgb(pixel) is var (r, g, b) && b > r + 30 && b > g + 15 && b is > 50 and < 200;
}
