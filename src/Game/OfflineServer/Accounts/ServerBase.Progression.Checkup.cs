using System.Globalization;
using SharedClasses;

// The daily and weekly turn of the server: missions roll each day, daily rewards and leaderboards each week.
public partial class ServerBase
{
    /// <summary>The daily and weekly turn of this server's missions, rewards and leaderboards.</summary>
    public DailyTurn Calendar { get; }

    /// <summary>The daily and weekly turn: missions roll each day, daily rewards and leaderboards each week, checked every 60 seconds.</summary>
    public sealed class DailyTurn(ServerBase server)
    {
        private bool _checkupRunning;
        private DateOnly _lastCheckupDay;
        private int _lastCheckupWeek;

        /// <summary>The periodic check, every 60 seconds: nothing before the game tables arrived or while a check runs.</summary>
        public void Checkup() => Checkup(DateTime.UtcNow);

        internal void Checkup(DateTime now)
        {
            if (!server.Tables.Server_Configured || _checkupRunning)
                return;
            _checkupRunning = true;
            try
            {
                var day = DateOnly.FromDateTime(now);
                int week = ISOWeek.GetYear(now) * 100 + ISOWeek.GetWeekOfYear(now);
                // The first check of a run only notes the date: the server does not know what the last run rolled.
                bool firstCheck = _lastCheckupWeek == 0;
                bool newDay = !firstCheck && day != _lastCheckupDay;
                bool newWeek = !firstCheck && week != _lastCheckupWeek;
                _lastCheckupDay = day;
                _lastCheckupWeek = week;
                if (newDay)
                    server.GData.GenerateMissions();
                if (newWeek)
                {
                    server.GData.GenerateDailyRewards();
                    ResetLeaderboards();
                }
                if (!newDay)
                    return;
                UserData[] online;
                lock (server.GData.PublicUserInfos)
                    online = [.. server.GData.LoggedinDatas.Values];
                foreach (var account in online)
                {
                    account.Missions = CopyMissions(server.GData.Missions);
                    if (newWeek)
                        account.DailyRewards = CopyDailyRewards(server.GData.DailyRewards);
                    ApplyCalendar(account, now);
                    server.Storage.SaveData(account);
                }
            }
            finally
            {
                _checkupRunning = false;
            }
        }

        /// <summary>
        /// Gives an account the current sets when it has none, and makes today's daily reward its current and only
        /// claimable one: a day not claimed is missed. Days run from Monday (0) to Sunday (6).
        /// </summary>
        public void ApplyCalendar(UserData account, DateTime now)
        {
            ArgumentNullException.ThrowIfNull(account);
            if (account.DailyRewards is null || account.DailyRewards.Length != server.GData.DailyRewards.Length)
                account.DailyRewards = CopyDailyRewards(server.GData.DailyRewards);
            if (account.Missions is null || account.Missions.Length == 0)
                account.Missions = CopyMissions(server.GData.Missions);
            byte today = (byte)(((int)now.DayOfWeek + 6) % 7);
            account.CurrentDailyReward = today;
            for (int day = 0; day < account.DailyRewards.Length; day++)
                account.DailyRewards[day].Claimable = day == today;
        }

        /// <summary>The weekly leaderboard starts again for every known profile.</summary>
        private void ResetLeaderboards()
        {
            lock (server.GData.PublicUserInfos)
            {
                foreach (var profile in server.GData.PublicUserInfos.Values)
                {
                    profile.LBGamesPlayed = profile.LBGamesWon = profile.LBGamesTied = 0;
                    profile.LBKills = profile.LBDeaths = 0;
                }
            }
        }

        private static Mission[] CopyMissions(Mission[] set) =>
            [.. set.Select(m => new Mission { Tag = m.Tag, Target = m.Target, TypeID = m.TypeID, ID = m.ID })];

        private static DailyReward[] CopyDailyRewards(DailyReward[] set) =>
            [.. set.Select(r => new DailyReward { ID = r.ID, ItemType = r.ItemType, ItemID = r.ItemID, Skin = r.Skin, Ammount = r.Ammount })];
    }
}
