using SharedClasses;

public partial class ServerBase
{
    public partial class Tournament
    {
        /// <summary>Players a tournament takes; it starts when it has them all.</summary>
        public const int Size = 16;

        /// <summary>Rounds of the knock-out bracket: 8, 4, 2 and 1 pairings.</summary>
        public const int RoundCount = 4;

        /// <summary>The lobby the participants wait in: a party of the tournament kind.</summary>
        public Group Lobby = new() { GroupType = GroupTypes.Tournament, MaxPlayers = Size, MatchMode = MatchModes.Custom };

        public bool Started;
        public bool Finished;

        /// <summary>When the bracket started, in UTC.</summary>
        public DateTime StartTime;

        /// <summary>The pairings of each round; made whole when the bracket starts, players entering as they win.</summary>
        public ChampionshipRound[][] Rounds = [];

        /// <summary>The round being played, from 0.</summary>
        public int CurrentRound;

        /// <summary>User id of the champion, once the final is decided.</summary>
        public uint Winner;

        public static int PairsInRound(int round) => Size >> (round + 1);

        /// <summary>
        /// Makes the whole bracket: the participants in join order meet in pairs in the first round, the winners of
        /// pairings 2k and 2k + 1 meet in pairing k of the next. A pairing's room exists from the start, with id 0
        /// until both players are known.
        /// </summary>
        public void MakeBracket(OfflineServer server)
        {
            Rounds = new ChampionshipRound[RoundCount][];
            for (int round = 0; round < RoundCount; round++)
            {
                Rounds[round] = new ChampionshipRound[PairsInRound(round)];
                for (int pair = 0; pair < Rounds[round].Length; pair++)
                {
                    var room = new Room(server) { IsTournament = true };
                    var pairing = new ChampionshipRound { MatchRoom = room, RoundID = (byte)round };
                    room.Round = pairing;
                    Rounds[round][pair] = pairing;
                }
            }
            for (int pair = 0; pair < Rounds[0].Length; pair++)
            {
                Rounds[0][pair].Players[0] = Participants[2 * pair];
                Rounds[0][pair].Players[1] = Participants[2 * pair + 1];
            }
            Started = true;
            StartTime = DateTime.UtcNow;
        }

        /// <summary>
        /// Decides a pairing whose match has ended: more frags win, then more score; a player no longer in the room
        /// loses; a full tie goes to the first player. The winner goes on to the next round's pairing.
        /// </summary>
        public void Decide(ChampionshipRound pairing)
        {
            var room = pairing.MatchRoom;
            var first = room.players.GetValueOrDefault(pairing.Players[0]);
            var second = room.players.GetValueOrDefault(pairing.Players[1]);
            pairing.Scores[0] = FragsByte(first);
            pairing.Scores[1] = FragsByte(second);
            bool secondWins = second is not null && (first is null
                || second.Frags > first.Frags || (second.Frags == first.Frags && second.Score > first.Score));
            pairing.winner = (sbyte)(secondWins ? 1 : 0);
            pairing.Completed = true;
            uint winner = pairing.Players[pairing.winner];
            int index = Array.IndexOf(Rounds[pairing.RoundID], pairing);
            if (pairing.RoundID + 1 < RoundCount)
                Rounds[pairing.RoundID + 1][index / 2].Players[index % 2] = winner;
            else
                Winner = winner;
        }

        private static byte FragsByte(Player? player) => (byte)Math.Clamp((int)(player?.Frags ?? 0), 0, byte.MaxValue);
    }
}
