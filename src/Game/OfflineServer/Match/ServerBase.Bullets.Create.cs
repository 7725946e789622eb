using Engine.Networking;
using Functions;
using SharedClasses;

// A client's report of a shot: the server registers the rounds under their shooter, spends the shot's ammunition,
// launches its projectile, applies the hits the shot made at once, and tells the members who fired with what, so
// that their copies of the weapon fire too.
public partial class ServerBase
{
    /// <summary>A bullet of <paramref name="shot"/>, as its record says: dead already or not, and its id.</summary>
    private static void Fill(Bullet bullet, in Shot shot, ushort vehichleKind, bool dead, byte bulletID)
    {
        bullet.Dead = dead;
        bullet.bulletID = bulletID;
        bullet.bulletSpwanType = shot.SpawnType;
        bullet.BarrelID = shot.Spawn.Value2;
        bullet.OwnerRUID = shot.Owner;
        bullet.ServerAuth = shot.Spawn.Value3 != 0;
        bullet.VOBJID = shot.VOBJID;
        bullet.VehichleKind = vehichleKind;
        bullet.ObjectOBJID = shot.ObjectOBJID;
        bullet.WeaponSlot = shot.Slot;
        bullet.AmmoInfoID = shot.AmmoID;
    }

    /// <summary>
    /// The passed-on shot: flags, the projectile's object record when the shot launched one, the sender's room id,
    /// the spawn byte, the shooter and the slot.
    /// </summary>
    private readonly record struct ShotAnnouncement(byte SenderRUID, Shot Shot, Launched? Projectile, Room Room)
    {
        public static void Write(MessageWriter writer, in ShotAnnouncement announcement)
        {
            if (announcement.Projectile is { } projectile)
            {
                writer.Write((byte)PassedOnShotFlags.WithObject);
                Funcs.WriteObject(writer, projectile.Object, projectile.LocalProjectileID, announcement.Room);
            }
            else
            {
                writer.Write((byte)PassedOnShotFlags.None);
            }
            PassedOnShot.Of(announcement.SenderRUID, announcement.Shot).Write(writer);
        }
    }

    private void CreateBullet(MessageReader reader, in BulkBlock block)
    {
        var room = block.Room;
        var shot = Shot.Read(reader);
        var shooter = room.PlayersArr[shot.Owner];
        if (!MayFireShot(block, shooter, shot))
            return;
        // A shot of ammunition the room does not know, or from a slot or gun its shooter does not have, fails
        // before it changes anything.
        var ammo = AmmoOf(shot.AmmoID);
        if (shot.SpawnType == BulletSpwanType.PlayerBullet)
            Received.Entry(shooter!.weaponSlotOccupant, shot.Slot, "weapon slot");
        else if (shot.SpawnType == BulletSpwanType.VehichleBullet && shooter!.CurrentVehichle is { } vehichle)
            Received.Entry(vehichle.Weapons, shot.Slot, "vehicle gun");
        var slots = room.BulletsOf(shot.Owner);
        // The shot's first bullet is taken before its records are read; a shot with no records gives it back. It
        // carries the shot's header even then, so that the hits it reports count for their shooter.
        ushort vehichleKind = shot.SpawnType == BulletSpwanType.VehichleBullet ? room.FindVehichleByOBJID(shot.VOBJID)?.ID ?? 0 : (ushort)0;
        var first = room.GetFreeBullet();
        Fill(first, shot, vehichleKind, false, 0);
        int count = 0;
        try
        {
            count = reader.ReadByte();
            for (int i = 0; i < count; i++)
            {
                var bullet = i == 0 ? first : room.GetFreeBullet();
                Fill(bullet, shot, vehichleKind, reader.ReadBoolean(), reader.ReadByte());
                EnsureWithinBody(reader, block);
                room.StoreBullet(slots, bullet);
            }
            if (count > 0 && first.Dead && slots[first.bulletID] == first)
                room.RecycleBullet(slots, first.bulletID);
            if (!SpendShot(shot, shooter, room))
                return;
            Launched? projectile = null;
            if (EmitsProjectile(ammo))
            {
                // Only a bullet the room still holds may carry the projectile: one already given back to the pool
                // would hand the object to the next shot that takes it.
                var carrier = slots[first.bulletID] == first ? first : null;
                projectile = Launch(reader, block, shot, ammo.variation, shooter, carrier);
            }
            ApplyHits(reader, block, first);
            // A shot that made a projectile object is recorded; every shot counts in its shooter's shot track.
            PassOn(block, Tags.CreateBullet, projectile is not null, new ShotAnnouncement(block.Sender.RUID, shot, projectile, room), ShotAnnouncement.Write,
                recorded: projectile is not null);
            RecordShot(block, shot);
        }
        finally
        {
            if (count == 0)
                room.ReturnToPool(first);
        }
    }

    /// <summary>
    /// Checks the shot and spends its ammunition: a soldier's weapon by its rounds, a vehicle's gun only with the
    /// shooter aboard and by the gun's rounds; an object's gun is not checked, and other spawn types never fire.
    /// </summary>
    private bool SpendShot(in Shot shot, Player shooter, Room room) => shot.SpawnType switch
    {
        BulletSpwanType.PlayerBullet => Shoot(shot.Owner, shot.Slot, shot.Spawn.Value2, room),
        BulletSpwanType.VehichleBullet => shooter.CurrentVehichle is { } vehichle && vehichle.Shoot(shot.Slot, room),
        BulletSpwanType.ObjectBullet => true,
        _ => false,
    };

    /// <summary>Reads the hit records that follow and resolves each for <paramref name="bullet"/>.</summary>
    private void ApplyHits(MessageReader reader, in BulkBlock block, Bullet bullet)
    {
        int hits = reader.ReadByte();
        for (int i = 0; i < hits; i++)
        {
            var hit = Funcs.ReadBulletHit(reader, block.Room);
            EnsureWithinBody(reader, block);
            ProcessBulletHit(bullet, hit, block.Room);
        }
    }
}
