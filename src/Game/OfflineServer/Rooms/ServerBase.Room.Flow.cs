using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>Seconds of countdown from a manual start to the match.</summary>
        public const float ManualStartCountdown = 10f;

        /// <summary>
        /// The host's manual start: the countdown begins, every participant leaves the plane and is respawned, and the room leaves
        /// the room lists.
        /// </summary>
        public void StartMatch()
        {
            ManualStart = false;
            StartTime = ManualStartCountdown;
            foreach (var player in PlayersArr)
            {
                if (player is not { IsNPC: false, IsSpectator: false })
                    continue;
                player.OnPlane = false;
                Server.Respawn(player, false, false);
            }
            ShowOnList = false;
        }

        /// <summary>
        /// Clears the stage and the scores for the room's next match on the next map of its list (the same map when
        /// the list has one or none), in the mode its members voted for (its own when nobody voted), and tells the
        /// members the map and mode, on which their clients load it again. A new map needs its scene data again, so
        /// the room asks its next joiner for it; the vote's modes need no more of the scene than any mode reads.
        /// </summary>
        public void StartNextMatch()
        {
            byte previousMap = Map;
            if (CmdCalculateVotes() is { } voted && voted != gameMode)
                ChangeMode(voted);
            if (Maps.Length > 0)
                Map = (byte)Maps[(Array.IndexOf(Maps, (ushort)Map) + 1) % Maps.Length];
            lock (VehichlesOnStage)
            {
                VehichlesOnStage.Clear();
                VehichlesOnStageArray = [];
            }
            lock (ItemsOnRoom)
            {
                ItemsOnRoom.Clear();
                ItemsOnRoomArray = [];
            }
            lock (ObjectsOnStage)
            {
                ObjectsOnStage.Clear();
                ObjectsOnStageArray = [];
            }
            lock (TakeDownPairs)
                TakeDownPairs.Clear();
            Bullets.Clear();
            Array.Clear(TeamPoint);
            Ended = false;
            MatchStartAnnounced = false;
            _MoveLock = true;
            RecordInitialized = false;
            MatchRecord = new MatchReplayData();
            Timeline = 0;
            StartTime = ManualStart ? StartTime : ManualStartCountdown;
            ResetMatchClocks();
            Bomb = new SabotageBomb();
            foreach (var flag in Flags)
            {
                if (flag is null)
                    continue;
                flag.Carrier = null;
                flag.position = flag._position;
            }
            if (Map != previousMap)
                Configured = false;
            ResetScene();
            foreach (var player in players.Values)
                ResetForMatch(player);

            using var writer = MessageWriter.Create(2);
            writer.Write(Map);
            writer.Write(gameMode);
            SendMessageToALL(Message.Create(Tags.StartNextMatch, writer), SendMode.Reliable);
        }

        /// <summary>The lives a player starts a match of this room's mode with; 0 when the mode counts none.</summary>
        private int ModeLives => Server.Tables.GameModeInfos.Length > gameMode ? ModeInfo.Life : 0;

        private void ResetForMatch(Player player)
        {
            player.Frags = 0;
            player.ModeVote = 0;
            player.Deaths = 0;
            player.HeadShots = 0;
            player.Score = 0;
            player.Xp = 0;
            player.Coins = 0;
            player.Health = 1f;
            player.Armour = 0;
            player.KnockedDown = false;
            player.TimesRespawned = 0;
            player.BRPos = 0;
            player.Life = ModeLives;
            player.CurrentVehichle = null;
            player.CurrentFlag = null;
            player.revivePair = null;
            player.takeDownPair = null;
        }
    }
}
