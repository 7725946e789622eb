public partial class ServerBase
{
    /// <summary>The rules of one game mode; <see cref="ID"/> is the mode's <c>GameMode</c> value.</summary>
    public class GameModeInfo
    {
        public int ID;
        public bool Vehichles;
        public bool Traps;
        public bool SupplyCrate;

        /// <summary>The maps the mode can be played on.</summary>
        public ushort[] MapsSuported = [0, 1];

        public bool FriendlyFire;
        public bool SpectateKiller = true;
        public bool IsTeamMatch;
        public bool CanSkipRespawn = true;
        public bool KnockDown = true;
        public ushort Rounds = 1;
        public ushort MaxPlayers = 10;
        public ushort MinPlayers = 10;

        /// <summary>Lives per player; 0 is unlimited.</summary>
        public ushort Life;

        public float RespawnTime = 5f;

        /// <summary>Minutes a match lasts.</summary>
        public float MatchTime = 10f;

        public float ScoreTarget = 50f;
        public byte SafeZoneType;

        /// <summary>The stages of the shrinking safe zone.</summary>
        public Zone[] Zones = [];

        public bool ShowInMP;
        public bool ShowInBR;

        /// <summary>One stage of the safe zone: it moves for <see cref="TransTime"/> seconds, then holds for <see cref="LifeTime"/>.</summary>
        public class Zone
        {
            public float TransTime = 60f;
            public float LifeTime = 90f;

            /// <summary>The stage's radius as a share of the previous one.</summary>
            public float Ratio = 0.5f;
        }
    }
}
