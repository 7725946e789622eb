using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

// The fight's requests: hits, self damage, melee, explosions on soldiers, revives and takedowns. Every request
// that names a soldier acts only for the sender's own soldier, or for a bot while the sender runs the room.
public partial class ServerBase
{
    private const float ReviveRangeSquared = 16f;
    private const float ExplosionInVehichleMult = 0.125f;

    /// <summary>The damage points a point blast deals a soldier at its heart: a full health twice over, so it kills within half its radius.</summary>
    private const float BlastSoldierPoints = 2 * MatchRules.PointsPerHealth;

    /// <summary>The damage points a point blast deals a vehicle at its heart, the most a client may report: a third of a jeep.</summary>
    private const float BlastVehichlePoints = MaxClientDamage;

    // Bytes after a dart's spawn index: u32, vector, u16; bool, u16, vector; vector.
    private const int HitDartRest = 4 + 12 + 2;
    private const int DartOnObjectRest = 1 + 2 + 12;
    private const int DroppedDartRest = 12;

    private bool ServeCombatRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        var message = e.GetMessage();
        switch (message.Tag)
        {
            case Tags.Hit: ServeHit(client, player, message.GetReader()); return true;
            case Tags.SubtractHealth: ServeSubtractHealth(player, message.GetReader()); return true;
            case Tags.CmdMeleeObject: ServeMelee(client, player, message.GetReader()); return true;
            case Tags.ExplodePlayer: ServeExplodePlayer(client, player, message.GetReader()); return true;
            case Tags.Revive: ServeRevive(client, player, message.GetReader()); return true;
            case Tags.CancelRevive: ServeCancelRevive(client, player, message.GetReader()); return true;
            case Tags.StartTakedown: ServeStartTakedown(client, player, message.GetReader()); return true;
            case Tags.Explode: ServeExplode(client, player, message.GetReader()); return true;
            case Tags.SpawnProjectile: ServeSpawnProjectile(client, player, e); return true;
            case Tags.cmdSpawnGadget: ServeSpawnGadget(player, message.GetReader()); return true;
            case Tags.spawnAirStrike: ServeAirStrike(player, message.GetReader()); return true;
            // The darts: the owner, the spawn index, then fields copied back as they came.
            case Tags.CmdHitDart: ServeDart(client, player, message, HitDartRest); return true;
            case Tags.CmdDropDartOnObj: ServeDart(client, player, message, DartOnObjectRest); return true;
            case Tags.CmdDropDart: ServeDart(client, player, message, DroppedDartRest); return true;
            case Tags.FlagHit: ServeFlagHit(client, player, message.GetReader()); return true;
            case Tags.CancelBombArm: ServeCancelBombArm(client, player, message.GetReader()); return true;
            case Tags.RequestCrateItem: ServeRequestCrateItem(client, player, message.GetReader()); return true;
            case Tags.HitVehichle: ServeBlastOnVehichle(client, player, message.GetReader()); return true;
            case Tags.HitNetObj: ServeMeleeOnNetObject(client, player, message.GetReader()); return true;
            default: return false;
        }
    }

    private static Player PlayerByUID(Room room, uint UID)
    {
        lock (room.players)
            return room.players.TryGetValue(UID, out var named) ? named : throw new InvalidDataException("The room holds no player with user id " + UID + ".");
    }

    private void ServeHit(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        // Every record is read and checked before the first is applied, so a bad record refuses the whole request.
        var hits = new List<HitReport>();
        while (reader.Position < reader.Length)
        {
            var hit = HitReport.Read(reader);
            ReportedHitType(hit.HitType);
            Received.Finite(hit.Mult, "a hit's damage factor");
            hits.Add(hit);
        }
        foreach (var hit in hits)
        {
            if (MayReportHit(client, sender, room, hit))
                HitPlayer(room, hit.Attacker, hit.HitType, hit.HitTypeID, hit.Position, hit.Victim, hit.Collider, hit.Mult, false, 0);
        }
    }

    private void ServeSubtractHealth(Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        byte hitType = ReportedHitType(reader.ReadByte());
        float damage = Received.Finite(reader.ReadSingle(), "the damage");
        if (room.Started)
            HitPlayer(room, sender.RUID, hitType, 0, sender.Position, sender.RUID, 0, damage, false, 0);
        if (sender.Health < 0f)
            sender.Health = 0f;
    }

    private void ServeMelee(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var attacker = room.PlayersArr[reader.ReadByte()];
        var hit = Funcs.ReadBulletHit(reader, room);
        if (!MayStrike(client, sender, room, attacker, hit))
            return;
        switch (hit.ObjectType)
        {
            case ObjectTypes.Player:
                HitPlayer(room, attacker!.RUID, HitTypes.Meele, attacker.currentWeaponSlot, hit.HitPosition, unchecked((byte)hit.ID),
                    hit.ColliderIndex, hit.DamageMult, false, 0);
                break;
            case ObjectTypes.Vehichle:
                HitVehichle(room.FindVehichleByOBJID(hit.ID), HitTypes.Meele, attacker!.currentWeaponSlot, attacker.RUID, hit.DamageMult, room, 0);
                break;
        }
    }

    /// <summary>A melee strike on a world object: the object id, the attacker's room id and where the strike landed.</summary>
    private void ServeMeleeOnNetObject(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        ushort objectID = reader.ReadUInt16();
        var attacker = room.PlayersArr[reader.ReadByte()];
        var position = Received.Vector(Funcs.ReadVector3(reader), "the strike's position");
        var target = room.FindObjectByOBJID(objectID);
        if (!MayStrikeObject(client, sender, attacker, target, position))
            return;
        HitNetObject(target, HitTypes.Meele, attacker.currentWeaponSlot, attacker.RUID, 1f, room);
    }

    private void ServeExplodePlayer(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var victim = PlayerByUID(room, reader.ReadUInt32());
        var attacker = PlayerByUID(room, reader.ReadUInt32());
        ushort hitTypeID = reader.ReadUInt16();
        float mult = Received.Finite(reader.ReadSingle(), "an explosion's damage factor");
        if (!MayReportBlast(client, sender, room, attacker, victim))
            return;
        // The blast's report is its share, 1 at its heart; a soldier in a vehicle is sheltered to an eighth.
        float share = victim.CurrentVehichle != null ? ExplosionInVehichleMult : Math.Clamp(mult, 0f, 1f);
        // A vehicle's missile hurts as a round of its ammunition from the vehicle's gun, as the rockets it fires do.
        if (BurstingMissile(room, attacker, hitTypeID, victim.Position) is { } missile)
            HitPlayer(room, attacker.RUID, HitTypes.VehichleWeapon, missile.LauncherKind, victim.Position, victim.RUID, 0, share, false, 0, missile.AmmoID);
        else
            HitPlayer(room, attacker.RUID, HitTypes.Explosion, hitTypeID, victim.Position, victim.RUID, 0, share * BlastSoldierPoints, false, 0);
    }

    /// <summary>
    /// The missile of <paramref name="attacker"/>'s whose blast reached <paramref name="reached"/>: the nearest of his
    /// objects along their flight (of the weapon <paramref name="weaponID"/> when the report names one), when that is
    /// a missile a vehicle launched; none for any other blast of his. No report names the object that burst, but a
    /// soldier's report names its weapon, which tells a soldier's grenade or launcher round from a missile, which no
    /// soldier's weapon launched; a vehicle's report names none.
    /// </summary>
    private static LaunchedMissile? BurstingMissile(Room room, Player attacker, ushort? weaponID, Vector3 reached)
    {
        NetworkObject? nearest = null;
        float nearestSquared = float.MaxValue;
        foreach (var networkObject in room.ObjectsOnStageArray)
        {
            if (networkObject.OwnerID != attacker.UID || (weaponID is { } weapon && networkObject.WeaponID != weapon)
                || !Reach.WithinFlight(networkObject.Position, networkObject.Velocity, reached, Reach.Blast))
                continue;
            float squared = Vector3.DistanceSquared(networkObject.Position, reached);
            if (squared < nearestSquared)
                (nearest, nearestSquared) = (networkObject, squared);
        }
        return nearest?.Missile;
    }

    /// <summary>
    /// A point blast reached a vehicle: its share, from 0 at the blast's edge to 1 at its heart, of a blast's damage to
    /// vehicles. Bullets and rounds report their vehicle hits with the bullets; only blasts come this way, from the
    /// device that runs them: the room's authority, or the owner's device for a bomb of his that burst near the
    /// vehicle, as for soldiers.
    /// </summary>
    private void ServeBlastOnVehichle(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        ushort vehichleID = reader.ReadUInt16();
        ushort hitType = reader.ReadUInt16();
        var damager = PlayerByUID(room, reader.ReadUInt32());
        float share = Received.Finite(reader.ReadSingle(), "a blast's share of damage");
        if (hitType == HitTypes.Fall)
        {
            // A crash: only the soldier in the vehicle's seat reports his own.
            if (room.FindVehichleByOBJID(vehichleID) is { } crashed && crashed.Occupant == sender && damager == sender)
                CrashVehichle(crashed, sender, room);
            return;
        }
        if (hitType != HitTypes.Explosion)
            throw new InvalidDataException("A vehicle hit report carries a blast or a crash, not a hit of type " + hitType + ".");
        // The room's authority works out every blast, whoever set it off; another device only its own bombs'.
        if (room.FindVehichleByOBJID(vehichleID) is not { } vehichle
            || (room.Hoster != client && !MayReportBlastAt(client, sender, room, damager, vehichle.Position, Tags.HitVehichle, "Vehicle " + vehichleID)))
            return;
        if (BurstingMissile(room, damager, null, vehichle.Position) is { } missile)
            HitVehichle(vehichle, HitTypes.VehichleWeapon, missile.LauncherKind, damager.RUID, share, room, 0, missile.AmmoID);
        else
            HitVehichle(vehichle, HitTypes.Explosion, 0, damager.RUID, Math.Clamp(share, 0f, 1f) * BlastVehichlePoints, room, 0);
    }

    private static void ServeRevive(int client, Player? sender, MessageReader reader)
    {
        var room = RoomOf(sender);
        var position = Received.Vector(Funcs.ReadVector3(reader), "the reviver's position");
        var reviver = PlayerByUID(room, reader.ReadUInt32());
        var revivee = PlayerByUID(room, reader.ReadUInt32());
        if (!MayRevive(client, sender!, room, reviver, revivee, position))
            return;
        if (reviver.revivePair != null || revivee.revivePair != null || !revivee.KnockedDown || reviver.Health <= 0f || revivee.Health <= 0f)
            return;
        float distance = Funcs.FastPlaneDist(reviver.Position, revivee.Position);
        if (distance >= ReviveRangeSquared)
        {
            Funcs.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed To Revive Because Of Distance : {0}", distance));
            return;
        }
        var pair = new RevivePair { Reviver = reviver, Revivee = revivee, ReviverPosition = position };
        reviver.Position = position;
        reviver.revivePair = pair;
        revivee.revivePair = pair;
    }

    private static void ServeCancelRevive(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var named = PlayerByUID(room, reader.ReadUInt32());
        if (MayActForPlayer(client, sender, named, Tags.CancelRevive) && named.revivePair != null)
            CancelRevive(named);
    }

    private static void ServeStartTakedown(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var attacker = room.PlayersArr[reader.ReadByte()];
        var victim = room.PlayersArr[reader.ReadByte()] ?? throw new InvalidDataException("A takedown names an empty slot.");
        var rotation = Funcs.DecompressQuaternion32(reader.ReadUInt32());
        if (!MayActForPlayer(client, sender, attacker, Tags.StartTakedown))
            return;
        if (attacker!.CurrentVehichle != null || victim.CurrentVehichle != null || victim.Health > KnockedDownHealth
            || attacker.Health <= 0f || victim.Health <= 0f || attacker.takeDownPair != null || victim.takeDownPair != null
            || !Reach.Within(attacker.Position, victim.Position, Reach.Melee))
            return;
        var pair = new TakedownPair
        {
            Attacker = attacker,
            Victim = victim,
            TakedownID = attacker.ActiveLoadout.Takedown,
            Position = (attacker.Position + victim.Position) * 0.5f,
            Rotation = rotation,
        };
        room.TakeDownPairs.Add(pair);
        attacker.takeDownPair = pair;
        victim.takeDownPair = pair;
        foreach (var inRevive in new[] { attacker, victim })
        {
            if (inRevive.revivePair != null)
                CancelRevive(inRevive);
        }
        using var writer = MessageWriter.Create();
        Funcs.WriteTakedown(writer, pair);
        SendToRoom(room, Tags.StartTakedown, writer);
    }
}
