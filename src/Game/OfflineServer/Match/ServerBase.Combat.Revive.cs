using Engine.Networking;
using Functions;

// Revives: the room's tick counts each one down and stands the knocked-down player up at its end, or ends a revive
// that can no longer complete.
public partial class ServerBase
{
    /// <summary>The squared horizontal distance a reviver may drift from where it knelt before the revive breaks off.</summary>
    public const float ReviverDriftSquared = 1f;

    /// <summary>What a reviver earns for a team mate back on its feet.</summary>
    public const short ReviveXP = 50;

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

    /// <summary>
    /// The revives of the room's tick: each counts down by <paramref name="seconds"/> and the room hears the time
    /// left; at 0 the knocked-down player stands up. A revive is cancelled once its reviver is down, dead, gone or
    /// has walked off, or its team mate is no longer down.
    /// </summary>
    private void TickRevives(Room room, float seconds)
    {
        Player?[] slots = room.PlayersArr;
        for (int ruid = 0; ruid < slots.Length; ruid++)
        {
            if (slots[ruid] is not { revivePair: { } pair } revivee || pair.Revivee != revivee)
                continue;
            if (!ReviveGoesOn(room, pair))
            {
                CancelRevive(revivee);
                continue;
            }
            pair.ReviveTimer = Math.Max(0f, pair.ReviveTimer - seconds);
            SyncReviveState(room, pair);
            if (pair.ReviveTimer <= 0f)
                CompleteRevive(room, pair);
        }
    }

    private static bool ReviveGoesOn(Room room, RevivePair pair)
    {
        Player reviver = pair.Reviver, revivee = pair.Revivee;
        return reviver.room == room && !reviver.Disconnected && reviver.Health > 0f && !reviver.KnockedDown
            && revivee.KnockedDown && revivee.Health > 0f
            && Funcs.FastPlaneDist(reviver.Position, pair.ReviverPosition) <= ReviverDriftSquared;
    }

    /// <summary>The two players of a revive and its whole seconds left (u32, u32, i32); below 1 the revive is over.</summary>
    private static void SyncReviveState(Room room, RevivePair pair)
    {
        using var writer = MessageWriter.Create(12);
        writer.Write(pair.Reviver.UID);
        writer.Write(pair.Revivee.UID);
        writer.Write((int)MathF.Ceiling(pair.ReviveTimer));
        SendToRoom(room, Tags.SyncReviveState, writer);
    }

    /// <summary>The revivee stands up with the health it had while down, and the room sees it up.</summary>
    private void CompleteRevive(Room room, RevivePair pair)
    {
        Player revivee = pair.Revivee;
        pair.Reviver.revivePair = null;
        revivee.revivePair = null;
        revivee.KnockedDown = false;
        revivee.KnockedDownType = 0;
        revivee.KnockedDownTypeID = 0;
        SendKnockDown(room, revivee);
        TargetAddXP(pair.Reviver, ReviveXP, ScoreCause.RevivedTeammate);
    }
}
