using System.Globalization;
using SharedClasses;
using Engine.Networking;

// The weekly leaderboard of this host: every account it stores and every player connected to it, best first by
// the asked score. The scores travel in the public profiles, which the client fetches for the rows.
public partial class ServerBase
{
    /// <summary>The leaderboard lists at most this many players.</summary>
    public const int LeaderBoardLength = 100;

    private void SendLeaderBoard(int client, Player player, MessageReader reader)
    {
        int type = reader.ReadInt32();
        Func<PublicUserData, float>? score = type switch
        {
            ScoreBoardType.Kills => static p => p.LBKills,
            ScoreBoardType.K_D => static p => p.LB_K_D,
            ScoreBoardType.WR => static p => p.LBWinRate,
            ScoreBoardType.Rank => static p => p.Rank,
            _ => null,
        };
        if (score is null)
            return;
        var ranked = LeaderBoardProfiles().OrderByDescending(score).ThenByDescending(p => p.level).ThenBy(p => p.UniquePlayerID)
            .Take(LeaderBoardLength).Select(p => p.UniquePlayerID).ToArray();
        using var writer = MessageWriter.Create();
        writer.Write(type);
        foreach (uint id in ranked)
            writer.Write(id);
        Reply(client, Tags.RequestLeaderBoard, writer);
    }

    /// <summary>The profiles of the stored accounts and of the players connected with an account; no bots.</summary>
    private List<PublicUserData> LeaderBoardProfiles()
    {
        var ids = new HashSet<uint>();
        string folder = Path.GetDirectoryName(UserData.FilePath(UserData.JsonFileFormat, 0, Storage.DataFolder))!;
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
            {
                if (uint.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out uint id))
                    ids.Add(id);
            }
        }
        lock (players)
            ids.UnionWith(players.Values.Where(p => p.UID != 0 && p.client is not null).Select(p => p.UID));
        return [.. ids.Where(id => !IsBotAccountUID(id) && id < MatchRules.FirstRoomBotUID)
            .Select(GetPublicInfoByID).OfType<PublicUserData>()];
    }
}
