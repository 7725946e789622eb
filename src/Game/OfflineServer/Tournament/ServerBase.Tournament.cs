public partial class ServerBase
{
    /// <summary>The server's 16-player knock-out tournament.</summary>
    public partial class Tournament
    {
        /// <summary>User ids of the players taking part.</summary>
        public List<uint> Participants = [];

        /// <summary>One pairing of two players and the room where they fight it out.</summary>
        public class ChampionshipRound
        {
            /// <summary>The pairing's winner while none is decided.</summary>
            public const sbyte Undecided = -1;

            public required Room MatchRoom;

            /// <summary>User ids of the two players.</summary>
            public uint[] Players = new uint[2];

            public byte[] Scores = new byte[2];
            public bool Completed;

            /// <summary>The decided winner, or <see cref="Undecided"/>.</summary>
            public sbyte winner = Undecided;

            public byte RoundID;
        }
    }
}
