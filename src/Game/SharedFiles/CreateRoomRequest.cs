using Engine.Networking;

namespace SharedClasses;

/// <summary>
/// A client's <c>Create_Room</c>: whether the room replays a match (and then its map, mode and kind), the room's
/// switches, its limits and clocks, the camera, its name, the bots' difficulty and the damage multiplier, whether the
/// client set it up by itself, and whether it is listed. A room that is not a replay takes its map and mode from the
/// creator's party.
/// </summary>
public sealed record CreateRoomRequest
{
    public bool IsReplay { get; init; }

    // Only a replay carries these three.
    public byte Map { get; init; }
    public byte GameMode { get; init; }
    public byte MatchMode { get; init; }

    public bool Spectate { get; init; }
    public bool WeaponSpawn { get; init; }
    public bool FriendlyFire { get; init; }
    public bool Vehichles { get; init; }
    public bool HeavyWeapons { get; init; }
    public bool AimAssist { get; init; }
    public bool AutoBots { get; init; }
    public bool UseInBuiltAmmo { get; init; }
    public bool AutoTeams { get; init; }
    public bool ForceSafeZoneOff { get; init; }
    public bool InfiniteAmmo { get; init; }
    public bool InfiniteMag { get; init; }

    public int TimeMinutes { get; init; }
    public int ScoreLimit { get; init; }
    public int MaxPlayers { get; init; }
    public int MinPlayers { get; init; }
    public int RespawnTime { get; init; }
    public byte CameraMode { get; init; }
    public string Name { get; init; } = string.Empty;
    public float BotDifficulty { get; init; }
    public float DamageMultiplier { get; init; }
    public bool AutoConfigured { get; init; }

    /// <summary>The room shows in the room lists and is announced to the creator's friends.</summary>
    public bool Broadcast { get; init; }

    public static CreateRoomRequest Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        bool isReplay = reader.ReadBoolean();
        return new CreateRoomRequest
        {
            IsReplay = isReplay,
            Map = isReplay ? reader.ReadByte() : (byte)0,
            GameMode = isReplay ? reader.ReadByte() : (byte)0,
            MatchMode = isReplay ? reader.ReadByte() : (byte)0,
            Spectate = reader.ReadBoolean(),
            WeaponSpawn = reader.ReadBoolean(),
            FriendlyFire = reader.ReadBoolean(),
            Vehichles = reader.ReadBoolean(),
            HeavyWeapons = reader.ReadBoolean(),
            AimAssist = reader.ReadBoolean(),
            AutoBots = reader.ReadBoolean(),
            UseInBuiltAmmo = reader.ReadBoolean(),
            AutoTeams = reader.ReadBoolean(),
            ForceSafeZoneOff = reader.ReadBoolean(),
            InfiniteAmmo = reader.ReadBoolean(),
            InfiniteMag = reader.ReadBoolean(),
            TimeMinutes = reader.ReadInt32(),
            ScoreLimit = reader.ReadInt32(),
            MaxPlayers = reader.ReadInt32(),
            MinPlayers = reader.ReadInt32(),
            RespawnTime = reader.ReadInt32(),
            CameraMode = reader.ReadByte(),
            Name = reader.ReadString(),
            BotDifficulty = reader.ReadSingle(),
            DamageMultiplier = reader.ReadSingle(),
            AutoConfigured = reader.ReadBoolean(),
            Broadcast = reader.ReadBoolean(),
        };
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(IsReplay);
        if (IsReplay)
        {
            writer.Write(Map);
            writer.Write(GameMode);
            writer.Write(MatchMode);
        }
        foreach (bool value in (ReadOnlySpan<bool>)[Spectate, WeaponSpawn, FriendlyFire, Vehichles, HeavyWeapons, AimAssist, AutoBots, UseInBuiltAmmo,
                     AutoTeams, ForceSafeZoneOff, InfiniteAmmo, InfiniteMag])
            writer.Write(value);
        writer.Write(TimeMinutes);
        writer.Write(ScoreLimit);
        writer.Write(MaxPlayers);
        writer.Write(MinPlayers);
        writer.Write(RespawnTime);
        writer.Write(CameraMode);
        writer.Write(Name);
        writer.Write(BotDifficulty);
        writer.Write(DamageMultiplier);
        writer.Write(AutoConfigured);
        writer.Write(Broadcast);
    }
}
