using Engine.Networking;
using Functions;
using SharedClasses;

// Create_Room: a custom room built from the sender's party and the settings it sent.
public partial class ServerBase
{
    /// <summary>The built-in map id that stands for "a custom map" in a room.</summary>
    public const byte CustomMapIndex = 5;

    /// <summary>The squad size of a custom royale: the party's squad mode, or one each when it chose none of the royale's.</summary>
    public static int RoyaleSquadSize(byte squadMode) => squadMode == SquadModes.MP ? 1 : MatchRules.GroupSizeOf(squadMode);

    private void CreateRoom(int client, Player player, MessageReader reader)
    {
        if (player.room is not null || player.SearchingRanked)
            return;
        var room = new Room(Server) { RoomID = Server.NextCustomRoomID(), Hoster = client };
        if (EnableLogs)
            Log("Creating Room : ");
        room.IsReplay = reader.ReadBoolean();
        var group = GroupOf(player);
        if (!room.IsReplay && (group is null || !IsCustomKind(group.MatchMode)))
            return;
        if (room.IsReplay)
        {
            room.Map = reader.ReadByte();
            room._gameMode = reader.ReadByte();
            room.MatchMode = reader.ReadByte();
        }
        if (group is not null)
            room.Maps = [.. group.Settings.MapIDs];
        if (!room.IsReplay)
            ChooseMap(room, group!.Settings);

        room.Spectate = reader.ReadBoolean();
        room.WeaponSpawn = reader.ReadBoolean();
        room.FriendlyFire = reader.ReadBoolean();
        room.Vehichles = reader.ReadBoolean();
        room.HeavyWeapons = reader.ReadBoolean();
        room.AimAssist = reader.ReadBoolean();
        room.AutoBots = reader.ReadBoolean();
        room.UseInBuiltAmmo = reader.ReadBoolean();
        room.AutoTeams = reader.ReadBoolean();
        room.ForceSafeZoneOff = reader.ReadBoolean();
        room.InfiniteAmmo = reader.ReadBoolean();
        room.InfiniteMag = reader.ReadBoolean();
        room.M_TimeMinutes = reader.ReadInt32();
        room.ResetMatchClocks();
        room.ScoreLimit = reader.ReadInt32();
        room.MaxPlayers = Math.Min(reader.ReadInt32(), Room.MaxRoomPlayers);
        room.MinPlayers = reader.ReadInt32();
        room.RespawnTime = reader.ReadInt32();

        if (!room.IsReplay)
        {
            room._gameMode = (byte)Draw(group!.Settings.GameModes);
            // The mode drawn decides the kind, so a royale is played as one whatever kind of party chose it, and
            // its players stand in squads of the party's size rather than all on one side.
            room.MatchMode = IsRoyale(room.gameMode) ? MatchModes.CustomBR : MatchModes.Custom;
            if (room.IsBR)
                room.SquadSize = RoyaleSquadSize(group.Settings.SquadMode);
        }
        room.CameraMode = reader.ReadByte();
        room.Name = BadWordFilter.FilterToChar(reader.ReadString(), '*');
        room.BotDifficulty = Received.NonNegative(reader.ReadSingle(), "the bots' difficulty");
        room.DamageMultiplier = Received.NonNegative(reader.ReadSingle(), "the room's damage multiplier");
        room.AutoConfigured = reader.ReadBoolean();
        room.ApplyModeRules();
        if (room.IsReplay)
        {
            room.AutoBots = false;
            room.ShowOnList = false;
        }
        room.AdjustSquads();

        AddRoom(room);
        if (reader.ReadBoolean())
        {
            room.ShowOnList = !room.IsReplay;
            AddBroadCast(player.UID, room.RoomID);
        }
        using var writer = MessageWriter.Create();
        Funcs.WriteRoomJoinInfo(writer, room);
        Server.SendMessage(client, Message.Create(Tags.Create_Room, writer));
        if (EnableLogs)
            Log("Room Created Succesfully");
        SaveData(player.Data);
    }

    /// <summary>
    /// The room's map from the party's choices: built-in and custom maps are equally likely each; with no choice
    /// at all the party falls back to the default multiplayer maps.
    /// </summary>
    private void ChooseMap(Room room, MatchSetting settings)
    {
        int builtIn = settings.MapIDs.Count, custom = settings.CMapIDs.Count;
        if (builtIn == 0 && custom == 0)
        {
            settings.MapIDs = [.. DefaultMaps(battleRoyal: false)];
            builtIn = settings.MapIDs.Count;
        }
        bool takeCustom = builtIn == 0 || (custom > 0 && Random.Shared.Next(builtIn + custom) < custom);
        if (takeCustom)
        {
            room.Map = CustomMapIndex;
            room.CMap = Draw(settings.CMapIDs);
        }
        else
        {
            room.Map = (byte)Draw(settings.MapIDs);
        }
    }
}
