using Engine.Networking;
using Functions;
using SharedClasses;

// What a finished match gives a real player's account: the match in its history and statistics, coins and
// experience, and the result lines the player sees.
public partial class ServerBase
{
    public const int CoinsPerKill = 10;
    public const int CoinsForTakingPart = 20;
    public const int CoinsForWinning = 100;
    public const int ExperienceForWinning = 100;

    /// <summary>Experience that fills one level; the level's fraction is the progress towards the next.</summary>
    public const float ExperiencePerLevel = 1000f;

    public const string MoneyEarnedLine = "Money Earned";

    /// <summary>The match in the player's history and statistics: games played, won, tied or lost, kills and deaths.</summary>
    private static void RecordMatchOnAccount(Player player, MatchResult result, bool won)
    {
        PublicUserData profile = player.Data.PublicInfo;
        profile.HistoryIDs.Add(result.Date);
        profile.GamesPlayed++;
        profile.LBGamesPlayed++;
        bool tied = !won && result.WinningTeam == 0 && result.Players.Count > 1 && IsTeamResult(result);
        if (won)
        {
            profile.GamesWon++;
            profile.LBGamesWon++;
            profile.WinStreak++;
            profile.BestWinStreak = Math.Max(profile.BestWinStreak, profile.WinStreak);
        }
        else
        {
            profile.WinStreak = 0;
            if (tied)
            {
                profile.GamesTied++;
                profile.LBGamesTied++;
            }
            else
                profile.GamesLost++;
        }
        uint kills = (uint)Math.Max(0, (int)player.Frags);
        profile.TotalKills += kills;
        profile.LBKills += kills;
        profile.TotalDeaths += player.Deaths;
        profile.LBDeaths += player.Deaths;
    }

    private static bool IsTeamResult(MatchResult result) =>
        result.GameMode is not (GameMode.DeathMatch or GameMode.ArmsRace or GameMode.Training or GameMode.MiniRoyale or GameMode.BattleRoyale);

    /// <summary>
    /// Coins for the kills, for taking part and for winning, and the match's experience as level progress; the
    /// player reads the coins as a result line, and the account is saved.
    /// </summary>
    private void PayMatchRewards(Player player, bool won)
    {
        int coins = CoinsPerKill * Math.Max(0, (int)player.Frags) + CoinsForTakingPart + (won ? CoinsForWinning : 0);
        int experience = Math.Max(0, player.Xp) + (won ? ExperienceForWinning : 0);
        player.Data.Coins += coins;
        RaiseLevel(player.Data, experience / ExperiencePerLevel);
        CountMission(player.Data.Missions, MissionTags.CompleteMatch, 1f);

        MatchLog[] lines = [new MatchLog { Type = ItemTypes.Coin, Info = MoneyEarnedLine, Ammount = (ushort)Math.Min(coins, ushort.MaxValue) }];
        using var writer = MessageWriter.Create();
        writer.Write(lines);
        writer.Write(player.BRPos);
        SendToPlayer(player, Tags.SyncResultLogs, writer);
        Storage.SaveData(player.Data);
    }
}
