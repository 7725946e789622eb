using System.Globalization;
using Configuration;
using Engine.Rendering;

namespace Game.App.Tests;

// Plays into the same bot match twice in a real window, at the lowest and at the best graphics quality, so it needs a
// display (a virtual one will do).
[WindowShare(3)]
public class QualityWindowTests
{
    private static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(300);

    // Frames, at 30 game frames a second, by which "Play Against Bots" (clicked at 760) has put the player in the match.
    private const int InTheMatch = 1400;

    [Fact]
    public async Task The_same_match_at_the_lowest_quality_shows_plain_shaded_surfaces_and_at_the_best_textures_and_shadows()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("quality-window-test-");
        try
        {
            var low = await Shot(folder, "lowest.png", level: 3, shadows: false);
            var best = await Shot(folder, "best.png", level: 0, shadows: true);

            // The lower half of the view is the street around the soldier: textured at the best level, where
            // neighbouring pixels differ at every turn; shaded plainly at the lowest, where they mostly agree.
            var (lowDetail, bestDetail) = (Detail(low), Detail(best));
            Assert.True(bestDetail > lowDetail * 2, $"The best level's street shows {bestDetail} changes between neighbours, the lowest's {lowDetail}.");
            // Both are the match seen through the same camera, not a blank or a menu: the lowest still shows the
            // street and the sky in their colours.
            var (changed, sampled) = CameraWindowTests.Changed(low, best, 40, 700, _ => true);
            Assert.True(changed < sampled * 9 / 10, $"{changed} of {sampled} pixels differ: the two runs do not show the same view.");
            Assert.True(lowDetail > 0, "The lowest level's street is a single colour.");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    // The player's render scale in a match: the scene softer, at half the window's width and height, under the HUD
    // at the window's own pixels, and the view the same.
    [Fact]
    public async Task The_same_match_at_half_the_render_scale_shows_a_softer_street_under_the_same_view()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("render-scale-match-window-test-");
        try
        {
            var whole = await Shot(folder, "whole.png", level: 1, shadows: false);
            var half = await Shot(folder, "half.png", level: 1, shadows: false, renderScale: 0.5f);

            var (wholeDetail, halfDetail) = (Detail(whole), Detail(half));
            Assert.True(halfDetail * 3 < wholeDetail * 2, $"The half-scale street shows {halfDetail} changes between neighbours, the whole one's {wholeDetail}; the pictures are in {folder.FullName}");
            var (changed, sampled) = CameraWindowTests.Changed(whole, half, 40, 700, _ => true);
            Assert.True(changed < sampled * 9 / 10, $"{changed} of {sampled} pixels differ: the two runs do not show the same view; the pictures are in {folder.FullName}");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    // The match's reflection probe at the best level with reflections on: it renders the street around the camera
    // in the real window, and the match plays on through the same view as without it.
    [Fact]
    public async Task The_same_match_at_the_best_quality_with_reflections_on_plays_through_the_same_view()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("reflection-match-window-test-");
        var seen = false;
        try
        {
            var plain = await Shot(folder, "plain.png", level: 0, shadows: false);
            var reflecting = await Shot(folder, "reflecting.png", level: 0, shadows: false, reflections: true);

            var (changed, sampled) = CameraWindowTests.Changed(plain, reflecting, 40, 700, _ => true);
            Assert.True(changed < sampled * 9 / 10, $"{changed} of {sampled} pixels differ: the two runs do not show the same view; the pictures are in {folder.FullName}");
            Assert.True(Detail(reflecting) > 0, $"The reflecting run's street is a single colour; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen && Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    private const ushort FrontierIsland = 2;

    // The island at the lowest level keeps what a player looks at: its sky, its trees and the soldiers, whose small
    // parts alone go when far off.
    [Fact]
    public async Task Frontier_island_at_the_lowest_quality_shows_its_sky_its_trees_and_the_soldier_in_its_team_colour()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("quality-island-window-test-");
        var seen = false;
        try
        {
            var island = await Shot(folder, "island.png", level: 3, shadows: false, map: FrontierIsland);

            // Over the soldier's shoulder: the sky above, the island's trees green along the horizon, and the
            // soldier's vest in the team's blue in the middle.
            int sky = island.Count(0, 0, 1280, 300, IsSky), trees = island.Count(0, 250, 1280, 400, IsGreen), vest = island.Count(400, 330, 600, 450, IsTeamBlue);
            Assert.True(sky > 20000, $"The island's view shows {sky} pixels of sky; the picture is in {folder.FullName}");
            Assert.True(trees > 300, $"The island's view shows {trees} green pixels along the horizon; the picture is in {folder.FullName}");
            Assert.True(vest > 2000, $"The island's view shows {vest} pixels of the soldier's blue vest; the picture is in {folder.FullName}");
            // The ground at the soldier's feet keeps its own colour: the haze thickens only with the distance.
            int washed = island.Count(0, 480, 400, 630, IsHaze);
            Assert.True(washed < 6000, $"{washed} pixels of the ground beside the soldier are washed out by the haze; the picture is in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The picture of a failed run stays for a look.
            if (seen && Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    // The lowest level's variant of the surface shaders leaves out what that level cannot show; the match it draws
    // is still the town: its lit street, walls and soldiers, no surface gone black.
    [Fact]
    public async Task The_match_at_the_lowest_quality_is_drawn_with_the_low_material_variant_and_still_shows_the_town()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("quality-low-variant-window-test-");
        var seen = false;
        try
        {
            var (town, output) = await ShotWithOutput(folder, "low-variant.png", level: 3, shadows: false);

            Assert.Contains(Program.MaterialQualityLinePrefix + MaterialQuality.Low, output, StringComparison.Ordinal);
            // Where the player spawns the view may face a wall: the town shows as its walls, windows, street and
            // soldier in colours of their own, whichever way it looks.
            int colours = Colours(town), black = town.Count(0, 0, 1280, 720, IsBlack);
            Assert.True(colours >= 6, $"The town's view shows {colours} colours; the picture is in {folder.FullName}");
            Assert.True(black < 1000, $"{black} pixels of the town's view are black; the picture is in {folder.FullName}");
            Assert.True(Detail(town) > 0, $"The lowest level's street is a single colour; the picture is in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen && Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is null)
                folder.Delete(recursive: true);
        }
    }

    // Colours, each channel in steps of 32, in a sparse grid of the view between the HUD's panels.
    private static int Colours(PngImage image)
    {
        var seen = new HashSet<uint>();
        for (var y = 130; y < 600; y += 8)
        {
            for (var x = 240; x < 1040; x += 8)
            {
                var (r, g, b) = PngImage.Rgb(image[x, y]);
                seen.Add((uint)(r / 32 << 16 | g / 32 << 8 | b / 32));
            }
        }
        return seen.Count;
    }

    private static bool IsBlack(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return Math.Max(r, Math.Max(g, b)) < 8;
    }

    private static bool IsSky(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return b > 150 && b > r + 30 && g > r;
    }

    private static bool IsHaze(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return b >= r && Math.Min(r, Math.Min(g, b)) >= 160;
    }

    private static bool IsGreen(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return g > r + 15 && g > b + 15;
    }

    private static bool IsTeamBlue(uint pixel)
    {
        var (r, _, b) = PngImage.Rgb(pixel);
        return b > 150 && b > r + 80;
    }

    private static async Task<PngImage> Shot(DirectoryInfo folder, string name, int level, bool shadows, ushort? map = null, float renderScale = 1f, bool reflections = false) =>
        (await ShotWithOutput(folder, name, level, shadows, map, renderScale, reflections)).Picture;

    private static async Task<(PngImage Picture, string Output)> ShotWithOutput(DirectoryInfo folder, string name, int level, bool shadows, ushort? map = null, float renderScale = 1f, bool reflections = false)
    {
        if (map is { } id)
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
                account.MatchSettings[MatchModes.Custom] = new SharedClasses.MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.Conquest], MapIDs = [id] });
        }
        else
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name);
        }
        // The player chose this level before: the first-start configuration is done for this version.
        var version = SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        await File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "UseTier": true, "Shadow": {{(shadows ? "true" : "false")}}, "Reflection": {{(reflections ? "true" : "false")}}, "Bloom": false, "EnableMouse": true },
              "Integers": { "GraphicLevel": {{level}}, "Fps": 0 },
              "Floats": { "ClientVersion": {{version}}, "Resolution": {{renderScale.ToString(CultureInfo.InvariantCulture)}} },
              "Strings": {}
            }
            """);
        var screenshot = Path.Combine(folder.FullName, name);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
            // "Play Against Bots" from the menu.
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [AutomatedRun.ExitAfterFramesVariable] = InTheMatch.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        }, MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(screenshot)), output);
    }

    // Neighbouring pixels of the lower half that differ clearly, in a sparse grid away from the HUD's edges.
    private static int Detail(PngImage image)
    {
        var changes = 0;
        for (var y = 420; y < 680; y += 4)
        {
            for (var x = 100; x < 1180; x += 4)
            {
                if (Distance(image[x, y], image[x + 1, y]) > 12)
                    changes++;
            }
        }
        return changes;
    }

    private static int Distance(uint a, uint b) =>
        Math.Abs((int)(a >> 24) - (int)(b >> 24)) + Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) +
        Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF));
}
