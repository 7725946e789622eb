using System.Numerics;
using Engine.Networking;
using SharedClasses;

namespace Functions;

// A player's weapons with their attachments (and optionally the backpack), and one bullet hit.
public static partial class Funcs
{
    /// <summary>Slots 0 and 1 never travel; the slot mask's bit i stands for slot i + 2.</summary>
    public const int FirstSentWeaponSlot = 2;

    private const byte WithGearsBit = 1 << 3;

    // Hit points relative to a vehicle or an object are packed in a box around it.
    private static readonly Vector3 VehichleHitBox = new(5f, 5f, 5f);
    private static readonly Vector3 ObjectHitBox = new(3f, 3f, 3f);

    public static void WriteWeaponInfos(MessageWriter writer, ServerBase.Player P, bool WriteGears)
    {
        var slots = P.weaponSlotOccupant;
        int mask = 0;
        for (int i = 0; i < slots.Length - FirstSentWeaponSlot; i++)
        {
            if (slots[i + FirstSentWeaponSlot].WeaponID != 0)
                mask |= 1 << i;
        }
        mask &= byte.MaxValue;

        writer.Write(unchecked((byte)(P.currentWeaponSlot * 16 + (WriteGears ? WithGearsBit : 0))));
        writer.Write((byte)mask);
        for (int i = 0; i < 8; i++)
        {
            if ((mask & (1 << i)) != 0)
                WriteWeaponEntry(writer, slots[i + FirstSentWeaponSlot]);
        }
        if (WriteGears)
            WriteBackPack(writer, P.Gears);
    }

    private static void WriteWeaponEntry(MessageWriter writer, ServerBase.PlayerWeapon weapon)
    {
        ushort clip = weapon.WeaponClip;
        // Bit 0 announces the spare rounds (16 bits); bits 1 to 10 the one-byte fields in this order, each sent
        // as its low 8 bits.
        ReadOnlySpan<int> bytes =
        [
            weapon.WeaponAmmo, weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser,
            weapon.Mag, weapon.Charm, weapon.Skin, weapon.WeaponID,
        ];
        int fields = clip != 0 ? 1 : 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != 0)
                fields |= 1 << (i + 1);
        }
        writer.Write((ushort)fields);
        if (clip != 0)
            writer.Write(clip);
        foreach (int value in bytes)
        {
            if (value != 0)
                writer.Write(unchecked((byte)value));
        }
    }

    /// <summary>The hit position is packed in the sender's stage box, <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static void WriteBulletHit(MessageWriter writer, BulletHit BH, Vector3 min, Vector3 max)
    {
        writer.Write(BH.ObjectType);
        writer.Write(PrecisionAsUshort(BH.DamageMult));
        WriteCompressedVector3(writer, BH.HitPosition, min, max, false);
        switch (BH.ObjectType)
        {
            case ObjectTypes.Player:
                writer.Write(unchecked((byte)BH.ID));
                writer.Write(BH.ColliderIndex);
                break;
            case ObjectTypes.Vehichle:
                writer.Write(BH.ID);
                WriteCompressedVector3(writer, BH.HitLocalPos, -VehichleHitBox, VehichleHitBox, false);
                break;
            case ObjectTypes.NetworkObject:
                writer.Write(BH.ID);
                WriteCompressedVector3(writer, BH.HitLocalPos, -ObjectHitBox, ObjectHitBox, false);
                break;
        }
    }

    /// <summary>Reads a hit whose position was packed in the stage box of <paramref name="room"/>'s map.</summary>
    public static BulletHit ReadBulletHit(MessageReader reader, ServerBase.Room room)
    {
        var hit = new BulletHit
        {
            ObjectType = reader.ReadByte(),
            DamageMult = UshortPrecisionToFloat(reader.ReadUInt16()),
            HitPosition = ReadCompressedPosition(reader, room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght, false),
        };
        switch (hit.ObjectType)
        {
            case ObjectTypes.Player:
                hit.ID = reader.ReadByte();
                hit.ColliderIndex = reader.ReadByte();
                break;
            case ObjectTypes.Vehichle:
                hit.ID = reader.ReadUInt16();
                hit.HitLocalPos = ReadCompressedVector3(reader, -VehichleHitBox, VehichleHitBox, false);
                break;
            case ObjectTypes.NetworkObject:
                hit.ID = reader.ReadUInt16();
                hit.HitLocalPos = ReadCompressedVector3(reader, -ObjectHitBox, ObjectHitBox, false);
                break;
        }
        return hit;
    }
}
