/*
 * Runs the menu's advert flow from login to payout by submitting its buttons and stepping the
 * client until the expected state appears. Tests start from a logged-in menu with an advert ready
 * and the server's payout interval already elapsed. Coins are judged by the server's balance
 * before and after, so a change made only on the client would not pass as a payout. The last test
 * goes through a bot match and back, which replaces the menu instance it started with.
 */
using Engine.Scenes;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The menu's free coins against the in-process server: the demo advert watched to its end pays the server's coins
/// once, one closed early pays nothing, and without an advert ready the player is told there is none.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FreeCoinsTests : IDisposable
{
    private readonly ClientGame _client = new();

    /// <summary>
    /// Looked up on each read and assumed present, so it is usable only once the login has reached
    /// the server.
    /// </summary>
    private Player ServerPlayer => _client.Server.PlayerOf(HostClient)!;

    public void Dispose() => _client.Dispose();

    private MainMenuManager LogInUntilAnAdvertIsReady()
    {
        _client.LogIn();
        // The scene check keeps a menu outside the active scene from ending the wait before the
        // current one is set up.
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene
            && menu.AdReadyIndicator.ActiveSelf);
        // The server pays one advert in an interval; this one is the first since long ago.
        ServerPlayer.AdTime = DateTime.UtcNow - AdRewardInterval;
        return MainMenuManager.Instance!;
    }

    private static SceneObject AdvertPanel(MainMenuManager menu) =>
        menu.SceneObject.Transform.Children.Single(c => c.SceneObject.Name == "Demo Advert").SceneObject;

    /// <summary>
    /// Inactive buttons count too, and a missing or duplicate name throws instead of picking the
    /// wrong button.
    /// </summary>
    private static Button ButtonOn(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [Fact]
    public void A_demo_advert_watched_to_its_end_pays_the_servers_coins_once()
    {
        var menu = LogInUntilAnAdvertIsReady();
        int coins = ServerPlayer.Data.Coins;
        var panel = AdvertPanel(menu);

        menu.FreeCoinsButton.OnSubmit();
        Assert.True(panel.ActiveSelf);
        var watch = ButtonOn(panel, "Watch To The End");
        watch.OnSubmit();
        _client.StepUntil(() => menu.FreeCoinsMenu.ActiveSelf);

        Assert.False(panel.ActiveSelf);
        // The reward is measured, not hard-coded: a balance going from 100 to 150 gives 50, and
        // the menu must then read "X50".
        int paid = ServerPlayer.Data.Coins - coins;
        Assert.True(paid > 0);
        Assert.Equal("X" + paid, menu.FreeCoinsText.Content);
        Assert.Equal(ServerPlayer.Data.Coins, _client.Host.Data.Coins);

        // The advert is spent: pressing its button again, even after the server's interval, pays nothing more.
        ServerPlayer.AdTime = DateTime.UtcNow - AdRewardInterval;
        watch.OnSubmit();
        // A refused payout gives no event to wait for, so ten steps leave time for a wrong one to
        // show up.
        _client.Step(10);
        Assert.Equal(coins + paid, ServerPlayer.Data.Coins);
        // A fresh advert is loaded for the next time.
        Assert.True(menu.AdReadyIndicator.ActiveSelf);
    }

    [Fact]
    public void A_demo_advert_closed_early_pays_nothing_and_a_new_one_is_loaded()
    {
        var menu = LogInUntilAnAdvertIsReady();
        int coins = ServerPlayer.Data.Coins;
        // Kept for comparison, since waiting on CanShow alone could be satisfied by the advert
        // just closed.
        var first = menu.Ads.RewardedVideo;
        var panel = AdvertPanel(menu);

        menu.FreeCoinsButton.OnSubmit();
        ButtonOn(panel, "Close").OnSubmit();
        _client.StepUntil(() => menu.Ads.RewardedVideo is { CanShow: true } next && next != first);

        Assert.False(panel.ActiveSelf);
        Assert.False(menu.FreeCoinsMenu.ActiveSelf);
        Assert.Equal(coins, ServerPlayer.Data.Coins);
    }

    [Fact]
    public void Without_an_advert_ready_the_free_coins_button_says_there_is_none()
    {
        var menu = LogInUntilAnAdvertIsReady();
        menu.Ads.RewardedVideo!.Destroy();
        _client.StepUntil(() => !menu.AdReadyIndicator.ActiveSelf);

        menu.FreeCoinsButton.OnSubmit();

        Assert.True(menu.NoAdsPanel.ActiveSelf);
        Assert.False(AdvertPanel(menu).ActiveSelf);
    }

    [Fact]
    public void A_bot_match_left_while_it_runs_is_followed_by_an_interstitial_advert_in_the_menu()
    {
        var menu = LogInUntilAnAdvertIsReady();
        menu.PlayButton.OnSubmit();
        // The match must be under way, with StartTime run down to zero or below, before quitting
        // counts as leaving it midway.
        _client.StepUntil(() => PlayerControlls.Instance is { Ready: true } && GameManager.Instance is { ClientReady: true, StartTime: <= 0 });

        GameManager.Instance!.QuitMatch();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } back && back != menu && back.Ads.Interstitial is { CanShow: true });
        var again = MainMenuManager.Instance!;
        // Must be checked before the next wait, because the flag is down again once the
        // interstitial is on screen.
        Assert.True(_client.Host.ShouldShowBannerAd);

        _client.StepUntil(() => AdvertPanel(again).ActiveSelf);
        Assert.False(_client.Host.ShouldShowBannerAd);
        Assert.True(again.Ads.isInterstitialShowing);
        ButtonOn(AdvertPanel(again), "Close").OnSubmit();
        _client.StepUntil(() => again.Ads.Interstitial is { CanShow: true } && !again.Ads.isInterstitialShowing);
        Assert.False(AdvertPanel(again).ActiveSelf);
    }
}
