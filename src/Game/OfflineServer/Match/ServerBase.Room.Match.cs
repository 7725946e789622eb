using System.Numerics;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>Frames per second of the room's recording and of the frame stamps of its bulk messages: one a step.</summary>
        public const byte DefaultRecFPS = SharedClasses.Ms150Step.PerSecond;

        public byte RecFPS = DefaultRecFPS;

        /// <summary>Seconds of match time; 1 when the recording starts, then advanced each server frame.</summary>
        public float Timeline;

        public bool RecordInitialized;

        /// <summary>Seconds of start countdown left; the match runs once it reaches 0.</summary>
        public float StartTime;

        /// <summary>The movement lock, on while the match has not started.</summary>
        public bool _MoveLock;

        public bool Ended;

        /// <summary>Team points by team number; teams 1 and 2 are at indexes 1 and 2.</summary>
        public float[] TeamPoint = new float[3];

        public Dictionary<byte, Squad> Squads = [];

        /// <summary>Three entries: 1 and 2 are the team flags, made from the room configuration; 0 stays empty.</summary>
        public Flag?[] Flags = new Flag?[3];

        public SabotageBomb Bomb = new();

        /// <summary>The room's conquest points, made by the room configuration of a conquest room.</summary>
        public ConquestPoint[]? ConquestPoints;

        public int CurrentPatrolPoint;

        /// <summary>The team holding the current patrol point.</summary>
        public int HP_Team;

        public List<TakedownPair> TakeDownPairs = [];

        // Battle royale: the plane's path and the supply drop.
        /// <summary>Seconds until the plane's drop ends; it stands full until the match starts.</summary>
        public float PlaneJumpTime = PlaneJumpTimeAtStart;
        public Vector3 PlaneTP1;
        public Vector3 PlaneTP2;
        public Vector3 SupplyPos;

        // Battle royale: the safe zone.
        public int SafeZoneType;
        public int CurrentFixedSafeZoneRegion;
        public bool SafeZoneOn;
        public Vector3 SafeZonePrevPosition;
        public Vector3 SafeZoneTargetPosition;
        public float SafeZoneRadius;
        public float SafeZonePrevRadius;
        public float SafeZoneTargetRadius;
        public float SafeZonePercent;
        public float SafeZoneLifeTime;
        public float SafeZoneMoveSpeed;
        public byte SafeZoneStage;

        public bool Started => StartTime <= 0;

        /// <summary>
        /// The current frame number, <see cref="Timeline"/> × <see cref="RecFPS"/> truncated. A product that no
        /// int can hold (an infinite time line) gives <see cref="int.MinValue"/>.
        /// </summary>
        public int FrameTimeline
        {
            get
            {
                var frames = Timeline * RecFPS;
                return float.IsFinite(frames) && frames >= int.MinValue && frames < 2147483648f ? (int)frames : int.MinValue;
            }
        }
    }
}
