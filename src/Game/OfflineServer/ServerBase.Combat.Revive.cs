using Engine.Networking;

// Ending a revive that will not complete.
public partial class ServerBase
{
    /// <summary>
    /// Ends the revive the player belongs to, as reviver or revivee, and tells the room (u32 reviver, u32 revivee).
    /// A player in no revive changes nothing.
    /// </summary>
    public static void CancelRevive(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.revivePair is not { } pair)
            return;
        pair.Reviver.revivePair = null;
        pair.Revivee.revivePair = null;
        if (player.room is not { } room)
            return;
        using var writer = MessageWriter.Create(8);
        writer.Write(pair.Reviver.UID);
        writer.Write(pair.Revivee.UID);
        SendToRoom(room, Tags.CancelRevive, writer);
    }
}
