using Engine.Networking;
using SharedClasses;

namespace Functions;

// The full record of one networked world object (gadget, projectile, crate, bomb). The loot items it holds
// travel inside it, each marked as held by it on the way.
public static partial class Funcs
{
    [Flags]
    private enum ObjectFields : ushort
    {
        Owner = 1 << 0,
        Weapon = 1 << 1,
        LocalProjectile = 1 << 2,
        Fuse = 1 << 3,
        Team = 1 << 4,
        Skin = 1 << 5,
        AttachedVehichle = 1 << 6,
        RoomIds = 1 << 7,
        Velocity = 1 << 8,
        Stuck = 1 << 9,
        HeldItems = 1 << 10,
        TargetLock = 1 << 11,
        AttachedBullet = 1 << 12,
    }

    /// <summary>The longest fuse a fuse byte can say: 255 stands for 10 seconds.</summary>
    private const float MaxFuseSeconds = 10f;

    /// <summary>Steps of a fuse byte per second.</summary>
    public const float FuseBytesPerSecond = 25.5f;

    public static void WriteObject(MessageWriter writer, ServerBase.NetworkObject NO, byte localProjectileID, ServerBase.Room R)
    {
        byte heldCount = CountByte(NO.CollectablesOBJID.Count, "held items");
        var fields = default(ObjectFields);
        if (NO.OwnerID != 0) fields |= ObjectFields.Owner;
        if (NO.WeaponID != 0) fields |= ObjectFields.Weapon;
        if (localProjectileID != 0) fields |= ObjectFields.LocalProjectile;
        if (NO.Fuse != 0) fields |= ObjectFields.Fuse;
        if (NO.Team != 0) fields |= ObjectFields.Team;
        if (NO.Skin != 0) fields |= ObjectFields.Skin;
        if (NO.AttachedVehichleID != 0) fields |= ObjectFields.AttachedVehichle;
        if (NO.LO_RUIDs.Count > 0) fields |= ObjectFields.RoomIds;
        if (!IsZero(NO.Velocity)) fields |= ObjectFields.Velocity;
        if (NO.Sticked) fields |= ObjectFields.Stuck;
        if (heldCount > 0) fields |= ObjectFields.HeldItems;
        if (NO.TargetLockMode != TargetLockModes.None) fields |= ObjectFields.TargetLock;
        if (NO.AttachedBullet != null) fields |= ObjectFields.AttachedBullet;

        writer.Write(unchecked((ushort)NO.SpawnIndex));
        writer.Write(NO.OBJID);
        writer.Write((ushort)fields);
        if (fields.HasFlag(ObjectFields.Owner)) writer.Write(NO.OwnerID);
        if (fields.HasFlag(ObjectFields.Weapon)) writer.Write(NO.WeaponID);
        if (fields.HasFlag(ObjectFields.LocalProjectile)) writer.Write(localProjectileID);
        if (fields.HasFlag(ObjectFields.Fuse)) writer.Write(ScaledByte(NO.Fuse, MaxFuseSeconds, FuseBytesPerSecond));
        if (fields.HasFlag(ObjectFields.Team)) writer.Write(NO.Team);
        if (fields.HasFlag(ObjectFields.Skin)) writer.Write(NO.Skin);
        if (fields.HasFlag(ObjectFields.AttachedVehichle)) writer.Write(NO.AttachedVehichleID);
        if (fields.HasFlag(ObjectFields.RoomIds)) writer.Write(NO.LO_RUIDs.ToArray());
        if (fields.HasFlag(ObjectFields.Velocity)) WriteVector3(writer, NO.Velocity);
        WriteVector3(writer, NO.Position);
        WriteQuaternion(writer, NO.Rotation);
        if (fields.HasFlag(ObjectFields.Stuck))
        {
            writer.Write(NO.StickObjType);
            // Room ids of players fit a byte; vehicles and objects need the whole id.
            if (NO.StickObjType == ObjectTypes.Player)
                writer.Write(unchecked((byte)NO.StickOBJID));
            else
                writer.Write(NO.StickOBJID);
            writer.Write(NO.StickChildIndex);
        }
        if (fields.HasFlag(ObjectFields.HeldItems))
        {
            writer.Write(heldCount);
            foreach (ushort itemId in NO.CollectablesOBJID)
                WriteCollectable(writer, MarkHeld(NO, R.ItemsOnRoom[itemId]));
        }
        if (fields.HasFlag(ObjectFields.TargetLock))
        {
            writer.Write(NO.TargetLockMode);
            WriteVector3(writer, NO.TargetPosition);
        }
        if (NO.AttachedBullet is { } bullet)
        {
            writer.Write(bullet.AmmoInfoID);
            writer.Write(bullet.bulletID);
        }
    }

    /// <summary>An item inside an object lives as long as the object, plus two seconds to be picked up.</summary>
    private static ServerBase.CollectableItem MarkHeld(ServerBase.NetworkObject holder, ServerBase.CollectableItem item)
    {
        item.ParentOBJID = holder.OBJID;
        item.LifeTime = (int)holder.Time + 2;
        return item;
    }

    /// <summary>Marks every item that the room's objects list as held by its object.</summary>
    private static void MarkHeldItems(ServerBase.Room R)
    {
        foreach (var holder in R.ObjectsOnStage.Values)
        {
            foreach (ushort itemId in holder.CollectablesOBJID)
                MarkHeld(holder, R.ItemsOnRoom[itemId]);
        }
    }
}
