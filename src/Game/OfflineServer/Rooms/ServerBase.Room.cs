using SharedClasses;

public partial class ServerBase
{
    /// <summary>
    /// One match room: its members, its settings, the state of its match and the things on its stage
    /// (see the other parts of this class).
    /// </summary>
    public partial class Room(OfflineServer server)
    {
        /// <summary>The server that runs the room.</summary>
        public OfflineServer Server { get; } = server;

        public ushort RoomID;
        public string Name = "";

        private string? _updatePassName;

        /// <summary>How the once-a-second loop names this room's tick in its error lines.</summary>
        internal string UpdatePassName => _updatePassName ??= "RoomUpdate : " + RoomID;

        /// <summary>Connection id of the room's authority, the member that configures the room and runs its bots.</summary>
        public int? Hoster;

        /// <summary>Player id of the room's authority.</summary>
        public ushort LastHosterID;

        /// <summary>Connection ids of the room's members.</summary>
        public List<int> clients = [];

        /// <summary>The room's players by user id; the map is also its lock.</summary>
        public Dictionary<uint, Player> players = [];

        /// <summary>The room's players by room id (RUID); the array is also its lock.</summary>
        public Player?[] PlayersArr = new Player?[byte.MaxValue + 1];

        public int RealPlayersCount;

        // The map and mode being played.
        public byte Map;

        /// <summary>Built-in map ids the room may play.</summary>
        public ushort[] Maps = [];

        /// <summary>The custom map's name; empty for a built-in map.</summary>
        public string CMap = "";

        public byte _gameMode;

        /// <summary>The room's <c>GameMode</c>.</summary>
        public byte gameMode
        {
            get => _gameMode;
            set => _gameMode = value;
        }

        /// <summary>The custom map's record, sent by the room's authority; none for a built-in map.</summary>
        public MapInfo? CMapInfo;

        /// <summary>The map being played: the custom map's record, or the built-in map's from the game tables.</summary>
        public MapInfo MapInfo => CMap.Length == 0
            ? Server.Tables.MapInfos[Map]
            : CMapInfo ?? throw new InvalidOperationException($"Room {RoomID} plays custom map {CMap} but has no record of it.");

        /// <summary>The scene of the room's map: the built-in map's, or the one scene every custom map is built in.</summary>
        public string scene => CMap.Length > 0 ? InstalledMaps.SceneName : Server.Tables.MapInfos[Map].Name;

        public GameModeInfo ModeInfo => Server.Tables.GameModeInfos[gameMode];

        public bool IsTeamMatch => ModeInfo.IsTeamMatch;

        /// <summary>A <c>MatchModes</c> value.</summary>
        public byte MatchMode;

        public byte CameraMode;

        public bool IsBR => MatchMode is MatchModes.BattleRoyal or MatchModes.CustomBR;

        // Room switches.
        public bool IsReplay;
        public bool Spectate;
        public bool FriendlyFire;
        public bool Vehichles;
        public bool HeavyWeapons;
        public bool AimAssist;
        public bool UseInBuiltAmmo;
        public bool WeaponSpawn;
        public bool AutoBots;
        public bool AutoTeams;
        public bool AutoConfigured;
        public bool KnockDown;
        public bool DropLoots;
        public bool IsRanked;
        public bool MoveLock;
        public bool InfiniteAmmo;
        public bool InfiniteMag;
        public bool ManualStart;
        public bool ShowOnList;
        public bool ForceSafeZoneOff;

        // Room limits.
        public int TimeMinutes;

        /// <summary>The time limit every match of the room starts with: the minutes asked for, or its mode's.</summary>
        public int M_TimeMinutes;
        public float TimeSeconds;
        public int SquadSize;
        public int MaxPlayers;
        public int MinPlayers;
        public int Rounds;
        public byte BRPlayersCount;
        public float ScoreLimit;
        public float RespawnTime;
        public float ItemRespawnTime;
        public float DamageMultiplier;
        public float BotDifficulty;

        /// <summary>The room's authority has sent the room's scene data.</summary>
        public bool Configured;

        public bool IsTournament;

        /// <summary>The room's tournament pairing, in a tournament room.</summary>
        public Tournament.ChampionshipRound? Round;
    }
}
