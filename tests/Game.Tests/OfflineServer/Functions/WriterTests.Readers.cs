/*
 * Parses the records that the writer tests produce: players with their weapons and backpack,
 * items, world objects and vehicles. Each method reads its fields strictly in wire order from a
 * shared MessageReader and leaves it just behind the record, so calls can be chained through a
 * whole room payload. Flag bits read early decide which later fields are present, so one wrong
 * width or condition makes the following reads start at the wrong byte. Some fields are kept in
 * small records for assertions, and others are read only to move the position on.
 */
using System.Numerics;
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

// Readers of the records in the order a client consumes them, so that tests can walk whole payloads and
// check that every field stands where the client looks for it.
public sealed partial class WriterTests
{
    /// <summary>
    /// Bytes[i] belongs to bit i + 1 of Fields and is 0 when that bit is clear; Clip belongs to bit
    /// 0.
    /// </summary>
    private sealed record WeaponEntry(ushort Fields, ushort Clip, byte[] Bytes)
    {
        /// <summary>
        /// Index 9 is the last of the ten bytes and is announced by bit 10.
        /// </summary>
        public byte WeaponID => Bytes[9];
    }

    /// <summary>
    /// Entries lists only the occupied slots, so an entry's index is not its slot number; Mask
    /// tells which slots they are. Gears is null when the header announces no backpack.
    /// </summary>
    private sealed record WeaponBlock(int CurrentSlot, byte Mask, List<WeaponEntry> Entries, BackPackRecord? Gears);

    /// <summary>
    /// Maps is keyed by the bit number in Flags, and a map whose bit is clear has no key at all.
    /// </summary>
    private sealed record BackPackRecord(byte Flags, Dictionary<int, List<(int Key, int Value)>> Maps);

    /// <summary>
    /// Absent fields read as 0, with two exceptions: SquadID falls back to the team, and Health is
    /// null, because 0 is a health that can be sent.
    /// </summary>
    private sealed record PlayerRecord(
        string Name, byte RUID, ushort ID, uint UID, ushort Team, byte State, ushort Presence, byte SquadID,
        Vector3 Position, Vector3 MarkedMapPoint, byte BRPos, uint Spectated, uint TmpSpectator, ushort Deaths,
        short Frags, float Coins, ushort HeadShots, sbyte Lives, byte? Health, byte KnockType, ushort KnockID,
        byte Gadget, byte Emote, byte Takedown, float GadgetFill, ushort VehichleID, ushort FlagID,
        WeaponBlock Weapons, string Quote);

    /// <summary>
    /// A held item has a Holder and a zero Position; a loose one has a Position and Holder 0.
    /// </summary>
    private sealed record ItemRecord(ushort OBJID, ushort Ammo, ushort ID, byte Flags, ushort Holder, Vector3 Position,
        byte Dropper, byte Type, byte Skin, ushort[] Attachments);

    private sealed record ObjectRecord(ushort SpawnIndex, ushort OBJID, ushort Flags, List<ItemRecord> HeldItems);

    /// <summary>
    /// Bits count from 0 at the low end: Has(0x0624, 2) is true, since 0x0624 &amp; 4 is not 0.
    /// </summary>
    private static bool Has(int flags, int bit) => (flags & (1 << bit)) != 0;

