using System.Globalization;
using Engine.UI;

namespace Game.App.Tests;

// Opens the widget panel in a real window, so it needs a display (a virtual one will do).
public class WidgetPanelWindowTests
{
    private const int FramesToDraw = 10;

    // Early enough that the press, the release a frame later and the new label's drawing all happen before the screenshot.
    private const int ClickFrame = 4;

    [Fact]
    public async Task A_scripted_click_on_the_button_changes_the_label_and_the_label_alone()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("widget-panel-test-");
        try
        {
            var centre = WidgetPanel.ButtonCentre;
            var untouched = await ShowPanel(folder, "untouched.png", click: null);
            var clicked = await ShowPanel(folder, "clicked.png", click: string.Create(CultureInfo.InvariantCulture, $"{centre.X},{centre.Y}@{ClickFrame}"));

            Assert.Equal(WidgetPanel.LabelBefore, untouched.Label);
            Assert.Equal(WidgetPanel.LabelAfter(1), clicked.Label);

            // The label is drawn text: many shades where the glyphs are smoothed, in both frames.
            Assert.True(Colours(untouched.Frame, WidgetPanel.LabelPlace) >= 16, "The label before the click shows no text.");
            Assert.True(Colours(clicked.Frame, WidgetPanel.LabelPlace) >= 16, "The label after the click shows no text.");
            Assert.True(DifferingPixels(untouched.Frame, clicked.Frame, WidgetPanel.LabelPlace) >= 100,
                "The label looks the same after the click as before it.");

            // What the click did not touch looks the same: the panel's title above the button.
            var title = new Rect(WidgetPanel.ButtonPlace.X, 40f, 500f, 70f);
            Assert.Equal(0, DifferingPixels(untouched.Frame, clicked.Frame, title));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(ScriptedClicks.Variable, "100,100")]
    [InlineData(TestScenes.Variable, "lobby")]
    public async Task The_game_refuses_a_bad_test_setting_before_opening_its_window(string variable, string value)
    {
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [variable] = value,
            [AutomatedRun.ExitAfterFramesVariable] = "1",
        });

        Assert.Equal(1, exitCode);
        Assert.Contains(variable, output, StringComparison.Ordinal);
    }

    private static async Task<(string Label, PngImage Frame)> ShowPanel(DirectoryInfo folder, string screenshotName, string? click)
    {
        var screenshot = Path.Combine(folder.FullName, screenshotName);
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            [TestScenes.Variable] = WidgetPanel.SceneName,
            [ScriptedClicks.Variable] = click,
            [AutomatedRun.ExitAfterFramesVariable] = FramesToDraw.ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = screenshot,
        });

        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        var label = output.Split('\n')
            .Where(line => line.StartsWith(WidgetPanel.LabelLinePrefix, StringComparison.Ordinal))
            .Select(line => line[WidgetPanel.LabelLinePrefix.Length..].TrimEnd('\r'))
            .LastOrDefault();
        Assert.True(label != null, $"The game never printed its label. Its output:\n{output}");
        return (label, PngImage.Decode(await File.ReadAllBytesAsync(screenshot)));
    }

    // Places are window pixels from the top left, as the screenshot's rows run.
    private static IEnumerable<(int X, int Y)> Pixels(Rect place)
    {
        for (var y = (int)place.Y; y < (int)place.YMax; y++)
        {
            for (var x = (int)place.X; x < (int)place.XMax; x++)
                yield return (x, y);
        }
    }

    private static int Colours(PngImage frame, Rect place) => Pixels(place).Select(p => frame[p.X, p.Y]).Distinct().Count();

    private static int DifferingPixels(PngImage a, PngImage b, Rect place) => Pixels(place).Count(p => a[p.X, p.Y] != b[p.X, p.Y]);
}
