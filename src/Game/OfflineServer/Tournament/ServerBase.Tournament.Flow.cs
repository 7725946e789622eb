using Engine.Networking;
using Functions;
using SharedClasses;

// The server's tournament: its lobby, the bracket's rooms and the once-a-second step that moves it on.
public partial class ServerBase
{
    /// <summary>The server's tournament: the one filling up, running, or last finished.</summary>
    public Tournament tournament = new();

    /// <summary>
    /// Takes the player into the tournament's lobby, out of its own party. A finished tournament makes way for a new
    /// one; a running or full one, or a second entry, is refused.
    /// </summary>
    public void JoinTournament(Player player)
    {
        if (tournament.Finished)
            tournament = new Tournament();
        var t = tournament;
        if (t.Started || t.Participants.Count >= Tournament.Size || t.Participants.Contains(player.UID))
        {
            Funcs.LogWarning("Refusing Player " + player.UID + " A Place In The Tournament");
            return;
        }
        t.Participants.Add(player.UID);
        player.IsInTournament = true;
        if (GroupOf(player) is not null)
            RemoveFromGroup(player.UID);
        EnterGroup(t.Lobby, player);
    }

    /// <summary>Leaves the tournament's lobby; a running tournament keeps its players.</summary>
    public void LeaveTournament(Player player)
    {
        var t = tournament;
        if (t.Started || !t.Participants.Remove(player.UID))
            return;
        player.IsInTournament = false;
        if (GroupOf(player) == t.Lobby)
            RemoveFromGroup(player.UID);
    }

    /// <summary>The bracket as the bracket screen reads it: membership, start, the four rounds and the start time.</summary>
    public void WriteTournament(MessageWriter writer, Player player)
    {
        var t = tournament;
        bool inTournament = t.Participants.Contains(player.UID);
        writer.Write(inTournament);
        if (!inTournament)
            return;
        writer.Write(t.Started);
        if (t.Started)
        {
            foreach (var round in t.Rounds)
            {
                writer.Write((byte)round.Length);
                foreach (var pairing in round)
                    Funcs.WriteTournamentPair(writer, pairing);
            }
        }
        // In seconds since 1970; the bracket screen does not use it.
        long started = new DateTimeOffset(t.StartTime == default ? DateTime.UtcNow : t.StartTime).ToUnixTimeSeconds();
        writer.Write((int)Math.Clamp(started, 0, int.MaxValue));
    }

    /// <summary>
    /// The tournament step of the once-a-second loop: a full lobby starts the bracket; pairings whose match ended are
    /// decided; a decided round opens the next one's rooms; the final's winner ends the tournament.
    /// </summary>
    public void TournamentPass()
    {
        var t = tournament;
        if (t.Finished)
            return;
        if (!t.Started)
        {
            if (t.Participants.Count < Tournament.Size)
                return;
            t.MakeBracket(Server);
            OpenRound(t, 0);
            return;
        }
        var round = t.Rounds[t.CurrentRound];
        foreach (var pairing in round)
        {
            if (!pairing.Completed && pairing.MatchRoom.Ended)
            {
                t.Decide(pairing);
                Registry.DropRoom(pairing.MatchRoom);
            }
        }
        if (!round.All(p => p.Completed))
            return;
        if (++t.CurrentRound < Tournament.RoundCount)
        {
            OpenRound(t, t.CurrentRound);
            return;
        }
        t.Finished = true;
        foreach (var uid in t.Participants)
        {
            if (OnlinePlayer(uid) is { } participant)
                participant.IsInTournament = false;
        }
        Funcs.Log("Tournament Won By " + t.Winner);
    }

    /// <summary>Each pairing of the round gets its room, and both players are sent its join header.</summary>
    private void OpenRound(Tournament t, int round)
    {
        foreach (var pairing in t.Rounds[round])
        {
            var room = pairing.MatchRoom;
            var first = OnlinePlayer(pairing.Players[0]);
            room.RoomID = Registry.NextMatchMakingRoomID();
            room.Name = "Tournament";
            room.Hoster = first?.client;
            room.MatchMode = MatchModes.Custom;
            room._gameMode = GameMode.DeathMatch;
            room.Map = (byte)DefaultMaps(battleRoyal: false)[0];
            room.MaxPlayers = 2;
            // Nobody typed this room's limits: the pairing plays the death match's time and score, and so ends.
            room.AutoConfigured = true;
            room.ApplyModeRules();
            Registry.AddRoom(room);
            using var writer = MessageWriter.Create();
            Funcs.WriteRoomJoinInfo(writer, room);
            var header = Message.Create(Tags.Create_Room, writer);
            foreach (var uid in pairing.Players)
                Server.SendMessage(OnlinePlayer(uid)?.client, header);
        }
    }
}
