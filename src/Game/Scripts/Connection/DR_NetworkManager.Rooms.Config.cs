using Engine.Diagnostics;
using Engine.Networking;
using MatchFlow;
using Utilities;
using Funcs = Functions.Funcs;

namespace Connection;

// The room's snapshot on joining, and the room authority's description of its map.
public sealed partial class DR_NetworkManager
{
    /// <summary>Configurations that failed on a world object, in a row; at the limit the login starts over.</summary>
    public const int MaxRoomJoinRetries = 3;

    /// <summary>The configuration step in progress, "CR_Pos_0" to "CR_Pos_13"; shown when a configuration fails.</summary>
    public string LastPass = "";

    public int RoomJoinRetryCount;

    /// <summary>The snapshot arrived: read it into the match, whatever fails, then start the match scene.</summary>
    private void RoomConfigured(MessageReader reader)
    {
        reader.Position = 0;
        try
        {
            ConfigureRoom(reader);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Toast(exception.Message + " At " + LastPass, 14);
        }
        if (GameManager.Instance is not { } match)
            return;
        match.SceneObject.SetActive(true);
        Replay.ReplayManager.Instance?.M_Start();
        match.M_Start();
        // The room now places what the markers stood for; the authority reported them to the server before.
        foreach (var placeHolder in match.PlaceHoldersOnStage)
            Destroy(placeHolder.SceneObject);
    }

    /// <summary>
    /// Reads the room's snapshot into the match object of the loaded scene: its rules, vehicles, loot, flags, world
    /// objects, objectives, safe zone, squads and players.
    /// </summary>
    public void ConfigureRoom(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var match = GameManager.Instance ?? throw new InvalidOperationException("The room was configured outside a match scene.");
        LastPass = "CR_Pos_0";
        ReadRoomRules(reader, match);

        LastPass = "CR_Pos_1";
        for (int count = reader.ReadInt32(); count > 0; count--)
            reader.ReadVehichle();
        LastPass = "CR_Pos_3";
        for (int count = reader.ReadInt32(); count > 0; count--)
        {
            if (reader.ReadBoolean())
                match.SpawnItem(reader, System.Numerics.Vector3.Zero, 0);
        }
        LastPass = "CR_Pos_5";
        PlaceFlag(match, 1, Funcs.ReadVector3(reader));
        PlaceFlag(match, 2, Funcs.ReadVector3(reader));

        LastPass = "CR_Pos_7";
        for (int count = reader.ReadInt32(); count > 0; count--)
        {
            if (!TryReadNetObject(reader))
                return;
        }
        ReadObjectiveState(reader, match);

        LastPass = "CR_Pos_12";
        match.MatchMode = reader.ReadByte();
        match.MinPlayers = reader.ReadInt32();
        match.SupplyPos = Funcs.ReadVector3(reader);
        LastPass = "CR_Pos_13";
        match.IsBR = match.MatchMode is MatchModes.BattleRoyal or MatchModes.CustomBR;
        // Each flag starts its match where the room put it.
        foreach (var flag in match.flagsOnStage)
            flag?.TakeHome();
        match.ShowCustomGameObjects();

        match.ApplySafeZone(reader.ReadSafeZone(match.MinStageLenght, match.MaxStageLenght));
        match.PlaneTP1 = Funcs.ReadVector3(reader);
        match.PlaneTP2 = Funcs.ReadVector3(reader);

        match.Squads.Clear();
        for (int count = reader.ReadInt32(); count > 0; count--)
        {
            var squad = reader.ReadSquad();
            match.Squads[squad.ID] = squad;
        }
        for (int count = reader.ReadInt32(); count > 0; count--)
            reader.ReadPlayer();
        if (NetworkSession.Replaying && !match.ClientReady)
            WakeRecordedPlayers(match);
        foreach (var vehichle in match.VehichlesOnStageArray)
            vehichle.SceneObject.SetActive(true);
        match.RefreshPlayersAlive();
        foreach (var marker in match.ItemPoses)
            Destroy(marker.SceneObject);
        // A join that completes clears the count, so failures of earlier joins do not add up.
        RoomJoinRetryCount = 0;
    }

    /// <summary>A room's flag stands at the snapshot's position; a position for a flag the scene lacks is dropped.</summary>
    private static void PlaceFlag(GameManager match, int team, System.Numerics.Vector3 position)
    {
        if (team < match.flagsOnStage.Length && match.flagsOnStage[team] is { } flag)
            flag.Transform.Position = position;
    }

    /// <summary>
    /// A recorded match has no local player's record to wake the soldiers, so the snapshot does: every player
    /// shows, spectators stay hidden.
    /// </summary>
    private static void WakeRecordedPlayers(GameManager match)
    {
        foreach (var player in match.PlayersOnStageArray)
        {
            if (player is { IsSpectator: false })
                player.SceneObject.SetActive(true);
        }
        match.ClientReady = true;
    }

