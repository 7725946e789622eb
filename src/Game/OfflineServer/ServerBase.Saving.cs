using Functions;

public partial class ServerBase
{
    /// <summary>Accounts waiting for the next save, by unique id; the map is also its lock.</summary>
    public static readonly Dictionary<uint, UserData> SaveQueue = [];

    /// <summary>Queues the account for the next save; queuing it again before that save changes nothing.</summary>
    public static void SaveData(UserData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        lock (SaveQueue)
            SaveQueue.TryAdd(account.PublicInfo.UniquePlayerID, account);
    }

    /// <summary>
    /// Saves every queued account, each under its own lock, and the global data when asked. The once-a-second loop
    /// calls it; an account whose files cannot be written is logged and stays queued for the next pass.
    /// </summary>
    public static void SaveAll(bool includeGlobalData)
    {
        KeyValuePair<uint, UserData>[] queued;
        lock (SaveQueue)
        {
            queued = [.. SaveQueue];
            SaveQueue.Clear();
        }
        foreach (var (id, account) in queued)
        {
            try
            {
                lock (account)
                    account.Save();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Funcs.LogWarning("Saving The Account Of " + id + " Failed : " + ex.Message);
                lock (SaveQueue)
                    SaveQueue.TryAdd(id, account);
            }
        }
        if (includeGlobalData)
            GData.Save();
    }
}
