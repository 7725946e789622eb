using Engine.Networking;
using SharedClasses;

// Hits on vehicles and world objects, and the resolution of a bullet's reported hit.
public partial class ServerBase
{
    /// <summary>The vehicle health the client reads back: u16 × 128 / 65535.</summary>
    private const float VehichleHealthWireMax = 128f;

    /// <summary>
    /// Applies one hit on <paramref name="vehichle"/>: nothing in an ended room, from a room id that names no
    /// player, or on a vehicle already destroyed. Damage is counted as on soldiers, the client's
    /// <paramref name="damage"/> acting as the factor of a hit the server computes. At 0 the vehicle is destroyed
    /// and its occupant dies with it.
    /// </summary>
    public void HitVehichle(Vehichle? vehichle, byte hitType, ushort hitTypeID, byte damagerRUID, float damage, Room room, int barrelID, int gunAmmoID = NoGunAmmo)
    {
        ArgumentNullException.ThrowIfNull(room);
        var damager = room.PlayersArr[damagerRUID];
        if (room.Ended || damager is null || vehichle is null || vehichle.Health <= 0f)
        {
            if (EnableLogs)
                Log("Refusing A Vehichle Hit With Type : " + hitType);
            return;
        }
        float points = IsServerDamage(hitType)
            ? Scaled(ServerDamagePoints(damager, hitType, hitTypeID, gunAmmoID), float.IsNaN(damage) ? 0f : Math.Clamp(damage, 0f, 1f))
            : damage;
        points = Scaled(points, room.DamageMultiplier);
        if (!(points >= 0f && points <= MaxClientDamage))
        {
            CountHealthHack(damager);
            return;
        }
        DamageVehichle(vehichle, damager, points / MatchRules.PointsPerHealth, hitType, hitTypeID, room);
    }

    /// <summary>A pilot crashed the vehicle he sits in: it is wrecked whatever its health, and he is its destroyer.</summary>
    public void CrashVehichle(Vehichle vehichle, Player pilot, Room room)
    {
        ArgumentNullException.ThrowIfNull(vehichle);
        ArgumentNullException.ThrowIfNull(room);
        if (!room.Ended && vehichle.Health > 0f)
            DamageVehichle(vehichle, pilot, vehichle.Health, HitTypes.Fall, 0, room);
    }

    private void DamageVehichle(Vehichle vehichle, Player damager, float health, byte hitType, ushort hitTypeID, Room room)
    {
        vehichle.Health = Math.Max(0f, vehichle.Health - health);
        vehichle.Damager = damager.UID;
        using (var writer = MessageWriter.Create(8))
        {
            writer.Write(vehichle.OBJID);
            writer.Write((ushort)(Math.Clamp(vehichle.Health, 0f, VehichleHealthWireMax) * ushort.MaxValue / VehichleHealthWireMax));
            writer.Write(damager.UID);
            SendToRoom(room, Tags.HitVehichle, writer);
        }
        if (vehichle.Health <= 0f)
            DestroyHitVehichle(vehichle, damager, hitType, hitTypeID, room);
    }

    /// <summary>
    /// The occupant dies with the vehicle. A vehicle that comes back stays on the stage as a wreck, which the
    /// members show from its health of 0 until the reset; any other one is taken off the stage at once.
    /// </summary>
    private void DestroyHitVehichle(Vehichle vehichle, Player damager, byte hitType, ushort hitTypeID, Room room)
    {
        if (vehichle.Occupant is { } occupant)
        {
            vehichle.Occupant = null;
            occupant.CurrentVehichle = null;
            HitPlayer(room, damager.RUID, hitType, hitTypeID, vehichle.Position, occupant.RUID, 0, 1f, true, 0);
        }
        if (vehichle.Permanent)
            return;
        using var writer = MessageWriter.Create(2);
        writer.Write(vehichle.OBJID);
        SendToRoom(room, Tags.DestroyVehichle, writer);
    }

