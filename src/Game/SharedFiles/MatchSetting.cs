using Engine.Networking;

namespace SharedClasses;

/// <summary>A player's or a group's preferences for matchmaking and custom rooms.</summary>
public class MatchSetting : IMessageSerializable
{
    /// <summary>Which of the player's settings this is; kept on the server only.</summary>
    public ushort ID;

    public string Name = string.Empty;
    public List<ushort> GameModes = [];
    public List<ushort> MapIDs = [];
    public ushort CameraMode = CameraModes.FPS;
    public ushort MaxPlayers = 10;
    public ushort MinPlayers = 10;
    public float Time = 10f;
    public float RespawnTime = 10f;
    public bool FriendlyFire;
    public bool Bots;
    public bool Vehichles = true;
    public bool Spectate = true;
    public bool AimAssist = true;
    public byte SquadMode = SquadModes.MP;
    public bool FillSquad = true;
    public List<string> CMapIDs = [];

    // The room size and the start threshold are the server's to decide, so they stay off the wire;
    // the custom maps ride with the other map choices.
    public static int SmallestWireSize => 33;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Name);
        writer.Write(GameModes.ToArray());
        writer.Write(MapIDs.ToArray());
        writer.Write(CMapIDs.ToArray());
        writer.Write(CameraMode);
        writer.Write(Time);
        writer.Write(RespawnTime);
        writer.Write(FriendlyFire);
        writer.Write(Bots);
        writer.Write(Vehichles);
        writer.Write(Spectate);
        writer.Write(AimAssist);
        writer.Write(SquadMode);
        writer.Write(FillSquad);
    }

    public void Deserialize(MessageReader reader)
    {
        Name = reader.ReadString();
        GameModes = [.. reader.ReadUInt16s()];
        MapIDs = [.. reader.ReadUInt16s()];
        CMapIDs = [.. reader.ReadStrings()];
        CameraMode = reader.ReadUInt16();
        Time = reader.ReadSingle();
        RespawnTime = reader.ReadSingle();
        FriendlyFire = reader.ReadBoolean();
        Bots = reader.ReadBoolean();
        Vehichles = reader.ReadBoolean();
        Spectate = reader.ReadBoolean();
        AimAssist = reader.ReadBoolean();
        SquadMode = reader.ReadByte();
        FillSquad = reader.ReadBoolean();
    }
}
