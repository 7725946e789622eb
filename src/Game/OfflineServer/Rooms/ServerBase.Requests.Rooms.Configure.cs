using System.Numerics;
using Engine.Networking;
using Functions;

// Configure_Room: the scene data of a room, sent by the client that was asked for it.
public partial class ServerBase
{
    private void ConfigureRoom(int client, MessageReader reader)
    {
        Funcs.Log("Recieving Room Config Data");
        var room = Registry.GetRoomByID(reader.ReadUInt16());
        if (room is null || room.Configured)
            return;
        if (!room.ConfigRequestedFrom.Contains(client))
        {
            Funcs.LogWarning("Dropping Room Config Data For Room " + room.RoomID + " From Connection " + client + " : It Was Not Asked For It");
            return;
        }
        room.Flags[1] = NewFlag(1, ReadPlace(reader));
        room.Flags[2] = NewFlag(2, ReadPlace(reader));
        if (reader.ReadBoolean())
        {
            var custom = room.ConfigurableMapInfo;
            custom.Name = reader.ReadString();
            custom.Vehichles = reader.ReadBoolean();
            custom.Traps = reader.ReadBoolean();
            custom.SupplyCrate = reader.ReadBoolean();
            custom.Size = reader.ReadByte();
            custom.HasSafeZone = reader.ReadBoolean();
        }
        room.PlaneTP1 = ReadPlace(reader);
        room.PlaneTP2 = ReadPlace(reader);

        var map = room.ConfigurableMapInfo;
        // A block the map record already holds is read and dropped, so that the blocks after it stay in place.
        ReadBlock(reader, map.AllSpawnPoints.Length == 0, map, ReadStage);
        ReadBlock(reader, map.VehichlesPH.Length == 0, map, ReadVehichles);
        ReadBlock(reader, map.ConquestPoints.Length == 0, map, ReadConquest);
        ReadBlock(reader, map.PatrolPoints.Length == 0, map, ReadPatrol);
        ReadBlock(reader, map.SabotagePoints.Length == 0, map, ReadSabotage);

        switch (room.gameMode)
        {
            case GameMode.Conquest:
                room.ConquestPoints = [.. map.ConquestPoints.Select(_ => new Room.ConquestPoint())];
                break;
            case GameMode.Sabotage:
                room.Bomb = NewBomb(room, map);
                if (map.SabotagePoints.Length == 0)
                {
                    // A map without bomb sites plays a team death match, by that mode's rules and clock.
                    room._gameMode = GameMode.TeamDeathMatch;
                    room.ApplyModeRules();
                }
                break;
        }
        room.CurrentFixedSafeZoneRegion = map.safeZoneRegions.Length == 0 ? 0 : Random.Next(map.safeZoneRegions.Length);
        room.PlaceSceneObjects(map);
        if (room.AutoBots && room.players.Count == 0)
            room.AddBots(room.MaxPlayers, false);

        Server.SendMessage(client, Message.CreateEmpty(Tags.Rejoin));
        room.AwaitedJoiners.Add(client);
        room.Configured = true;
        room.ConfigRequestedFrom.Clear();
        // The room's first soldiers, its bots among them, stand on the spawn points of their room ids, as a newcomer
        // does: drawn at random, a bot could stand where a player who takes a bot's place enters, and hold it fast.
        lock (room.players)
        {
            foreach (var player in room.players.Values.ToArray())
                Respawn(player, false, false, byRoomId: true);
        }
    }

    // Every place, turn and size the authority sends is checked before the room takes it: spawns, the plane's path and
    // the stage box all end up in soldiers' positions.
    private static Vector3 ReadPlace(MessageReader reader) => Received.Vector(Funcs.ReadVector3(reader), "a place on the room's stage");

    private static Vector3[] ReadPlaces(MessageReader reader) => Received.Vectors(Funcs.ReadVector3s(reader), "a place on the room's stage");

    private static Quaternion ReadTurn(MessageReader reader) => Received.Rotation(Funcs.ReadQuaternion(reader), "a rotation on the room's stage");

    private static float ReadSize(MessageReader reader) => Received.NonNegative(reader.ReadSingle(), "a radius on the room's stage");

    private static Flag NewFlag(ushort id, Vector3 home) => new() { OBJID = id, position = home, _position = home };

