using System.Globalization;

namespace Game.App.Tests;

// The tank's crew compartment in a real window: in a first-person bot match on the harbour the player walks to a
// tank and gets in; he sees the walls of the compartment round the screen before him, the screen showing the harbour
// from the turret's brow with the mark of where the gun is turned to, and the hull and the turret from above in its
// corner (the screen's widgets, which the gun camera draws into the picture); moving the mouse turns the turret, the picture on the screen and the turret in its corner with it, and
// moving it up raises the gun, and the screen's camera with it, off the harbour into the sky. It needs a display (a
// virtual one will do).
[WindowShare(4)]
public class TankCompartmentWindowTests
{
    // In a 1280 by 720 picture the screen's picture spans 297 to 984 across and 154 to 541 down, in its black frame
    // from 272; the compartment's left wall stands beside the frame, below the minimap and the voice buttons.
    private const int ScreenLeft = 300, ScreenTop = 160, ScreenRight = 980, ScreenSkyBottom = 290, HorizonBottom = 380, ScreenBottom = 530;
    private const int WallLeft = 225, WallTop = 330, WallRight = 265, WallBottom = 560;

    // The screen's picture of the turret, white, turns about (908, 458): its barrel above that point while the turret
    // faces the hull's way, to its right once turned a quarter right.
    private const int BarrelUpLeft = 903, BarrelUpTop = 408, BarrelUpRight = 918, BarrelUpBottom = 440;
    private const int BarrelRightLeft = 926, BarrelRightTop = 440, BarrelRightRight = 958, BarrelRightBottom = 466;

    // The amber ring of the heading mark, about the screen's middle once the turret has come round to it.
    private const int MarkLeft = 610, MarkTop = 315, MarkRight = 670, MarkBottom = 375;

    private static bool Amber(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return r > 150 && g > 120 && r > b + 60;
    }

    private static bool White(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return Math.Min(r, Math.Min(g, b)) > 225;
    }

    private static bool Sky(uint pixel)
    {
        var (r, _, b) = PngImage.Rgb(pixel);
        return b > 150 && b > r + 30;
    }

    // The compartment's olive walls, dimly lit.
    private static bool Wall(uint pixel)
    {
        var (r, g, b) = PngImage.Rgb(pixel);
        return Math.Max(r, Math.Max(g, b)) < 100 && g >= b;
    }

    [Fact]
    public async Task In_a_first_person_match_the_tank_driver_sees_his_compartment_and_on_its_screen_the_harbour_turning_with_the_turret()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("tank-compartment-window-test-");
        const string name = "compartment.png";
        var moves = new List<string>();
        var keys = new List<string>();
        int enter = await TankHeadingWindowTests.IntoTheTank(folder, name, moves, keys, CameraModes.FPS);
        // Seated, the driver moves the mouse to his right: the aim runs to the screen's edge and the turret follows it.
        int seatedAt = enter + 60, turnFrom = seatedAt + 5, turnedAt = turnFrom + 150;
        for (int frame = turnFrom; frame < turnFrom + 30; frame++)
            moves.Add(string.Create(CultureInfo.InvariantCulture, $"15,0@{frame}"));
        // Then he moves it up: the aim climbs the screen and the gun rises to it.
        int raiseFrom = turnedAt + 5, raisedAt = raiseFrom + 150;
        for (int frame = raiseFrom; frame < raiseFrom + 20; frame++)
            moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,-15@{frame}"));
        var shot = (string moment) => Path.Combine(folder.FullName, $"compartment-{moment}.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedMouseMoves.Variable] = string.Join(";", moves),
            [ScriptedKeys.Variable] = string.Join(";", keys),
            [FrameShots.Variable] = string.Join(";", $"{shot("walked")}@{enter - 2}", $"{shot("seated")}@{seatedAt}", $"{shot("turned")}@{turnedAt}", $"{shot("raised")}@{raisedAt}"),
            [AutomatedRun.ExitAfterFramesVariable] = (raisedAt + 5).ToString(CultureInfo.InvariantCulture),
        }, VehicleMatchWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var walked = PngImage.Decode(await File.ReadAllBytesAsync(shot("walked")));
        var seated = PngImage.Decode(await File.ReadAllBytesAsync(shot("seated")));
        var turned = PngImage.Decode(await File.ReadAllBytesAsync(shot("turned")));
        var raised = PngImage.Decode(await File.ReadAllBytesAsync(shot("raised")));
        string where = $"the pictures are in {folder.FullName}";
        int wallArea = (WallRight - WallLeft) * (WallBottom - WallTop), skyArea = (ScreenRight - ScreenLeft) * (ScreenSkyBottom - ScreenTop);

