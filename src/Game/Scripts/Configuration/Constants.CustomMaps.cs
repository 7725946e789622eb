using SharedClasses;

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

    /// <summary>The folder of the installed custom maps (<see cref="InstalledMaps.RootPath"/>), ending with a separator.</summary>
    public static string MapRootPath => InstalledMaps.RootPath;
}
