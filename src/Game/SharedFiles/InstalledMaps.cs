using Engine.Platform;

namespace SharedClasses;

/// <summary>
/// Where the custom maps installed on this device live: each in a folder of its own under the maps folder, named by
/// its key. The device's menus and the host it runs for a local network (which serves the files) both read them.
/// </summary>
public static class InstalledMaps
{
    /// <summary>The file every installed map's record is stored in, inside its folder.</summary>
    public const string RecordFile = "data.dat";

    /// <summary>The scene every custom map is played on: it builds the installed map the room names.</summary>
    public const string SceneName = "CustomMap";

    /// <summary>The folder of the installed custom maps, ending with a separator.</summary>
    public static string RootPath => Application.PersistentDataPath + "/Maps/";

    /// <summary>The folder of one installed custom map, ending with a separator.</summary>
    public static string Folder(string key) => RootPath + key + "/";

    /// <summary>
    /// Whether a key names one folder directly under the maps folder. Keys also arrive from servers and hosts, so
    /// only such a key may ever be turned into a folder to delete.
    /// </summary>
    public static bool IsKey(string key) =>
        !string.IsNullOrEmpty(key) && key != "." && key != ".." && key.IndexOfAny(['/', '\\']) < 0 && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
