using System.IO.Compression;
using Connection;
using Engine.Platform;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The start-up scene's problem report: refused without a connection or a text, otherwise added to the report file,
/// packed with the data folder (minus caches, maps, mods, other players' records and the stored login) and uploaded
/// once at a time.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ProblemReportTests
{
    public static TheoryData<bool, string, string> Refusals => new()
    {
        // connected, the text typed, the toast
        { false, "The match froze", "Cant Submit Report : Not Connected To Server" },
        { true, "", "Cant Submit Report : Report Cant Be Empty" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_report_without_a_connection_or_a_text_is_refused_and_may_be_sent_again_at_once(bool connected, string text, string toast)
    {
        using var startup = new StartupScene();
        startup.Link.Connected = connected;
        startup.Preload.ReportText!.Text = text;

        startup.Preload.SumbitReport(startup.Preload.ReportText);

        Assert.Equal((toast, 5f), startup.Link.Toasts.Last());
        Assert.Empty(startup.Link.Uploads);
        Assert.False(startup.Preload.SubmittingReport);
        Assert.False(File.Exists(Preload.GetReportFilePath()));
    }

    [Fact]
    public void A_report_is_kept_packed_without_caches_other_players_or_the_login_and_sent_and_the_panel_closes()
    {
        using var startup = new StartupScene();
        var preload = startup.Preload;
        startup.Link.Connected = true;
        string folder = Application.PersistentDataPath, own = Functions.Funcs.GenerateUniquePlayerID().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string file in (string[])["UserDatas/RecCache/12.mem", "TextureCache/a.tex", "Mods/m/mod.json", "Maps2/x", "UserDatas/" + own + ".json",
            "UserDatas/777.json", "UserDatas/GlobalData.dat", "textures/x", "Options.json"])
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, file))!);
            File.WriteAllText(Path.Combine(folder, file), file);
        }
        PlayerPrefs.SetString(DR_NetworkManager.StoredCredentialKey, "secret digest");
        PlayerPrefs.SetString(DR_NetworkManager.UploadTokenSetting, "deployment token");
        PlayerPrefs.SetString("Quotes", "kept");
        preload.OpenReportIssueMenu();
        preload.ReportText!.Text = "   ";

        preload.SumbitReport(preload.ReportText);
        // A second press while the first report goes up packs and sends nothing more.
        preload.SumbitReport(preload.ReportText);
        Assert.True(preload.SubmittingReport);
        startup.StepUntil(() => !preload.SubmittingReport);

        // A text of spaces is a text: it is kept in the report file, once, and the archive goes up.
        Assert.Equal((1, "Report Has Been Sent For Review"), (startup.Link.Uploads.Count, startup.Link.Toasts.Last().Text));
        Assert.False(preload.ReportIssueMenu!.ActiveSelf || preload.SubmittingReport);
        Assert.Contains("Report:    \n\n", File.ReadAllText(Preload.GetReportFilePath()), StringComparison.Ordinal);
        string archive = startup.Link.Uploads.Single();
        Assert.Equal(Path.Combine(folder, own + ".zip"), archive);
        using (var zip = ZipFile.OpenRead(archive))
        {
            string[] entries = [.. zip.Entries.Select(entry => entry.FullName)];
            Assert.Superset(new HashSet<string> { "BaseReport.txt", "UserDatas/" + own + ".json", "textures/x", "Options.json", "Prefs.json" }, entries.ToHashSet());
            Assert.DoesNotContain(entries, entry => entry.StartsWith("UserDatas/RecCache", StringComparison.Ordinal) || entry.StartsWith("TextureCache", StringComparison.Ordinal)
                || entry.StartsWith("Mods", StringComparison.Ordinal) || entry.StartsWith("Maps", StringComparison.Ordinal) || entry is "UserDatas/777.json" or "UserDatas/GlobalData.dat" || entry.EndsWith(".zip", StringComparison.Ordinal));
            using var settings = new StreamReader(zip.GetEntry("Prefs.json")!.Open());
            string kept = settings.ReadToEnd();
            Assert.Contains("kept", kept, StringComparison.Ordinal);
            Assert.DoesNotContain("secret digest", kept, StringComparison.Ordinal);
            Assert.DoesNotContain("deployment token", kept, StringComparison.Ordinal);
        }

        // A failed upload says so and allows another try, which packs a new archive in the old one's place.
        startup.Link.UploadAnswer = (false, "Upload failed: Unauthorized");
        preload.SumbitReport(preload.ReportText);
        startup.StepUntil(() => !preload.SubmittingReport);
        Assert.Equal(("Failed To Send Report : ", 2), (startup.Link.Toasts.Last().Text, startup.Link.Uploads.Count));
        Assert.False(preload.SubmittingReport);
        Assert.Equal(2, File.ReadAllText(Preload.GetReportFilePath()).Split("--- (").Length - 1);
    }

    [Theory]
    [InlineData("UserDatas/RecCache/12.mem", true)]
    [InlineData("TEXTURECACHE/a.tex", true)]
    [InlineData("Maps2/x", true)]
    [InlineData("modsettings.json", true)]
    [InlineData("textures/x", false)]
    [InlineData("BaseReport.txt", false)]
    public void The_archive_leaves_out_paths_by_their_start_whatever_the_case(string path, bool excluded) =>
        Assert.Equal(excluded, Preload.IsExcluded(path));
}
