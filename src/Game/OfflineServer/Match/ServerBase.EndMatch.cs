using Functions;

// The end of a match: the result, kept in the global data and in each player's history with the match's replay,
// then the rewards and the end message to the members.
public partial class ServerBase
{
    /// <summary>A recording is kept only for a match that lasted longer than this many seconds.</summary>
    public const float MinReplaySeconds = 20f;

    /// <summary>
    /// Ends the room's match once: marks the room ended, keeps the result and the replay, pays each real player and
    /// tells the members. <paramref name="decidingUID"/> is the player whose action decided the match, 0 for a rule of
    /// the room.
    /// </summary>
    public void EndMatch(Room room, uint decidingUID)
    {
        if (room.Ended)
            return;
        room.Ended = true;
        room.Bomb.Armer = room.Bomb.DisArmer = null;
        room.Bomb.ArmPercent = 0;

        Player[] standing = ResultOrder(room);
        MatchResult result = NewMatchResult(room, decidingUID, standing);
        lock (GData.matchResults)
        {
            while (GData.matchResults.ContainsKey(result.Date))
                result.Date++;
            GData.matchResults.Add(result.Date, result);
        }
        Funcs.Log("Match Ended In Room " + room.RoomID + " : Winning Team " + result.WinningTeam);

        for (int place = 0; place < standing.Length; place++)
        {
            Player player = standing[place];
            if (player.IsBot)
                continue;
            bool won = HasWon(room, result.WinningTeam, player, place);
            RecordMatchOnAccount(player, result, won);
            PayMatchRewards(player, won);
        }
        SendToRoom(room, Tags.EndMatch);
        // Written last, so that the replay ends with the end of the match.
        SaveReplay(room, result);
        room.EndMatchRecord();
        MatchRecordEnded?.Invoke(room);
    }

    private static MatchResult NewMatchResult(Room room, uint decidingUID, Player[] standing)
    {
        var result = new MatchResult
        {
            UID = decidingUID,
            GameMode = room.gameMode,
            Map = room.Map,
            MatchMode = room.MatchMode,
            TeamScores = [.. room.TeamPoint.Select(points => (int)points)],
            Date = DateTime.UtcNow.Ticks,
            WinningTeam = WinningTeam(room),
        };
        for (int place = 0; place < standing.Length; place++)
        {
            Player player = standing[place];
            result.Players.Add(new MatchResult.Player
            {
                UID = player.UID,
                Team = (byte)player.Team,
                Kills = player.Frags,
                Deaths = player.Deaths,
                PlayerPos = (byte)Math.Min(place + 1, byte.MaxValue),
            });
        }
        return result;
    }

    /// <summary>The room's players who took part (spectators do not), in the order they finished.</summary>
    internal static Player[] ResultOrder(Room room)
    {
        Player[] taking = [.. room.PlayersArr.OfType<Player>().Where(player => !player.IsSpectator)];
        if (IsRoyale(room.gameMode))
            return [.. taking.OrderBy(player => player.Health > 0 ? 0 : 1).ThenBy(player => player.BRPos == 0 ? int.MaxValue : player.BRPos).ThenByDescending(player => player.Frags)];
        if (room.IsTeamMatch)
            return [.. taking.OrderByDescending(player => player.Score).ThenByDescending(player => player.Frags).ThenBy(player => player.RUID)];
        return [.. taking.OrderByDescending(player => player.Frags).ThenBy(player => player.Deaths).ThenBy(player => player.RUID)];
    }

    internal static bool IsRoyale(byte gameMode) => gameMode is GameMode.BattleRoyale or GameMode.MiniRoyale;

    /// <summary>
    /// The team that won: in team modes the one with more points (none on a tie); in infection the infected when
    /// no survivor is left, else the survivors; in the royale modes the squad of the last ones standing, if one alone stands; none in the
    /// modes where each plays alone.
    /// </summary>
    internal static ushort WinningTeam(Room room)
    {
        if (room.gameMode == GameMode.Infection)
            return AlivePlayers(room).Any(player => player.Team == SurvivorTeam) ? SurvivorTeam : InfectedTeam;
        if (IsRoyale(room.gameMode))
        {
            // A royale that ends with several squads standing (its clock ran out) has no winning squad.
            ushort[] standing = [.. AlivePlayers(room).Select(player => player.Team).Distinct()];
            return standing.Length == 1 ? standing[0] : (ushort)0;
        }
        if (!room.IsTeamMatch)
            return 0;
        return room.TeamPoint[1] > room.TeamPoint[2] ? (ushort)1 : room.TeamPoint[2] > room.TeamPoint[1] ? (ushort)2 : (ushort)0;
    }

    /// <summary>A team-mode player wins with the winning team; anyone else by finishing first.</summary>
    private static bool HasWon(Room room, ushort winningTeam, Player player, int place) =>
        room.IsTeamMatch || room.gameMode == GameMode.Infection ? winningTeam != 0 && player.Team == winningTeam : place == 0;

    /// <summary>The players still standing: alive, not watching, and not an NPC such as the supply pilot.</summary>
    internal static IEnumerable<Player> AlivePlayers(Room room) =>
        room.PlayersArr.OfType<Player>().Where(player => !player.IsSpectator && !player.IsNPC && player.Health > 0);
}