        // On foot the harbour lies where the wall will stand; in the tank the wall stands round the screen, whose
        // picture shows the sky over the harbour.
        Assert.True(walked.Count(WallLeft, WallTop, WallRight, WallBottom, Wall) < wallArea / 10, $"A wall stands before the player on foot; {where}");
        Assert.True(seated.Count(WallLeft, WallTop, WallRight, WallBottom, Wall) > wallArea * 9 / 10, $"No compartment wall shows in the tank; {where}");
        Assert.True(seated.Count(ScreenLeft, ScreenTop, ScreenRight, ScreenSkyBottom, Sky) > skyArea * 3 / 4, $"The screen shows no sky; {where}");
        // Turned, the screen shows other things along the horizon, while the compartment stays as it was.
        int newOnHorizon = turned.CountNew(seated, ScreenLeft, ScreenSkyBottom, ScreenRight, HorizonBottom, p => !Sky(p))
            + seated.CountNew(turned, ScreenLeft, ScreenSkyBottom, ScreenRight, HorizonBottom, p => !Sky(p));
        Assert.True(newOnHorizon > 2000, $"Only {newOnHorizon} pixels of the screen's horizon changed as the turret turned; {where}");
        Assert.True(turned.Count(WallLeft, WallTop, WallRight, WallBottom, Wall) > wallArea * 9 / 10, $"The compartment went as the turret turned; {where}");
        Assert.True(seated.Count(MarkLeft, MarkTop, MarkRight, MarkBottom, Amber) > 30, $"No heading mark shows on the screen; {where}");
        Assert.True(turned.Count(MarkLeft, MarkTop, MarkRight, MarkBottom, Amber) > 30, $"No heading mark shows on the turned screen; {where}");
        // The screen's turret picture turns with the turret.
        Assert.True(seated.Count(BarrelUpLeft, BarrelUpTop, BarrelUpRight, BarrelUpBottom, White) > 40, $"The screen's turret does not point ahead; {where}");
        Assert.True(seated.Count(BarrelRightLeft, BarrelRightTop, BarrelRightRight, BarrelRightBottom, White) < 10, $"The screen's turret points right before the turn; {where}");
        Assert.True(turned.Count(BarrelRightLeft, BarrelRightTop, BarrelRightRight, BarrelRightBottom, White) > 40, $"The screen's turret did not turn right; {where}");
        // Raised, the screen's camera looks up with the gun: the sky comes down over where the harbour lay, within
        // the compartment's walls, which stay.
        int lowerArea = (ScreenRight - ScreenLeft) * (ScreenBottom - HorizonBottom);
        int skyBefore = turned.Count(ScreenLeft, HorizonBottom, ScreenRight, ScreenBottom, Sky), skyAfter = raised.Count(ScreenLeft, HorizonBottom, ScreenRight, ScreenBottom, Sky);
        Assert.True(skyBefore < lowerArea / 4, $"The screen's lower part shows {skyBefore} pixels of sky before the gun rises; {where}");
        Assert.True(skyAfter > lowerArea / 2, $"The screen's lower part shows only {skyAfter} of {lowerArea} pixels of sky once the gun rose; {where}");
        Assert.True(raised.Count(WallLeft, WallTop, WallRight, WallBottom, Wall) > wallArea * 9 / 10, $"The compartment went as the gun rose; {where}");
        GameProcess.RemovePictures(folder);
    }
}
