using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match in a real window, draws the gun in slot 3 (key 2), fires from the hip over the shoulder, then
// aims in first person, so it needs a display (a virtual one will do). The soldier enters holding the profile's rifle
// in slot 2, in a tiger skin with a four-times scope, whose aim would show the scope's lens rather than the arms.
public class FirstPersonWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: in the match by 1,400, the gun drawn at 1,380 (it comes loaded); a hip shot
    // at 1,455; the aim held from 1,470 and full by 1,520.
    private const int Draw = 1380, Ready = 1453, HipShot = 1455, AimFrom = 1470, Aimed = 1520, Frames = 1530;

    [Fact]
    public async Task A_gun_fires_with_a_flash_and_a_tracer_over_the_shoulder_and_aiming_shows_the_first_person_arms_and_weapon()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("first-person-window-test-");
        try
        {
            await WriteProfile(folder);
            var data = StartupWindowTests.DataFolder(folder, "fp.png");
            var shot = (string name) => Path.Combine(folder.FullName, name + ".png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedKeys.Variable] = string.Create(CultureInfo.InvariantCulture, $"2@{Draw}"),
                [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture, $"left@{HipShot}-{HipShot + 1};right@{AimFrom}-{Frames}"),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture,
                    $"{shot("ready")}@{Ready};{shot("hip")}@{HipShot + 1};{shot("aimed")}@{Aimed}"),
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var ready = PngImage.Decode(await File.ReadAllBytesAsync(shot("ready")));
            var hip = PngImage.Decode(await File.ReadAllBytesAsync(shot("hip")));
            var aimed = PngImage.Decode(await File.ReadAllBytesAsync(shot("aimed")));

            // The shot's flash and tracer: bright warm light that was not there the frame before.
            int flash = 0;
            for (int y = 120; y < 600; y++)
            {
                for (int x = 240; x < 1040; x++)
                {
                    if (IsFire(hip[x, y]) && !IsFire(ready[x, y]))
                        flash++;
                }
            }
            Assert.True(flash >= 12, $"Only {flash} pixels of muzzle flash and tracer appeared with the hip shot.");
            // Aimed, the view is the soldier's own: the first-person arms' olive sleeves reach up from the lower edge.
            int sleeves = 0;
            for (int y = 480; y < 720; y += 2)
            {
                for (int x = 200; x < 760; x += 2)
                {
                    uint pixel = aimed[x, y];
                    int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                    if (g > r && g > b + 15 && g is > 60 and < 170)
                        sleeves++;
                }
            }
            Assert.True(sleeves >= 600, $"Only {sleeves} sampled pixels of the first-person sleeves show while aiming.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // A flash's and a tracer's hot yellow-white, brighter than any sunlit wall.
    private static bool IsFire(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return r > 235 && g > 170 && r - b > 60;
    }

    // The player's rifle in slot 2: the AR-4 (weapon 2) in its tiger skin (3) with the four-times scope (4). The
    // player has mouse control on and quick aim off (a press of the fire button would bring the gun to the eyes
    // first; a stored option set is read once it holds "Bloom"), the host's bots stand still, and the graphics level
    // keeps the scope camera on.
    private static async Task WriteProfile(DirectoryInfo folder)
    {
        uint id = Functions.Funcs.GenerateUniquePlayerID();
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = id;
        account.PublicInfo.UserName = "Window Player";
        account.GetLoadout(0).WeaponSlots[2].CurrentWeapon = new LoadOut.Weapon { WeaponID = 2, Skin = 3, Scope = 4 };
        var data = StartupWindowTests.DataFolder(folder, "fp.png");
        var accounts = Directory.CreateDirectory(Path.Combine(data, "UserDatas"));
        await File.WriteAllTextAsync(Path.Combine(accounts.FullName, id.ToString(CultureInfo.InvariantCulture) + ".json"), Functions.Funcs.SerializeRecord(account));
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        await File.WriteAllTextAsync(Path.Combine(data, "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "EnableMouse": true, "FastAim": false, "Bloom": false, "DummyBots": true, "Shadow": false },
              "Integers": { "GraphicLevel": 1 },
              "Floats": { "ClientVersion": {{version}} }
            }
            """);
    }
}
