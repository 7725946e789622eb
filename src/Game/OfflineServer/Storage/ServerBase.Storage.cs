using Engine.Platform;
using Functions;

public partial class ServerBase
{
    /// <summary>The server's files: where they live, and the accounts waiting to be written there.</summary>
    public ServerStorage Storage { get; }

    /// <summary>
    /// The server's data folder and its save passes. Writes run off the server's thread, one pass after another, so
    /// that an older copy of a file never replaces a newer one.
    /// </summary>
    public sealed class ServerStorage(ServerBase server)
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

        /// <summary>The folder of saved match recordings, inside the data folder.</summary>
        public string RecPath => Path.Combine(CurrentDataPath, "RecCache/");

        /// <summary>Accounts waiting for the next save, by unique id; the map is also its lock.</summary>
        public readonly Dictionary<uint, UserData> SaveQueue = [];

        private readonly Lock SaveWritesLock = new();

        // Every pass's writes run after those of the pass before, so an older copy of a file never replaces a newer one.
        private Task<bool> _saveWrites = Task.FromResult(true);

        /// <summary>How long a stopping server waits for its save writes: far longer than a pass of flushed writes takes.</summary>
        public static readonly TimeSpan SaveWritesPatience = TimeSpan.FromSeconds(10);

        /// <summary>The writes of the last save pass, and so of every pass before it; done when all are on disk or have failed.</summary>
        public Task SaveWrites
        {
            get
            {
                lock (SaveWritesLock)
                    return _saveWrites;
            }
        }

        /// <summary>
        /// Queues the account for the next save; queuing it again before that save changes nothing. A room-only record
        /// is never saved, so whatever a visiting device does changes no file of this host.
        /// </summary>
        public void SaveData(UserData account)
        {
            ArgumentNullException.ThrowIfNull(account);
            if (account.IsRoomOnly)
                return;
            lock (SaveQueue)
                SaveQueue.TryAdd(account.PublicInfo.UniquePlayerID, account);
        }

        private static readonly Task<bool> NothingToSave = Task.FromResult(true);

        /// <summary>
        /// Saves every queued account, and the global data when asked. The copies of the records are taken here, each
        /// account under its own lock; writing and flushing the files, which takes far longer than a frame, happens off
        /// this thread. The task is true once every file of this pass is on disk; an account whose files cannot be
        /// written is logged and queued again for the next pass. The once-a-second loop calls this.
        /// </summary>
        public Task<bool> SaveAll(bool includeGlobalData)
        {
            KeyValuePair<uint, UserData>[] queued;
            lock (SaveQueue)
            {
                // Most passes find nothing to write; they cost the once-a-second loop nothing.
                if (SaveQueue.Count == 0 && !includeGlobalData)
                    return NothingToSave;
                queued = [.. SaveQueue];
                SaveQueue.Clear();
            }
            return WriteInBackground(queued, includeGlobalData);
        }

        /// <summary>Takes the copies of the queued accounts (and the global data) and queues their writing after the writes before them.</summary>
        private Task<bool> WriteInBackground(KeyValuePair<uint, UserData>[] queued, bool includeGlobalData)
        {
            var copies = new List<(uint ID, UserData Account, StoredCopy Copy)>(queued.Length);
            foreach (var (id, account) in queued)
            {
                lock (account)
                    copies.Add((id, account, account.TakeStoredCopy(DataFolder)));
            }
            StoredCopy? global = includeGlobalData ? server.GData.TakeStoredCopy(CurrentDataPath) : null;
            lock (SaveWritesLock)
                return _saveWrites = _saveWrites.ContinueWith(_ => WriteCopies(copies, global), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        private bool WriteCopies(List<(uint ID, UserData Account, StoredCopy Copy)> copies, StoredCopy? global)
        {
            bool written = true;
            foreach (var (id, account, copy) in copies)
            {
                try
                {
                    copy.Write();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Funcs.LogWarning("Saving The Account Of " + id + " Failed : " + ex.Message);
                    lock (SaveQueue)
                        SaveQueue.TryAdd(id, account);
                    written = false;
                }
            }
            try
            {
                global?.Write();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Funcs.LogError("Saving The Global Data Failed : " + ex.Message);
                written = false;
            }
            return written;
        }
    }
    /// <summary>Where a server whose files live under <paramref name="dataFolder"/> keeps its accounts.</summary>
    public static string AccountsFolder(string dataFolder) => dataFolder + "/UserDatas";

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
