namespace SharedClasses;

/// <summary>A soldier as the acting rule sees it: its user id, whether a bot runs it, and its room's id (none outside a room).</summary>
public readonly record struct MatchActor(uint UID, bool IsBot, ushort? RoomID);

/// <summary>
/// Whom a player's message may act for. Match messages name their soldier, because the room's authority also
/// speaks for the bots it runs; every other sender speaks only for its own soldier.
/// </summary>
public static class ActorRights
{
    /// <summary>
    /// Whether <paramref name="sender"/> may act for <paramref name="actor"/>: for its own soldier, or for a bot
    /// of its room while it is that room's authority. Nobody acts for an empty slot, for a soldier of another
    /// room, or from outside a room.
    /// </summary>
    public static bool MayActFor(in MatchActor sender, bool senderIsRoomAuthority, in MatchActor? actor)
    {
        if (actor is not { } named || sender.RoomID is null || named.RoomID != sender.RoomID)
            return false;
        return named.IsBot ? senderIsRoomAuthority : named.UID == sender.UID;
    }
}