    private static PlayerRecord ReadPlayerRecord(MessageReader r)
    {
        string name = r.ReadString();
        byte ruid = r.ReadByte();
        ushort id = r.ReadUInt16();
        uint uid = r.ReadUInt32();
        ushort team = r.ReadUInt16();
        byte state = r.ReadByte();
        ushort presence = r.ReadUInt16();
        // A clear bit means that the squad equals the team, so the low byte of the team stands in.
        byte squad = Has(presence, 0) ? r.ReadByte() : (byte)team;
        var position = Funcs.ReadVector3(r);
        var marked = Has(presence, 1) ? Funcs.ReadVector3(r) : Vector3.Zero;
        byte brPos = Has(presence, 2) ? r.ReadByte() : (byte)0;
        // Announced by the state byte, not by the presence word, yet it sits between the fields of
        // presence bits 2 and 4.
        uint spectated = Has(state, 1) ? r.ReadUInt32() : 0;
        uint tmp = Has(presence, 4) ? r.ReadUInt32() : 0;
        ushort deaths = Has(presence, 5) ? r.ReadUInt16() : (ushort)0;
        short frags = Has(presence, 6) ? r.ReadInt16() : (short)0;
        float coins = Has(presence, 7) ? r.ReadSingle() : 0f;
        ushort headShots = Has(presence, 8) ? r.ReadUInt16() : (ushort)0;
        sbyte lives = Has(presence, 9) ? r.ReadSByte() : (sbyte)0;
        byte? health = Has(presence, 10) ? r.ReadByte() : null;
        // Bit 3 is tested after bit 10 because its byte follows the health. The value is dropped.
        if (Has(presence, 3))
            r.ReadByte();
        byte knockType = 0;
        ushort knockId = 0;
        if (Has(state, 2))
        {
            knockType = r.ReadByte();
            knockId = r.ReadUInt16();
        }
        // These six bytes are the public loadout. The check for 0 also exposes an earlier read
        // that went out of step.
        Assert.Equal(0, r.ReadInt32());
        r.ReadUInt16();
        byte gadget = Has(presence, 11) ? r.ReadByte() : (byte)0;
        byte emote = Has(presence, 12) ? r.ReadByte() : (byte)0;
        byte takedown = Has(presence, 13) ? r.ReadByte() : (byte)0;
        float fill = Has(presence, 14) ? r.ReadSingle() : 0f;
        ushort vehichle = 0, flag = 0;
        // One bit covers both ids, so both are read even if one of them is 0.
        if (Has(presence, 15))
        {
            vehichle = r.ReadUInt16();
            flag = r.ReadUInt16();
        }
        var weapons = ReadWeaponBlock(r, ServerBase.Player.WeaponSlotCount);
        string quote = r.ReadString();
        return new(name, ruid, id, uid, team, state, presence, squad, position, marked, brPos, spectated, tmp, deaths,
            frags, coins, headShots, lives, health, knockType, knockId, gadget, emote, takedown, fill, vehichle, flag,
            weapons, quote);
    }

    /// <summary>
    /// The header holds the current slot in its high four bits and the backpack bit at 3: 0x38
    /// means slot 3 with a backpack.
    /// </summary>
    private static WeaponBlock ReadWeaponBlock(MessageReader r, int slotCount)
    {
        byte header = r.ReadByte();
        byte mask = r.ReadByte();
        var entries = new List<WeaponEntry>();
        // Mask bit 0 stands for slot 2, and one byte has room for eight slots, so the loop ends at
        // slot 9 or at slotCount, whichever comes first.
        for (int slot = 2; slot < slotCount && slot - 2 < 8; slot++)
        {
            if (!Has(mask, slot - 2))
                continue;
            ushort fields = r.ReadUInt16();
            ushort clip = Has(fields, 0) ? r.ReadUInt16() : (ushort)0;
            var bytes = new byte[10];
            for (int i = 0; i < bytes.Length; i++)
                bytes[i] = Has(fields, i + 1) ? r.ReadByte() : (byte)0;
            entries.Add(new(fields, clip, bytes));
        }
        var gears = Has(header, 3) ? ReadBackPackRecord(r) : null;
        return new(header >> 4, mask, entries, gears);
    }

    private static BackPackRecord ReadBackPackRecord(MessageReader r)
    {
        byte flags = r.ReadByte();
        var maps = new Dictionary<int, List<(int, int)>>();
        // Maps follow each other in ascending bit order, each with its own count byte.
        for (int bit = 0; bit < 8; bit++)
        {
            if (!Has(flags, bit))
                continue;
            int count = r.ReadByte();
            var entries = new List<(int, int)>();
            for (int i = 0; i < count; i++)
            {
                // Ammunition: byte key, 16-bit count; classes and gadgets: byte, byte; attachments: 16-bit id, byte.
                int key = bit >= 3 ? r.ReadUInt16() : r.ReadByte();
                int value = bit == 0 ? r.ReadUInt16() : r.ReadByte();
                entries.Add((key, value));
            }
            maps[bit] = entries;
        }
        return new(flags, maps);
    }

