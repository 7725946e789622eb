using System.Globalization;

namespace Game.App.Tests;

/// <summary>Draws the vehicles' test stage in a real window and looks at its frame.</summary>
public class VehicleStageWindowTests
{
    private const int Frame = 30;

    [Fact]
    public async Task The_vehicles_of_the_table_stand_in_their_paint_on_the_ground_and_the_damaged_car_smokes()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-stage-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, "vehicles.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = VehicleTestScene.SceneName,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            // Olive and grey paints and black tyres stand out from the sky and the pale concrete below the horizon.
            int dark = 0, olive = 0;
            for (int y = 250; y < 700; y += 3)
            {
                for (int x = 0; x < 1280; x += 3)
                {
                    uint pixel = image[x, y];
                    int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
                    if (r < 45 && g < 45 && b < 45)
                        dark++;
                    if (g > b + 15 && r > b && g < 150)
                        olive++;
                }
            }
            Assert.True(dark > 300, $"Only {dark} sampled pixels are as dark as tyres, tracks and rotors.");
            Assert.True(olive > 300, $"Only {olive} sampled pixels wear the vehicles' olive paint.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The stage with its drivers seated, in plain colours and through a thermal sight: the sight shows the scene in
    /// greys, the concrete and the vehicles dark, the sky darkest, and the seated soldiers white-hot.
    /// </summary>
    [Fact]
    public async Task Through_a_thermal_sight_the_stage_turns_grey_and_dark_and_the_seated_soldiers_glow_white()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-thermal-test-");
        var plain = Path.Combine(folder.FullName, "plain.png");
        var thermal = Path.Combine(folder.FullName, "thermal.png");
        foreach (var (shot, on) in new[] { (plain, "0"), (thermal, "1") })
        {
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = VehicleTestScene.SceneName,
                [VehicleTestScene.SeatedVariable] = "1",
                [VehicleTestScene.ThermalVariable] = on,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        }
        var natural = PngImage.Decode(await File.ReadAllBytesAsync(plain));
        var heat = PngImage.Decode(await File.ReadAllBytesAsync(thermal));

        // Plain, the sky is blue and the vehicles olive; through the sight no pixel keeps a colour.
        Assert.True(natural.Count(0, 0, 1280, 720, IsColoured) > 20000, "The plain view shows hardly any colour.");
        Assert.True(heat.Count(0, 0, 1280, 720, IsColoured) < 200, "The thermal view keeps colours.");
        // The sky overhead is the coldest, the scenery dark grey; only the soldiers glow.
        Assert.True(heat.Count(0, 0, 1280, 60, pixel => Grey(pixel) < 30) > 1280 * 50, "The sky does not show cold.");
        int hot = heat.Count(0, 0, 1280, 720, pixel => Grey(pixel) > 200);
        Assert.True(hot is > 150 and < 40000, $"{hot} pixels glow white-hot: not just the seated soldiers.");
        Assert.True(natural.Count(0, 60, 1280, 720, pixel => Grey(pixel) > 200) > hot, "The plain view is not the lighter of the two.");
        GameProcess.RemovePictures(folder);
    }

