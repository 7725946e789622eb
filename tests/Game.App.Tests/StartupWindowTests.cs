using System.Globalization;

namespace Game.App.Tests;

// Starts the game in a real window at its first scene, so it needs a display (a virtual one will do).
[WindowShare(4)]
public class StartupWindowTests
{
    private const int FramesToDraw = 720;

    // Frames are counted, not seconds, and the first scene loads its asset in the background: the click waits long enough
    // for the connecting panel on a busy machine. The connecting panel's offline button, at 1280x720: the panel (520 high) is centred, the button 96 below its top.
    private const int OfflineButtonX = 640;
    private const int OfflineButtonY = 100 + 96 + 22;

    // The new-profile form's create button (the form, 300 high, is centred; the button 164 below its top).
    private const int CreateButtonX = 440;
    private const int CreateButtonY = 210 + 164 + 22;

    [Fact]
    public async Task A_new_player_sees_the_connecting_panel_with_offline_play_and_choosing_it_asks_for_a_profile()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            var (startOutput, start) = await Run(folder, "start.png", click: null);
            Assert.Contains(Program.SceneLinePrefix + "Boot", startOutput, StringComparison.Ordinal);
            Assert.Contains(Program.SceneLinePrefix + "Preload", startOutput, StringComparison.Ordinal);
            Assert.True(IsAccent(start[OfflineButtonX - 200, OfflineButtonY]), "The offline button is not where the panel puts it.");

            var (offlineOutput, offline) = await Run(folder, "offline.png", OfflineClick);
            // The local host has no account of this player yet: the login panel gives way to the new-profile form.
            Assert.True(IsAccent(offline[CreateButtonX, CreateButtonY]), "The new-profile form does not show.");
            Assert.DoesNotContain(Program.SceneLinePrefix + "MainMenu", offlineOutput, StringComparison.Ordinal);

            // A picture file chosen in the form shows in its picture box as it will be sent: red above green on the
            // left, blue above yellow on the right, 3 by 2, in the box's middle as wide as the box.
            string file = Path.Combine(folder.FullName, "quarters.png");
            await File.WriteAllBytesAsync(file, Quarters(300, 200));
            var (_, chosen) = await Run(folder, "picture.png", OfflineClick + $";{PictureField}@520;{ChoosePicture}@600",
                typings: string.Create(CultureInfo.InvariantCulture, $"{file}@540"));
            int middle = PictureBox.Top + PictureBox.Side / 2, left = PictureBox.Left + PictureBox.Side / 4, right = PictureBox.Left + 3 * PictureBox.Side / 4;
            Assert.Equal(["red", "green", "blue", "yellow"],
                new[] { (left, middle - 16), (left, middle + 16), (right, middle - 16), (right, middle + 16) }.Select(p => ColourName(chosen[p.Item1, p.Item2])));
            // Above and below the picture the box stays the form's surface: the picture keeps its shape.
            Assert.Equal("other", ColourName(chosen[left, PictureBox.Top + 4]));
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The new-profile form's picture box (96 square) at its left, its file field right of it and Choose Picture below that.
    private static readonly (int Left, int Top, int Side) PictureBox = (400, 550, 96);
    private const string PictureField = "694,572", ChoosePicture = "694,624";

