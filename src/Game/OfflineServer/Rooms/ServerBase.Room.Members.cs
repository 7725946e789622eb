using Engine.Networking;
using Functions;
using SharedClasses;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The room as the room lists show it, filled by <see cref="ConfigureRoomData"/>.</summary>
        public RoomData RoomData = new();

        /// <summary>Members taking part (not watching), bots included.</summary>
        public IEnumerable<Player> Participants => players.Values.Where(p => !p.IsSpectator);

        /// <summary>Why <paramref name="P"/> cannot join, as an error code; none when it can.</summary>
        public ushort? JoinRefusal(Player P, bool asSpectator)
        {
            if (Ended)
                return ErrorTags.RoomHasEnded;
            if (players.ContainsKey(P.UID) || asSpectator)
                return null;
            if (IsBR && Started && RecordInitialized)
                return ErrorTags.BRMatchStarted;
            bool full = Participants.Count(p => !p.IsNPC) >= MaxPlayers && !Participants.Any(p => p.IsBot && !p.IsNPC);
            return full ? ErrorTags.RoomIsFull : null;
        }

        /// <summary>
        /// Enters the player under the lowest free room id; a player already in the room keeps its id and place
        /// (a rejoin). A full room gives up one of its bots for a real player. The player's team and squad follow
        /// the room's kind: a free squad place, else in a team match the smaller team, else no team.
        /// </summary>
        public void AddMember(Player P)
        {
            P.room = this;
            if (P.client is { } connection && !clients.Contains(connection))
                clients.Add(connection);
            lock (players)
            {
                if (players.TryGetValue(P.UID, out var present))
                {
                    if (present != P)
                        TakeOverPlace(present, P);
                    return;
                }
                if (!P.IsSpectator && !P.IsBot && Participants.Count(p => !p.IsNPC) >= MaxPlayers
                    && Participants.FirstOrDefault(p => p.IsBot && !p.IsNPC) is { } bot)
                    RemovePlayer(bot, false);
                lock (PlayersArr)
                {
                    P.RUID = FreeRUID();
                    PlayersArr[P.RUID] = P;
                }
                players[P.UID] = P;
            }
            // A newcomer plays on with the mode's lives, as those who were there when the match began.
            P.Life = ModeLives;
            if (!P.IsSpectator)
                PlaceInSide(P);
            RefreshAllPlayerStats();
        }

        /// <summary>
        /// The members get the newcomer's record. The newcomer's own snapshot leaves it out, so it gets its record too
        /// once it holds that snapshot (<paramref name="snapshotSent"/>): that record makes its soldier the local one.
        /// </summary>
        public void AnnounceArrival(Player P, bool snapshotSent)
        {
            using var writer = MessageWriter.Create();
            Funcs.WritePlayer(writer, P);
            var message = Message.Create(Tags.SpawnPlayerTag, writer);
            foreach (int member in clients.ToArray())
            {
                if (member != P.client || snapshotSent)
                    Server.SendMessage(member, message);
            }
            Record(Tags.SpawnPlayerTag, 0, writer, FrameTimeline);
        }

        /// <summary>
        /// Takes the player out of the room: out of its squad, off its vehicle, flag, bomb, revive and takedown, its
        /// bullets dropped. The others are told with the player's user id; with <paramref name="sendLeaveMessage"/>
        /// the player is answered with <c>LeaveRoom</c>, on which its client leaves the match. The authority passes
        /// to another real member; a room left without real players is dropped, unless it is a tournament room.
        /// </summary>
        public void RemovePlayer(Player P, bool sendLeaveMessage)
        {
            lock (players)
            {
                if (!players.TryGetValue(P.UID, out var present) || present != P)
                    return;
                players.Remove(P.UID);
                lock (PlayersArr)
                {
                    if (PlayersArr[P.RUID] == P)
                        PlayersArr[P.RUID] = null;
                }
            }
            if (P.client is { } connection)
                clients.Remove(connection);
            foreach (var squad in Squads.Values)
                ClearPlace(squad, P.RUID);
            ReleaseHeldThings(P);
            Bullets.Remove(P.RUID);
            P.room = null;
            RefreshAllPlayerStats();

            using var writer = MessageWriter.Create(4);
            writer.Write(P.UID);
            var despawn = Message.Create(Tags.DespawnPlayerTag, writer);
            foreach (int member in clients.ToArray())
                Server.SendMessage(member, despawn);
            Record(Tags.DespawnPlayerTag, 0, writer, FrameTimeline);
            if (sendLeaveMessage)
                Server.SendMessage(P.client, Message.CreateEmpty(Tags.LeaveRoom));

            HandOverAuthority(P.client);
            if (RealPlayersCount == 0 && !players.Values.Any(p => p.client is not null) && !IsTournament && !P.IsBot)
                Server.Registry.DropRoom(this);
        }

        /// <summary>When the room's authority is <paramref name="leaving"/>, the authority passes to another member with a connection.</summary>
        internal void HandOverAuthority(int? leaving)
        {
            if (leaving is null || Hoster != leaving)
                return;
            var next = players.Values.FirstOrDefault(p => p.client is not null && p.client != leaving);
            Hoster = next?.client;
            LastHosterID = next?.ID ?? 0;
        }

        /// <summary>
        /// Recounts the room's players: the real players and every participant still in the match. The room's tick
        /// recounts every second, so the count walks the map itself and allocates nothing.
        /// </summary>
        public void RefreshAllPlayerStats()
        {
            int real = 0, participants = 0;
            foreach (var player in players.Values)
            {
                if (player.IsSpectator)
                    continue;
                if (!player.IsBot)
                    real++;
                if (!player.IsNPC)
                    participants++;
            }
            RealPlayersCount = real;
            BRPlayersCount = (byte)Math.Min(byte.MaxValue, participants);
        }

        /// <summary>Fills <see cref="RoomData"/> from the room.</summary>
        public void ConfigureRoomData()
        {
            RoomData.CurrentPlayers = (ushort)RealPlayersCount;
            RoomData.MatchMode = MatchMode;
            RoomData.GameMode = gameMode;
            RoomData.MaxPlayers = (ushort)Math.Clamp(MaxPlayers, 0, ushort.MaxValue);
            RoomData.Name = Name;
            RoomData.RoomID = RoomID;
            RoomData.Scene = scene;
            RoomData.Map = Map;
            RoomData.CMap = CMap;
            RoomData.HasBots = AutoBots;
            RoomData.CamMode = CameraMode;
            bool decided = GameMode.IsRoundBased(gameMode)
                && (TeamPoint[1] >= ScoreLimit || TeamPoint[2] >= ScoreLimit);
            RoomData.CanJoin = !Ended && !decided;
        }

        /// <summary>The team with fewer participants other than <paramref name="P"/>; team 1 on a tie.</summary>
        public ushort SmallerTeam(Player P)
        {
            int one = Participants.Count(p => p != P && p.Team == 1);
            int two = Participants.Count(p => p != P && p.Team == 2);
            return two < one ? (ushort)2 : (ushort)1;
        }

        private void PlaceInSide(Player P)
        {
            // An NPC takes no place in a squad, so that it neither fills one nor keeps one from being defeated.
            if (Squads.Count > 0 && !P.IsNPC)
            {
                foreach (var (id, squad) in Squads)
                {
                    int free = Array.IndexOf(squad.RIDs, (byte)0);
                    if (free < 0)
                        continue;
                    squad.RIDs[free] = P.RUID;
                    P.SquadID = id;
                    P.Team = id;
                    return;
                }
            }
            P.Team = IsTeamMatch ? SmallerTeam(P) : (ushort)0;
        }

        /// <summary>A player who comes back as a new record takes the room id, team and squad of the one it left behind.</summary>
        private void TakeOverPlace(Player left, Player back)
        {
            lock (PlayersArr)
            {
                back.RUID = left.RUID;
                PlayersArr[back.RUID] = back;
            }
            players[back.UID] = back;
            back.SquadID = left.SquadID;
            back.Team = left.Team;
            if (left.client is { } old && old != back.client)
                clients.Remove(old);
            left.room = null;
        }

        private byte FreeRUID()
        {
            for (int ruid = 1; ruid < PlayersArr.Length; ruid++)
            {
                if (PlayersArr[ruid] is null)
                    return (byte)ruid;
            }
            throw new InvalidOperationException($"Room {RoomID} has no free room id left.");
        }

        private static void ClearPlace(Squad squad, byte ruid)
        {
            for (int place = 0; place < squad.RIDs.Length; place++)
            {
                if (squad.RIDs[place] == ruid)
                    squad.RIDs[place] = 0;
            }
        }

        private void ReleaseHeldThings(Player P)
        {
            if (P.CurrentVehichle is { } vehichle && vehichle.Occupant == P)
                vehichle.Occupant = null;
            P.CurrentVehichle = null;
            if (P.CurrentFlag is { } flag && flag.Carrier == P)
                flag.Carrier = null;
            P.CurrentFlag = null;
            if (Bomb.Armer == P)
                Bomb.Armer = null;
            if (Bomb.DisArmer == P)
                Bomb.DisArmer = null;
            // The team mate of a revive is told it is off, rather than left in a revive with nobody.
            CancelRevive(P);
            lock (TakeDownPairs)
            {
                foreach (var pair in TakeDownPairs.Where(t => t.Attacker == P || t.Victim == P).ToArray())
                    EndTakedown(pair);
            }
        }
    }
}