    /// <summary>
    /// Applies one hit on world object <paramref name="target"/>, counted as on vehicles: the server computes the
    /// points and the client's <paramref name="factor"/> scales them. Only an object with health to lose is hurt
    /// (crates and thrown things have none); every member hears its new health, and at 0 it is destroyed on its own,
    /// hurting nobody.
    /// </summary>
    public void HitNetObject(NetworkObject? target, byte hitType, ushort hitTypeID, byte damagerRUID, float factor, Room room, int gunAmmoID = NoGunAmmo)
    {
        ArgumentNullException.ThrowIfNull(room);
        var damager = room.PlayersArr[damagerRUID];
        if (room.Ended || damager is null || target is null || target.Health <= 0f)
            return;
        float points = Scaled(Scaled(ServerDamagePoints(damager, hitType, hitTypeID, gunAmmoID), float.IsNaN(factor) ? 0f : Math.Clamp(factor, 0f, 1f)), room.DamageMultiplier);
        if (!(points >= 0f && points <= MaxClientDamage))
        {
            CountHealthHack(damager);
            return;
        }
        target.Health = Math.Max(0f, target.Health - points / MatchRules.PointsPerHealth);
        SyncNetObjectHealth(room, target, damager.UID);
        if (target.Health <= 0f)
            room.DestroyObject(target.OBJID, DestroyTypes.ExplodOnly);
    }

    /// <summary>Tells every member the health of <paramref name="target"/> and who last changed it (0 for the server itself).</summary>
    private static void SyncNetObjectHealth(Room room, NetworkObject target, uint damagerUID)
    {
        using var writer = MessageWriter.Create(10);
        writer.Write(target.OBJID);
        writer.Write(target.Health);
        writer.Write(damagerUID);
        SendToRoom(room, Tags.HitNetObj, writer);
    }

    /// <summary>
    /// Resolves one hit a client reported for bullet <paramref name="B"/>: a soldier's bullet counts as a weapon
    /// hit of its slot; a vehicle's or an object's gun hurts by its ammunition, and its hit names the firing vehicle's
    /// kind or the firing object, which the kill feed shows. Blinding ammunition also blinds a hit soldier. A world
    /// object loses health by the ammunition's damage.
    /// </summary>
    public void ProcessBulletHit(Bullet B, BulletHit BH, Room room)
    {
        ArgumentNullException.ThrowIfNull(B);
        ArgumentNullException.ThrowIfNull(BH);
        ArgumentNullException.ThrowIfNull(room);
        byte hitType = B.bulletSpwanType switch
        {
            BulletSpwanType.VehichleBullet => HitTypes.VehichleWeapon,
            BulletSpwanType.ObjectBullet => HitTypes.RemoteWeapon,
            _ => HitTypes.Weapon,
        };
        ushort hitTypeID = hitType switch
        {
            HitTypes.VehichleWeapon => B.VehichleKind,
            HitTypes.RemoteWeapon => B.ObjectOBJID,
            _ => B.WeaponSlot,
        };
        int gunAmmoID = hitType == HitTypes.Weapon ? NoGunAmmo : B.AmmoInfoID;
        switch (BH.ObjectType)
        {
            case ObjectTypes.Player:
                byte victim = unchecked((byte)BH.ID);
                HitPlayer(room, B.OwnerRUID, hitType, hitTypeID, BH.HitPosition, victim, BH.ColliderIndex, BH.DamageMult, false, B.BarrelID, gunAmmoID);
                if (B.AmmoInfoID < Tables.AmmoInfos.Length && Tables.AmmoInfos[B.AmmoInfoID] is { variations.Length: > 0 } ammo && ammo.variation.BlindAmount > 0f)
                {
                    using var writer = MessageWriter.Create(5);
                    writer.Write(victim);
                    writer.Write(ammo.variation.BlindAmount * BH.DamageMult);
                    SendToRoom(room, Tags.BLindPlayer, writer);
                }
                break;
            case ObjectTypes.Vehichle:
                HitVehichle(room.FindVehichleByOBJID(BH.ID), hitType, hitTypeID, B.OwnerRUID, BH.DamageMult, room, B.BarrelID, gunAmmoID);
                break;
            case ObjectTypes.NetworkObject:
                HitNetObject(room.FindObjectByOBJID(BH.ID), hitType, hitTypeID, B.OwnerRUID, BH.DamageMult, room, gunAmmoID);
                break;
        }
    }
}
