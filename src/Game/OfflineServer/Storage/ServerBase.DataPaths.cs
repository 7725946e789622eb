using Engine.Platform;

public partial class ServerBase
{
    private string? _dataFolder;

    /// <summary>
    /// The folder this server keeps its files under: the device's data folder as the server woke (or as it was first
    /// asked for), so that two servers of one process given different folders never read each other's accounts.
    /// </summary>
    public string DataFolder
    {
        get => _dataFolder ??= Application.PersistentDataPath;
        set => _dataFolder = value;
    }

    /// <summary>The in-process server's data folder: accounts, global data, pictures and replays.</summary>
    public string CurrentDataPath => AccountsFolder(DataFolder);

    /// <summary>Where a server whose files live under <paramref name="dataFolder"/> keeps its accounts.</summary>
    public static string AccountsFolder(string dataFolder) => dataFolder + "/UserDatas";

    /// <summary>The folder of saved match recordings, inside the data folder.</summary>
    public string RecPath => Path.Combine(CurrentDataPath, "RecCache/");

    /// <summary>
    /// Moves a file of the data folder that holds no usable record aside (<see cref="AtomicFile.KeepAside"/>) and
    /// says where it went, for the one log line that reports it; a file that cannot be moved stays in place.
    /// </summary>
    private static string KeepDamagedFileAside(string path)
    {
        try
        {
            return " : It Was Kept As " + Path.GetFileName(AtomicFile.KeepAside(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return " : It Could Not Be Kept Aside : " + exception.Message;
        }
    }
}
