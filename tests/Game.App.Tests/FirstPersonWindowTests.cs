using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match in a real window, turns to face a bot standing down the street, draws the gun in slot 3
// (key 2), fires at the bot from the hip over the shoulder, then aims in first person and fires a burst into it, so it
// needs a display (a virtual one will do). The soldier enters holding the profile's rifle in slot 2, in a tiger skin
// with a four-times scope, whose aim would show the scope's lens rather than the arms.
public class FirstPersonWindowTests
{
    internal static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second: in the match by 1,400, the gun drawn at 1,380 (it comes loaded); the view
    // turned from 1,400 to 1,414; a hip shot at 1,455; the aim held from 1,470 and full by 1,520; a burst from 1,522
    // to 1,526, whose hits come back from the server as the marker a few frames later; the hot barrel smokes on.
    internal const int Draw = 1380, TurnFrom = 1400, Ready = 1453, HipShot = 1455, AimFrom = 1470, Aimed = 1520,
        BurstFrom = 1522, BurstTo = 1526, MarkerFrom = 1526, MarkerTo = 1530, Frames = 1534;

    private const int SmokeFrame = 1532;

    // Every soldier of a fresh bot room stands at the spawn point of its room id, so the player always enters at the
    // same place facing east, and the nearest bot stands still some 23 m away 195 degrees round to the right: at a
    // the sensitivity the runs store, 15 moves of 17 pixels and one of 5 put it under the crosshair.
    private const int TurnStep = 17, TurnSteps = 15, TurnLast = 5;

    /// <summary>The mouse moves that turn the player from where it enters to the bot down the street.</summary>
    internal static string TurnToTheBot => string.Join(";", Enumerable.Range(TurnFrom, TurnSteps)
        .Select(frame => string.Create(CultureInfo.InvariantCulture, $"{TurnStep},0@{frame}"))
        .Append(string.Create(CultureInfo.InvariantCulture, $"{TurnLast},0@{TurnFrom + TurnSteps}")));

    [Fact]
    public async Task A_gun_fired_at_a_bot_shows_a_flash_and_a_tracer_over_the_shoulder_and_aimed_hits_show_the_hit_marker_over_the_first_person_arms()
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
                [ScriptedMouseMoves.Variable] = TurnToTheBot,
                [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture,
                    $"left@{HipShot}-{HipShot + 1};right@{AimFrom}-{Frames};left@{BurstFrom}-{BurstTo}"),
                [FrameShots.Variable] = string.Join(";", new[] { $"{shot("ready")}@{Ready}", $"{shot("hip")}@{HipShot + 1}", $"{shot("aimed")}@{Aimed}" }
                    .Concat(Enumerable.Range(MarkerFrom, MarkerTo - MarkerFrom + 1).Select(frame => $"{shot(Marker(frame))}@{frame}"))
                    .Append($"{shot(Smoke(SmokeFrame))}@{SmokeFrame}")),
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

            // The burst strikes the bot under the crosshair: the server's confirmations close the marker's white
            // ticks on it, where the aimed view had none. Flashes and tracers are warm; the ticks are white.
            var seen = new List<int>();
            for (int frame = MarkerFrom; frame <= MarkerTo; frame++)
            {
                var after = PngImage.Decode(await File.ReadAllBytesAsync(shot(Marker(frame))));
                seen.Add(NewMarkerTicks(aimed, after));
            }
            Assert.True(seen.Max() >= 60, $"No hit marker closed on the bot: new white pixels around the crosshair by frame: {string.Join(", ", seen)}.");

            // The burst's last shot still flashes at the first-person muzzle as it ends: a flash burns two frames.
            var lastFlash = PngImage.Decode(await File.ReadAllBytesAsync(shot(Marker(BurstTo))));
            int burning = lastFlash.CountNew(aimed, 540, 300, 740, 460, IsFire);
            Assert.True(burning >= 200, $"Only {burning} pixels of the first-person muzzle flash burn as the burst ends.");

