using System.Globalization;

namespace Game.App.Tests;

// A new player on a fresh machine: the game is started as the README does, with an empty home folder and none of the
// variables the other tests use to place the data folder, so the game has to find its own.
public class FirstRunWindowTests
{
    private const int Frames = 1100;

    // Over a thousand frames with the local host starting up: more than the usual minute on a busy machine.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    // At 1280x720: the connecting panel's "Play Offline"; the new-profile form's name field, "Create" and "Back"; the
    // login panel's "Play As Guest".
    private const string PlayOffline = "640,218@240";
    private const string BackToLogin = "640,452@500";
    private const string PlayAsGuest = "640,236@540";

    private static string CreateProfile(int frame) => string.Create(CultureInfo.InvariantCulture,
        $"640,316@{frame};640,396@{frame + 40}");

    public static TheoryData<string, string, string> Logins => new()
    {
        { "offline", PlayOffline + ";" + CreateProfile(500), "New Player@520" },
        { "guest", PlayOffline + ";" + BackToLogin + ";" + PlayAsGuest + ";" + CreateProfile(700), "Guest Player@720" },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public async Task A_first_run_keeps_its_files_under_the_data_home_and_logs_in_to_the_main_menu(string login, string clicks, string name)
    {
        GameProcess.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("first-run-" + login + "-");
        try
        {
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["HOME"] = home.FullName,
                ["XDG_DATA_HOME"] = null,
                ["GAME_DATA_DIR"] = null,
                [ScriptedClicks.Variable] = clicks,
                [ScriptedTypings.Variable] = name,
                [AutomatedRun.ExitAfterFramesVariable] = Frames.ToString(CultureInfo.InvariantCulture),
            }, Limit);

            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            Assert.Contains(Program.SceneLinePrefix + "MainMenu", output, StringComparison.Ordinal);
            var accounts = Path.Combine(home.FullName, ".local", "share", SceneSetup.GameScenes.DataFolderName, "UserDatas");
            Assert.True(Directory.Exists(accounts) && Directory.EnumerateFiles(accounts, "*.json").Any(),
                "No account was saved under the data home. The game's output:\n" + output);
            Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
            Assert.DoesNotContain("\n   at ", output, StringComparison.Ordinal);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
