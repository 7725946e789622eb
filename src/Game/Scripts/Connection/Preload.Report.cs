using System.Globalization;
using System.IO.Compression;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Newtonsoft.Json;

namespace Connection;

// The problem report: the player describes a problem, the report is added to a text file of the data folder, the
// data folder is packed into one archive with it, and the archive goes to the upload endpoint beside the game server.
public sealed partial class Preload
{
    public const string ReportFileName = "BaseReport.txt";

    /// <summary>The start of the paths the archive leaves out: caches, installed maps and mods, which say nothing of a problem.</summary>
    private static readonly string[] ExcludedStarts = ["UserDatas/RecCache", "TextureCache", "Mods", "Maps"];

    /// <summary>The settings the archive's copy of the settings file leaves out: the stored login and the deployment's keys.</summary>
    private static readonly string[] SecretSettings =
        [DR_NetworkManager.StoredCredentialKey, DR_NetworkManager.UploadTokenSetting, Configuration.DeepLTranslator.KeySetting];

    public SceneObject? ReportIssueMenu;
    public InputField? ReportText;

    /// <summary>A report is being packed or sent; another press of Send waits for it.</summary>
    public bool SubmittingReport;

    /// <summary>The report file in the data folder, which every report is added to.</summary>
    public static string GetReportFilePath() => Path.Combine(Application.PersistentDataPath, ReportFileName);

    /// <summary>
    /// The archive's name: the player's own user id, not the device's identifier, which is the guest login's
    /// credential and the key of the stored files packed beside it.
    /// </summary>
    public static string ReportArchiveName => Functions.Funcs.GenerateUniquePlayerID().ToString(CultureInfo.InvariantCulture) + ".zip";

    public void OpenReportIssueMenu() => ReportIssueMenu?.SetActive(true);

    /// <summary>The report panel's Send: refused without a connection or a text; otherwise packed and uploaded once at a time.</summary>
    public void SumbitReport(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (SubmittingReport)
            return;
        SubmittingReport = true;
        if (Link is not { Connected: true })
        {
            EndReport("Cant Submit Report : Not Connected To Server");
            return;
        }
        if (field.Text.Length == 0)
        {
            EndReport("Cant Submit Report : Report Cant Be Empty");
            return;
        }
        string archive;
        try
        {
            File.AppendAllText(GetReportFilePath(), ReportEntry(field.Text, DateTime.UtcNow));
            archive = PackDataFolder();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Utilities.Funcs.LogWarning("The problem report could not be packed: " + failure.Message);
            EndReport("Cant Submit Report : " + failure.Message);
            return;
        }
        StartCoroutine(Link.UploadFile(archive, ReportUploaded));
        Utilities.Funcs.Log("Report saved and compressed to: " + archive);
    }

    private void ReportUploaded(bool success, string text)
    {
        if (success)
        {
            Utilities.Funcs.Log("Upload callback: success - " + text);
            EndReport("Report Has Been Sent For Review");
            ReportIssueMenu?.SetActive(false);
            return;
        }
        Utilities.Funcs.LogWarning("Upload callback: failed - " + text);
        EndReport("Failed To Send Report : ");
    }

    /// <summary>Shows how the submission ended (the report's texts are shown as written) and allows the next one.</summary>
    private void EndReport(string toast)
    {
        Link?.Toast(toast, 5);
        SubmittingReport = false;
    }

    /// <summary>One report as the report file keeps it: when, the version, the device's language, and the text typed.</summary>
    public static string ReportEntry(string report, DateTime utc) =>
        "--- (" + utc.ToString(CultureInfo.CurrentCulture) + ") ---\n"
        + "App Version: " + Application.Version + "\n"
        + "Locale: " + CultureInfo.CurrentCulture.Name + "\n"
        + "Report: " + report + "\n\n";

    /// <summary>
    /// Whether the archive leaves a file of the data folder out, by its path from there with "/" between folders:
    /// the caches, maps and mods, and the archive itself. Only the start of the path counts, case aside.
    /// </summary>
    public static bool IsExcluded(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return ExcludedStarts.Append(ReportArchiveName).Any(start => relativePath.StartsWith(start, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Whether a file is a stored account or global record of the host that is not the player's own: a host keeps
    /// every player of its network in its data folder, and their records are theirs, not the reporter's.
    /// </summary>
    public static bool IsOtherPlayersRecord(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (!relativePath.StartsWith("UserDatas/", StringComparison.OrdinalIgnoreCase))
            return false;
        string own = Functions.Funcs.GenerateUniquePlayerID().ToString(CultureInfo.InvariantCulture) + ".";
        return !Path.GetFileName(relativePath).StartsWith(own, StringComparison.Ordinal);
    }

    /// <summary>Packs the data folder, minus what the archive leaves out, into a new archive there; returns its path.</summary>
    public static string PackDataFolder()
    {
        string folder = Application.PersistentDataPath, archive = Path.Combine(folder, ReportArchiveName);
        // The settings now in memory are the ones the report is about.
        PlayerPrefs.Save();
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => (File: file, Relative: Path.GetRelativePath(folder, file).Replace('\\', '/')))
            .Where(entry => !IsExcluded(entry.Relative) && !IsOtherPlayersRecord(entry.Relative))
            .ToArray();
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (file, relative) in files)
        {
            if ("/" + relative == PlayerPrefs.FileName)
            {
                using var writer = new StreamWriter(zip.CreateEntry(relative).Open());
                writer.Write(SettingsWithoutSecrets(File.ReadAllText(file)));
            }
            else
                zip.CreateEntryFromFile(file, relative);
        }
        return archive;
    }

    /// <summary>The settings file's text without the stored login and the deployment's keys.</summary>
    public static string SettingsWithoutSecrets(string settings)
    {
        var vars = JsonConvert.DeserializeObject<PlayerPrefs.Vars>(settings) ?? new PlayerPrefs.Vars();
        foreach (string secret in SecretSettings)
            vars.Strings?.Remove(secret);
        return JsonConvert.SerializeObject(vars, Formatting.Indented);
    }
}
