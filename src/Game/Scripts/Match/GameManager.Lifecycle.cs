using Configuration;
using Connection;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Rendering;
using Functions;
using Menus;
using SceneSetup.Maps;
using Soldier;

namespace MatchFlow;

// Creation, the start of the match, and the tear-down of a match.
public partial class GameManager
{
    private const float StuckCheckSeconds = 10;

    /// <summary>Forced reconnections before a match whose loading screen stays up is left.</summary>
    private const int MaxForcedReconnections = 5;

    /// <summary>Objects leave the scene a little later, so that what still refers to them this frame finds them.</summary>
    private const float DestroyDelaySeconds = 0.25f;

    /// <summary>The scene last loaded by <see cref="LoadScene"/>.</summary>
    public static string? WaitScene;

    private const float HideLoadingScreenRetrySeconds = 1;

    /// <summary>The camera the player looks through; the scene's main camera unless the scene set one.</summary>
    public Camera? MainCamera;

    /// <summary>Whether the loading screen still covers the match.</summary>
    public bool showingLoadingScreen => LoadingScreenManagger.InstanceOn(Scenes)?.showingLoadingScreen ?? false;

    protected override void Awake()
    {
        lastElapsedSeconds = Time.UnscaledElapsedTimeAsDouble;
        MainCamera ??= Camera.Main;
        BulkWriter = new BulkMessageManager("Global");
        if (GameServerClient.SingletonOn(Scenes) is { } transport)
            transport.SendWaitingFirst = FlushBulkWriters;
        Invoke(nameof(CheckIfStuck), StuckCheckSeconds);
        if (SettingsManager.Instance is { } settings)
            Ragdoll = settings.RagDoll;
        Time.TimeScale = 1;
        s_instance.Set(Scenes, this);
        flagsOnStage = new FlagManager?[3];

        // A scene without a map (a bare test stage) has no stage to take.
        MMM = ModMapManager.InstanceOn(Scenes);
        if (MMM is not null)
            TakeAreaGrid(MMM);
        if (Scenes.Find("LockPoints") is { } lockPoints)
            LockPoints = [.. Enumerable.Range(0, lockPoints.Transform.ChildCount).Select(lockPoints.Transform.GetChild)];
        SafeZoneRegions = Scenes.Find("SafeZoneRegions")?.Transform;
        Shop ??= Scenes.Find(ShopName);
        if (MMM is not null)
            TakeStage(MMM);

        PlaceHoldersOnStage = Scenes.FindObjectsOfType<PlaceHolder>();
        if (MMM is not null)
            InitDeployFLight();
        // The map's ladders, which soldiers find and climb by this list.
        InitLadders();
        DeployPlane ??= BuildDeployPlane();
        Enemy_Lights_Parent ??= SceneObject.Scene.CreateObject("EnemyLights").Transform;
        if (!Exists(SafeZone))
            BuildSafeZoneVisuals();
        NextMatchTime = 60;
        LeaveWithoutARoom();
        HideLoadingScreen();
    }

    /// <summary>
    /// Outside replays, a match scene loaded without a room to join goes back to the menu. With a room, the network
    /// manager asks to join once the scene has loaded and settled.
    /// </summary>
    private void LeaveWithoutARoom()
    {
        if (!OnReplay && DR_NetworkManager.SingletonOn(Scenes) is { RoomID.Length: 0 } manager)
            manager.LoadMainMenu();
    }

    /// <summary>
    /// Hides the loading screen once the local player is on stage and every soldier is dressed, else tries again in
    /// a second. Soldiers have no skins yet: an active soldier counts as dressed.
    /// </summary>
    public void HideLoadingScreen()
    {
        if (Exists(PlayerControlls.Instance) && TPlayersOnStageArray.All(p => Exists(p) && p.SceneObject.ActiveInHierarchy))
            LoadingScreenManagger.InstanceOn(Scenes)?.HideLoadingScreen();
        else
            Invoke(nameof(HideLoadingScreen), HideLoadingScreenRetrySeconds);
    }

    protected override void OnDestroy()
    {
        s_instance.Clear(Scenes, this);
        if (GameServerClient.SingletonOn(Scenes) is { } transport && transport.SendWaitingFirst?.Target == this)
            transport.SendWaitingFirst = null;
        BulkWriter?.Dispose();
        BulkWriter = null;
        // The match may have stepped the physics by hand; the scenes after it get the engine's own stepping back.
        Engine.Physics.Components.Physics.Scene.AutoSimulation = true;
        // Nor does a loss's grey picture outlive its match.
        Monochrome = false;
    }

    /// <summary>Called once by the network manager after it has applied the room configuration.</summary>
    public void M_Start()
    {
        AdvertiseHostedRoom();
        PlaceHoldersOnStage = Scenes.FindObjectsOfType<PlaceHolder>();
        // No camera controller exists yet to take the map's camera pose; the water level comes with the pose.
        if (MMM is { CamTrans: not null } map)
            WaterHeight = map.WaterHeight;
        GatherAmbience();
        StageLenght = System.Numerics.Vector3.Distance(MinStageLenght, MaxStageLenght);
        // The bots' chances to slide come from the soldier's tables, which are built here.
        Soldier.PlayerControlls.Info.initialize();
        SPIndex = DeviceRandom.Current.Next(1, 3);
        RespawnTimeCount = RespawnTime;
        ShowModeObjects();
        var modes = Configuration.Constants.Instance?.GameModeInfos;
        IsTeamMatch = modes is not null && gameMode < modes.Length && modes[gameMode].IsTeamMatch;
        if (gameMode == GameMode.Conquest)
            InitConquestPoints();
        else if (gameMode == GameMode.Patrol)
            InitPatrolPoints();
        FillCustomBrMenu();
        StartTimers();
        ForceFPP = PlayerPrefs.GetBool("ForceFPP");
        SetUpCamReflection();
        // The options reach the new stage: its camera's far clip plane, the shadows and the shaders of the level.
        Configuration.SettingsManager.Instance?.LoadPrefs(true);
    }

