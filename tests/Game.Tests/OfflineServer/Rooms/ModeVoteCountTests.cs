/*
 * Checks how a room turns its players' votes into the next mode, and how the next match then
 * splits the players into sides. Cast writes the votes straight onto the host and the two bots,
 * and the room reads them when it counts or starts the next match. For a tie, the server's random
 * source is replaced by a seeded one, so the draw can be foretold.
 */
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.Match;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>The room's count of the end board's votes, and the sides of the mode it changes to.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ModeVoteCountTests
{
    [Theory]
    // the host's and the two bots' votes (0 for none), the mode the count gives (-1 for none)
    [InlineData(new byte[] { 0, 0, 0 }, -1)]
    [InlineData(new byte[] { 2, 0, 0 }, 2)]
    [InlineData(new byte[] { 1, 1, 2 }, 1)]
    [InlineData(new byte[] { 3, 3, 3 }, 3)]
    public void A_strict_winner_is_the_next_mode_and_a_room_nobody_voted_in_has_none(byte[] votes, int expected)
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        Cast(match, votes);

        Assert.Equal(expected < 0 ? null : (byte?)expected, match.Room.CmdCalculateVotes());
    }

    [Fact]
    public void A_tie_is_decided_by_the_servers_draw_among_the_three_modes_and_a_spectators_vote_counts_for_nothing()
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        Cast(match, [1, 2, 3]);
        // Two Random objects with one seed give the same numbers, so the next line foretells the
        // room's draw. This holds while the count draws once, with the same bounds; the upper
        // bound of Next is exclusive, hence the + 1.
        match.Server.Random = new Random(5);
        int drawn = new Random(5).Next(FirstVoteChoice, LastVoteChoice + 1);
        Assert.Equal((byte)drawn, match.Room.CmdCalculateVotes());

        // Without the spectator's vote for 3 the other two win.
        match.Bots[1].IsSpectator = true;
        Cast(match, [1, 1, 3]);
        Assert.Equal((byte)1, match.Room.CmdCalculateVotes());
    }

    [Theory]
    [InlineData(GameMode.TeamDeathMatch)]
    [InlineData(GameMode.Infection)]
    public void A_death_match_voted_into_a_team_mode_puts_its_players_on_two_sides_and_clears_the_votes(byte voted)
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        // Everyone starts on team 0, so a 1 or 2 found later was given by the start of the next
        // match.
        foreach (var player in match.Room.Participants)
            player.Team = 0;
        // Two votes against none is a clear win, so no random draw can change the mode.
        Cast(match, [voted, voted, 0]);

        match.Room.StartNextMatch();

        Assert.Equal(voted, match.Room.gameMode);
        var teams = match.Room.Participants.Select(p => (int)p.Team).ToArray();
        Assert.True(teams.All(t => t is 1 or 2) && teams.Distinct().Count() == 2, "The teams are " + string.Join(", ", teams));
        Assert.All(match.Room.Participants, p => Assert.Equal(0, p.ModeVote));
    }

    private static void Cast(ObjectivesMatch match, byte[] votes)
    {
        // Votes go to the host first and then to the bots in order. The array needs an entry for
        // each player, with 0 for no vote, or the loop runs past its end.
        Player[] players = [match.Host, .. match.Bots];
        for (int i = 0; i < players.Length; i++)
            players[i].ModeVote = votes[i];
    }
}
