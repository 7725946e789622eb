using SharedClasses;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>
        /// Adds up to <paramref name="count"/> bots, as many as the room still has places for (NPCs take no place).
        /// Each borrows a bot account's name and looks (one no member wears, while there is one), has a user id in the room-bot range and no connection, and
        /// is placed in a team or squad as a joining player is. Returns the bots added.
        /// </summary>
        public List<Player> AddBots(int count, bool asNPC)
        {
            var accounts = Server.BotAccounts();
            var added = new List<Player>();
            for (int i = 0; i < count; i++)
            {
                if (!asNPC && Participants.Count(p => !p.IsNPC) >= MaxPlayers)
                    break;
                var bot = NewBot(accounts, asNPC);
                if (bot is null)
                    break;
                AddMember(bot);
                added.Add(bot);
            }
            return added;
        }

        private Player? NewBot(PublicUserData[] accounts, bool asNPC)
        {
            byte ruid;
            lock (PlayersArr)
            {
                int free = Array.FindIndex(PlayersArr, 1, p => p is null);
                if (free < 0)
                    return null;
                ruid = (byte)free;
            }
            uint uid = MatchRules.FirstRoomBotUID + ruid;
            var look = accounts.Length > 0 ? Draw(Server.Random, Unworn(accounts) is { Length: > 0 } unworn ? unworn : accounts) : null;
            var bot = new Player(Server, ruid) { IsBot = true, IsNPC = asNPC };
            bot.Data.PublicInfo.UniquePlayerID = uid;
            bot.Data.PublicInfo.UserName = look?.UserName ?? "Bot " + ruid;
            bot.Data.PublicInfo.Country = look?.Country ?? 0;
            bot.Data.PublicInfo.level = look?.level ?? 1f;
            bot.ActiveLoadoutIndex = 0;
            return bot;
        }

        /// <summary>The bot accounts whose name no member of the room wears, so that no two soldiers of a match share one.</summary>
        private PublicUserData[] Unworn(PublicUserData[] accounts)
        {
            HashSet<string> worn;
            lock (players)
                worn = players.Values.Select(p => p.Data.PublicInfo.UserName).ToHashSet(StringComparer.Ordinal);
            return [.. accounts.Where(a => !worn.Contains(a.UserName))];
        }
    }
}
