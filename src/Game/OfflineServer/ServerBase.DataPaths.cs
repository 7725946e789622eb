using Engine.Platform;

public partial class ServerBase
{
    /// <summary>The in-process server's data folder: accounts, global data, pictures and replays.</summary>
    public static string CurrentDataPath => Application.PersistentDataPath + "/UserDatas";

    /// <summary>The folder of saved match recordings, inside the data folder.</summary>
    public static string RecPath => Path.Combine(CurrentDataPath, "RecCache/");
}
