using Engine.Networking;
using SharedClasses;

/// <summary>A party, or a group queued for matchmaking; server and client each keep their copy.</summary>
public class Group : IMessageSerializable
{
    public ushort GroupID;

    /// <summary>User id of the group's owner.</summary>
    public uint OwnerID;

    public ushort MaxPlayers;

    /// <summary>User ids of the members in join order; the list is also its lock.</summary>
    public List<uint> Players = [];

    /// <summary>The members' server records by user id.</summary>
    public Dictionary<uint, ServerBase.Player> MPlayers = [];

    /// <summary>A <c>MatchModes</c> value.</summary>
    public ushort MatchMode;

    public MatchSetting Settings = new();

    /// <summary>The members' connection ids by user id; the map is also its lock, held for a whole group broadcast.</summary>
    public Dictionary<uint, int> clients = [];

    /// <summary>The group is queued; the server's once-a-second loop takes it into a lobby.</summary>
    public bool MatchMaking;

    /// <summary>A <c>GroupTypes</c> value.</summary>
    public byte GroupType;

    // What a member's copy needs: the members' records and connections stay on the server.
    public static int SmallestWireSize => 49;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(GroupID);
        writer.Write(OwnerID);
        lock (Players)
            writer.Write(Players.ToArray());
        writer.Write(MaxPlayers);
        writer.Write(MatchMode);
        writer.Write(Settings);
        writer.Write(MatchMaking);
        writer.Write(GroupType);
    }

    public void Deserialize(MessageReader reader)
    {
        GroupID = reader.ReadUInt16();
        OwnerID = reader.ReadUInt32();
        Players = [.. reader.ReadUInt32s()];
        MaxPlayers = reader.ReadUInt16();
        MatchMode = reader.ReadUInt16();
        Settings = reader.ReadSerializable<MatchSetting>();
        MatchMaking = reader.ReadBoolean();
        GroupType = reader.ReadByte();
    }
}
