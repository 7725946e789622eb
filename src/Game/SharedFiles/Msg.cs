using Engine.Networking;

namespace SharedClasses;

/// <summary>One message in a player's inbox. Empty texts are filled from a template table when shown.</summary>
public partial class Msg : IMessageSerializable
{
    /// <summary>Readers before this version do not know the three template bytes.</summary>
    public const float PointerFieldsVersion = 4f;

    /// <summary>The <see cref="RewardState"/> of a message with no reward to show.</summary>
    public const byte NoReward = 11;

    /// <summary>The <see cref="RewardState"/> of a message whose reward has been claimed.</summary>
    public const byte RewardClaimed = 10;

    public string Header = string.Empty;
    public string Content = string.Empty;

    /// <summary>A date text; stored only.</summary>
    public string Date = string.Empty;

    public uint SenderID;
    public bool Read;
    public uint User1;
    public uint User2;

    /// <summary>A reward crate attached to the message; stored only.</summary>
    public Crate? crate;

    public byte RewardState = NoReward;
    public byte PointerType = MessagePointerTypes.ServerInfo;
    public byte PointerTemplate;

    /// <summary>How many times the same alert was put into the inbox, at most 255.</summary>
    public byte InstanceCount;

    /// <summary>Time of the message in ticks since 0001-01-01 UTC.</summary>
    public long RawDate = DateTime.UtcNow.Ticks;

    /// <summary>Protocol version of the client about to read this message; set by the account writer, never sent or stored.</summary>
    public float Version;

    public static int SmallestWireSize => 33;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Header);
        writer.Write(Content);
        writer.Write(RawDate);
        writer.Write(SenderID);
        writer.Write(Read);
        writer.Write(User1);
        writer.Write(User2);
        writer.Write(RewardState);
        if (Version >= PointerFieldsVersion)
        {
            writer.Write(PointerType);
            writer.Write(PointerTemplate);
            writer.Write(InstanceCount);
        }
    }

    /// <summary>Reads the current form only, template bytes included.</summary>
    public void Deserialize(MessageReader reader)
    {
        Header = reader.ReadString();
        Content = reader.ReadString();
        RawDate = reader.ReadInt64();
        SenderID = reader.ReadUInt32();
        Read = reader.ReadBoolean();
        User1 = reader.ReadUInt32();
        User2 = reader.ReadUInt32();
        RewardState = reader.ReadByte();
        PointerType = reader.ReadByte();
        PointerTemplate = reader.ReadByte();
        InstanceCount = reader.ReadByte();
    }
}
