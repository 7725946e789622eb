using System.Numerics;

// What a death means for the match, by game mode. The hit rules decide that a player died and count the kill
// (frags, deaths, score, a team death match's team point, the arms-race weapon); these rules then move the
// objectives and decide rounds and the end of the match.
public partial class ServerBase
{
    /// <summary>In an infection match the infected are team 1 and the survivors team 2.</summary>
    public const ushort InfectedTeam = 1;

    public const ushort SurvivorTeam = 2;

    /// <summary>
    /// Applies the match rules to the death of <paramref name="victim"/>, killed by <paramref name="killer"/> (none,
    /// or the victim itself, for a death without a killer), after the kill itself has been counted.
    /// </summary>
    public void PlayerKilled(Room room, Player victim, Player? killer)
    {
        RecordDeath(room, victim, killer);
        DecideAfterDeath(room, victim, killer);
    }

    /// <summary>
    /// What the death changes about the victim: the objectives it carried drop, an infected survivor changes sides,
    /// a battle-royale victim takes its place. The kill's announcement reports these.
    /// </summary>
    private void RecordDeath(Room room, Player victim, Player? killer)
    {
        if (room.Ended || !room.Started)
            return;
        DropObjectives(room, victim);
        if (room.gameMode == GameMode.Infection && victim.Team == SurvivorTeam)
            victim.Team = InfectedTeam;
        if (room.gameMode is GameMode.MiniRoyale or GameMode.BattleRoyale)
            PlaceRoyaleVictim(victim, AlivePlayers(room).Count());
    }

    /// <summary>
    /// What the death decides for the match once it is announced: team scores, the end of a round, the end of the
    /// match. Announced after the kill, so that no device sees the next round start before the death that ended this one.
    /// </summary>
    private void DecideAfterDeath(Room room, Player victim, Player? killer)
    {
        if (room.Ended || !room.Started)
            return;
        Player? credited = killer == victim ? null : killer;
        switch (room.gameMode)
        {
            case GameMode.DeathMatch:
            case GameMode.ArmsRace:
                if (credited != null && room.ScoreLimit > 0 && credited.Frags >= room.ScoreLimit)
                    EndMatch(room, credited.UID);
                break;
            case GameMode.TeamDeathMatch:
                UpdateTeamScores(room);
                break;
            case GameMode.Infection:
                if (!room.PlayersArr.OfType<Player>().Any(player => !player.IsSpectator && player.Team == SurvivorTeam))
                    EndMatch(room, credited?.UID ?? 0);
                break;
            case GameMode.Elimination:
            case GameMode.Sabotage:
                DecideRoundByElimination(room);
                break;
            case GameMode.MiniRoyale:
            case GameMode.BattleRoyale:
                EndRoyaleWhenDecided(room, credited);
                break;
        }
    }

    /// <summary>
    /// A player who dies or leaves drops what it carries: a flag where it stood, the bomb where it stood (told as
    /// dropped), and a disarming in progress stops.
    /// </summary>
    public void DropObjectives(Room room, Player player)
    {
        if (player.CurrentFlag is { } flag)
        {
            int index = Array.IndexOf(room.Flags, flag);
            flag.Carrier = null;
            flag.position = player.Position;
            player.CurrentFlag = null;
            if (index > 0)
            {
                room.FlagDropTime[index] = 0;
                SyncFlag((ushort)index, room);
            }
        }
        Room.SabotageBomb bomb = room.Bomb;
        if (bomb.Armer == player && !bomb.Armed)
        {
            bomb.Armer = null;
            bomb.ArmPercent = 0;
            bomb.Pos = player.Position;
            LogObjectiveAction(room, 0, ObjectiveLogState.BombDropped, player.Data.PublicInfo.UserName);
            SyncSabotageBomb(room);
        }
        else if (bomb.DisArmer == player)
        {
            bomb.DisArmer = null;
            bomb.ArmPercent = 0;
            SyncSabotageBomb(room);
        }
    }

    /// <summary>A team with nobody standing loses the round; in sabotage an armed bomb keeps the round going.</summary>
    private void DecideRoundByElimination(Room room)
    {
        bool team1Standing = AlivePlayers(room).Any(player => player.Team == 1);
        bool team2Standing = AlivePlayers(room).Any(player => player.Team == 2);
        if (team1Standing == team2Standing)
            return;
        byte survivors = team1Standing ? (byte)1 : (byte)2;
        if (room.gameMode == GameMode.Sabotage && room.Bomb.Armed && survivors != room.Bomb.Team)
            return;
        EndRound(room, survivors);
    }

    /// <summary>The victim's place is one behind everyone still standing.</summary>
    private void PlaceRoyaleVictim(Player victim, int standing)
    {
        victim.BRPos = (byte)Math.Min(standing + 1, byte.MaxValue);
        SendBRPosition(victim);
    }

    /// <summary>
    /// When one squad (in solo, one player) is left standing, its players take first place and the match ends. A
    /// player in no squad (team 0, a room without squads) stands for itself alone.
    /// </summary>
    private void EndRoyaleWhenDecided(Room room, Player? killer)
    {
        Player[] standing = [.. AlivePlayers(room)];
        if (standing.Select(player => player.Team != 0 ? player.Team : -1 - player.RUID).Distinct().Count() > 1)
            return;
        foreach (Player winner in standing)
            winner.BRPos = 1;
        EndMatch(room, killer?.UID ?? 0);
    }

    private void SendBRPosition(Player player)
    {
        using var writer = Engine.Networking.MessageWriter.Create(1);
        writer.Write(player.BRPos);
        SendToPlayer(player, Tags.SyncBRPosition, writer);
    }

    /// <summary>Squared distance on the ground, heights left out.</summary>
    internal static float PlaneDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
