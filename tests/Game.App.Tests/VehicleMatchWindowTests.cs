using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match on the harbour in a real window: the player turns toward a car or a helicopter, walks up to
// its door, gets in with the enter key, and drives the car or lifts the helicopter off on the keys, with pictures
// from the vehicle's own camera. It needs a display (a virtual one will do).
[WindowShare(2)]
public class VehicleMatchWindowTests
{
    internal static readonly TimeSpan MatchSceneLimit = TimeSpan.FromSeconds(420);

    // Frames, at 30 game frames a second: in the match by 1,400. The first soldier of a fresh room stands on the
    // map's spawn point of its room id, at (-100, -200), facing the map's middle 26.6 degrees east of north; held
    // forward, he runs at 7.4 m/s, some 0.247 m a frame, unarmed; his rifle slows him by its speed factor.
    internal const int InTheMatch = 1400;

    /// <summary>The speed factor of the rifle a new account carries, from the shipped weapon table: each run lasts as much longer.</summary>
    internal static readonly float RiflePace = NewAccountRiflePace();

    private static float NewAccountRiflePace()
    {
        var constants = new Configuration.Constants();
        Configuration.ContentLoader.LoadInto(constants, Path.Combine(AppContext.BaseDirectory, "content", "tables"));
        return constants.weaponInfos.Single(weapon => weapon.Name == "AR-4").SpeedMultiplier;
    }

    /// <summary>
    /// Each vehicle's way from the spawn: legs of a turn (degrees of the view, positive to the right) and a run
    /// (frames of an unarmed soldier; the walk lengthens them by the rifle's pace), the last one into the vehicle's
    /// flank by its door, where it stops him; then the key that drives it, and the skin the player's account wears
    /// on it (chosen in the loadout editor).
    /// </summary>
    public static TheoryData<string, int[], string, byte> Vehicles => new()
    {
        // The jeep at (-180, -100), facing north: 128 m north-west at 321.6 degrees, into its right flank near the
        // tail, 3 m from the door on its left.
        { "car", [-65, 516], "w", JeepJungle },
        // The helicopter at (-215, -205), facing north, its door on its left at (-217, -204): 9 m south, clear of
        // the rows of trees that line the road; 132 m west, behind its tail; 5 m north; then east into its flank.
        { "helicopter", [153, 36, 90, 539, 90, 23, 90, 90], "q", 0 },
    };

