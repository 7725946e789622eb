using System.Diagnostics.CodeAnalysis;
using Functions;
using SharedClasses;

// Whom a player's message may act for: the one acting rule of the match, applied to the server's players. Every
// handler that reads a soldier from a message asks here before it acts.
public partial class ServerBase
{
    /// <summary>
    /// Whether the message of <paramref name="sender"/>, arrived from connection <paramref name="client"/>, may act
    /// for <paramref name="named"/>: the sender's own soldier, or a bot of its room while it is the room's authority.
    /// </summary>
    private static bool MayActFor(int client, Player sender, [NotNullWhen(true)] Player? named) =>
        ActorRights.MayActFor(AsActor(sender), sender.room is { } room && room.Hoster == client, named is null ? null : AsActor(named));

    /// <summary>As <see cref="MayActFor(int, Player, Player?)"/>; a refusal is logged once with the message's tag.</summary>
    private static bool MayActForPlayer(int client, Player sender, [NotNullWhen(true)] Player? named, ushort tag)
    {
        if (MayActFor(client, sender, named))
            return true;
        LogRefusedActor(sender, tag, named);
        return false;
    }

    /// <summary>The one line logged for a message that named a soldier its sender may not act for.</summary>
    private static void LogRefusedActor(Player sender, ushort tag, Player? named) =>
        Funcs.LogWarning("Ignoring A Request With Tag : " + tag + " : " + TagName(tag) + " From Player " + sender.UID
            + " For " + (named is null ? "An Empty Slot" : "Player " + named.UID));

    /// <summary>
    /// Whether the message of <paramref name="sender"/>, arrived from connection <paramref name="client"/>, may move
    /// world object <paramref name="networkObject"/>: its owner flies what he threw or launched, and the room's
    /// authority moves every other object, the bots' and the server-run gadgets that a player placed included.
    /// </summary>
    private static bool MayMoveObject(int client, Player sender, NetworkObject networkObject) =>
        (sender.room is { } room && room.Hoster == client) || (networkObject.OwnerID != 0 && networkObject.OwnerID == sender.UID);

    /// <summary>
    /// Whether the message of <paramref name="sender"/>, arrived from connection <paramref name="client"/>, may move
    /// vehicle <paramref name="vehichle"/>: the device of its driver moves it (the room's authority for a bot
    /// driver), and the room's authority moves a vehicle no one drives.
    /// </summary>
    private static bool MayMoveVehichle(int client, Player sender, NetworkObject vehichle) =>
        vehichle is Vehichle { Occupant: { } driver }
            ? MayActFor(client, sender, driver)
            : sender.room is { } room && room.Hoster == client;

    /// <summary>The one line logged for a message that moved a world object its sender may not move.</summary>
    private static void LogRefusedMover(Player sender, ushort tag, NetworkObject networkObject) =>
        Funcs.LogWarning("Ignoring A Request With Tag : " + tag + " : " + TagName(tag) + " From Player " + sender.UID
            + " To Move Object " + networkObject.OBJID + " Of Player " + networkObject.OwnerID);

    private static MatchActor AsActor(Player player) => new(player.UID, player.IsBot, player.room?.RoomID);
}
