using System.Numerics;
using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using Functions;

namespace MatchFlow;

/// <summary>
/// The match scene's one central object: the registries of everything in the match, the match settings that
/// the room configuration writes, and the match's time lines. This file holds the settings and state.
/// </summary>
public partial class GameManager : DR_NetworkBehaviour
{
    private static readonly PerDevice<GameManager> s_instance = new();

    /// <summary>The match object of this device's match scene, or none outside a match.</summary>
    public static GameManager? Instance => s_instance.Current;

    /// <summary>The match object of <paramref name="device"/>'s match scene, or none outside a match.</summary>
    internal static GameManager? InstanceOn(SceneManager device) => s_instance.Get(device);

    /// <summary>A scratch ray-cast result shared by line casts.</summary>
    public static RaycastHit hit;

    public static byte LastTransNum;

    /// <summary>Collects every bulk block this client sends during a frame.</summary>
    public BulkMessageManager? BulkWriter;

    // Match settings: the room configuration writes them before M_Start.
    public string? scene;
    public byte gameMode = GameMode.DeathMatch;
    public int MatchMode = MatchModes.Custom;
    public bool IsBR;
    public bool IsRanked;
    public bool IsTeamMatch;
    public bool Spectate;
    public bool FriendlyFire;
    public string AAI = "";
    public string ATPI = "";
    public byte CameraMode;
    public bool UseInBuiltAmmo = true;
    public float TimeMinutes = 15;

    /// <summary>The seconds of the match clock; a match starts at whole minutes, as its room's clock does.</summary>
    public int TimeSeconds;
    public int ScoreLimit;
    public int BRPlayersCount;
    public bool AutoFillBots;
    public int SquadSize = 5;
    public int MaxPlayers;
    public int MinPlayers = 2;
    public float RespawnTime;
    public float StartTime = 6;
    public float PlaneJumpTime = 25;
    public float BotDifficulty;
    public bool MoveLock;
    public float DamageMultiplier = 1;
    public bool InfiniteAmmo;
    public bool InfiniteMag;
    public byte RecFPS;
    public Vector3 SupplyPos;
    public bool HeavyWeapons;
    public bool SnipersOnly;
    public bool Cars = true;
    public bool Helicopters = true;
    public bool Tanks = true;
    public bool Supplies = true;

    // Time and clock.
    /// <summary>The engine's unscaled time at the previous late update: real time for the server's time line.</summary>
    public double lastElapsedSeconds;
    public float LocalTimeLine;
    public float ServerTimeLine;
    public float ms150Time;
    public float RespawnTimeCount;
    public float NextMatchTime = 60;
    public float TaskTime = 60;
    public float LPlaneJumpTime = 25;
    public float PlaneRespawnTime = -40;

    // State flags.
    public bool Ended;
    public bool PreEnded;
    public bool RoundEnded;
    public bool ReadyForRoundUnfade;
    public bool ClientReady;
    public bool ReadyToArrange;
    public bool Won = true;
    public bool Broadcasted;
    public bool ForceFPP;
    public bool Ragdoll;
    public bool IsBRSpectating;
    public bool HasRealPlayers;
    public bool SafeZoneOn;
    public bool ShowPickupPanel = true;
    public bool ShowLoadOutPickupPanel;
    public bool IsFullMap;

    // Counters.
    public int StuckCount;
    public int RealPlayerCount;
    public int PlayersAliveCount;
    public int ItemCount;
    public int DetonateButtonOnCount;
    public int SPIndex = 1;
    public int PrevScoresSum = 30000;

    // Stage geometry.
    public Vector3 MinStageLenght;
    public Vector3 MaxStageLenght;
    public float StageLenght;
    public Vector3[] SpawnPoints = [Vector3.Zero];
    public Vector3[] TeamBase = new Vector3[3];
    public Vector3[] SabotagePoints = [];
    public Transform[] LockPoints = [];
    public Transform? SafeZoneRegions;
    public float WaterHeight;
    public float StrokeOffset;

    // Safe zone.
    public Vector3 SafeZonePrevPosition, SafeZonePosition, SafeZoneTargetPosition, BotSafeZoneTargetPosition;
    public float SafeZonePrevRadius, SafeZoneRadius, SafeZoneTargetRadius;
    public float SafeZoneMoveSpeed = 5;
    public float SafeZoneLifeTime = 5;
    public float SafeZonePercent = 5;
    public float SmoothedSafeZonePercent = 5;
    public byte SafeZoneStage;

    // Team tables: slots 1 and 2 are the teams.
    public int[] TeamPoint = new int[3];
    public int[] RoundTeamPoint = new int[3];
    public int[] TeamPlayersCount = new int[3];
    public bool[] CrownOn = new bool[4];

    // Tunables; the scene may set others.
    public int MaxBotsToUpdate = 5;
    public float MaxCollectablesDistance = 25;
    public float RagdollForceToAdd = 40;
    public float PlayerScale = 1;
    /// <summary>Turns a vehicle's collision impulse (newton seconds) into the loudness of its knock and the damage of a run-over: a car at town speed kills.</summary>
    public float VehichleVelConstant = 0.02f;
    public int P_PatrolPointTeam = 99;

    /// <summary>The height of the swimming surface.</summary>
    public float StrokeHeight => WaterHeight + StrokeOffset;

    public bool Replaying => NetworkSession.Replaying;

    public bool OnReplay => NetworkSession.Current is { Replaying: true };

    public bool IsCustom => MatchMode is MatchModes.Custom or MatchModes.CustomBR;

    public INetworkSession? network => NetworkSession.Current;

    /// <summary>A squad of the room: its id and the room ids of its members.</summary>
    public class Squad
    {
        public byte ID;
        public bool Defeated;
        public byte[] RIDs = new byte[4];
    }
}
