using Engine.Networking;
using Functions;

namespace SharedClasses;

/// <summary>
/// Who fired: the header of a <c>CreateBullet</c> block as the shooting device writes it. The spawn quartet holds
/// the spawn type (a <see cref="BulletSpwanType"/>), the barrel, whether the server has authority, and whether the
/// projectile is stuck; a vehicle's or an object's gun adds the id of what fired.
/// </summary>
public readonly record struct Shot(byte Owner, Quartet Spawn, byte AmmoID, byte Slot, ushort VOBJID, ushort ObjectOBJID)
{
    public byte SpawnType => Spawn.Value1;

    /// <summary>Whether a stick record of the projectile follows.</summary>
    public bool Stuck => Spawn.Value4 != 0;

    public static Shot Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        byte owner = reader.ReadByte();
        var spawn = new Quartet(reader.ReadByte());
        byte ammo = reader.ReadByte();
        byte slot = reader.ReadByte();
        ushort vehichle = spawn.Value1 == BulletSpwanType.VehichleBullet ? reader.ReadUInt16() : (ushort)0;
        ushort networkObject = spawn.Value1 == BulletSpwanType.ObjectBullet ? reader.ReadUInt16() : (ushort)0;
        return new Shot(owner, spawn, ammo, slot, vehichle, networkObject);
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Owner);
        writer.Write(Spawn.ByteValue);
        writer.Write(AmmoID);
        writer.Write(Slot);
        if (SpawnType == BulletSpwanType.VehichleBullet)
            writer.Write(VOBJID);
        else if (SpawnType == BulletSpwanType.ObjectBullet)
            writer.Write(ObjectOBJID);
    }
}

/// <summary>The first byte of a passed-on shot.</summary>
[Flags]
public enum PassedOnShotFlags : byte
{
    None = 0,

    /// <summary>The world-object record of the shot's projectile follows.</summary>
    WithObject = 1 << 0,
}

/// <summary>
/// A shot as the server passes it on to the other members, after its flags and the projectile's record: the
/// sender's room id, the spawn quartet, the shooter (the soldier's room id, or the id of the vehicle or object whose
/// gun fired) and the slot or gun index.
/// </summary>
public readonly record struct PassedOnShot(byte SenderRUID, Quartet Spawn, ushort Shooter, byte Slot)
{
    public byte SpawnType => Spawn.Value1;

    // A vehicle's and an object's ids take two bytes; a soldier's room id takes one.
    private static bool HasWideShooter(byte spawnType) => spawnType is BulletSpwanType.VehichleBullet or BulletSpwanType.ObjectBullet;

    /// <summary>The shot of <paramref name="shot"/>'s header, passed on for <paramref name="senderRUID"/>.</summary>
    public static PassedOnShot Of(byte senderRUID, in Shot shot) => new(senderRUID, shot.Spawn, shot.SpawnType switch
    {
        BulletSpwanType.VehichleBullet => shot.VOBJID,
        BulletSpwanType.ObjectBullet => shot.ObjectOBJID,
        _ => shot.Owner,
    }, shot.Slot);

    public static PassedOnShot Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        byte sender = reader.ReadByte();
        var spawn = new Quartet(reader.ReadByte());
        ushort shooter = HasWideShooter(spawn.Value1) ? reader.ReadUInt16() : reader.ReadByte();
        return new PassedOnShot(sender, spawn, shooter, reader.ReadByte());
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(SenderRUID);
        writer.Write(Spawn.ByteValue);
        if (HasWideShooter(SpawnType))
            writer.Write(Shooter);
        else
            writer.Write((byte)Shooter);
        writer.Write(Slot);
    }
}