            // The hot barrel smokes in faint wisps; none reaches the eye as a white square beside the muzzle, to the
            // right of and below the marker's ticks, on the sunlit street where nothing is a light grey, once the
            // burst's flash has burnt out. (The plate that flashes there when the burst breaks the bot's armour is in
            // the armour bar's blue.)
            foreach (string name in Enumerable.Range(BurstTo + 1, MarkerTo - BurstTo).Select(Marker).Append(Smoke(SmokeFrame)))
            {
                var after = PngImage.Decode(await File.ReadAllBytesAsync(shot(name)));
                int grey = 0;
                for (int y = 372; y < 442; y++)
                {
                    for (int x = 662; x < 762; x++)
                    {
                        if (IsLightGrey(after[x, y]))
                            grey++;
                    }
                }
                Assert.True(grey < 100, $"{grey} light grey pixels blot the street beside the muzzle in {name}.");
            }
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static string Marker(int frame) => "marker-" + frame.ToString(CultureInfo.InvariantCulture);

    private static string Smoke(int frame) => "smoke-" + frame.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hit marker's white pixels around the crosshair in <paramref name="after"/> that <paramref name="aimed"/> did not have.</summary>
    internal static int NewMarkerTicks(PngImage aimed, PngImage after) => after.CountNew(aimed, 560, 280, 720, 440, IsMarkerWhite);

    // The marker's ticks: near-pure white, whiter than the crosshair's cool light grey.
    private static bool IsMarkerWhite(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Min(r, Math.Min(g, b)) >= 225 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 20;
    }

    private static bool IsLightGrey(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Min(r, Math.Min(g, b)) >= 170 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40;
    }

    // A flash's and a tracer's hot yellow-white, brighter than any sunlit wall.
    private static bool IsFire(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return r > 235 && g > 170 && r - b > 60;
    }

    // The player's rifle in slot 2: the AR-4 (weapon 2) in its tiger skin (3) with the four-times scope (4). The
    // player has mouse control on and quick aim off (a press of the fire button would bring the gun to the eyes
    // first; a stored option set is read once it holds "Bloom"), mouse acceleration off and the free-look
    // sensitivity at the most the options allow (a degree per 2.5 pixels), the host's bots stand still, and the graphics level keeps the scope camera on.
    /// <param name="carried">What else the loadout carries, and in which slot, in place of the slot's own.</param>
    internal static async Task WriteProfile(DirectoryInfo folder, (int Slot, LoadOut.Weapon Weapon)? carried = null, Action<UserData>? alsoOwns = null)
    {
        uint id = Functions.Funcs.GenerateUniquePlayerID();
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = id;
        account.PublicInfo.UserName = "Window Player";
        account.GetLoadout(0).WeaponSlots[2].CurrentWeapon = new LoadOut.Weapon { WeaponID = 2, Skin = 3, Scope = 4 };
        if (carried is var (slot, weapon))
            account.GetLoadout(0).WeaponSlots[slot].CurrentWeapon = weapon;
        alsoOwns?.Invoke(account);
        var data = StartupWindowTests.DataFolder(folder, "fp.png");
        var accounts = Directory.CreateDirectory(Path.Combine(data, "UserDatas"));
        await File.WriteAllTextAsync(Path.Combine(accounts.FullName, id.ToString(CultureInfo.InvariantCulture) + ".json"), Functions.Funcs.SerializeRecord(account));
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        await File.WriteAllTextAsync(Path.Combine(data, "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "EnableMouse": true, "FastAim": false, "Bloom": false, "DummyBots": true, "Shadow": false, "Acceleration": false },
              "Integers": { "GraphicLevel": 1 },
              "Floats": { "ClientVersion": {{version}}, "FreeLookSensitivity": {{VehicleMatchWindowTests.LookSensitivity.ToString(CultureInfo.InvariantCulture)}} }
            }
            """);
    }
}
