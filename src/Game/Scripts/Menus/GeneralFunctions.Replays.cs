using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Functions;
using Replay;

namespace Menus;

// Watching a recorded match from the history: its replay file is fetched from the server into the device's replay
// cache (or found there whole), read, and played in its map's scene.
public sealed partial class GeneralFunctions
{
    /// <summary>The server's replay folder, as the file service names it.</summary>
    public const string RemoteReplayFolder = "{RecPath}";

    /// <summary>The match whose replay the history's button chose.</summary>
    public static MatchResult? Result;

    /// <summary>The replay cache of this device, under its data folder.</summary>
    public static string ReplayCacheFolder => Path.Combine(Application.PersistentDataPath, "UserDatas", "RecCache");

    public static string CachedReplayPath(long date) => Path.Combine(ReplayCacheFolder, date.ToString(CultureInfo.InvariantCulture) + ".mem");

    // The replay this menu waits for; its download is held back when the player chooses another or leaves the menu,
    // so that a replay given up never starts later over whatever the player went on to.
    private DownloadTask? _fetching;

    /// <summary>
    /// Fetches the replay of <see cref="Result"/> and plays it as the kind <paramref name="mode"/> (−1 keeps the
    /// kind chosen before), about the player <paramref name="targetUID"/> (0: this device's player).
    /// </summary>
    public void RequestReplayData(int mode, uint targetUID = 0)
    {
        if (Result is not { HasReplay: true } result || network is not { } manager)
            return;
        if (mode >= 0)
            ReplayManager.Mode = mode;
        uint target = targetUID != 0 ? targetUID : manager.UID;
        string remote = RemoteReplayFolder + "/" + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem";
        string local = CachedReplayPath(result.Date);
        if (_fetching is { HeldBack: false } earlier && manager.Downloads.DownloadTasks.ContainsKey(earlier.EncodedLocalPath))
        {
            // Chosen again while it comes: it plays once, as the kind chosen last.
            if (earlier.LocalPath == local)
                return;
            earlier.Pause();
        }
        var task = manager.Downloads.Download(remote, local, () => LoadReplay(local, target, TeamOf(result, target)));
        task.OnDownloadUpdated += progress => manager.Toast(Tr("Downloading Replay") + " " + (int)(progress * 100) + "%", 1);
        _fetching = task;
    }

    protected override void OnDestroy() => _fetching?.Pause();

    /// <summary>Reads the replay at <paramref name="path"/> and plays it; a file that cannot be played is said so and left.</summary>
    public void LoadReplay(string path, uint targetUID, int team)
    {
        if (network is not { } manager)
            return;
        try
        {
            var data = MatchReplayData.LoadFromFile(path);
            ReplayManager.Play(Scenes, manager, data, targetUID, team, (ReplayManager.ReplayMode)ReplayManager.Mode);
        }
        catch (InvalidDataException exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to load replay: {0}", exception.Message));
            manager.Toast(Tr("This Replay Cannot Be Played") + ": " + exception.Message, 4);
        }
    }

    private static int TeamOf(MatchResult result, uint uid) => result.Players.FirstOrDefault(p => p.UID == uid)?.Team ?? 0;

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
