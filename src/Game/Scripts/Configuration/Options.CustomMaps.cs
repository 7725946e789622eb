using BFTools;
using Engine.Diagnostics;
using Engine.Platform;
using SceneSetup.Maps;
using SharedClasses;

namespace Configuration;

// Custom maps on the options screen: a map file the player names is checked whole, installed, and the installed
// maps are scanned again; the scan also drops a map whose download from a host never finished.
public partial class SettingsManager
{
    /// <summary>A file this small holds no map.</summary>
    public const int SmallestMapFileBytes = 100;

    /// <summary>The largest map file taken, and the largest a compressed one may unpack to: far above our largest map.</summary>
    public const long MaxMapFileBytes = 512L << 20;

    /// <summary>
    /// Imports the ".map" file (a MessagePack map) or ".cmap" file (the same, LZMA-packed) at <paramref name="path"/>:
    /// read, unpacked and decoded whole before anything is written, then installed, then the installed maps are
    /// scanned again. A refused or failed import leaves no file of the map behind and says why in a toast.
    /// </summary>
    public static void ProcessLoadedMap(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Log.Info(path);
        try
        {
            long size = new FileInfo(path).Length;
            if (size < SmallestMapFileBytes)
            {
                string refusal = Constants.GetTranslatedText("Failed To Load Archive : Please Only Select Valid Map Archives");
                Toast(refusal, 4f);
                Log.Error(refusal);
                return;
            }
            if (size > MaxMapFileBytes)
                throw new InvalidDataException($"The file holds {size} bytes, more than a map may ({MaxMapFileBytes}).");
            var bytes = File.ReadAllBytes(path);
            if (string.Equals(Path.GetExtension(path), ".cmap", StringComparison.OrdinalIgnoreCase))
                bytes = Functions.Funcs.Decompress(bytes, MaxMapFileBytes);
            BFModUtility.InstallMap(BFMap.Deserialize(bytes));
            Toast(Constants.GetTranslatedText("Map Installed Successfully"), 4f);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            Toast("EF : " + ex.Message, 8f);
            Log.Warning($"The map file {path} was not installed: {ex.Message}");
        }
        InitCmaps();
    }

    /// <summary>
    /// Scans the installed custom maps into <see cref="Constants.CMapInfos"/>: each folder's record is read, given
    /// this device's folder as its root and stored again; a folder without a readable record is deleted. A pending
    /// download ("DCMap") that never finished has its map deleted first.
    /// </summary>
    public static void InitCmaps()
    {
        if (PlayerPrefs.HasKey("DCMap"))
        {
            string pending = PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : "";
            // The key came from a room's host: only a single folder under the maps folder is ever deleted.
            if (InstalledMaps.IsKey(pending))
                DeleteFolder(InstalledMaps.Folder(pending));
            else
                Log.Warning($"The unfinished map download \"{pending}\" names no map folder: nothing deleted.");
            PlayerPrefs.DeleteKey("DCMap");
        }
        var installed = Constants.Instance?.CMapInfos;
        installed?.Clear();
        Directory.CreateDirectory(Constants.MapRootPath);
        foreach (string folder in Directory.GetDirectories(Constants.MapRootPath).Order(StringComparer.Ordinal))
        {
            string key = Path.GetFileName(folder);
            try
            {
                var map = ReadInstalledMap(key);
                installed?[key] = map.Info ?? new MapInfo { Name = map.name };
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error("Failed to process map folder at " + folder + ": " + ex.Message + "\n" + ex.StackTrace);
                if (DeleteFolder(folder))
                    Log.Warning("Deleted problematic folder: " + folder);
            }
        }
    }

    /// <summary>
    /// The record of the installed map <paramref name="key"/>, with its root set to its folder on this device (and
    /// stored so), and its description's pictures loaded from the folder.
    /// </summary>
    /// <remarks>
    /// With <paramref name="objectsLater"/> the map's objects are still decoding when it is returned
    /// (<see cref="BFMap.DeserializeObjectsLater"/>), for a build spread over frames.
    /// </remarks>
    /// <exception cref="InvalidDataException">The folder holds no readable map, or one named as no folder may be.</exception>
    public static BFMap ReadInstalledMap(string key, bool objectsLater = false)
    {
        string folder = InstalledMaps.Folder(key);
        byte[] stored = File.ReadAllBytes(folder + InstalledMaps.RecordFile);
        var map = objectsLater ? BFMap.DeserializeObjectsLater(stored) : BFMap.Deserialize(stored);
        if (!InstalledMaps.IsKey(map.name))
            throw new InvalidDataException($"The map is named \"{map.name}\", which is no folder name.");
        // The record goes back into the folder it came from, whatever it names: the folder is the map's key. It is
        // written whole, so a map whose objects were left to decode later is read whole (the rescan at start has
        // written every installed map's folder already, so this is rare).
        if (map.root != folder)
        {
            if (objectsLater)
                map = BFMap.Deserialize(stored);
            map.root = folder;
            AtomicFile.WriteAllBytes(folder + InstalledMaps.RecordFile, map.Serialize());
        }
        if (map.Info is { } info)
        {
            info.Icon = map.GetSprite(info.IconID);
            info.MapIcon = map.GetSprite(info.MapIconID);
        }
        return map;
    }

    private static bool DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to delete folder at " + folder + ": " + ex.Message + "\n" + ex.StackTrace);
            return false;
        }
    }

    private static void Toast(string text, float seconds) => Connection.DR_NetworkManager.Singleton?.Toast(text, seconds);
}
