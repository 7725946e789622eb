using System.Numerics;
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

    /// <summary>
    /// Whether the hit record <paramref name="hit"/> of a <c>Hit</c> request names a cause the server can check: a
    /// fall or drowning hurts only the soldier that reports it, a run-over comes from the driver of a vehicle beside
    /// the victim, a blast from the room's authority, which works blasts out, and a melee strike reaches as far as a
    /// soldier's arm. A weapon's hit comes with its bullet, never here. A refusal is logged once.
    /// </summary>
    private static bool MayReportHit(int client, Player sender, Room room, in HitReport hit)
    {
        var attacker = room.PlayersArr[hit.Attacker];
        if (!MayActForPlayer(client, sender, attacker, Tags.Hit))
            return false;
        var victim = room.PlayersArr[hit.Victim];
        string? refusal = hit.HitType switch
        {
            HitTypes.Fall or HitTypes.Drown => victim == attacker ? null : "A Fall Or Drowning Hurts Only The Soldier That Reports It",
            HitTypes.Car => attacker.CurrentVehichle is { } driven && driven.Occupant == attacker && victim is not null
                && Reach.Within(driven.Position, victim.Position, Reach.RunOver) ? null : "Only The Driver Of A Vehicle Beside The Victim Runs It Over",
            HitTypes.Explosion => room.Hoster == client ? null : "Only The Room's Authority Reports A Blast",
            HitTypes.Meele => victim is not null && Reach.Within(attacker.Position, victim.Position, Reach.Melee) ? null : "The Victim Is Out Of Melee Reach",
            _ => "A Weapon's Hit Comes With Its Bullet",
        };
        return Allowed(sender, Tags.Hit, refusal);
    }

    /// <summary>
    /// Whether the blast that <paramref name="sender"/> reports may have reached <paramref name="victim"/> for
    /// <paramref name="attacker"/>: the room's authority works every blast out and may report any; another device
    /// reports only the burst of an object of the attacker's that the room holds, within a blast's reach of the
    /// victim, where the object last was or on its flight since. A refusal is logged once.
    /// </summary>
    private static bool MayReportBlast(int client, Player sender, Room room, [NotNullWhen(true)] Player? attacker, Player victim) =>
        MayReportBlastAt(client, sender, room, attacker, victim.Position, Tags.ExplodePlayer, "Player " + victim.UID);

    /// <summary>
    /// As <see cref="MayReportBlast"/>, for a blast reported with <paramref name="tag"/> on what stands at
    /// <paramref name="reached"/> (<paramref name="what"/>, for the refusal's line).
    /// </summary>
    private static bool MayReportBlastAt(int client, Player sender, Room room, [NotNullWhen(true)] Player? attacker, Vector3 reached, ushort tag, string what)
    {
        if (!MayActForPlayer(client, sender, attacker, tag))
            return false;
        if (room.Hoster == client)
            return true;
        bool near = false;
        foreach (var networkObject in room.ObjectsOnStageArray)
            near |= networkObject.OwnerID == attacker.UID && Reach.WithinFlight(networkObject.Position, networkObject.Velocity, reached, Reach.Blast);
        return Allowed(sender, tag, near ? null : "No Object Of Player " + attacker.UID + " Burst Within Reach Of " + what);
    }

    /// <summary>
    /// Whether <paramref name="sender"/> may strike <paramref name="hit"/> in melee for <paramref name="attacker"/>:
    /// a soldier within a soldier's arm of the attacker's last known position, or a vehicle struck within that
    /// reach, beside the vehicle. A refusal is logged once.
    /// </summary>
    private static bool MayStrike(int client, Player sender, Room room, [NotNullWhen(true)] Player? attacker, BulletHit hit)
    {
        if (!MayActForPlayer(client, sender, attacker, Tags.CmdMeleeObject))
            return false;
        bool reached = hit.ObjectType switch
        {
            ObjectTypes.Player => room.PlayersArr[unchecked((byte)hit.ID)] is { } victim && Reach.Within(attacker.Position, victim.Position, Reach.Melee),
            ObjectTypes.Vehichle => room.FindVehichleByOBJID(hit.ID) is { } struck && Reach.Within(attacker.Position, hit.HitPosition, Reach.Melee)
                && Reach.Within(struck.Position, hit.HitPosition, Reach.RunOver),
            _ => true,
        };
        return Allowed(sender, Tags.CmdMeleeObject, reached ? null : "The Target Is Out Of Melee Reach");
    }

    /// <summary>
    /// Whether <paramref name="sender"/> may strike world object <paramref name="target"/> in melee for
    /// <paramref name="attacker"/>: the strike lands within the attacker's reach and beside the object. A refusal is logged once.
    /// </summary>
    private static bool MayStrikeObject(int client, Player sender, [NotNullWhen(true)] Player? attacker, NetworkObject? target, Vector3 position)
    {
        if (!MayActForPlayer(client, sender, attacker, Tags.HitNetObj))
            return false;
        bool reached = target is not null && Reach.Within(attacker.Position, position, Reach.Melee) && Reach.Within(target.Position, position, Reach.Melee);
        return Allowed(sender, Tags.HitNetObj, reached ? null : "The Object Is Out Of Melee Reach");
    }

    /// <summary>
    /// Whether the shot of <paramref name="shooter"/> may be fired for it by the block's sender; an object's bullet
    /// needs an object of the shooter's on the stage that carries the shot's ammunition. A refusal is logged once.
    /// </summary>
    private bool MayFireShot(in BulkBlock block, [NotNullWhen(true)] Player? shooter, in Shot shot)
    {
        if (!MayActForPlayer(block.Client, block.Sender, shooter, Tags.CreateBullet))
            return false;
        if (shot.SpawnType != BulletSpwanType.ObjectBullet)
            return true;
        bool carried = block.Room.FindObjectByOBJID(shot.ObjectOBJID) is { AmmoInfo: { } gun } firing && firing.OwnerID == shooter.UID
            && shot.AmmoID < Tables.AmmoInfos.Length && Tables.AmmoInfos[shot.AmmoID] == gun;
        return Allowed(block.Sender, Tags.CreateBullet, carried ? null : "Object " + shot.ObjectOBJID + " Of The Shooter Does Not Carry Ammunition " + shot.AmmoID);
    }

    /// <summary>Whether <paramref name="item"/> lies within pick-up reach of <paramref name="picker"/>'s last known position; a refusal is logged once.</summary>
    private static bool MayPickUp(Player sender, Room room, Player picker, CollectableItem item)
    {
        // An item held by an object (a crate, a box of a fallen soldier's things) lies where the object lies.
        var lying = item.ParentOBJID != 0 && room.FindObjectByOBJID(item.ParentOBJID) is { } holder ? holder.Position : item.position;
        return Allowed(sender, Tags.Get_Item, Reach.Within(picker.Position, lying, Reach.PickUp) ? null : "Item " + item.OBJID + " Lies Out Of Pick-Up Reach");
    }

    /// <summary>
    /// Whether <paramref name="reviver"/> may revive <paramref name="revivee"/> from <paramref name="position"/>: a
    /// knocked-down team mate, and a named position on the stage, within revive reach of the mate, as any position
    /// a device sends lies on the stage. A refusal is logged once.
    /// </summary>
    private static bool MayRevive(int client, Player sender, Room room, Player reviver, Player revivee, System.Numerics.Vector3 position)
    {
        if (!MayActForPlayer(client, sender, reviver, Tags.Revive))
            return false;
        var (min, max) = (room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght);
        string? refusal = !AreTeamMates(room, reviver, revivee) || !revivee.KnockedDown ? "Player " + revivee.UID + " Is No Knocked-Down Team Mate"
            : position != System.Numerics.Vector3.Clamp(position, min, max) || !Reach.Within(revivee.Position, position, Reach.Revive)
                ? "The Reviver's Position Lies Out Of Reach" : null;
        return Allowed(sender, Tags.Revive, refusal);
    }

    /// <summary>True without a refusal; otherwise the one line logged for the request that <paramref name="refusal"/> turns away.</summary>
    private static bool Allowed(Player sender, ushort tag, string? refusal)
    {
        if (refusal is null)
            return true;
        Funcs.LogWarning("Ignoring A Request With Tag : " + tag + " : " + TagName(tag) + " From Player " + sender.UID + " : " + refusal);
        return false;
    }

    private static MatchActor AsActor(Player player) => new(player.UID, player.IsBot, player.room?.RoomID);
}
