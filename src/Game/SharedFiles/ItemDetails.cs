/*
 * Carries a shop entry between server and client as a fixed run of fields: Serialize writes them
 * and Deserialize overwrites an existing instance in the same order.
 */
using Engine.Networking;

namespace SharedClasses;

/// <summary>One entry of the item shop.</summary>
public partial class ItemDetails : IMessageSerializable
{
    public byte ID;

    /// <summary>An <c>ItemTypes</c> kind.</summary>
    public byte ItemType;

    public byte ItemID;
    public byte Skin;
    public ushort Ammount = 1;

    public ItemDetails()
    {
    }

    public ItemDetails(byte id, byte itemType, byte itemId, byte skin, ushort ammount)
    {
        ID = id;
        ItemType = itemType;
        ItemID = itemId;
        Skin = skin;
        Ammount = ammount;
    }

    /// <summary>
    /// Four single bytes plus the two-byte amount: 4 + 2 = 6. No field is optional, so a field
    /// added to Serialize changes this sum.
    /// </summary>
    public static int SmallestWireSize => 6;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(ID);
        writer.Write(ItemType);
        writer.Write(ItemID);
        writer.Write(Skin);
        writer.Write(Ammount);
    }

    /// <summary>
    /// Must mirror Serialize's order: swapping two byte reads would exchange their values without
    /// an error.
    /// </summary>
    public void Deserialize(MessageReader reader)
    {
        ID = reader.ReadByte();
        ItemType = reader.ReadByte();
        ItemID = reader.ReadByte();
        Skin = reader.ReadByte();
        Ammount = reader.ReadUInt16();
    }
}
