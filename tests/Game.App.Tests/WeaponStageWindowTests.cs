using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// Draws the held weapons' test stage in a real window: soldiers holding guns in their skins with their left hands
/// on them, a rack of skinned rifles, the first soldier seen from behind its right shoulder as in the match, and a
/// first-person rifle held close to a wall with and without the wall clip.
/// </summary>
public class WeaponStageWindowTests
{
    private const int Frame = 45;

    // The right half shows the first soldier from the match camera's place behind its right shoulder.
    private const int ShoulderViewLeft = 640;

    [Fact]
    public async Task Soldiers_hold_their_guns_in_generated_skins_from_behind_the_shoulder_the_gun_shows_beside_the_body_and_a_wall_pulls_the_held_rifle_back()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("weapon-stage-test-");
        try
        {
            // The first run generates the skins and keeps them; the second streams them from the texture cache.
            var (frame, output) = await Run(folder, "generated.png");
            var cache = Path.Combine(folder.FullName, "data", "TextureCache");
            var kept = Directory.EnumerateFiles(cache, "*.Tex").ToList();
            Assert.True(kept.Count > 0, "No generated skin picture was kept in the texture cache.");
            Assert.All(kept, file => Assert.Contains("\"format\": \"DXT5\"", File.ReadAllText(file + ".meta"), StringComparison.Ordinal));
            var written = kept.ToDictionary(file => file, File.GetLastWriteTimeUtc);
            var (streamed, _) = await Run(folder, "streamed.png");
            Assert.All(kept, file => Assert.Equal(written[file], File.GetLastWriteTimeUtc(file)));

            // The tiger skin's orange, blended over the gunmetal through the mask, shows on the rack and in a soldier's
            // hands, generated or streamed from the cache.
            foreach (var picture in new[] { frame, streamed })
            {
                int tiger = Count(picture, 0, 0, ShoulderViewLeft, picture.Height, (r, g, b) => r > 100 && r > g * 1.35 && g > b * 2 && b < 70);
                Assert.True(tiger >= 150, $"Only {tiger} pixels show the tiger skin's orange.");
            }
            // From behind the right shoulder the gun's dark metal shows right of the blue torso, level with the chest.
            int gun = Count(frame, 885, 330, 1000, 470, (r, g, b) => r < 70 && g < 70 && b < 75);
            Assert.True(gun >= 40, $"Only {gun} pixels of gunmetal show beside the soldier seen from behind its shoulder.");

            // An eye a hand's breadth from a wall: with the wall clip the held rifle pulls back and its muzzle stays
            // before the wall; without it the muzzle would reach into the wall. Both rifles show against the plaster.
            Assert.Contains(WeaponTestScene.MuzzleLinePrefix + "with the clip: yes", output);
            Assert.Contains(WeaponTestScene.MuzzleLinePrefix + "without it: no", output);
            foreach (var corner in new[] { WeaponTestScene.WallClipped, WeaponTestScene.WallUnclipped })
            {
                int left = (int)(corner.X * frame.Width), top = (int)((1 - corner.Y - corner.Height) * frame.Height);
                int rifle = Count(frame, left, top, left + (int)(corner.Width * frame.Width), top + (int)(corner.Height * frame.Height), (r, g, b) => Math.Max(r, Math.Max(g, b)) < 60);
                Assert.True(rifle >= 800, $"Only {rifle} pixels of the rifle held before the wall show in the corner at {corner.X}.");
            }
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static async Task<(PngImage Frame, string Output)> Run(DirectoryInfo folder, string picture)
    {
        var path = Path.Combine(folder.FullName, picture);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
            [TestScenes.Variable] = WeaponTestScene.SceneName,
            [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{path}@{Frame}"),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), output);
    }

    private const int StanceFrame = 60;

    /// <summary>
    /// Each soldier of the stance row seen from its right: where its held rifle's dark metal lies, ahead of the face
    /// and level with it, and the sky or ground right above its head, where a rifle held muzzle up or a soldier who
    /// did not lie down would show.
    /// </summary>
    private static readonly (string Stance, (int Left, int Top, int Right, int Bottom) Ahead, (int Left, int Top, int Right, int Bottom) Above)[] Stances =
    [
        ("standing", (340, 290, 450, 360), (260, 150, 360, 255)),
        ("crouched", (690, 360, 800, 430), (610, 180, 710, 300)),
        ("prone, after crouching", (1060, 420, 1175, 475), (960, 300, 1070, 405)),
    ];

    [Fact]
    public async Task In_each_stance_the_held_rifle_points_ahead_along_the_aim_and_the_prone_key_lays_a_crouched_soldier_down()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("weapon-stances-test-");
        var path = Path.Combine(folder.FullName, "stances.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = Path.Combine(folder.FullName, "data"),
            [TestScenes.Variable] = WeaponTestScene.StancesSceneName,
            [AutomatedRun.ExitAfterFramesVariable] = (StanceFrame + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{path}@{StanceFrame}"),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var frame = PngImage.Decode(await File.ReadAllBytesAsync(path));

        static bool IsGunMetal(int r, int g, int b) => Math.Max(r, Math.Max(g, b)) < 60;
        var wrong = new List<string>();
        foreach (var (stance, ahead, above) in Stances)
        {
            int along = Count(frame, ahead.Left, ahead.Top, ahead.Right, ahead.Bottom, IsGunMetal);
            int overHead = Count(frame, above.Left, above.Top, above.Right, above.Bottom, IsGunMetal);
            if (along < 500 || overHead >= 20)
                wrong.Add($"{stance}: {along} pixels of rifle ahead of the face, {overHead} dark pixels above the head");
        }
        Assert.True(wrong.Count == 0, $"The held rifles are not where the aim puts them ({string.Join("; ", wrong)}); the picture is in {folder.FullName}.");
        GameProcess.RemovePictures(folder);
    }

    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<int, int, int, bool> test)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                uint pixel = image[x, y];
                if (test((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF)))
                    count++;
            }
        }
        return count;
    }
}