    /// <summary>The jeep's green skin in the shipped vehicle table.</summary>
    private const byte JeepJungle = 2;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public async Task The_player_walks_to_a_vehicle_gets_in_and_drives_or_flies_it_seen_from_its_own_camera(string kind, int[] legs, string drive, byte skin)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("vehicle-match-window-test-");
        string name = kind + ".png";
        bool seen = false;
        try
        {
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
            {
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] };
                var jeep = account.GetVehichleData(0);
                jeep.UnlockedSkins.Add(skin);
                jeep.Skin = skin;
            });
            await WriteOptions(folder, name);
            var moves = new List<string>();
            var keys = new List<string>();
            int enter = Walk(moves, keys, InTheMatch, legs);
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"f@{enter}-{enter + 1}"));
            int driveFrom = enter + 30, driveTo = driveFrom + 150, frames = driveTo + 5;
            // The car steers where its driver looks: he looks north again, along its nose.
            if (kind == "car")
                Turn(moves, enter + 10, 38);
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"{drive}@{driveFrom}-{driveTo}"));
            if (kind == "helicopter")
                keys.Add(string.Create(CultureInfo.InvariantCulture, $"w@{driveFrom + 90}-{driveTo}"));
            var shot = (string moment) => Path.Combine(folder.FullName, $"{kind}-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";",
                    $"{shot("spawn")}@{InTheMatch}", $"{shot("walked")}@{enter - 2}", $"{shot("seated")}@{driveFrom - 2}",
                    $"{shot("moving")}@{driveFrom + 75}", $"{shot("moved")}@{driveTo}"),
                [AutomatedRun.ExitAfterFramesVariable] = frames.ToString(CultureInfo.InvariantCulture),
            }, MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.DoesNotContain("Failed to load asset: Vehicles/", output, StringComparison.Ordinal);
            var seated = PngImage.Decode(await File.ReadAllBytesAsync(shot("seated")));
            var moving = PngImage.Decode(await File.ReadAllBytesAsync(shot("moving")));
            var moved = PngImage.Decode(await File.ReadAllBytesAsync(shot("moved")));

            // Seated, the view is the vehicle's own camera behind and above it: its hull fills the lower middle,
            // and stays there while it drives or flies.
            foreach (var (moment, picture) in new[] { ("seated", seated), ("moving", moving), ("moved", moved) })
            {
                var (hull, sampled) = VehicleStageWindowTests.HullBelowCentre(picture);
                Assert.True(hull > sampled / 5, $"Only {hull} of {sampled} pixels below the centre look like the {kind} {moment}; the pictures are in {folder.FullName}");
            }
            // The jeep wears its driver's green skin, far greener than the olive of its standard skin.
            if (skin == JeepJungle)
            {
                // Green clearly outweighing red and blue.
                var (green, sampled) = VehicleStageWindowTests.BelowCentre(seated, (r, g, b) => g * 10 > r * 14 && g * 10 > b * 14);
                // The painted body takes about a tenth of the samples; the olive it stands in on the map takes none.
                Assert.True(green > sampled / 20, $"Only {green} of {sampled} pixels below the centre are the jungle green; the pictures are in {folder.FullName}");
            }
            // Under way, the world goes by around it: much of the picture changes from the one at the start.
            int changed = Changed(seated, moved);
            Assert.True(changed > 2000, $"Only {changed} sampled pixels changed while the {kind} went; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Sampled pixels whose colour differs clearly between two pictures.</summary>
    private static int Changed(PngImage before, PngImage after)
    {
        int changed = 0;
        for (int y = 0; y < 720; y += 4)
        {
            for (int x = 0; x < 1280; x += 4)
            {
                uint a = before[x, y], b = after[x, y];
                int d = Math.Abs((int)(a >> 24) - (int)(b >> 24)) + Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF))
                    + Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF));
                if (d > 60)
                    changed++;
            }
        }
        return changed;
    }

    /// <summary>
    /// A death match on the harbour, watched in <paramref name="cameraMode"/>, for the offline player of
    /// <paramref name="name"/>, and his way from the spawn along <paramref name="legs"/> (see <see cref="Walk"/>) into a
    /// vehicle in mouse moves and keys; returns the frame at which he presses the enter key.
    /// </summary>
    internal static async Task<int> IntoAVehicle(DirectoryInfo folder, string name, List<string> moves, List<string> keys, int[] legs, byte cameraMode = CameraModes.TPS)
    {
        await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
            account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] });
        await WriteOptions(folder, name, cameraMode);
        int enter = Walk(moves, keys, InTheMatch, legs);
        keys.Add(string.Create(CultureInfo.InvariantCulture, $"f@{enter}-{enter + 1}"));
        return enter;
    }

    /// <summary>
    /// Walks the legs from <paramref name="from"/>: for each, a turn (degrees of the view) and a run forward (frames
    /// of an unarmed soldier); returns the frame after the last run.
    /// </summary>
    internal static int Walk(List<string> moves, List<string> keys, int from, int[] legs)
    {
        int frame = from;
        for (int leg = 0; leg < legs.Length; leg += 2)
        {
            frame = Turn(moves, frame, legs[leg]) + 10;
            int run = (int)MathF.Round(legs[leg + 1] / RiflePace);
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"w@{frame}-{frame + run}"));
            frame += run + 5;
        }
        return frame;
    }

    /// <summary>
    /// The look sensitivity the window runs store: the most the options allow. At 50 a pixel of mouse movement turned
    /// the view a degree, so at this one a degree takes <see cref="PixelsPerDegree"/> pixels.
    /// </summary>
    internal static readonly float LookSensitivity = Configuration.SettingsManager.SensitivityRange.Max;

    internal static readonly float PixelsPerDegree = 50f / LookSensitivity;

    /// <summary>Turns the view by <paramref name="degrees"/> in moves of 15 pixels a frame from <paramref name="from"/>; returns the frame after.</summary>
    internal static int Turn(List<string> moves, int from, int degrees)
    {
        int pixels = (int)MathF.Round(degrees * PixelsPerDegree);
        int whole = Math.Abs(pixels) / 15, step = Math.Sign(pixels) * 15, frame = from;
        for (int i = 0; i < whole; i++)
            moves.Add(string.Create(CultureInfo.InvariantCulture, $"{step},0@{frame++}"));
        if (pixels - (step * whole) != 0)
            moves.Add(string.Create(CultureInfo.InvariantCulture, $"{pixels - (step * whole)},0@{frame++}"));
        return frame;
    }

    // The look sensitivity of the turns above, unaccelerated; the bots stand still so that none shoots the player.
    /// <summary>The options of these runs; <paramref name="cameraMode"/> is how the rooms they make are watched.</summary>
    internal static Task WriteOptions(DirectoryInfo folder, string name, byte cameraMode = CameraModes.TPS, bool separateAmmo = false)
    {
        var version = Configuration.SettingsManager.VersionNumber(typeof(Program).Assembly.GetName().Version!.ToString()).ToString(CultureInfo.InvariantCulture);
        return File.WriteAllTextAsync(Path.Combine(StartupWindowTests.DataFolder(folder, name), "Prefs.json"), $$"""
            {
              "Booleans": { "AutoConfigured": true, "EnableMouse": true, "DummyBots": true, "Shadow": false, "Acceleration": false, "FastAim": false, "Bloom": false, "Vehichles": true, "SeperateAmmo": {{(separateAmmo ? "true" : "false")}} },
              "Integers": { "GraphicLevel": 2, "CameraMode": {{cameraMode}} },
              "Floats": { "ClientVersion": {{version}}, "FreeLookSensitivity": {{LookSensitivity.ToString(CultureInfo.InvariantCulture)}} }
            }
            """);
    }
}
