using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using MatchFlow;
using SceneSetup;
using SceneSetup.Maps;
using Soldier;

namespace Game.Benchmarks.Match;

/// <summary>
/// A match on a built-in map (the Harbour unless told) as one device's client plays it, without a server: the content tables, the network
/// manager with the soldier template, and the map's own scene with its match object, camera and controls, all made
/// by the game's own set-up. The local player's soldier and the others stand on the map's spawn points; every
/// 15 Hz step each of the others receives its next position along a walk, as the bulk reader hands it over, so the
/// frame's remote soldiers glide after their samples and every soldier's animator plays. With bots, this device is the
/// room's authority and the others are its bots, armed and skilled, walking the map's navigation mesh and fighting.
/// </summary>
internal sealed class ClientMatch : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const string DefaultMap = "Harbour";
    private const uint FirstUID = 1001;
    private const float WalkingSpeed = 5f;
    private const float StepSeconds = 1f / SharedClasses.Ms150Step.PerSecond;
    private const int BotWarmUpFrames = 60 * 40;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match-frame-bench-" + Guid.NewGuid().ToString("N"));
    private readonly PlayerControlls[] _others;
    private readonly Vector3[] _headings;
    private float _untilStep;
    private readonly bool _bots;

    public ClientMatch(int soldiers, string mapScene = DefaultMap, bool bots = false)
    {
        _bots = bots;
        Directory.CreateDirectory(_folder);
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, Path.Combine(_folder, "data"));
        Loop = new EngineLoop(new ManualClock());
        Loop.MakeCurrent();
        var kept = Loop.Scenes.ActiveScene.CreateObject("Kept");
        Component.DontDestroyOnLoad(kept);
        var constants = kept.AddComponent<Constants>();
        var transport = kept.AddComponent<GameServerClient>();
        transport.connectOnStart = false;
        // Online and unconnected, the device is the authority the server names by default: the bots are its own.
        transport.Offline = !bots;
        var manager = DR_NetworkManager.PlaceOn(kept);
        manager.client = transport;
        manager.Data.PublicInfo.UniquePlayerID = FirstUID;
        // A match scene loaded without a room goes back to the menu.
        manager.RoomID = "1";
        manager.isServer = bots;

        // With no server to reach, the device does not try to: a connection attempt would stall a measured frame.
        if (bots)
            manager.CancelInvoke("Reconnect");
        GameScenes.RegisterMaps(Loop.Scenes, constants);
        Loop.Scenes.LoadScene(mapScene);
        for (int frame = 0; GameManager.Instance is null; frame++)
        {
            if (frame > 600)
                throw new InvalidOperationException("The map scene did not load.");
            Loop.Step(FrameSeconds);
        }
        Match = GameManager.Instance;
        Match.ClientReady = true;
        Match.StartTime = 0;
        Match.BotDifficulty = 3;
        Match.IsTeamMatch = true;

        var spawns = ModMapManager.Instance!.SpawnPoints;
        var random = new Random(7);
        var all = new PlayerControlls[soldiers];
        for (int i = 0; i < soldiers; i++)
        {
            var soldier = manager.CreatePlayer(spawns[i % spawns.Length] + new Vector3(i / spawns.Length * 1.5f, 0, 0), Quaternion.Identity);
            soldier.Net!.UID = FirstUID + (uint)i;
            soldier.RUID = (byte)(i + 1);
            soldier.Team = (byte)(i % 2);
            soldier.Name = "Soldier " + (i + 1);
            soldier.isBot = bots && i > 0;
            Match.AddPlayer(soldier);
            if (soldier.isBot)
                Arm(soldier);
            soldier.MB?.Initialize();
            all[i] = soldier;
        }
        PlayerControlls.Instance = all[0];
        Match.TargetPlayer = all[0];
        _others = all[1..];
        _headings = [.. _others.Select(_ => Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, random.Next(360), 0)))];
        // The soldiers start, settle on the ground and fill their animators before anything is measured.
        var starts = _others.Select(s => s.Transform.Position).ToArray();
        // Bots decide as the authority's pair scan reaches them, which in a full room takes a while.
        for (int frame = 0; frame < (bots ? BotWarmUpFrames : 120); frame++)
            Frame();
        // A frame that measured soldiers standing idle, or not on stage at all, would flatter the match.
        int idle = _others.Where((s, i) => Vector3.Distance(s.Transform.Position, starts[i]) < 1f).Count();
        // The authority's pair scan reaches the last bots of a full room only after several passes: most must be on their way.
        if (!all.All(s => s.Ready && s.SceneObject.ActiveInHierarchy) || idle > (bots ? _others.Length / 2 : 0))
            throw new InvalidOperationException("Not every soldier is on stage and following its samples.");
    }

    public EngineLoop Loop { get; }

    public GameManager Match { get; }

    /// <summary>A bot's rifle, loaded, with rounds to spare.</summary>
    private static void Arm(PlayerControlls soldier)
    {
        var rifle = soldier.weaponSlotOccupant[2];
        rifle.WeaponID = 2;
        soldier.currentWeaponSlot = 2;
        soldier.SetupAllWeapons();
        rifle.weaponAmmo = rifle.AmmoCapacity;
        rifle.weaponClip = 10 * rifle.AmmoCapacity;
    }

    /// <summary>One 60 Hz frame of the match; at each 15 Hz step the others' next samples arrive first, unless they are bots.</summary>
    public void Frame()
    {
        _untilStep -= FrameSeconds;
        if (_untilStep <= 0 && !_bots)
        {
            _untilStep += StepSeconds;
            for (int i = 0; i < _others.Length; i++)
            {
                var soldier = _others[i];
                var next = soldier.NetVars.Pos + (_headings[i] * (WalkingSpeed * StepSeconds));
                if (!ModMapManager.Instance!.PlayableArea.Contains(next))
                {
                    _headings[i] = -_headings[i];
                    next = soldier.NetVars.Pos;
                }
                soldier.NetVars.SetPosFromServer(next, false);
            }
        }
        Loop.Step(FrameSeconds);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open keeps the temporary folder; the system clears it.
        }
    }
}
