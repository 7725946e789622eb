using System.Numerics;
using Engine.Networking;

namespace Connection;

// The loot items of a room's snapshot.
public sealed partial class DR_NetworkManager
{
    /// <summary>
    /// One loot item of the room as the snapshot carries it: its object id, rounds, item id, where it lies (or the
    /// object that holds it), who dropped it, its kind, skin and attachments. Optional fields follow a flag byte.
    /// </summary>
    public sealed record LooseItemRecord(
        ushort OBJID, ushort Ammo, ushort ID, ushort ParentOBJID, Vector3 Position, byte DiscarderRUID, byte Type, byte Skin, ushort[] Attachments)
    {
        private const byte Held = 1 << 0, Dropped = 1 << 1, HasSkin = 1 << 2, HasAttachments = 1 << 3;

        public static LooseItemRecord Read(MessageReader reader)
        {
            ArgumentNullException.ThrowIfNull(reader);
            ushort objectId = reader.ReadUInt16(), ammo = reader.ReadUInt16(), id = reader.ReadUInt16();
            byte fields = reader.ReadByte();
            ushort parent = (fields & Held) != 0 ? reader.ReadUInt16() : (ushort)0;
            Vector3 position = (fields & Held) == 0 ? Functions.Funcs.ReadVector3(reader) : Vector3.Zero;
            byte dropper = (fields & Dropped) != 0 ? reader.ReadByte() : (byte)0;
            byte type = reader.ReadByte();
            byte skin = (fields & HasSkin) != 0 ? reader.ReadByte() : (byte)0;
            ushort[] attachments = (fields & HasAttachments) != 0
                ? [.. Enumerable.Range(0, reader.ReadByte()).Select(_ => reader.ReadUInt16())]
                : [];
            return new LooseItemRecord(objectId, ammo, id, parent, position, dropper, type, skin, attachments);
        }
    }
}