    private static ItemRecord ReadItemRecord(MessageReader r)
    {
        ushort objId = r.ReadUInt16();
        ushort ammo = r.ReadUInt16();
        ushort id = r.ReadUInt16();
        byte flags = r.ReadByte();
        // Bit 0 chooses between a 2-byte holder and a 12-byte position. With no other bits set, a
        // held item takes 10 bytes and a loose one 20.
        ushort holder = Has(flags, 0) ? r.ReadUInt16() : (ushort)0;
        var position = Has(flags, 0) ? Vector3.Zero : Funcs.ReadVector3(r);
        byte dropper = Has(flags, 1) ? r.ReadByte() : (byte)0;
        byte type = r.ReadByte();
        byte skin = Has(flags, 2) ? r.ReadByte() : (byte)0;
        // The count byte exists only when bit 3 is set; otherwise the array is empty and the loop
        // reads nothing.
        var attachments = new ushort[Has(flags, 3) ? r.ReadByte() : 0];
        for (int i = 0; i < attachments.Length; i++)
            attachments[i] = r.ReadUInt16();
        return new(objId, ammo, id, flags, holder, position, dropper, type, skin, attachments);
    }

    private static ObjectRecord ReadObjectRecord(MessageReader r)
    {
        ushort spawnIndex = r.ReadUInt16();
        ushort objId = r.ReadUInt16();
        ushort flags = r.ReadUInt16();
        if (Has(flags, 0)) r.ReadUInt32();
        if (Has(flags, 1)) r.ReadUInt16();
        if (Has(flags, 2)) r.ReadByte();
        if (Has(flags, 3)) r.ReadByte();
        if (Has(flags, 4)) r.ReadByte();
        if (Has(flags, 5)) r.ReadByte();
        if (Has(flags, 6)) r.ReadUInt16();
        // ReadBytes takes the length from the data, as in 00000002 0102, so no count is needed
        // here.
        if (Has(flags, 7)) r.ReadBytes();
        if (Has(flags, 8)) Funcs.ReadVector3(r);
        // The pose has no flag bit. Bits 0 to 8 stand before it and bits 9 to 12 after it.
        Funcs.ReadVector3(r);
        Funcs.ReadQuaternion(r);
        if (Has(flags, 9))
        {
            byte kind = r.ReadByte();
            // A player's id takes one byte here, that of any other kind two.
            if (kind == ObjectTypes.Player) r.ReadByte(); else r.ReadUInt16();
            r.ReadByte();
        }
        var held = new List<ItemRecord>();
        if (Has(flags, 10))
        {
            int count = r.ReadByte();
            for (int i = 0; i < count; i++)
                held.Add(ReadItemRecord(r));
        }
        if (Has(flags, 11))
        {
            r.ReadByte();
            Funcs.ReadVector3(r);
        }
        if (Has(flags, 12))
        {
            r.ReadByte();
            r.ReadByte();
        }
        return new(spawnIndex, objId, flags, held);
    }

    /// <summary>Reads one vehicle record; the weapon and part counts come from the reader's own copy of the type.</summary>
    private static (ushort OBJID, byte Flags)? ReadVehichleRecord(MessageReader r, int weaponCount, int partCount)
    {
        // A single false byte is the whole entry for a vehicle without a record of its own, and
        // null reports that.
        if (!r.ReadBoolean())
            return null;
        ushort objId = r.ReadUInt16();
        r.ReadUInt16();
        byte flags = r.ReadByte();
        Funcs.ReadVector3(r);
        Funcs.ReadQuaternion(r);
        if (Has(flags, 0))
        {
            Funcs.ReadVector3(r);
            Funcs.ReadQuaternion(r);
        }
        if (Has(flags, 1)) r.ReadUInt32();
        if (Has(flags, 2)) r.ReadByte();
        if (Has(flags, 3)) r.ReadSingle();
        // The record carries no weapon or part count. A wrong argument would leave the reader
        // inside or beyond the record, and later reads would fail or return nonsense.
        for (int i = 0; i < weaponCount; i++)
        {
            r.ReadUInt16();
            r.ReadUInt16();
            if (r.ReadBoolean())
                r.ReadUInt16();
        }
        for (int i = 0; i < partCount; i++)
            r.ReadUInt16();
        // Bit 4's byte stands behind the parts, apart from the other optional fields.
        if (Has(flags, 4)) r.ReadByte();
        return (objId, flags);
    }
}
