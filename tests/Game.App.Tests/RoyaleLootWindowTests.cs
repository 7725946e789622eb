using System.Globalization;
using System.Text.RegularExpressions;
using Hud;
using SharedClasses;

namespace Game.App.Tests;

// Plays a mini royale from the menu in a real window, so it needs a display (a virtual one will do): its lobby filled
// with bots and started, the jump from the plane over the island's middle, the glide down onto the village square,
// and the loot lying there: on the ground, in the pick-up panel a step away, its row pressed, and the backpack
// opened with the item in its slot: a gun in one of the backpack's gun rows.
[WindowShare(3)]
public class RoyaleLootWindowTests
{
    // Some 2,900 frames, most of them over the island with forty soldiers on it.
    internal static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(900);

    internal const ushort FrontierIsland = 2;

    // Frames, at 30 game frames a second. The lobby shows on the plane by 1,300: "Fill With Bots" (its box), then
    // "Start Match". The room's start counts down ten seconds on the server's once-a-second tick, the plane's drop
    // time starts at 25 and falls by one a tick, and a jump while it reads 10 leaves the plane halfway along its path,
    // over the middle of the village. The host's tick keeps the phase of the frame it started on (the offline click),
    // so 735 frames after the start fall inside that second in every run. The parachute opens on the way down and the
    // soldier lands by 2,790, facing the plane's heading, the item of the square's middle spawn point 1.4 m ahead: a
    // few steps bring it into reach; its row is pressed with the mouse.
    internal const int FillBots = 1300, Start = 1340, Jump = Start + 735, Chute = Jump + 435;

    /// <summary>The road's clicks from the first start to the royale's start: "Play Against Bots", the lobby's "Fill With Bots" and "Start Match".</summary>
    internal static readonly string ToTheStart = StartupWindowTests.ToTheMenu + string.Create(CultureInfo.InvariantCulture, $";194,226@760;454,202@{FillBots};640,562@{Start}");

    /// <summary>The road's keys off the plane and for the parachute.</summary>
    internal static readonly string Jumps = string.Create(CultureInfo.InvariantCulture, $"space@{Jump};space@{Chute}");
    private const int OverTheSquare = 2700, Walk = 2800, Walked = 2808, InReach = 2830, PickUp = 2832, PickedUp = 2838, OpenBackPack = 2840, BackPackOpen = 2860;

