using Engine.Networking;

namespace SharedClasses;

/// <summary>One line of the result log that a player sees after a match, such as "Money Earned".</summary>
public class MatchLog : IMessageSerializable
{
    /// <summary>An <c>ItemTypes</c> kind: coins, a weapon level or the kind of an unlocked attachment.</summary>
    public byte Type;

    public byte WID;
    public byte ID;
    public string Info = string.Empty;
    public ushort Ammount;

    public static int SmallestWireSize => 9;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Type);
        writer.Write(WID);
        writer.Write(ID);
        writer.Write(Info);
        writer.Write(Ammount);
    }

    public void Deserialize(MessageReader reader)
    {
        Type = reader.ReadByte();
        WID = reader.ReadByte();
        ID = reader.ReadByte();
        Info = reader.ReadString();
        Ammount = reader.ReadUInt16();
    }
}
