using Engine.Networking;

namespace SharedClasses;

/// <summary>One day of the daily reward calendar.</summary>
public class DailyReward : IMessageSerializable
{
    public byte ID;

    /// <summary>An <c>ItemTypes</c> kind.</summary>
    public byte ItemType;

    public byte ItemID;
    public byte Skin;
    public ushort Ammount = 1;
    public bool Claimable;
    public bool Claimed;

    // A reward that cannot be claimed yet cannot have been claimed either, so its flag is left off the wire.
    public static int SmallestWireSize => 7;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(ID);
        writer.Write(ItemType);
        writer.Write(ItemID);
        writer.Write(Skin);
        writer.Write(Ammount);
        writer.Write(Claimable);
        if (Claimable)
            writer.Write(Claimed);
    }

    public void Deserialize(MessageReader reader)
    {
        ID = reader.ReadByte();
        ItemType = reader.ReadByte();
        ItemID = reader.ReadByte();
        Skin = reader.ReadByte();
        Ammount = reader.ReadUInt16();
        Claimable = reader.ReadBoolean();
        if (Claimable)
            Claimed = reader.ReadBoolean();
    }
}
