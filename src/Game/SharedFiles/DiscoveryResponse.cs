using Engine.Networking;

namespace SharedClasses;

/// <summary>A host's description of the room it runs, as it answers a search.</summary>
public sealed record DiscoveryResponse
{
    /// <summary>Where joining devices connect: the host's address and game port, "host:port".</summary>
    public string uri = "";
    public string Name = "";
    public string Scene = "";
    public ushort CurrentPlayers;
    public ushort MaxPlayers;
    public byte MatchMode;
    public byte GameMode;
    public byte Map;
    public string CMap = "";
    public bool CanJoin = true;

    /// <summary>The answer's bytes: a present flag, then the fields in declaration order.</summary>
    public byte[] ToBytes()
    {
        using var writer = MessageWriter.Create();
        writer.Write(true);
        writer.Write(uri);
        writer.Write(Name);
        writer.Write(Scene);
        writer.Write(CurrentPlayers);
        writer.Write(MaxPlayers);
        writer.Write(MatchMode);
        writer.Write(GameMode);
        writer.Write(Map);
        writer.Write(CMap);
        writer.Write(CanJoin);
        return writer.ToArray();
    }

    /// <summary>Reads an answer; null for an absent one. Throws <see cref="EndOfPayloadException"/> for a short one.</summary>
    public static DiscoveryResponse? FromBytes(byte[] payload)
    {
        var reader = new MessageReader(payload);
        if (!reader.ReadBoolean())
            return null;
        return new DiscoveryResponse
        {
            uri = reader.ReadString(),
            Name = reader.ReadString(),
            Scene = reader.ReadString(),
            CurrentPlayers = reader.ReadUInt16(),
            MaxPlayers = reader.ReadUInt16(),
            MatchMode = reader.ReadByte(),
            GameMode = reader.ReadByte(),
            Map = reader.ReadByte(),
            CMap = reader.ReadString(),
            CanJoin = reader.ReadBoolean(),
        };
    }
}
