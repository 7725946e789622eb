using Functions;

public partial class ServerBase
{
    /// <summary>The in-process server's global state; loaded at boot.</summary>
    public GlobalData GData = new();

    /// <summary>
    /// The profile of a user: the cached one, else a visiting player's (not cached: it is no account of this
    /// host), else the one in the user's account file (then cached), else none. A cached or stored profile's
    /// last access becomes now.
    /// </summary>
    public PublicUserData? GetPublicInfoByID(uint id)
    {
        lock (GData.PublicUserInfos)
        {
            if (GData.PublicUserInfos.TryGetValue(id, out var cached))
            {
                GData.PublicInfoAccess[id] = ServerClock;
                return cached;
            }
        }
        if (VisitorProfile(id) is { } visiting)
            return visiting;
        // A damaged account file counts as no account here; it is reported when its owner logs in.
        if (ReadStoredAccount(id).Record?.PublicInfo is not { } stored)
            return null;
        lock (GData.PublicUserInfos)
        {
            var profile = GData.PublicUserInfos.TryAdd(id, stored) ? stored : GData.PublicUserInfos[id];
            GData.PublicInfoAccess[id] = ServerClock;
            return profile;
        }
    }

    /// <summary>
    /// The server's state beyond single accounts: who exists (profiles, credentials, names), the results
    /// of finished matches, and the current mission and daily-reward sets.
    /// </summary>
    public partial class GlobalData
    {
        /// <summary>Profiles by user id; also the cache that <see cref="GetPublicInfoByID"/> fills.</summary>
        public Dictionary<uint, PublicUserData> PublicUserInfos = [];

        /// <summary>Each account's credential by user id, in the form <see cref="AccountCredential"/> stores.</summary>
        public Dictionary<uint, string> Tokens = [];

        /// <summary>User ids by account name.</summary>
        public Dictionary<string, uint> usernames = [];

        public Dictionary<long, MatchResult> matchResults = [];

        /// <summary>Id of the current mission set; 0 before the first.</summary>
        public int MissionID;

        /// <summary>Id of the current daily-reward set; 0 before the first.</summary>
        public int DailyRewardsID;

        public SharedClasses.Mission[] Missions = [];
        public SharedClasses.DailyReward[] DailyRewards = [];

        public bool BotsInitialized;

        /// <summary>Set once the game tables have arrived; not stored.</summary>
        public bool Savable;

        /// <summary>The accounts of players who logged in during this run, by user id; not stored.</summary>
        public Dictionary<uint, UserData> LoggedinDatas = [];

        /// <summary>When each profile was last asked for, in seconds of the server's time; the cache cleanup reads it. Not stored.</summary>
        public Dictionary<uint, double> PublicInfoAccess = [];
    }
}
