using Engine.Networking;

namespace SharedClasses;

/// <summary>One room as shown in the room lists and in match invitations.</summary>
public class RoomData : IMessageSerializable
{
    public ushort RoomID;

    /// <summary>Where a local-network host answered from; filled by the client, never sent.</summary>
    public string Address = string.Empty;

    public string Name = string.Empty;
    public string Scene = string.Empty;
    public ushort CurrentPlayers;
    public ushort MaxPlayers;
    public byte MatchMode;
    public byte GameMode;
    public byte Map;
    public byte CamMode;

    /// <summary>Id of the room's custom map; empty when it plays a built-in map.</summary>
    public string CMap = string.Empty;

    public bool HasBots;
    public bool CanJoin;
    public uint[] PlayersIDs = new uint[1];

    // CanJoin, PlayersIDs, HasBots and CamMode were appended to the message as the room list grew,
    // so they travel after CMap rather than where they are declared.
    public static int SmallestWireSize => 28;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(RoomID);
        writer.Write(Name);
        writer.Write(Scene);
        writer.Write(CurrentPlayers);
        writer.Write(MaxPlayers);
        writer.Write(MatchMode);
        writer.Write(GameMode);
        writer.Write(Map);
        writer.Write(CMap);
        writer.Write(CanJoin);
        writer.Write(PlayersIDs);
        writer.Write(HasBots);
        writer.Write(CamMode);
    }

    public void Deserialize(MessageReader reader)
    {
        RoomID = reader.ReadUInt16();
        Name = reader.ReadString();
        Scene = reader.ReadString();
        CurrentPlayers = reader.ReadUInt16();
        MaxPlayers = reader.ReadUInt16();
        MatchMode = reader.ReadByte();
        GameMode = reader.ReadByte();
        Map = reader.ReadByte();
        CMap = reader.ReadString();
        CanJoin = reader.ReadBoolean();
        PlayersIDs = reader.ReadUInt32s();
        HasBots = reader.ReadBoolean();
        CamMode = reader.ReadByte();
    }
}