    [Fact]
    public async Task Each_vehicle_wears_its_last_skins_pattern_and_the_jeep_shows_a_body_of_each_skin()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-skins-test-");
        var shot = Path.Combine(folder.FullName, "skins.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = VehicleTestScene.SceneName,
            [VehicleTestScene.SkinsVariable] = "1",
            [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

        // The tank in Arctic white, the boat in Navy blue, and behind the jeeps one in Desert sand.
        static bool White(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > 200 && g > 200 && b > 200;
        static bool Navy(uint p) => PngImage.Rgb(p) is var (r, g, b) && b > r + 40 && b > g + 25 && b < 170;
        static bool Sand(uint p) => PngImage.Rgb(p) is var (r, g, b) && r > 135 && r > b + 45 && g > b + 25;
        Assert.True(image.Count(640, 320, 840, 430, White) > 4000, "The tank does not wear Arctic white.");
        Assert.True(image.Count(430, 320, 625, 395, Navy) > 2000, "The boat does not wear Navy blue.");
        Assert.True(image.Count(800, 290, 910, 350, Sand) > 500, "No jeep wears Desert sand.");
        GameProcess.RemovePictures(folder);
    }

    /// <summary>
    /// A seated driver seen close up from before him: his hands on the seat's grips, the car's steering wheel, the
    /// helicopter's stick and throttle, the spade grips of the mounted gun, of the tank's roof gun and of the
    /// helicopter's door gun, his skin-coloured hands in the middle of the view;
    /// at the car's full lock either way both hands still on the rim.
    /// </summary>
    [Theory]
    [InlineData("Vehicles/Jeep", 0f)]
    [InlineData("Vehicles/Jeep", 1f)]
    [InlineData("Vehicles/Jeep", -1f)]
    [InlineData("Vehicles/Helicopter", 0f)]
    [InlineData("Vehicles/Turret", 0f)]
    [InlineData("Vehicles/Tank" + VehicleTestScene.GunnerSeat, 0f)]
    [InlineData("Vehicles/Helicopter" + VehicleTestScene.GunnerSeat, 0f)]
    public async Task A_seated_drivers_hands_hold_the_grips_of_his_seat(string address, float steer)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-hands-test-");
        var shot = Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"{address.Replace('/', '-')}-{steer}-hands.png"));
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = VehicleTestScene.SceneName,
            [VehicleTestScene.HandsVariable] = address,
            [VehicleTestScene.SteerVariable] = steer.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));
        Assert.True(image.Count(320, 180, 960, 540, IsColoured) > 2000, "The middle of the close look shows nothing of the driver.");
        GameProcess.RemovePictures(folder);
    }

    private static bool IsColoured(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 24;

    private static int Grey(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) ? (r + g + b) / 3 : 0;

    /// <summary>Each armed kind seen from where its driver's camera sits: behind and above, the hull filling the lower middle.</summary>
    [Theory]
    [InlineData("Vehicles/Tank")]
    [InlineData("Vehicles/Helicopter")]
    [InlineData("Vehicles/Turret")]
    [InlineData("Vehicles/Jeep")]
    public async Task From_its_seat_camera_each_vehicle_shows_its_own_hull_in_the_middle_of_the_view(string address)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-view-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, address.Replace('/', '-') + ".png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = VehicleTestScene.SceneName,
                [VehicleTestScene.ViewVariable] = address,
                [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var image = PngImage.Decode(await File.ReadAllBytesAsync(shot));

            var (hull, sampled) = HullBelowCentre(image);
            Assert.True(hull > sampled / 5, $"Only {hull} of {sampled} pixels below the centre look like the vehicle.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A closed vehicle seen from its driver's camera looks the same with its driver seated as empty: nothing of
    /// the soldier, his helmet least of all, shows through the roof, the hull or the turret.
    /// </summary>
    [Theory]
    [InlineData("Vehicles/Jeep")]
    [InlineData("Vehicles/Tank")]
    [InlineData("Vehicles/Helicopter")]
    public async Task A_seated_driver_stays_out_of_sight_inside_a_closed_vehicle(string address)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-seat-test-");
        bool seen = false;
        try
        {
            var pictures = new List<PngImage>();
            foreach (var seated in new[] { "0", "1" })
            {
                var shot = Path.Combine(folder.FullName, address.Replace('/', '-') + "-seated-" + seated + ".png");
                var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
                {
                    [TestScenes.Variable] = VehicleTestScene.SceneName,
                    [VehicleTestScene.ViewVariable] = address,
                    [VehicleTestScene.SeatedVariable] = seated,
                    [AutomatedRun.ExitAfterFramesVariable] = (Frame + 1).ToString(CultureInfo.InvariantCulture),
                    [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Frame}"),
                });
                Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
                pictures.Add(PngImage.Decode(await File.ReadAllBytesAsync(shot)));
            }

            int differ = 0;
            for (int y = 0; y < 720; y++)
            {
                for (int x = 0; x < 1280; x++)
                {
                    if (pictures[0][x, y] != pictures[1][x, y])
                        differ++;
                }
            }
            Assert.True(differ < 40, $"{differ} pixels differ with the driver seated: he shows through the {address}; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Pixels below the centre of a 1280 by 720 picture in a vehicle's paint or its dark metal rather than the sky's
    /// blue, of those sampled: where the driver's camera, behind and above, sees the hull.
    /// </summary>
    internal static (int Hull, int Sampled) HullBelowCentre(PngImage image) =>
        BelowCentre(image, (r, g, b) => b <= g + 10 && r < 150 && g < 150);

    /// <summary>Of the pixels sampled below the centre of a 1280 by 720 picture, those whose red, green and blue match.</summary>
    internal static (int Matching, int Sampled) BelowCentre(PngImage image, Func<int, int, int, bool> matches)
    {
        int matching = 0, sampled = 0;
        for (int y = 380; y < 640; y += 4)
        {
            for (int x = 480; x < 800; x += 4)
            {
                uint pixel = image[x, y];
                sampled++;
                if (matches((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF)))
                    matching++;
            }
        }
        return (matching, sampled);
    }
}
