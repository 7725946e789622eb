using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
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

    /// <summary>Whether the loading screen still covers the match; the loading screen clears it.</summary>
    public bool showingLoadingScreen = true;

    protected override void Awake()
    {
        stopwatch.Start();
        lastElapsedSeconds = stopwatch.Elapsed.TotalSeconds;
        BulkWriter = new BulkMessageManager("Global");
        Invoke(nameof(CheckIfStuck), StuckCheckSeconds);
        Time.TimeScale = 1;
        s_instance.Set(Scenes, this);

        if (Scenes.Find("LockPoints") is { } lockPoints)
            LockPoints = [.. Enumerable.Range(0, lockPoints.Transform.ChildCount).Select(lockPoints.Transform.GetChild)];
        SafeZoneRegions = Scenes.Find("SafeZoneRegions")?.Transform;
    }

    protected override void OnDestroy()
    {
        s_instance.Clear(Scenes, this);
        BulkWriter?.Dispose();
        BulkWriter = null;
    }

    /// <summary>Called once by the network manager after it has applied the room configuration.</summary>
    public void M_Start()
    {
        StageLenght = System.Numerics.Vector3.Distance(MinStageLenght, MaxStageLenght);
        SPIndex = Random.Shared.Next(1, 3);
        RespawnTimeCount = RespawnTime;
        var modes = Configuration.Constants.Instance?.GameModeInfos;
        IsTeamMatch = modes is not null && gameMode < modes.Length && modes[gameMode].IsTeamMatch;
        ForceFPP = PlayerPrefs.GetBool("ForceFPP");
    }

    /// <summary>Empties every registry for a fresh match state; a failing step is logged and the next one runs.</summary>
    public void ResetAll()
    {
        IsBRSpectating = false;
        P_PatrolPointTeam = 99;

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
        try
        {
            foreach (var vehichle in VehichlesOnStageArray.ToArray())
            {
                if (Exists(vehichle))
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
