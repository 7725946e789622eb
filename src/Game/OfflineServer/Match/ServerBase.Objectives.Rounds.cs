// Rounds of the round-based modes (sabotage, elimination): the round's winner scores a point, and the next round
// starts with the objectives back in place.
public partial class ServerBase
{
    /// <summary>
    /// Ends the round in favour of <paramref name="winningTeam"/>: its point is counted (which ends the match at
    /// the score limit), the match also ends after the room's last round, and otherwise the members see the round's
    /// end and the objectives are put back for the next one.
    /// </summary>
    public void EndRound(Room room, byte winningTeam)
    {
        if (room.Ended)
            return;
        room.TeamPoint[winningTeam] += 1;
        room.RoundsPlayed++;
        UpdateTeamScores(room);
        if (room.Ended)
            return;
        if (room.Rounds > 0 && room.RoundsPlayed >= room.Rounds)
        {
            EndMatch(room, 0);
            return;
        }
        SendToRoom(room, Tags.EndRound);
        ResetRoundObjectives(room);
        foreach (Player player in room.PlayersArr.OfType<Player>().Where(player => !player.IsSpectator).ToArray())
            Respawn(player, false, false);
    }

    /// <summary>The bomb back at its place, unarmed and carried by nobody.</summary>
    private void ResetRoundObjectives(Room room)
    {
        Room.SabotageBomb bomb = room.Bomb;
        bomb.Armed = false;
        bomb.Armer = bomb.DisArmer = null;
        bomb.ArmPercent = 0;
        bomb.Pos = room.BombHome;
        room.BombFuse = 0;
        if (room.gameMode == GameMode.Sabotage)
            SyncSabotageBomb(room);
    }
}
