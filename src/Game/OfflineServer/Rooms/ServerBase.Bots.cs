using System.Collections.Immutable;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using SharedClasses;

// Bot accounts and room bots. Bot accounts are profiles the global data keeps, with user ids in a band just below
// the room bots' range; a room bot borrows one account's name and looks and carries a room-bot user id.
public partial class ServerBase
{
    /// <summary>How many bot accounts the band below the room-bot ids holds.</summary>
    public const int BotAccountBand = 1000;

    /// <summary>The lowest user id of a bot account.</summary>
    public const uint FirstBotAccountUID = MatchRules.FirstRoomBotUID - BotAccountBand;

    /// <summary>The longest bot name.</summary>
    public const int MaxBotNameLength = 20;

    private static readonly ImmutableArray<string> BotNameStarts = ["Swift", "Silent", "Iron", "Rapid", "Lucky", "Grim", "Brave", "Shadow", "Wild", "Frost"];
    private static readonly ImmutableArray<string> BotNameEnds = ["Fox", "Hawk", "Wolf", "Viper", "Bear", "Tiger", "Raven", "Cobra", "Lynx", "Shark"];

    public static bool IsBotAccountUID(uint uid) => uid is >= FirstBotAccountUID and < MatchRules.FirstRoomBotUID;

    /// <summary>
    /// Creates up to <paramref name="count"/> new bot accounts, each with a random name of at most 20 characters
    /// that no account has, in the free ids of the bot band; marks the global data's bots as made.
    /// </summary>
    public int GenerateBots(int count)
    {
        int made = 0;
        lock (GData.PublicUserInfos)
        {
            for (uint uid = FirstBotAccountUID; uid < MatchRules.FirstRoomBotUID && made < count; uid++)
            {
                if (GData.PublicUserInfos.ContainsKey(uid))
                    continue;
                string name = UniqueBotName();
                int level = Random.Next(1, 60);
                GData.PublicUserInfos[uid] = new PublicUserData
                {
                    UniquePlayerID = uid,
                    UserName = name,
                    Country = (byte)Random.Next(byte.MaxValue),
                    level = level,
                    Rank = Funcs.RankOfLevel(level),
                };
                GData.usernames[name] = uid;
                made++;
            }
        }
        GData.BotsInitialized = true;
        return made;
    }

    /// <summary>The bot accounts the global data keeps.</summary>
    public PublicUserData[] BotAccounts()
    {
        lock (GData.PublicUserInfos)
            return [.. GData.PublicUserInfos.Where(p => IsBotAccountUID(p.Key)).Select(p => p.Value)];
    }

    /// <summary>
    /// The periodic bot step: every running room with automatic bots that has lost some (to joiners who left, or to
    /// the match) is filled up to its size again, and its members are sent the new bots.
    /// </summary>
    public void BotUpdate()
    {
        Room[] rooms;
        lock (Registry.Rooms)
            rooms = [.. Registry.Rooms.Values];
        foreach (var room in rooms)
        {
            if (!room.AutoBots || !room.Configured || room.Ended || room.IsTournament || room.RealPlayersCount == 0)
                continue;
            var added = room.AddBots(room.MaxPlayers, false);
            if (added.Count == 0)
                continue;
            using var writer = MessageWriter.Create();
            foreach (var bot in added)
                Funcs.WritePlayer(writer, bot);
            SendToRoom(room, Tags.SpawnPlayerTag, writer);
        }
    }

    private string UniqueBotName()
    {
        while (true)
        {
            string number = Random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string name = Draw(Random, BotNameStarts) + Draw(Random, BotNameEnds) + number;
            if (name.Length <= MaxBotNameLength && !GData.usernames.ContainsKey(name))
                return name;
        }
    }
}
