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
        var room = new Room(Server) { RoomID = Server.Registry.NextCustomRoomID(), Hoster = client };
        if (EnableLogs)
            Log("Creating Room : ");
        var request = CreateRoomRequest.Read(reader);
        room.IsReplay = request.IsReplay;
        var group = GroupOf(player);
        if (!room.IsReplay && (group is null || !IsCustomKind(group.MatchMode)))
            return;
        if (room.IsReplay)
        {
            room.Map = request.Map;
            room._gameMode = request.GameMode;
            room.MatchMode = request.MatchMode;
        }
        if (group is not null)
            room.Maps = [.. group.Settings.MapIDs];
        if (!room.IsReplay)
            ChooseMap(room, group!.Settings);

        room.Spectate = request.Spectate;
        room.WeaponSpawn = request.WeaponSpawn;
        room.FriendlyFire = request.FriendlyFire;
        room.Vehichles = request.Vehichles;
        room.HeavyWeapons = request.HeavyWeapons;
        room.AimAssist = request.AimAssist;
        room.AutoBots = request.AutoBots;
        room.UseInBuiltAmmo = request.UseInBuiltAmmo;
        room.AutoTeams = request.AutoTeams;
        room.ForceSafeZoneOff = request.ForceSafeZoneOff;
        room.InfiniteAmmo = request.InfiniteAmmo;
        room.InfiniteMag = request.InfiniteMag;
        room.M_TimeMinutes = request.TimeMinutes;
        room.ResetMatchClocks();
        room.ScoreLimit = request.ScoreLimit;
        room.MaxPlayers = Math.Min(request.MaxPlayers, Room.MaxRoomPlayers);
        room.MinPlayers = request.MinPlayers;
        room.RespawnTime = request.RespawnTime;

        if (!room.IsReplay)
        {
            room._gameMode = (byte)Draw(Random, group!.Settings.GameModes);
            // The mode drawn decides the kind, so a royale is played as one whatever kind of party chose it, and
            // its players stand in squads of the party's size rather than all on one side.
            room.MatchMode = IsRoyale(room.gameMode) ? MatchModes.CustomBR : MatchModes.Custom;
            if (room.IsBR)
                room.SquadSize = RoyaleSquadSize(group.Settings.SquadMode);
        }
        room.CameraMode = request.CameraMode;
        room.Name = Words.BadWordFilter.FilterToChar(request.Name, '*');
        room.BotDifficulty = Received.NonNegative(request.BotDifficulty, "the bots' difficulty");
        room.DamageMultiplier = Received.NonNegative(request.DamageMultiplier, "the room's damage multiplier");
        room.AutoConfigured = request.AutoConfigured;
        room.ApplyModeRules();
        if (room.IsReplay)
        {
            room.AutoBots = false;
            room.ShowOnList = false;
        }
        room.AdjustSquads();

        Registry.AddRoom(room);
        if (request.Broadcast)
        {
            room.ShowOnList = !room.IsReplay;
            Registry.AddBroadCast(player.UID, room.RoomID);
            PushRoomBroadcast(player.UID, room);
        }
        using var writer = MessageWriter.Create();
        Funcs.WriteRoomJoinInfo(writer, room);
        Server.SendMessage(client, Message.Create(Tags.Create_Room, writer));
        if (EnableLogs)
            Log("Room Created Succesfully");
        Storage.SaveData(player.Data);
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
        bool takeCustom = builtIn == 0 || (custom > 0 && Random.Next(builtIn + custom) < custom);
        if (takeCustom)
        {
            room.Map = CustomMapIndex;
            room.CMap = Draw(Random, settings.CMapIDs);
        }
        else
        {
            room.Map = (byte)Draw(Random, settings.MapIDs);
        }
    }
}
