using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// The tank heading indicator in a real window: in a bot match on the harbour the player walks to a tank, gets in,
// and the indicator shows at the right edge, its hull turning as the tank turns on the spot, while his rifle's rounds
// give way to the gun's; in the options of a touch device the player drags it elsewhere in the layout editor, and there
// it stays. It needs a display (a virtual one will do).
[WindowShare(4)]
public class TankHeadingWindowTests
{
    // The indicator, 96 pixels square, stands 16 from the right edge and 372 up a 720 high screen.
    private const int Left = 1168, Right = 1264, Top = 252, Bottom = 348;

    // The weapon's name ends 28 pixels from the right edge, in the 20 pixels from 644 down.
    private const int WeaponNameLeft = 1142, WeaponNameTop = 644;

    /// <summary>
    /// The way from the spawn at (-100, -200), facing 26.6 degrees east of north, to the tank at (-225, -110),
    /// facing north: legs of a turn (degrees of the view) and a run (frames of an unarmed soldier, some 0.247 m
    /// each). 96 m along the way to the jeep at 321.6 degrees, clear of the trees that line the road; 70 m west to
    /// (-229, -118), past the tank's tail; then 8 m north along its left track to its door.
    /// </summary>
    private static readonly int[] ToTheTank = [-65, 389, -46, 282, 84, 33];

    /// <summary>A death match on the harbour and the player's way into the tank: see <see cref="VehicleMatchWindowTests.IntoAVehicle"/>.</summary>
    internal static Task<int> IntoTheTank(DirectoryInfo folder, string name, List<string> moves, List<string> keys, byte cameraMode = CameraModes.TPS) =>
        VehicleMatchWindowTests.IntoAVehicle(folder, name, moves, keys, ToTheTank, cameraMode);

    [Fact]
    public async Task In_a_tank_the_indicator_shows_at_the_right_edge_and_its_hull_turns_as_the_tank_turns()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("tank-heading-window-test-");
        const string name = "tank.png";
        bool seen = false;
        try
        {
            var moves = new List<string>();
            var keys = new List<string>();
            int enter = await IntoTheTank(folder, name, moves, keys);
            // Seated, the driver steers to his right: the hull turns on the spot, while the turret keeps to where he looks.
            int seated = enter + 60, turnFrom = seated + 5, turned = turnFrom + 120;
            keys.Add(string.Create(CultureInfo.InvariantCulture, $"d@{turnFrom}-{turned - 10}"));
            var shot = (string moment) => Path.Combine(folder.FullName, $"tank-{moment}.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", $"{shot("walked")}@{enter - 2}", $"{shot("seated")}@{seated}", $"{shot("turned")}@{turned}"),
                [AutomatedRun.ExitAfterFramesVariable] = (turned + 5).ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var walked = PngImage.Decode(await File.ReadAllBytesAsync(shot("walked")));
            var before = PngImage.Decode(await File.ReadAllBytesAsync(shot("seated")));
            var after = PngImage.Decode(await File.ReadAllBytesAsync(shot("turned")));

            // On foot no indicator shows; in the tank its turret, in the accent colour, does.
            Assert.True(Accent(walked, Left, Top) < 10, $"The indicator shows before the player got in; the pictures are in {folder.FullName}");
            Assert.True(Accent(before, Left, Top) > 40, $"No indicator shows in the tank; the pictures are in {folder.FullName}");
            Assert.True(Accent(after, Left, Top) > 40, $"No indicator shows in the turned tank; the pictures are in {folder.FullName}");
            // The name of the rifle in hand, in the accent colour over its rounds at the lower right, shows on foot;
            // in the tank the gun's row stands there in its place.
            Assert.True(Accent(walked, WeaponNameLeft, WeaponNameTop, 110, 20) > 20, $"No weapon name shows on foot; the pictures are in {folder.FullName}");
            Assert.True(Accent(before, WeaponNameLeft, WeaponNameTop, 110, 20) < 5, $"The rifle's rounds still show in the tank; the pictures are in {folder.FullName}");
            // The hull turned: its icon stands otherwise than before.
            int changed = Changed(before, after, Left, Top);
            Assert.True(changed > 60, $"Only {changed} pixels of the indicator changed as the tank turned; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    // The header's "Options" button, the options' "Controls" tab (see the options window tests); below the key rows,
    // the group selector (684 to 884 across) and the "Touch Layout" button (428 to 668), 604 to 648 down.
    private const string OptionsButton = "323,32", ControlsTab = "750,146", GroupSelector = "784,626", TouchLayout = "548,626";

    // The editor's bar, 900 wide, centred 16 from the top: "Apply" 500 to 680 along it, "Done" 720 to 900.
    private const string Apply = "780,38", Done = "1000,38";

    // The indicator is dragged by its middle 516 pixels left and 100 down.
    private const int DraggedLeft = Left - 516, DraggedTop = Top + 100;

    [Fact]
    public async Task On_a_touch_device_the_indicator_is_dragged_in_the_layout_editor_and_stays_where_it_was_put()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("tank-heading-editor-test-");
        bool seen = false;
        try
        {
            var data = Path.Combine(folder.FullName, "data");
            var opened = Path.Combine(folder.FullName, "editor-opened.png");
            var reopened = Path.Combine(folder.FullName, "editor-reopened.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = data,
                [TestScenes.Variable] = AutomatedRun.MenuSceneName,
                [AutomatedRun.TouchDeviceVariable] = "1",
                // The options' controls, the third group (driving), its layout; the indicator dragged, the layout
                // applied and the editor closed and opened again.
                [ScriptedClicks.Variable] = $"{OptionsButton}@20;{ControlsTab}@30;{GroupSelector}@40;{GroupSelector}@50;{TouchLayout}@60;"
                    + $"1216,300>700,400@80-110;{Apply}@120;{Done}@130;{TouchLayout}@140",
                [FrameShots.Variable] = $"{opened}@75;{reopened}@155",
                [AutomatedRun.ExitAfterFramesVariable] = "160",
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var first = PngImage.Decode(await File.ReadAllBytesAsync(opened));
            var second = PngImage.Decode(await File.ReadAllBytesAsync(reopened));

            Assert.True(Accent(first, Left, Top) > 40, $"The editor does not show the indicator with the driving controls; the pictures are in {folder.FullName}");
            Assert.True(Accent(second, Left, Top) < 10, $"The indicator still stands at its old place; the pictures are in {folder.FullName}");
            Assert.True(Accent(second, DraggedLeft, DraggedTop) > 40, $"The indicator does not stand where it was dragged; the pictures are in {folder.FullName}");
            Assert.Contains("TankHeading", await File.ReadAllTextAsync(Path.Combine(data, "Controls.json")), StringComparison.Ordinal);
            seen = true;
        }
        finally
        {
            if (seen)
                folder.Delete(recursive: true);
        }
    }

    /// <summary>Accent-coloured pixels in the 96 pixel square from <paramref name="left"/>, <paramref name="top"/>.</summary>
    private static int Accent(PngImage image, int left, int top) => Accent(image, left, top, 96, 96);

    private static int Accent(PngImage image, int left, int top, int width, int height)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                if (StartupWindowTests.IsAccent(image[x, y]))
                    count++;
            }
        }
        return count;
    }

    /// <summary>Pixels of the 96 pixel square whose colour differs clearly between two pictures.</summary>
    private static int Changed(PngImage before, PngImage after, int left, int top)
    {
        int changed = 0;
        for (int y = top; y < top + 96; y++)
        {
            for (int x = left; x < left + 96; x++)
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
}
