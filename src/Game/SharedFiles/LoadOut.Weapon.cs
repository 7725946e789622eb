/*
 * Packs one weapon's setup into a variable-length record and reads it back. Serialize passes over
 * the fields twice, first to build the mask, then to write the values it announces; Deserialize
 * reads the mask and takes the same fields in the same order. Both go through GetByteField and
 * SetByteField, whose cases must agree, since an index fixes a field's mask bit and its place in
 * the message.
 */
using Engine.Networking;

namespace SharedClasses;

public partial class LoadOut
{
    /// <summary>The setup of one weapon: its skin, attachments, charm and ammunition.</summary>
    public class Weapon : IMessageSerializable
    {
        public ushort WeaponID = 2;
        public byte Skin;
        public byte Scope;
        public byte Muzzle;
        public byte ForeGrip;
        public byte Stock;
        public byte Laser;
        public byte Mag;
        public byte Charm;
        public byte AmmoID;
        public byte AmmoVariationID;

        // Most weapons carry few attachments, so the message sends a 16-bit mask and only the fields
        // that are not 0: bit 0 the weapon id (16-bit), bits 1 to 10 the byte fields in declaration order.
        public static int SmallestWireSize => 2;

        public void Serialize(MessageWriter writer)
        {
            ushort mask = 0;
            if (WeaponID != 0)
                mask |= 1;
            for (int i = 0; i < ByteFieldCount; i++)
            {
                // Index i maps to bit i + 1: with id 2, Scope 3 and the rest 0, the mask is 1 | (2
                // << 1) = 5 and the record takes 2 + 2 + 1 = 5 bytes.
                if (GetByteField(i) != 0)
                    mask |= (ushort)(2 << i);
            }
            writer.Write(mask);
            if (WeaponID != 0)
                writer.Write(WeaponID);
            for (int i = 0; i < ByteFieldCount; i++)
            {
                byte value = GetByteField(i);
                if (value != 0)
                    writer.Write(value);
            }
        }

        /// <summary>Every field whose bit is clear becomes 0, the weapon id included.</summary>
        public void Deserialize(MessageReader reader)
        {
            ushort mask = reader.ReadUInt16();
            // A new Weapon starts with id 2, so a clear bit has to store 0, or an id of 0 would
            // read back as 2.
            WeaponID = (mask & 1) != 0 ? reader.ReadUInt16() : (ushort)0;
            for (int i = 0; i < ByteFieldCount; i++)
                SetByteField(i, (mask & (2 << i)) != 0 ? reader.ReadByte() : (byte)0);
        }

        /// <summary>
        /// The 16-bit mask has room for 15 byte fields beside the id; a higher count needs a new
        /// case in both switches, which otherwise throw.
        /// </summary>
        private const int ByteFieldCount = 10;

        private byte GetByteField(int index) => index switch
        {
            0 => Skin,
            1 => Scope,
            2 => Muzzle,
            3 => ForeGrip,
            4 => Stock,
            5 => Laser,
            6 => Mag,
            7 => Charm,
            8 => AmmoID,
            9 => AmmoVariationID,
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };

        private void SetByteField(int index, byte value)
        {
            switch (index)
            {
                case 0: Skin = value; break;
                case 1: Scope = value; break;
                case 2: Muzzle = value; break;
                case 3: ForeGrip = value; break;
                case 4: Stock = value; break;
                case 5: Laser = value; break;
                case 6: Mag = value; break;
                case 7: Charm = value; break;
                case 8: AmmoID = value; break;
                case 9: AmmoVariationID = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index));
            }
        }
    }
}