    /// <summary>A PNG in four quarters: red top left, blue top right, green bottom left, yellow bottom right.</summary>
    private static byte[] Quarters(int width, int height)
    {
        using var bitmap = new SkiaSharp.SKBitmap(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, (x < width / 2, y < height / 2) switch
                {
                    (true, true) => SkiaSharp.SKColors.Red,
                    (false, true) => SkiaSharp.SKColors.Blue,
                    (true, false) => SkiaSharp.SKColors.Lime,
                    _ => SkiaSharp.SKColors.Yellow,
                });
        using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static string ColourName(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return (r > 200, g > 200, b > 200, r < 60, g < 60, b < 60) switch
        {
            (true, _, _, _, true, true) => "red",
            (_, true, _, true, _, true) => "green",
            (_, _, true, true, true, _) => "blue",
            (true, true, _, _, _, true) => "yellow",
            _ => "other",
        };
    }

    internal static readonly string OfflineClick = string.Create(CultureInfo.InvariantCulture, $"{OfflineButtonX},{OfflineButtonY}@240");

    [Fact]
    public async Task A_player_with_an_offline_profile_chooses_offline_play_and_reaches_the_main_menu()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            await WriteOfflineProfile(folder, "menu.png");

            var (output, menu) = await Run(folder, "menu.png", OfflineClick);

            Assert.Contains(Program.SceneLinePrefix + "MainMenu", output, StringComparison.Ordinal);
            Assert.False(IsAccent(menu[CreateButtonX, CreateButtonY]), "The new-profile form shows over the main menu.");
            Assert.False(IsAccent(menu[OfflineButtonX - 200, OfflineButtonY]), "The connecting panel shows over the main menu.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // A match scene draws slowly on a virtual screen's software renderer.
    internal static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second, by which "Play Against Bots" (clicked at 760) has put the player in the match.
    // Some 300 frames do on a quiet machine; the loading goes at the machine's pace and the frames at their own, and a
    // busy one has taken 2,000 and more.
    private const int InTheMatch = 3000;

    // Play Offline; the first visit's welcome note (its OK at 640,433).
    internal static readonly string ToTheMenu = OfflineClick + ";640,433@700";

    [Fact]
    public async Task The_quickest_offline_road_takes_a_player_from_the_menu_through_the_loading_screen_into_a_bot_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            await WriteOfflineProfile(folder, "match.png");
            var shots = Directory.CreateDirectory(Path.Combine(folder.FullName, "scenes"));
            // "Play Against Bots" (48..340 by 204..248).
            var (output, match) = await Run(folder, "match.png", ToTheMenu + ";194,226@760", frames: InTheMatch, sceneShots: shots.FullName,
                limit: MatchSceneLimit);

            var scenes = output.Split('\n').Where(line => line.StartsWith(Program.SceneLinePrefix, StringComparison.Ordinal))
                .Select(line => line[Program.SceneLinePrefix.Length..].Trim()).ToList();
            int menu = scenes.IndexOf("MainMenu");
            Assert.True(menu >= 0, "The main menu never loaded: " + string.Join(", ", scenes));
            string? map = scenes.Skip(menu + 1).FirstOrDefault(scene => scene is not ("Boot" or "Preload" or "MainMenu"));
            Assert.True(map is not null, "No match scene loaded after the main menu: " + string.Join(", ", scenes));

            // Just after the map loads, the loading screen still covers it while the room is joined.
            var loading = PngImage.Decode(await File.ReadAllBytesAsync(Path.Combine(shots.FullName, map + ".png")));
            Assert.True(IsLoadingScreen(loading[8, 8]), "The loading screen does not cover the fresh map.");
            Assert.True(AnyAccent(loading, 400, 458, 880, 494), "The loading screen does not name the game mode.");
            // The map's plan fills its picture: a line across it meets ground, roofs and more.
            var across = Enumerable.Range(500, 280).Select(x => loading[x, 250]).Distinct().Count();
            Assert.True(across >= 3, $"The loading screen's map picture shows {across} colours across, not the map's plan.");
            // The plan is drawn once: beside the picture, where a small copy stood (330..450 by 190..310), lies the backdrop.
            Assert.True(Enumerable.Range(180, 140).All(y => Enumerable.Range(320, 140).All(x => IsLoadingScreen(loading[x, y]))),
                "The loading screen draws the map's plan a second time, off to the left.");
            // Once the player is in the room, the loading screen gives way to the map.
            Assert.False(IsLoadingScreen(match[8, 8]), "The loading screen still covers the match. The game's output:\n" + output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Escape_in_a_bot_match_opens_the_pause_panel_with_resume_options_and_leave_over_the_match()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            await WriteOfflineProfile(folder, "leave.png");
            // "Play Against Bots", then Escape once the player is in the match.
            var (output, panel) = await Run(folder, "leave.png", ToTheMenu + ";194,226@760", frames: InTheMatch, limit: MatchSceneLimit,
                keys: $"escape@{InTheMatch - 60}");

            var scenes = output.Split('\n').Where(line => line.StartsWith(Program.SceneLinePrefix, StringComparison.Ordinal))
                .Select(line => line[Program.SceneLinePrefix.Length..].Trim()).ToList();
            Assert.True(scenes.Count > 0 && scenes[^1] is not ("Boot" or "Preload" or "MainMenu"),
                "The run did not end in a match scene: " + string.Join(", ", scenes));
            // The pause panel (420 by 252, centred) wears the accent rim on top (y 234); "Resume" leads in the accent
            // colour (its row 306..350), "Options" (362..406) and "Leave Match" (418..462) follow on surfaces.
            Assert.True(IsAccent(panel[640, 235]), "The pause panel does not show.");
            Assert.True(IsAccent(panel[460, 328]), "The panel's \"Resume\" button does not lead.");
            Assert.False(IsAccent(panel[460, 384]), "The panel's \"Options\" button looks like the leading one.");
            Assert.False(IsAccent(panel[460, 440]), "The panel's \"Leave Match\" button looks like the leading one.");
            Assert.True(IsSurface(panel[460, 384]) && IsSurface(panel[460, 440]), "The panel's \"Options\" and \"Leave Match\" buttons do not show.");
            Assert.False(IsLoadingScreen(panel[8, 8]), "The loading screen covers the match.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task The_party_button_opens_the_lobby_and_a_custom_party_offers_its_map_and_mode_choice()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("startup-window-test-");
        try
        {
            await WriteOfflineProfile(folder, "lobby.png");
            await WriteOfflineProfile(folder, "party.png");
            // "Party" under "Play Against Bots" (48..340 by 272..316); the lobby's "Custom" party (856..1056 by 200..244).
            var toTheLobby = ToTheMenu + ";194,294@760";

            var (_, lobby) = await Run(folder, "lobby.png", toTheLobby, frames: 1000);
            var (_, party) = await Run(folder, "party.png", toTheLobby + ";956,222@1000", frames: 1300);

            // Before a party exists the lobby offers the kinds of party; "Ranked Match" leads in the accent colour.
            Assert.True(IsAccent(lobby[224, 208]), "The lobby's party kinds do not show.");
            // A custom party shows its settings: the "Maps" and "Game Modes" choosers and the accent "Create Game" button.
            Assert.False(IsAccent(party[224, 208]), "The party kinds still show once the party is made.");
            Assert.True(IsAccent(party[224, 520]), "The custom party's settings do not show.");
            // The party's one mode, a death match, shows its picture (an accent crosshair), not an empty square.
            Assert.True(AnyAccent(party, 660, 192, 772, 304), "The party's game mode shows no picture.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The profile a first offline start would have made, in the data folder that the run of that screenshot is given.
    internal static async Task WriteOfflineProfile(DirectoryInfo folder, string screenshotName, Action<UserData>? shape = null, uint? playerID = null)
    {
        uint id = playerID ?? Functions.Funcs.GenerateUniquePlayerID();
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = id;
        account.PublicInfo.UserName = "Window Player";
        shape?.Invoke(account);
        var accounts = Directory.CreateDirectory(Path.Combine(DataFolder(folder, screenshotName), "UserDatas"));
        await File.WriteAllTextAsync(Path.Combine(accounts.FullName, id.ToString(CultureInfo.InvariantCulture) + ".json"),
            Functions.Funcs.SerializeRecord(account));
    }

    internal static string DataFolder(DirectoryInfo folder, string screenshotName) => Path.Combine(folder.FullName, "data-" + screenshotName);

    // The options of a player who goes straight into a bot match at a middle graphics level: the host's bots stand
    // still (so that no shot changes what the run looks at), and the mouse turns the view when enableMouse is set.
    // The rooms the player makes take cameraMode, third person unless said.
    internal static Task WriteStillBotsOptions(DirectoryInfo folder, string screenshotName, bool enableMouse, byte cameraMode = CameraModes.TPS)
    {
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        var mouse = enableMouse ? "true" : "false";
        return File.WriteAllTextAsync(Path.Combine(DataFolder(folder, screenshotName), "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "EnableMouse": {{mouse}}, "DummyBots": true, "Shadow": false },
              "Integers": { "GraphicLevel": 2, "CameraMode": {{cameraMode}} },
              "Floats": { "ClientVersion": {{version}} }
            }
            """);
    }

    private static async Task<(string Output, PngImage Frame)> Run(DirectoryInfo folder, string screenshotName, string? click,
        int frames = FramesToDraw, string? sceneShots = null, TimeSpan? limit = null, string? keys = null, string? typings = null)
    {
        var screenshot = Path.Combine(folder.FullName, screenshotName);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = DataFolder(folder, screenshotName),
            [ScriptedClicks.Variable] = click,
            [ScriptedKeys.Variable] = keys,
            [ScriptedTypings.Variable] = typings,
            [AutomatedRun.ExitAfterFramesVariable] = frames.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
            [AutomatedRun.SceneShotsVariable] = sceneShots,
        }, limit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        return (output, PngImage.Decode(await File.ReadAllBytesAsync(screenshot)));
    }

    private static bool AnyAccent(PngImage image, int left, int top, int right, int bottom)
    {
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (IsAccent(image[x, y]))
                    return true;
            }
        }
        return false;
    }

    // The loading screen's backdrop, a near-black blue (13, 15, 23).
    private static bool IsLoadingScreen(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 13) < 6 && Math.Abs(g - 15) < 6 && Math.Abs(b - 23) < 6;
    }

    // The buttons' surface, a slate blue (51, 59, 74), give or take the drawing's rounding.
    private static bool IsSurface(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 51) < 14 && Math.Abs(g - 59) < 14 && Math.Abs(b - 74) < 14;
    }

    // The screens' accent colour, a warm orange (242, 184, 74), give or take the drawing's rounding.
    internal static bool IsAccent(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Abs(r - 242) < 12 && Math.Abs(g - 184) < 12 && Math.Abs(b - 74) < 12;
    }
}