    /// <summary>
    /// A custom room this device hosts answers the local network's searches, once per match scene; a failure to
    /// advertise leaves the match as it is.
    /// </summary>
    private void AdvertiseHostedRoom()
    {
        bool hostedCustom = GameServerClient.Singleton is { Offline: true } && !Broadcasted && MatchMode == MatchModes.Custom;
        if (!hostedCustom && MatchMode != MatchModes.CustomBR)
            return;
        if (NetworkSession.isServer && !OnReplay)
        {
            try
            {
                // The answer asks the device's scenes, not the match: the host and its advertising outlive the match,
                // and holding it would keep the match's whole scene in memory back in the menu.
                var scenes = Scenes;
                LocalHost.Advertise(Engine.Timing.EngineLoop.Current, () => ServerBase.InstanceOn(scenes)?.Registry.ActiveRoom);
            }
            catch (Exception exception) when (exception is System.Net.Sockets.SocketException or InvalidOperationException)
            {
                Log.Warning("The room could not be advertised on the local network: " + exception.Message);
            }
        }
        Broadcasted = true;
    }

    /// <summary>
    /// Empties every registry for a fresh match state, taking each world object and vehicle off through its own
    /// removal, so that markers, stuck rounds and seats go with it; a failing step is logged and the next one runs.
    /// </summary>
    public void ResetAll()
    {
        // A camera riding a vehicle or a spectated body comes home to its rig before those go.
        Controls.CameraControlls.Instance?.ReturnPivot();
        IsBRSpectating = false;
        ServerEndedMatch = false;
        P_PatrolPointTeam = 99;
        if (Bomb is { } bomb)
        {
            bomb.Armer = null;
            bomb.OwnerRUID = 0;
        }
        foreach (var flag in flagsOnStage)
        {
            if (flag is not null)
                flag.Collector = null;
        }

        Guarded("players", () =>
        {
            foreach (var player in PlayersOnStage.Values.ToArray())
                RemovePlayer(player);
        });
        Guarded("player slots", () =>
        {
            // A replay keeps following its recorded local player.
            if (!Replaying)
                PlayerControlls.Instance = null;
            PlayersOnStage.Clear();
            PlayersOnStageArray = new PlayerControlls?[RoomIdSlots];
            TPlayersOnStageArray = [];
        });
        Guarded("world objects", () =>
        {
            foreach (var netObject in NetOBJsOnStageArray.ToArray())
            {
                if (netObject.Net is { } identity)
                    DestroyNetObject(identity.OBJID, silent: true, destroyed: false);
                if (Exists(netObject))
                    Destroy(netObject.SceneObject, DestroyDelaySeconds);
            }
        });
        NetOBJsOnStage.Clear();
        NetOBJsOnStageArray = [];
        Guarded("stand-by projectiles", () =>
        {
            foreach (var projectile in TmpNetOBJsOnStage.Values.ToArray())
            {
                if (Exists(projectile))
                    Destroy(projectile.SceneObject, DestroyDelaySeconds);
            }
        });
        TmpNetOBJsOnStage.Clear();
        Guarded("loot", RecycleAllItems);
        try
        {
            foreach (var vehichle in VehichlesOnStageArray.ToArray())
            {
                if (!Exists(vehichle))
                    continue;
                vehichle.HandleDestroy();
                if (vehichle.Net is { } identity)
                    DestroyVehichle(identity.OBJID);
                else
                    Destroy(vehichle.SceneObject);
            }
        }
        catch (Exception exception)
        {
            Log.Error("Resetting the vehicles failed: " + exception);
        }
        finally
        {
            VehichlesOnStage.Clear();
            VehichlesOnStageArray = [];
        }
    }

    private static void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Error("Resetting the " + step + " failed: " + exception);
        }
    }

    /// <summary>Leaves the room; the server's answer and the way back to the menu are the network manager's.</summary>
    public void QuitMatch()
    {
        CancelInvoke(nameof(QuitMatch));
        using var writer = MessageWriter.Create();
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.LeaveRoom, writer), SendMode.Reliable);
    }

    /// <summary>
    /// The loading watchdog: while the loading screen stays up on a connected transport, it forces a reconnection
    /// every 10 s, and after five of them leaves the room.
    /// </summary>
    public void CheckIfStuck()
    {
        if (!showingLoadingScreen)
            return;
        Invoke(nameof(CheckIfStuck), StuckCheckSeconds);
        var transport = GameServerClient.Singleton;
        if (transport is null || !transport.Connected)
            return;
        StuckCount++;
        if (StuckCount <= MaxForcedReconnections)
            transport.Disconnect();
        else
            QuitMatch();
    }

    public void LoadScene(string sceneName)
    {
        WaitScene = sceneName;
        Ended = true;
        Scenes.LoadScene(sceneName);
    }

    public void UnScaleTime() => Time.TimeScale = 1;
}
