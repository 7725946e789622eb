using Engine.Networking;
using Engine.Networking.Transport;
using SharedClasses;

// What every member of the room hears of a hit: the victim's state, a knock-down, and the kill feed.
public partial class ServerBase
{
    /// <summary>
    /// The Hit message: flags, attacker and victim room ids, the body part, the victim's health and armour, and
    /// with <paramref name="withCoins"/> the attacker's match coins.
    /// </summary>
    private static void SendHit(Room room, byte attackerRUID, Player victim, byte colliderIndex, bool withCoins)
    {
        var attacker = room.PlayersArr[attackerRUID];
        using var writer = MessageWriter.Create(12);
        // Armour always travels: the client takes a missing armour byte as no armour.
        var flags = HitFlags.Armour | (withCoins ? HitFlags.Coins : HitFlags.None);
        new HitMessage(flags, attackerRUID, victim.RUID, colliderIndex, victim.Health, victim.Armour, withCoins ? attacker!.Coins : 0f).Write(writer);
        SendToRoom(room, Tags.Hit, writer);
    }

    private static void SendKnockDown(Room room, Player victim)
    {
        using var writer = MessageWriter.Create(8);
        writer.Write(victim.UID);
        writer.Write(victim.KnockedDown);
        writer.Write(victim.KnockedDownType);
        writer.Write(victim.KnockedDownTypeID);
        SendToRoom(room, Tags.RpcKnockDown, writer);
    }

    /// <summary>The kill feed line, then the killer's frags and score with the victim's deaths.</summary>
    private static void AnnounceKill(Room room, Player killer, Player victim, byte colliderIndex, byte hitType, ushort hitTypeID)
    {
        using (var feed = MessageWriter.Create(6))
        {
            feed.Write(killer.RUID);
            feed.Write(victim.RUID);
            feed.Write(colliderIndex);
            feed.Write(hitType);
            feed.Write(hitTypeID);
            SendToRoom(room, Tags.RpcShowKill, feed);
        }
        using var frags = MessageWriter.Create(11);
        frags.Write(killer.RUID);
        frags.Write(killer.Frags);
        frags.Write(unchecked((short)killer.Score));
        frags.Write(victim.RUID);
        frags.Write(victim.Deaths);
        frags.Write(victim.BRPos);
        // No world object and no loot follow.
        frags.Write(false);
        SendToRoom(room, Tags.Sync_Frags, frags);
    }
}
