using Configuration;
using MatchFlow;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// "Play Against Bots" with a royale among the player's custom modes: the room is a royale on the server and on the
// client, and each player stands in a squad of its own, so one death does not decide the match.
public sealed partial class PlayAgainstBotsTests
{
    private const ushort FrontierIsland = 2;

    [Theory]
    [InlineData(SquadModes.MP, 1)]
    [InlineData(SquadModes.Solo, 1)]
    [InlineData(SquadModes.Duo, 2)]
    public void A_royale_chosen_for_play_against_bots_is_a_royale_on_both_sides_with_squads_of_the_partys_size(byte squadMode, int squadSize)
    {
        LogInToTheMenu();
        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, true);
        // The preference a custom party starts from, as an older save may hold it: the royale on its island.
        PlayerOf(HostClient)!.Data.MatchSettings[MatchModes.Custom] = new MatchSetting
        {
            ID = MatchModes.Custom, GameModes = [GameMode.BattleRoyale], MapIDs = [FrontierIsland], SquadMode = squadMode,
        };

        PressPlayAgainstBots();

        Assert.True(InMatch(), "The player did not reach the match: " + Situation());
        Room room = PlayerOf(HostClient)!.room!;
        Assert.Equal((MatchModes.CustomBR, GameMode.BattleRoyale, squadSize), (room.MatchMode, room.gameMode, room.SquadSize));
        Player[] standing = [.. room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator)];
        Assert.True(standing.Length > squadSize, "The room holds too few players to fight: " + standing.Length);
        // Every squad is a side of its own, no larger than the squad size.
        Assert.All(standing.GroupBy(p => p.Team), side => Assert.InRange(side.Count(), 1, squadSize));
        Assert.DoesNotContain(standing, p => p.Team == 0);

        // The client plays the royale too, with the server's sides.
        _client.StepUntil(() => GameManager.Instance is { IsBR: true }
            && standing.All(p => GameManager.FindPlayerWithUint(p.UID, true)?.Team == p.Team));

        // A bot of another squad falls to the player: the match goes on for everyone else.
        Player player = PlayerOf(HostClient)!;
        Player victim = standing.First(p => p.IsBot && p.Team != player.Team);
        victim.Health = 0;
        PlayerKilled(room, victim, player);
        Assert.False(room.Ended, "One death ended the royale.");
    }
}