    private static void ReadBlock(MessageReader reader, bool wanted, MapInfo map, Action<MessageReader, MapInfo> read)
    {
        if (!reader.ReadBoolean())
            return;
        // Read into a scratch record when the map already has the data, so that the first configuration stays.
        read(reader, wanted ? map : new MapInfo());
    }

    private static void ReadStage(MessageReader reader, MapInfo map)
    {
        map.MinStageLenght = ReadPlace(reader);
        map.MaxStageLenght = ReadPlace(reader);
        map.MapSquareArea = (map.MaxStageLenght.X - map.MinStageLenght.X) * (map.MaxStageLenght.Z - map.MinStageLenght.Z);
        map.AreaSpawnPoints[0] = ReadPlaces(reader);
        map.BaseSpawnPoints[1] = ReadPlaces(reader);
        map.BaseSpawnPoints[2] = ReadPlaces(reader);
        map.AreaSpawnPoints[1] = ReadPlaces(reader);
        map.AreaSpawnPoints[2] = ReadPlaces(reader);
        map.safeZoneRegions = ReadRecords(reader, r => new MapInfo.SafeZoneRegion { Pos = ReadPlace(r), radius = ReadSize(r) });
        map.ConfigureAllSpawnPoints();
        map.ItemPoses = ReadPlaces(reader);
        Funcs.Log("Creating ItemCrate Points");
        map.ItemCratesPH = ReadRecords(reader, ReadItemCrate);
        map.LoadoutDropsPH = ReadRecords(reader, ReadItemCrate);
        map.Shops = ReadPlaces(reader);
    }

    private static MapInfo.ItemCrate ReadItemCrate(MessageReader reader) => new()
    {
        ID = reader.ReadByte(),
        position = ReadPlace(reader),
        rotation = ReadTurn(reader),
    };

    private static void ReadVehichles(MessageReader reader, MapInfo map)
    {
        Funcs.Log("Creating Vehichle Points");
        map.VehichlesPH = ReadRecords(reader, r => new MapInfo.Vehichle
        {
            ID = r.ReadByte(),
            Pos = ReadPlace(r),
            Rot = ReadTurn(r),
        });
    }

    private static void ReadConquest(MessageReader reader, MapInfo map)
    {
        Funcs.Log("Creating Conquest Points");
        byte id = 0;
        map.ConquestPoints = ReadRecords(reader, r => new MapInfo.ConquestPoint
        {
            ID = id++,
            Pos = ReadPlace(r),
            SpawnPoints = ReadPlaces(r),
            ConquestRadius = ReadSize(r),
        });
        map.ConfigureAllSpawnPoints();
    }

    /// <summary>The bomb sites, then the bomb's own place: a list of one point, or none for a map that names none.</summary>
    private static void ReadSabotage(MessageReader reader, MapInfo map)
    {
        map.SabotagePoints = ReadPlaces(reader);
        map.BombSpawn = ReadPlaces(reader) is [var spawn, ..] ? spawn : null;
    }

    /// <summary>
    /// The bomb waits at the map's bomb place for the team whose base lies nearer it (team 1 when both lie as near);
    /// on a map that names no place it waits at team 1's base. A bomb of no team could never be picked up.
    /// </summary>
    private static Room.SabotageBomb NewBomb(Room room, MapInfo map)
    {
        Vector3 one = room.Flags[1]!._position, two = room.Flags[2]!._position;
        if (map.BombSpawn is not { } spawn)
            return new Room.SabotageBomb { Team = 1, Pos = one };
        byte team = Vector3.DistanceSquared(spawn, two) < Vector3.DistanceSquared(spawn, one) ? (byte)2 : (byte)1;
        return new Room.SabotageBomb { Team = team, Pos = spawn };
    }

    private static void ReadPatrol(MessageReader reader, MapInfo map)
    {
        byte id = 0;
        map.PatrolPoints = ReadRecords(reader, r => new MapInfo.PatrolPoint
        {
            ID = id++,
            Pos = ReadPlace(r),
            EffectiveArea = ReadPlaces(r),
        });
    }

    /// <summary>An i32 count and that many records; a count the payload cannot hold fails before anything is made.</summary>
    private static T[] ReadRecords<T>(MessageReader reader, Func<MessageReader, T> read)
    {
        int count = reader.ReadInt32();
        if (count < 0 || count > reader.Remaining)
            throw new InvalidDataException("A count of " + count + " records does not fit the message.");
        var records = new T[count];
        for (int i = 0; i < count; i++)
            records[i] = read(reader);
        return records;
    }
}
