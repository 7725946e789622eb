using Connection;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// After the board: the host's player goes back to the menu with the match's coins and experience on its account,
// the visitor stays for the room's next match, which loads the map again and stands it up on its device.
public sealed partial class MatchStateTests
{
    [Fact]
    public void From_the_board_one_player_goes_to_the_menu_with_the_rewards_and_the_other_plays_the_next_match()
    {
        Enter(GameMode.DeathMatch);
        var account = _client.Host.Data;
        (int coins, float level) = (account.Coins, account.PublicInfo.level);
        var serverAccount = HostPlayer.Data;
        serverAccount.Missions = [new Mission { Tag = MissionTags.CompleteMatch, Target = 3 }, new Mission { Tag = MissionTags.DealDamage, Target = 1 }];
        Kill(HostPlayer, Enemies().First());
        RunOutTheClock();
        _client.StepUntil(() => _room.Ended);
        _client.StepUntil(() => Devices.All(d => On(d, () => EndGameManager.Instance is { ReadyToUnfade: true })));

        // The board lists everyone, best first, with the frags and deaths the server counted; it shows the host's
        // coins as the server paid them.
        var board = EndGameManager.Instance!;
        Assert.Equal(_room.PlayersArr.Count(p => p is { IsSpectator: false }), board.Rows.Count);
        Assert.Equal("MVP", board.Rows[0].MVP.Content);
        Assert.All(board.Rows.Skip(1), row => Assert.Equal("", row.MVP.Content));
        var hostRow = board.Rows.Single(row => row.PlayerID == HostPlayer.UID);
        Assert.Equal(HostPlayer.Frags + "/" + HostPlayer.Deaths, hostRow.Kills_Death.Content);
        // And the score the server counted for the kill.
        Assert.True(HostPlayer.Score > 0, "The kill scored nothing on the server.");
        Assert.Equal(HostPlayer.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), hostRow.Score.Content);
        _client.StepUntil(() => board.LogRows.Count == 1);
        bool won = ResultOrder(_room)[0] == HostPlayer;
        int paid = (CoinsPerKill * Math.Max(0, (int)HostPlayer.Frags)) + CoinsForTakingPart + (won ? CoinsForWinning : 0);
        Assert.Equal(MoneyEarnedLine + " x" + paid, board.LogRows[0].Content);
        Assert.Equal("x" + paid, board.MatchResultCoins.Content);

        board.ShowResultPanel();
        _client.StepUntil(() => MainMenuManager.Instance is not null && GameManager.Instance is null);
        _client.Situation = () => "the account: " + _client.Host.Data.Coins + " coins, level " + _client.Host.Data.PublicInfo.level;
        _client.StepUntil(() => _client.Host.Data.Coins == coins + paid && _client.Host.Data.PublicInfo.level > level);
        // The finished match counts toward the match mission, and the kill's health completes the damage mission,
        // on the server and in the menu's copy.
        Assert.Equal([1f, 1f], serverAccount.Missions.Select(m => m.Progress));
        _client.StepUntil(() => _client.Host.Data.Missions is [{ Tag: MissionTags.CompleteMatch, Progress: 1f }, { Tag: MissionTags.DealDamage, Progress: 1f }]);

        // The visitor's room counts down to its next match, which stands up on the visitor's device.
        var before = On(_joined, () => GameManager.Instance);
        _room.NextMatchTime = 1;
        _client.Situation = () => "the next match: " + On(_joined, () => (GameManager.Instance == before, GameManager.Instance?.Ended, PlayerControlls.Instance is null));
        _client.StepUntil(() => !_room.Ended && On(_joined, () => GameManager.Instance is { Ended: false, ClientReady: true } next && next != before
            && PlayerControlls.Instance is not null));
        On(_joined, () =>
        {
            Assert.Equal(0, PlayerControlls.Instance!.Frags);
            Assert.False(EndGameManager.Instance!.ReadyToUnfade);
            return 0;
        });
    }
}
