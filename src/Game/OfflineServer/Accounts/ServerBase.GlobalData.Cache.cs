using Functions;
using SharedClasses;

// The global data's cache of loaded accounts, cleaned every ten minutes of the server's time. The profiles stay:
// the global data stores them, and bot accounts have no file to load them again from.
public partial class ServerBase
{
    /// <summary>Seconds between two cleanups of the cache, and how long an unused account stays in it.</summary>
    public const float CacheCleanupSeconds = 600f;

    /// <summary>The server's own time in seconds: the engine time of the host's frames, 0 before the server runs.</summary>
    internal double ServerClock => Time.ElapsedTimeAsDouble;

    /// <summary>The cache cleanup, a timer of the server's: see <see cref="GlobalData.CleanCache"/>.</summary>
    public void CleanGlobalDataCache()
    {
        int dropped = GData.CleanCache(ServerClock, AccountsInUse());
        if (dropped > 0)
            Funcs.Log("Cleaned " + dropped + " Accounts Out Of The Global Data's Cache");
    }

    /// <summary>The user ids whose accounts must stay loaded: connected players, room members, accounts waiting to be saved.</summary>
    private HashSet<uint> AccountsInUse()
    {
        var inUse = new HashSet<uint>();
        lock (players)
        {
            foreach (var player in players.Values)
                inUse.Add(player.UID);
        }
        foreach (var room in RoomsNow([]))
        {
            lock (room.players)
                inUse.UnionWith(room.players.Keys);
        }
        lock (Storage.SaveQueue)
            inUse.UnionWith(Storage.SaveQueue.Keys);
        return inUse;
    }

    public partial class GlobalData
    {
        /// <summary>
        /// Forgets the profiles' access times older than <see cref="CacheCleanupSeconds"/> at <paramref name="now"/>,
        /// and drops from the loaded accounts every one that is not in <paramref name="inUse"/> and whose profile
        /// was not asked for within that time; its profile then shows it offline. Returns how many accounts went.
        /// </summary>
        public int CleanCache(double now, IReadOnlySet<uint> inUse)
        {
            ArgumentNullException.ThrowIfNull(inUse);
            lock (PublicUserInfos)
            {
                foreach (var (id, asked) in PublicInfoAccess)
                {
                    if (now - asked >= CacheCleanupSeconds)
                        PublicInfoAccess.Remove(id);
                }
                int dropped = 0;
                foreach (var (id, account) in LoggedinDatas)
                {
                    if (inUse.Contains(id) || PublicInfoAccess.ContainsKey(id))
                        continue;
                    LoggedinDatas.Remove(id);
                    account.PublicInfo.status = PlayerStatus.Offline;
                    dropped++;
                }
                return dropped;
            }
        }
    }
}
