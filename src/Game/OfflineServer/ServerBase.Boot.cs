using Functions;

public partial class ServerBase
{
    /// <summary>
    /// The server's first room, made at boot and never listed. It keeps room id 0, which no join accepts, so that
    /// every room a player can reach has an id of 1 or more.
    /// </summary>
    public Room? FirstRoom { get; private set; }

    /// <summary>
    /// Prepares the server when the host starts, once, before the host's own player is added: the first room, the
    /// tag-name table and the traffic counters from zero, the data and replay folders (the replay folder handed to
    /// the replay archive) and the stored global data.
    /// </summary>
    public void Boot()
    {
        FirstRoom = new Room(Server) { RoomID = 0, ShowOnList = false };
        Traffic.InitializeDataUsageLogs();
        Traffic.ResetDataUsage();
        Directory.CreateDirectory(Storage.CurrentDataPath);
        Directory.CreateDirectory(Storage.RecPath);
        ArchiveManager.Register(Storage.RecPath);
        GData = GlobalData.Load(Storage.CurrentDataPath);
        lock (Storage.SaveQueue)
            Storage.SaveQueue.Clear();
        Funcs.Log("Server Booted With " + GData.PublicUserInfos.Count + " Known Players");
    }
}
