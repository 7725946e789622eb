using System.Globalization;

namespace Game.App.Tests;

// The login panel's problem report in a real window: the player opens it, describes the problem and sends it. Back
// from offline play the device is connected to no game server, whose upload endpoint takes reports, so the game
// says so and keeps nothing. It needs a display (a virtual one will do).
public class ProblemReportWindowTests
{
    // At 1280x720 the login panel (560 by 660) is centred: Report A Problem at (763, 658). The report's panel (560 by
    // 300) is centred too: its field at y 316 and Send at 396.
    private const string PlayOffline = "640,218@240", BackToLogin = "640,452@500", ReportButton = "763,658@540", ReportField = "640,316@570", Send = "640,396@620";
    private const string Report = "The sound cut out after the second round";
    private const int PanelShot = 600, SentShot = 640;

    [Fact]
    public async Task A_player_describes_a_problem_and_with_no_server_to_send_it_to_is_told_so_and_nothing_is_kept()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("report-window-test-");
        const string shot = "report.png";
        string data = StartupWindowTests.DataFolder(folder, shot);
        string panelShot = Path.Combine(folder.FullName, "report-panel.png"), sentShot = Path.Combine(folder.FullName, "report-sent.png");
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = string.Join(";", (string[])[PlayOffline, BackToLogin, ReportButton, ReportField, Send]),
            [ScriptedTypings.Variable] = Report + "@580",
            [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{panelShot}@{PanelShot};{sentShot}@{SentShot}"),
            [AutomatedRun.ExitAfterFramesVariable] = (SentShot + 10).ToString(CultureInfo.InvariantCulture),
            [AutomatedRun.ScreenshotVariable] = Path.Combine(folder.FullName, shot),
        });
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        Assert.DoesNotContain("Report saved and compressed to: ", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "BaseReport.txt")));
        Assert.Empty(Directory.GetFiles(data, "*.zip"));
        // The panel stays, with the text typed, for another try once connected.
        var sent = PngImage.Decode(await File.ReadAllBytesAsync(sentShot));
        Assert.True(sent.Count(420, 380, 480, 388, StartupWindowTests.IsAccent) > 300, "The report's Send is not shown. The run is in " + folder.FullName);
        GameProcess.RemovePictures(folder);
    }
}
