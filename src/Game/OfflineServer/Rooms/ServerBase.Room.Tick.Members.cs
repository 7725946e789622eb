using Functions;

// The members' part of a room's once-a-second tick: players who lost the connection and players who do nothing.
public partial class ServerBase
{
    /// <summary>Seconds a player in a running match may do nothing before it is removed from the room.</summary>
    public const int AFKKickSeconds = 120;

    /// <summary>
    /// Moves the room's members on by <paramref name="seconds"/> (the server's loop passes 1): a player kept since
    /// its connection dropped leaves once its time to come back is up; while the match runs, a living player who
    /// has neither moved nor shot for <see cref="AFKKickSeconds"/> is told why and removed.
    /// </summary>
    public void TickMembers(Room room, float seconds)
    {
        bool running = room.MatchStartAnnounced && !room.Ended;
        Player?[] slots = room.PlayersArr;
        for (int ruid = 0; ruid < slots.Length; ruid++)
        {
            if (slots[ruid] is not { IsBot: false } player)
                continue;
            if (player.Disconnected)
                TickDroppedPlayer(room, player, seconds);
            else if (running && player is { IsSpectator: false, client: not null, Health: > 0f })
                TickIdlePlayer(room, player, seconds);
        }
    }

    // Movement, vehicle and shot requests set the count back to 0.
    private void TickIdlePlayer(Room room, Player player, float seconds)
    {
        player.AFKTime += (int)seconds;
        if (player.AFKTime < AFKKickSeconds)
            return;
        Funcs.Log("Removing Player " + player.UID + " From Room " + room.RoomID + " : Idle For " + player.AFKTime + " Seconds");
        SendErrorMessage(player.client, ErrorTags.KickedOutForAFK);
        room.RemovePlayer(player, true);
    }
}