    [Fact]
    public async Task In_a_mini_royale_the_soldier_lands_by_loot_the_pick_up_panel_lists_it_and_its_row_pressed_puts_it_in_the_backpack()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("royale-loot-window-test-");
        const string name = "royale.png";
        bool seen = false;
        try
        {
            // The player's custom party plays the mini royale on the island; its bots stand still, and picking up is
            // left to the player, so the loot stays on the ground until asked for.
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.MiniRoyale], MapIDs = [FrontierIsland] });
            await WriteOptions(folder, name);
            string ground = Path.Combine(folder.FullName, "ground.png"), panel = Path.Combine(folder.FullName, "panel.png"),
                backpack = Path.Combine(folder.FullName, "backpack.png"), taken = Path.Combine(folder.FullName, "taken.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                // "Play Against Bots"; the lobby's "Fill With Bots" box and "Start Match"; the panel's first row.
                [ScriptedClicks.Variable] = ToTheStart + string.Create(CultureInfo.InvariantCulture, $";1115,191@{PickUp}"),
                // Off the plane, the parachute, a few steps ahead, the backpack.
                [ScriptedKeys.Variable] = Jumps + string.Create(CultureInfo.InvariantCulture, $";w@{Walk}-{Walked};b@{OpenBackPack}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{ground}@{OverTheSquare};{panel}@{InReach};{taken}@{PickedUp};{backpack}@{BackPackOpen}"),
                [AutomatedRun.ExitAfterFramesVariable] = (BackPackOpen + 2).ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var onTheGround = PngImage.Decode(await File.ReadAllBytesAsync(ground));
            var listed = PngImage.Decode(await File.ReadAllBytesAsync(panel));
            var opened = PngImage.Decode(await File.ReadAllBytesAsync(backpack));
            var afterwards = PngImage.Decode(await File.ReadAllBytesAsync(taken));

            // Low over the square, right of the soldier: guns lie on the ground, dark metal on the earth (the spawn
            // points draw their weapons by chance, so a small one may lie where a rifle lay the last time: a pistol
            // alone showed 77 such pixels).
            Assert.True(onTheGround.Count(548, 520, 1030, 620, IsGunMetal) > 50, "No gun lies on the village square; the pictures are in " + folder.FullName);
            // A step away the panel at the right lists it: a row under "Nearby Items", the item's name in light text.
            Assert.True(listed.Count(975, 168, 1255, 214, IsRow) > 6000, "The pick-up panel lists no item; the pictures are in " + folder.FullName);
            Assert.True(listed.Count(975, 168, 1255, 214, IsText) > 50, "The pick-up panel's row names nothing; the pictures are in " + folder.FullName);
            // The row pressed, the item is taken: its row leaves the panel.
            Assert.True(afterwards.Count(975, 168, 1255, 214, IsRow) < 1500, "The pressed row still shows; the pictures are in " + folder.FullName);
            // The backpack screen over the match, its discard region's red at the lower right.
            Assert.True(opened.Count(860, 520, 1090, 580, IsDiscard) > 8000, "The backpack screen does not show; the pictures are in " + folder.FullName);
            // The soldier landed with nothing, so it carries the one item it picked up, in the slot the game gave it.
            var carried = Carried(output);
            Assert.True(carried.Count == 1, $"The soldier does not carry just the item it picked up but {carried.Count} items. Its output:\n{output}");
            var (slot, kind, item) = carried[0];
            int row = Array.IndexOf(MatchHud.BackPackSlots, slot);
            if (kind is WeaponTypes.LethalGrenade or WeaponTypes.TacticalGrenade or WeaponTypes.Others)
            {
                // The spawn point laid a grenade or a kit: it goes to its item slot, which the backpack's rows of the
                // three guns leave out, and those rows stay empty.
                Assert.True(row < 0, $"The {item} went to the gun slot {slot}; the pictures are in " + folder.FullName);
                Assert.True(opened.Count(186, 180, 366, 476, IsAccent) < 5, $"A gun slot of the backpack shows rounds though the soldier took only the {item}; the pictures are in " + folder.FullName);
            }
            else
            {
                // A gun: the row of its slot, one of the three on the left, shows its rounds in the accent's amber
                // beside it (empty slots show none).
                Assert.True(row >= 0, $"The {item} went to slot {slot}, which is no gun slot of the backpack; the pictures are in " + folder.FullName);
                Assert.True(opened.Count(186, 180 + (row * SlotRowPitch), 366, 264 + (row * SlotRowPitch), IsAccent) > 30,
                    $"The backpack's slot {slot} does not show the {item}; the pictures are in " + folder.FullName);
            }
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    // The backpack's gun rows lie this many pixels apart.
    private const int SlotRowPitch = 106;

    // The weapons the game reports its soldier carrying when the run ends: slot, kind and name.
    internal static List<(int Slot, WeaponTypes Kind, string Name)> Carried(string output) =>
        [.. Regex.Matches(output, "^" + Regex.Escape(CarriedWeapons.LinePrefix) + @"slot (\d+), (\w+), (.+?)\r?$", RegexOptions.Multiline)
            .Select(line => (int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), Enum.Parse<WeaponTypes>(line.Groups[2].Value), line.Groups[3].Value))];

    private static (int R, int G, int B) Rgb(uint pixel) => PngImage.Rgb(pixel);

    // A gun's dark grey metal (38, 40, 42), not the windows' dark blue.
    private static bool IsGunMetal(uint pixel) => Rgb(pixel) is var (r, g, b) && r < 60 && g < 60 && b < 60 && b - r < 10;

    // A plain row's slate over the match.
    internal static bool IsRow(uint pixel) => Rgb(pixel) is var (r, g, b) && r is > 35 and < 75 && g is > 40 and < 80 && b is > 50 and < 95;

    // The screens' light text (237, 240, 245).
    internal static bool IsText(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 200 && g > 200 && b > 200;

    // The accent's amber (242, 184, 74) of a slot's rounds.
    private static bool IsAccent(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 200 && g is > 140 and < 220 && b < 120;

    // The discard region's red (153, 56, 46).
    private static bool IsDiscard(uint pixel) => Rgb(pixel) is var (r, g, b) && r is > 120 and < 190 && g < 80 && b < 70;

    // The options of a player on a computer, stored by an earlier start: no mouse look (the clicks land on the
    // lobby's controls), quiet bots, no automatic pick-up.
    internal static Task WriteOptions(DirectoryInfo folder, string name)
    {
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        return File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "Bloom": false, "EnableMouse": false, "DummyBots": true, "Shadow": false, "AutoPick": false },
              "Integers": { "GraphicLevel": 2 },
              "Floats": { "ClientVersion": {{version}} }
            }
            """);
    }
}
