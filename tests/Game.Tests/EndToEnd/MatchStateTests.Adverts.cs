using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// The adverts of a match's end: once the board is ready each device shows the interstitial; the board's free coins
// shows the rewarded advert, whose coins the host pays for the match and the board adds to its total.
public sealed partial class MatchStateTests
{
    [Fact]
    public void The_end_of_a_match_shows_an_advert_and_on_the_joined_device_the_boards_free_coins_pay_into_its_total()
    {
        Enter(GameMode.DeathMatch);
        Player visitor = _room.players[VisitorUID];
        // The host pays a match's advert by the experience earned in it.
        Kill(visitor, Alive().First(p => p != visitor));
        RunOutTheClock();
        _client.StepUntil(() => _room.Ended);
        _client.StepUntil(() => Devices.All(d => On(d, () => EndGameManager.Instance is { ReadyToUnfade: true })));

        foreach (var device in Devices)
        {
            On(device, () =>
            {
                var board = EndGameManager.Instance!;
                Assert.True(board.Ads!.isInterstitialShowing, device.Name + " shows no advert at the end.");
                Assert.True(AdvertPanel(board).ActiveSelf);
                AdvertButton(board, "Close").OnSubmit();
                Assert.False(AdvertPanel(board).ActiveSelf);
                return 0;
            });
        }
        _client.StepUntil(() => On(_joined, () => EndGameManager.Instance! is { matchLogs.Count: 0, LogRows.Count: > 0, AdReadyIndicator.ActiveSelf: true } board
            && board.Ads!.Interstitial is { CanShow: true }));
        // The host pays one advert in an interval; this one is the first since long ago.
        visitor.AdTime = DateTime.UtcNow - AdRewardInterval;
        Assert.True(visitor.Xp > 0, "The kill earned no experience.");
        int coins = visitor.Data.Coins;
        int total = On(_joined, () => EndGameManager.Instance!.MatchResultCoinsInt);

        On(_joined, () =>
        {
            var board = EndGameManager.Instance!;
            board.FreeCoinsButton!.OnSubmit();
            Assert.True(AdvertPanel(board).ActiveSelf);
            AdvertButton(board, "Watch To The End").OnSubmit();
            return 0;
        });
        _client.StepUntil(() => visitor.Data.Coins > coins);
        int paid = visitor.Data.Coins - coins;
        _client.Situation = () => "the board's total " + On(_joined, () => EndGameManager.Instance!.MatchResultCoins.Content);
        _client.StepUntil(() => On(_joined, () => EndGameManager.Instance!.MatchResultCoins.Content == "x" + (total + paid)));
        Assert.Equal(visitor.Data.Coins, On(_joined, () => Connection.DR_NetworkManager.Singleton!.Data.Coins));
    }

    private static SceneObject AdvertPanel(EndGameManager board) =>
        board.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Demo Advert").SceneObject;

    private static Button AdvertButton(EndGameManager board, string name) =>
        AdvertPanel(board).GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
}
