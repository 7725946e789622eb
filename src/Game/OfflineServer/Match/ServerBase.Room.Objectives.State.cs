using System.Numerics;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>Seconds left on an armed sabotage bomb's fuse.</summary>
        public float BombFuse;

        /// <summary>Where the sabotage bomb lies at the start of each round; taken when the match starts.</summary>
        public Vector3 BombHome;

        /// <summary>Seconds each dropped flag has lain away from its base, by flag index.</summary>
        public float[] FlagDropTime = new float[3];

        /// <summary>Seconds the current patrol point has been the active one.</summary>
        public float PatrolPointTime;

        /// <summary>Rounds played to their end in a round-based match.</summary>
        public int RoundsPlayed;

        /// <summary>Whether the match has a time limit: its clock (<c>TimeMinutes</c>, <c>TimeSeconds</c>) counts down to the end.</summary>
        public bool MatchClockRuns;

        /// <summary>Whether the start of the match has been announced (the countdown reached 0).</summary>
        public bool MatchStartAnnounced;

        /// <summary>The phase of the current safe-zone stage: true while the zone moves, false while it holds.</summary>
        public bool SafeZoneMoving;
    }
}
