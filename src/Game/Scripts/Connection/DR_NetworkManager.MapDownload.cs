using System.Globalization;
using Configuration;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Platform;
using SharedClasses;

namespace Connection;

// A custom map fetched from the local host whose room plays it: each file written where the host names it, as long
// as that lies inside the map's own folder, and the next asked for until the last has come.
public partial class DR_NetworkManager
{
    private void MapFileReceived(MessageReader reader)
    {
        float progress = reader.ReadSingle();
        string relative = reader.ReadString();
        byte[] file = reader.ReadBytes();
        bool last = reader.ReadBoolean();
        Toast(Constants.GetTranslatedText("Downloading Map") + " : " + ((int)(Math.Clamp(progress, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%", 1f);
        string key = PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : "";
        if (MapDownloadTarget(relative, key) is { } target)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            AtomicFile.WriteAllBytes(target, file);
        }
        else
        {
            Log.Warning($"The host's map file \"{relative}\" lies outside the folder of the map {key}, or is no map file: not written.");
        }
        if (!last)
        {
            Send(Tags.RequestNextFile, static _ => { });
            return;
        }
        if (!IsOffline)
            return;
        PlayerPrefs.DeleteKey("DCMap");
        SettingsManager.InitCmaps();
        // A host that had no such map to send leaves nothing to play: the room is not entered.
        if (Constants.Instance?.CMapInfos.ContainsKey(key) != true)
        {
            Toast(Constants.GetTranslatedText("You Dont Have This Map"), 4f);
            return;
        }
        ServerBase.InstanceOn(Scenes)?.TryJoinRoom();
    }

    /// <summary>
    /// Where a downloaded map file named <paramref name="relative"/> (under the data folder) is written: only inside
    /// the folder of the map <paramref name="mapKey"/> being fetched, and only its record, mesh files and bundles.
    /// None for anything else, which the host has no business writing here.
    /// </summary>
    public static string? MapDownloadTarget(string relative, string mapKey)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (!InstalledMaps.IsKey(mapKey) || relative.Contains('\0', StringComparison.Ordinal))
            return null;
        string folder = Path.GetFullPath(InstalledMaps.Folder(mapKey));
        string target = Path.GetFullPath(Application.PersistentDataPath + relative);
        string name = Path.GetFileName(target);
        bool mapFile = name == InstalledMaps.RecordFile
            || name.EndsWith(".umesh", StringComparison.Ordinal) || name.EndsWith(".bundle", StringComparison.Ordinal);
        return target.StartsWith(folder, StringComparison.Ordinal) && mapFile ? target : null;
    }
}
