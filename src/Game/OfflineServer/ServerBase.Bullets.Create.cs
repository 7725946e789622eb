using Engine.Networking;
using Functions;

// A client's report of a shot: the server registers the rounds under their shooter and tells the other members
// who fired with what, so that their copies of the weapon fire too.
public partial class ServerBase
{
    // The first byte of a passed-on shot: bit 0 announces a projectile object record. This reader creates no
    // projectile objects, so the bit stays clear.
    private const byte ShotWithoutObject = 0;

    /// <summary>Who fired: the header of a shot as the client reports it.</summary>
    private readonly record struct Shot(byte Owner, Quartet Spawn, byte AmmoID, byte Slot, ushort VOBJID, ushort ObjectOBJID)
    {
        public byte SpawnType => Spawn.Value1;

        public static Shot Read(MessageReader reader)
        {
            byte owner = reader.ReadByte();
            var spawn = new Quartet(reader.ReadByte());
            byte ammo = reader.ReadByte();
            byte slot = reader.ReadByte();
            ushort vehichle = spawn.Value1 == BulletSpwanType.VehichleBullet ? reader.ReadUInt16() : (ushort)0;
            ushort networkObject = spawn.Value1 == BulletSpwanType.ObjectBullet ? reader.ReadUInt16() : (ushort)0;
            return new Shot(owner, spawn, ammo, slot, vehichle, networkObject);
        }

        /// <summary>A bullet of this shot, as its record says: dead already or not, and its id.</summary>
        public void Fill(Bullet bullet, bool dead, byte bulletID)
        {
            bullet.Dead = dead;
            bullet.bulletID = bulletID;
            bullet.bulletSpwanType = SpawnType;
            bullet.BarrelID = Spawn.Value2;
            bullet.OwnerRUID = Owner;
            bullet.ServerAuth = Spawn.Value3 != 0;
            bullet.VOBJID = VOBJID;
            bullet.ObjectOBJID = ObjectOBJID;
            bullet.WeaponSlot = Slot;
            bullet.AmmoInfoID = AmmoID;
        }
    }

    /// <summary>The passed-on shot: flags, the sender's room id, the spawn byte, the shooter and the slot.</summary>
    private readonly record struct ShotAnnouncement(byte SenderRUID, Shot Shot)
    {
        public static void Write(MessageWriter writer, in ShotAnnouncement announcement)
        {
            var shot = announcement.Shot;
            writer.Write(ShotWithoutObject);
            writer.Write(announcement.SenderRUID);
            writer.Write(shot.Spawn.ByteValue);
            switch (shot.SpawnType)
            {
                case BulletSpwanType.VehichleBullet:
                    writer.Write(shot.VOBJID);
                    break;
                case BulletSpwanType.ObjectBullet:
                    writer.Write(shot.ObjectOBJID);
                    break;
                default:
                    writer.Write(shot.Owner);
                    break;
            }
            writer.Write(shot.Slot);
        }
    }

    private static void CreateBullet(MessageReader reader, in BulkBlock block)
    {
        var room = block.Room;
        var shot = Shot.Read(reader);
        var shooter = room.PlayersArr[shot.Owner];
        if (shooter is null || !MayActFor(block, shooter))
        {
            LogRefusedActor(block, Tags.CreateBullet, shooter);
            return;
        }
        var slots = room.BulletsOf(shot.Owner);
        // The shot's first bullet is taken before its records are read; a shot with no records gives it back.
        var first = room.GetFreeBullet();
        int count = 0;
        try
        {
            count = reader.ReadByte();
            for (int i = 0; i < count; i++)
            {
                var bullet = i == 0 ? first : room.GetFreeBullet();
                shot.Fill(bullet, reader.ReadBoolean(), reader.ReadByte());
                EnsureWithinBody(reader, block);
                room.StoreBullet(slots, bullet);
            }
            if (count > 0 && first.Dead && slots[first.bulletID] == first)
                room.RecycleBullet(slots, first.bulletID);
            if (!IsShotAllowed(shot.SpawnType, shooter))
                return;
            PassOn(block, Tags.CreateBullet, false, new ShotAnnouncement(block.Sender.RUID, shot), ShotAnnouncement.Write);
            RecordShot(block, shot);
        }
        finally
        {
            if (count == 0)
                room.ReturnToPool(first);
        }
    }

    /// <summary>
    /// Whether a shot of this spawn type may go on. A vehicle's gun fires only with its shooter aboard; the spending
    /// of rounds is the match logic's and is not checked here.
    /// </summary>
    private static bool IsShotAllowed(byte spawnType, Player shooter) => spawnType switch
    {
        BulletSpwanType.PlayerBullet or BulletSpwanType.ObjectBullet => true,
        BulletSpwanType.VehichleBullet => shooter.CurrentVehichle != null,
        _ => false,
    };
}
