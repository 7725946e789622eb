using Configuration;
using Engine.Networking;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The game-mode vote of the end board: the player picks one of three modes for the next match. The vote goes to the
// server, which tells the room who chose what and plays the room's next match in the winning mode; the count here
// holds every vote the room has heard, and a strict winner becomes the stored mode the next room is made with.
public partial class GameManager
{
    /// <summary>Seconds before the vote's marks follow a new vote.</summary>
    private const float VoteShowDelay = 0.5f;

    /// <summary>By choice 1 to 3: the mark of the local player's vote, and the bar of each choice's share.</summary>
    public Image?[] VoteSelector = new Image?[4], VoteBar = new Image?[4];

    /// <summary>Counts the soldiers' votes and stores a strict winner as the next game mode; the marks follow shortly.</summary>
    public void CalculateVotes()
    {
        Invoke(nameof(UpdateVotes), VoteShowDelay);
        RpcCalculateVotes();
        var counts = VoteCounts();
        for (int choice = 1; choice <= 3; choice++)
        {
            if (Enumerable.Range(1, 3).All(other => other == choice || counts[choice] > counts[other]))
                PlayerPrefs.SetInt("GameMode", choice);
        }
    }

    /// <summary>Sends the local player's vote to the room.</summary>
    public static void SendModeVote(int vote)
    {
        using var writer = MessageWriter.Create(1);
        writer.Write((byte)vote);
        Send(Tags.SetModeVote, writer);
    }

    /// <summary>A member's vote, as the room heard it: that soldier's vote is counted, and the marks follow.</summary>
    private void ModeVoteReceived(MessageReader reader)
    {
        uint voter = reader.ReadUInt32();
        byte vote = reader.ReadByte();
        if (vote is < 1 or > 3)
            throw new InvalidDataException("A mode vote names choice " + vote + ", outside the vote's 1 to 3");
        if (FindPlayerWithUint(voter, silent: true) is not { } soldier)
            return;
        soldier.ModeVote = vote;
        CalculateVotes();
    }

    public void RpcCalculateVotes() => Invoke(nameof(UpdateVotes), VoteShowDelay);

    /// <summary>The board's Rematch button: asks the room's server for the same match again.</summary>
    public static void Rematch()
    {
        using var writer = MessageWriter.Create(0);
        Send(Tags.RequestRematch, writer);
    }

    /// <summary>The local player's vote is marked, and each choice's bar fills to its share of the votes cast.</summary>
    public void UpdateVotes()
    {
        var counts = VoteCounts();
        int cast = counts[1] + counts[2] + counts[3];
        int own = PlayerControlls.Instance?.ModeVote ?? 0;
        for (int choice = 1; choice <= 3; choice++)
        {
            VoteSelector[choice]?.Enabled = own == choice;
            VoteBar[choice]?.FillAmount = cast == 0 ? 0 : (float)counts[choice] / cast;
        }
    }

    /// <summary>The votes for choices 1 to 3 (entry 0 unused) over every soldier of the scene.</summary>
    private int[] VoteCounts()
    {
        var counts = new int[4];
        foreach (var soldier in Scenes.FindObjectsOfType<PlayerControlls>(includeInactive: true))
        {
            if (soldier.ModeVote is >= 1 and <= 3)
                counts[soldier.ModeVote]++;
        }
        return counts;
    }
}
