using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match in a real window holding a gun of one class, turns to the bot standing still down the
// street, aims through the gun's sight and fires: the bot stands at the crosshair, where the sight, not the gun, is,
// and the server's confirmations close the hit marker on it. The machine pistol's iron sights are aimed through in
// FirstPersonWindowTests.
[WindowShare(3)]
public class SightWindowTests
{
    private const int Draw = FirstPersonWindowTests.Draw, AimFrom = FirstPersonWindowTests.AimFrom, Aimed = FirstPersonWindowTests.Aimed,
        BurstFrom = FirstPersonWindowTests.BurstFrom, BurstTo = FirstPersonWindowTests.BurstTo,
        MarkerFrom = FirstPersonWindowTests.MarkerFrom, MarkerTo = FirstPersonWindowTests.MarkerTo, Frames = FirstPersonWindowTests.Frames;

    // Scope ids of the scope table: none (the gun's iron sights), the red dot, the two- and the four-times scope.
    private const byte IronSights = 0, RedDot = 1, TwoTimes = 3, FourTimes = 4;

    /// <summary>
    /// A gun of each class but the machine pistol, with a sight it takes, in a slot it may fill. The assault rifle
    /// is the AR-4 that slot 2 also carries with the four-times scope: drawn from slot 3 it shows its own red dot.
    /// </summary>
    public static TheoryData<string, int, byte, byte> Guns => new()
    {
        { "assault rifle, red dot", 3, 2, RedDot },
        { "pistol, iron sights", 3, 4, IronSights },
        { "sniper rifle, four-times scope", 3, 11, FourTimes },
        { "machine gun, two-times scope", 2, 8, TwoTimes },
        { "shotgun, iron sights", 3, 9, IronSights },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public async Task Aimed_through_the_guns_sight_the_bot_stands_at_the_crosshair_and_the_shot_hits_it(string gun, int slot, byte weaponId, byte scope)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("sight-window-test-");
        await FirstPersonWindowTests.WriteProfile(folder, (slot, new LoadOut.Weapon { WeaponID = weaponId, Scope = scope }));
        var data = StartupWindowTests.DataFolder(folder, "fp.png");
        var shot = (string name) => Path.Combine(folder.FullName, name + ".png");
        string Marker(int frame) => "marker-" + frame.ToString(CultureInfo.InvariantCulture);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            // The soldier enters holding slot 2; the third slot's gun is drawn with key 2.
            [ScriptedKeys.Variable] = slot == 3 ? string.Create(CultureInfo.InvariantCulture, $"2@{Draw}") : null,
            [ScriptedMouseMoves.Variable] = FirstPersonWindowTests.TurnToTheBot,
            [ScriptedButtons.Variable] = string.Create(CultureInfo.InvariantCulture, $"right@{AimFrom}-{Frames};left@{BurstFrom}-{BurstTo}"),
            [FrameShots.Variable] = string.Join(";", Enumerable.Range(MarkerFrom, MarkerTo - MarkerFrom + 1)
                .Select(frame => $"{shot(Marker(frame))}@{frame}").Prepend($"{shot("aimed")}@{Aimed}")),
            [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
        }, FirstPersonWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

        // The server's confirmation of the hit: the marker closes on the crosshair (white, or red for a kill) and
        // the struck bot's health bar shows above it, where the aimed view had neither.
        var aimed = PngImage.Decode(await File.ReadAllBytesAsync(shot("aimed")));
        var seen = new List<(int Ticks, int Bar)>();
        for (int frame = MarkerFrom; frame <= MarkerTo; frame++)
        {
            var after = PngImage.Decode(await File.ReadAllBytesAsync(shot(Marker(frame))));
            seen.Add((FirstPersonWindowTests.NewMarkerTicks(aimed, after), NewHealthBar(aimed, after)));
        }
        Assert.True(seen.Any(s => s.Bar >= 400), $"Aimed through the {gun}, the shot did not hit the bot: new marker and health bar pixels by frame: {string.Join(", ", seen)}; the pictures are in {folder.FullName}.");
        GameProcess.RemovePictures(folder);
    }

    // The struck soldier's health bar across the top middle of the view: its white health and the red of what it lost.
    internal static int NewHealthBar(PngImage aimed, PngImage after) => after.CountNew(aimed, 520, 250, 760, 263, IsBar);

    private static bool IsBar(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 220 && ((g > 220 && b > 220) || (g is > 80 and < 140 && b is > 80 and < 140));
}
