using Engine.Networking;
using Functions;

// The end board's vote for the next match's mode: each member's choice reaches the whole room, and the room's
// next match is played in the mode most of them chose.
public partial class ServerBase
{
    /// <summary>The vote's choices are the game modes 1 to 3.</summary>
    public const int FirstVoteChoice = 1, LastVoteChoice = 3;

    public partial class Player
    {
        /// <summary>The player's choice for the next match's mode, 0 before a vote; cleared as a match starts.</summary>
        public byte ModeVote;
    }

    public partial class Room
    {
        /// <summary>
        /// The next match's mode by the members' votes: the choice with strictly more votes than each other one; a
        /// random choice when the votes tie; none when nobody voted, so that a room nobody voted in keeps its mode.
        /// </summary>
        public byte? CmdCalculateVotes()
        {
            var counts = new int[LastVoteChoice + 1];
            foreach (var player in Participants.ToArray())
            {
                if (player.ModeVote is >= FirstVoteChoice and <= LastVoteChoice)
                    counts[player.ModeVote]++;
            }
            if (counts.Sum() == 0)
                return null;
            for (int choice = FirstVoteChoice; choice <= LastVoteChoice; choice++)
            {
                int votes = counts[choice];
                if (Enumerable.Range(FirstVoteChoice, LastVoteChoice - FirstVoteChoice + 1).All(other => other == choice || votes > counts[other]))
                    return (byte)choice;
            }
            return (byte)Server.Random.Next(FirstVoteChoice, LastVoteChoice + 1);
        }

        /// <summary>
        /// The room takes another mode for its next match: that mode's rules, and sides for it (one team each in a
        /// team mode, none otherwise); squads stay the sides where the room has them.
        /// </summary>
        private void ChangeMode(byte mode)
        {
            _gameMode = mode;
            ApplyModeRules();
            if (Squads.Count > 0)
                return;
            foreach (var player in Participants.ToArray())
                player.Team = 0;
            foreach (var player in Participants.ToArray())
                player.Team = IsTeamMatch ? SmallerTeam(player) : (ushort)0;
        }
    }

    /// <summary>
    /// A member's vote, cast from the end board of an ended match that goes on to a next one (a custom room's, not a
    /// tournament's); any other vote, or a choice outside the vote's, is dropped. The room learns who chose what.
    /// </summary>
    private void SetModeVote(Player player, byte choice)
    {
        if (player.room is not { } room || player.IsSpectator || !room.Ended || room.MatchMode != MatchModes.Custom || room.IsTournament
            || choice is < FirstVoteChoice or > LastVoteChoice || choice >= Tables.GameModeInfos.Length)
        {
            Funcs.LogWarning("Dropping A Mode Vote Of " + choice + " From " + player.UID + " : No Vote Is Open To It");
            return;
        }
        player.ModeVote = choice;
        using var writer = MessageWriter.Create(5);
        writer.Write(player.UID);
        writer.Write(choice);
        SendToRoom(room, Tags.SetModeVote, writer, recorded: false);
    }
}
