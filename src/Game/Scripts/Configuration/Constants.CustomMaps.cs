using Engine.Platform;

namespace Configuration;

// The custom maps installed on this device. Each lives in a folder of its own under the maps folder; the menus
// name a custom map by that folder's name (its key), and rooms and parties carry the same key.
public partial class Constants
{
    /// <summary>
    /// The installed custom maps by key, each with its description. For a custom map the description's
    /// <see cref="MapInfo.Icon"/> is the picture named by its <see cref="MapInfo.IconID"/>, set by whoever
    /// installs or scans the map, so the menus show it like a built-in map's.
    /// </summary>
    public Dictionary<string, MapInfo> CMapInfos = new(StringComparer.Ordinal);

    /// <summary>The scene every custom map is played on: it builds the installed map the room names.</summary>
    public const string CustomMapSceneName = "CustomMap";

    /// <summary>The folder of the installed custom maps, ending with a separator.</summary>
    public static string MapRootPath => Application.PersistentDataPath + "/Maps/";

    /// <summary>The folder of one installed custom map, ending with a separator.</summary>
    public static string CustomMapFolder(string key) => MapRootPath + key + "/";

    /// <summary>
    /// Whether a key names one folder directly under the maps folder. Keys also arrive from servers and hosts, so
    /// only such a key may ever be turned into a folder to delete.
    /// </summary>
    public static bool IsCustomMapKey(string key) =>
        !string.IsNullOrEmpty(key) && key != "." && key != ".." && key.IndexOfAny(['/', '\\']) < 0 && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