    private void ReadRoomRules(MessageReader reader, GameManager match)
    {
        match.scene = reader.ReadString();
        match.IsTeamMatch = reader.ReadBoolean();
        match.Spectate = reader.ReadBoolean();
        match.FriendlyFire = reader.ReadBoolean();
        // The room's vehicle and heavy-weapon options: the server applies them.
        reader.ReadBoolean();
        reader.ReadBoolean();
        bool aimAssist = reader.ReadBoolean();
        if (Configuration.SettingsManager.Instance is { } options)
            options.AimAssist = aimAssist;
        match.AAI = aimAssist ? "True" : "False";
        match.UseInBuiltAmmo = reader.ReadBoolean();
        match.TimeMinutes = reader.ReadSByte();
        match.ScoreLimit = reader.ReadUInt16();
        match.BRPlayersCount = reader.ReadByte();
        match.AutoFillBots = reader.ReadBoolean();
        match.SquadSize = reader.ReadByte();
        match.MaxPlayers = reader.ReadByte();
        match.RespawnTime = reader.ReadByte();
        match.StartTime = reader.ReadSByte();
        match.PlaneJumpTime = reader.ReadSByte();
        match.gameMode = reader.ReadByte();
        match.CameraMode = reader.ReadByte();
        match.ATPI = match.CameraMode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        match.BotDifficulty = reader.ReadSingle();
        match.IsRanked = reader.ReadBoolean();
        ServerID = reader.ReadUInt16();
        match.MoveLock = reader.ReadBoolean();
        match.DamageMultiplier = reader.ReadSingle();
        match.InfiniteAmmo = reader.ReadBoolean();
        match.InfiniteMag = reader.ReadBoolean();
        match.ServerTimeLine = match.LocalTimeLine = reader.ReadSingle();
        match.RecFPS = reader.ReadByte();
    }

    /// <summary>
    /// A world object that cannot be read leaves the room: the join is retried by reconnecting, and after
    /// <see cref="MaxRoomJoinRetries"/> failures in a row the login starts over.
    /// </summary>
    private bool TryReadNetObject(MessageReader reader)
    {
        try
        {
            reader.ReadNetObject();
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            if (NetworkSession.Replaying)
                return false;
            Log.Warning("A world object of the room could not be read: " + exception.Message);
            Toast(Configuration.Constants.GetTranslatedText("Failed To Join Room"), 2);
            if (RoomJoinRetryCount < MaxRoomJoinRetries)
            {
                RoomJoinRetryCount++;
            }
            else
            {
                RoomJoinRetryCount = 0;
                LoadPreload = true;
            }
            Transport.Disconnect();
            return false;
        }
    }

    private void ReadObjectiveState(MessageReader reader, GameManager match)
    {
        LastPass = "CR_Pos_9";
        if (reader.ReadBoolean())
        {
            match.InitConquestPoints();
            var points = match.ConquestPoints!;
            for (int i = 0, count = reader.ReadInt32(); i < count; i++)
            {
                byte team = reader.ReadByte();
                float percent = reader.ReadSingle();
                if (i < points.Length)
                    (points[i].Team, points[i].Percent) = (team, percent);
            }
        }
        LastPass = "CR_Pos_10";
        if (reader.ReadBoolean())
        {
            match.InitPatrolPoints();
            match.CurrentPatrolPoint = reader.ReadInt32();
            int team = reader.ReadInt32();
            match.C_PatrolPoint?.Team = team;
        }
        LastPass = "CR_Pos_11";
        if (reader.ReadBoolean())
        {
            bool armed = reader.ReadBoolean();
            byte team = reader.ReadByte();
            byte owner = reader.ReadByte();
            var position = Funcs.ReadVector3(reader);
            if (match.Bomb is { } bomb)
            {
                (bomb.Armed, bomb.Team, bomb.OwnerRUID) = (armed, team, owner);
                bomb.Transform.Position = position;
            }
        }
    }

    /// <summary>The server asks this client, as the room's authority, to describe the map it has loaded.</summary>
    private void RoomConfigRequested(MessageReader reader)
    {
        var request = RoomConfigAnswer.Request.Read(reader);
        var maps = Configuration.Constants.Instance?.MapInfos ?? [];
        var custom = SceneSetup.Maps.ModMapManager.InstanceOn(Scenes)?.LoadedMap is not null ? BFTools.BFMap.Instance : null;
        var customInfo = custom is null ? null : custom.Info ?? new Configuration.MapInfo { Name = custom.name };
        if (RoomConfigAnswer.Refusal(request, Scenes.ActiveSceneName, RoomID, maps, customInfo) is { } refusal)
        {
            Log.Warning(refusal);
            return;
        }
        var map = request.Blocks.CustomMapRules ? customInfo! : maps[request.MapIndex];
        Send(Tags.Configure_Room, w => RoomConfigAnswer.Write(w, Scenes, RoomID, map, request.Blocks));
    }
}
