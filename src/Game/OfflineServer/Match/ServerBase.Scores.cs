using Engine.Networking;

// Experience and team points during a match.
public partial class ServerBase
{
    /// <summary>
    /// Adds <paramref name="XP"/> to the player's match score and experience; a real player also sees it in a
    /// score toast with its cause.
    /// </summary>
    public void TargetAddXP(Player player, short XP, byte cause)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Score += XP;
        player.Xp += XP;
        if (player.IsBot)
            return;
        using var writer = MessageWriter.Create(3);
        writer.Write(XP);
        writer.Write(cause);
        Server.SendMessage(player.client, Message.Create(Tags.ToastScore, writer));
    }

    /// <summary>Tells every member of a team room the points of teams 1 and 2, each truncated to 16 bits.</summary>
    public static void SyncTeamScores(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (!room.IsTeamMatch)
            return;
        using var writer = MessageWriter.Create(4);
        writer.Write(unchecked((ushort)room.TeamPoint[1]));
        writer.Write(unchecked((ushort)room.TeamPoint[2]));
        SendToRoom(room, Tags.Sync_TeamScores, writer);
    }
}
