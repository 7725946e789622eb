/*
 * Runs the advert controller on a manual clock against a fake ad network that records each load
 * and answers within the call itself. The constructor hands the network to the controller before
 * the first frame; from then on the tests advance time with Step and StepSeconds, call the
 * controller's show and load methods, and close adverts by hand. Results are read from both sides:
 * the controller's flags, and the fake's lists of loads and adverts.
 */
using Engine.Scenes;
using Engine.Timing;
using Menus.Ads;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The advert controller against a scripted ad network: what it loads once the network is ready, how it retries a
/// failed load, and that an advert on screen is not shown a second time.
/// </summary>
public sealed class AdManagerTests
{
    private const float Frame = 0.25f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly ScriptedNetwork _network = new();
    private readonly adManager _ads;

    public AdManagerTests()
    {
        _ads = new SceneObject("Ads", _loop.Scenes.ActiveScene).AddComponent<adManager>();
        _ads.Provider = _network;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _loop.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames of a quarter second, so at least the time asked for passes: 29 s
    /// are 116 frames.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    [Fact]
    public void Once_the_network_is_ready_one_advert_of_each_kind_loads_and_no_more()
    {
        Step(10);

        Assert.True(_ads.GoogleAdsReadyBool);
        Assert.Equal([AdKind.Interstitial, AdKind.Rewarded], _network.Loads.Select(l => l.Kind));
        Assert.Equal(adManager.DemoRewardedUnitID, _network.Loads[1].UnitID);
        Assert.True(_ads.RewardedAdReady);
    }

    [Fact]
    public void A_consent_error_does_not_keep_the_network_from_starting()
    {
        _network.ConsentError = "The form could not be shown.";
        Step(10);

        Assert.True(_ads.GoogleAdsReadyBool);
        Assert.Equal(2, _network.Loads.Count);
    }

    [Fact]
    public void A_failed_load_is_tried_again_thirty_seconds_after_each_failure_and_a_new_failure_replaces_the_pending_retry()
    {
        // Three failures cover the automatic load, its first retry and the load by hand; the
        // fourth load succeeds and ends the retries.
        _network.FailingRewardedLoads = 3;
        int RewardedLoads() => _network.Loads.Count(l => l.Kind == AdKind.Rewarded);
        // At 1 s the first load has failed, so its retry falls between 30 and 31 s: none is seen
        // at 30 s, one at 32 s.
        Step(4);
        Assert.Equal(1, RewardedLoads());

        StepSeconds(29);
        Assert.Equal(1, RewardedLoads());
        StepSeconds(2);
        Assert.Equal(2, RewardedLoads());

        // Halfway to the retry, a load by hand fails too: its own retry replaces the one pending.
        StepSeconds(15);
        _ads.LoadRewardedAd();
        Step();
        Assert.Equal(3, RewardedLoads());
        // The clock now stands at about 63 s. The second failure came by 32 s, so its retry would
        // have run by 62 s; the count staying at 3 shows that it was dropped.
        StepSeconds(16);
        Assert.Equal(3, RewardedLoads());
        // About 78 s: the load by hand failed at about 47 s, so its own retry is due at about 77
        // s.
        StepSeconds(15);
        Assert.Equal(4, RewardedLoads());
        StepSeconds(60);
        Assert.Equal(4, RewardedLoads());
        Assert.True(_ads.RewardedAdReady);
        Assert.Equal(1, _network.Loads.Count(l => l.Kind == AdKind.Interstitial));
    }

    [Fact]
    public void The_interstitial_asked_for_twice_in_a_row_shows_once_and_loads_anew_when_closed()
    {
        Step(10);
        var interstitial = _network.Adverts.Single(a => a.Kind == AdKind.Interstitial);

        // Despite its name, this call opens the interstitial.
        _ads.ShowBannerAd();
        _ads.ShowBannerAd();
        Assert.Equal(1, interstitial.Showings);
        Assert.True(_ads.isInterstitialShowing);

        interstitial.Close(rewarded: false);
        // Closing only raises the event; the frames after it give the controller time to destroy
        // the old advert and load the next.
        Step(3);
        Assert.False(_ads.isInterstitialShowing);
        Assert.True(interstitial.Destroyed);
        Assert.Equal(2, _network.Loads.Count(l => l.Kind == AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_advert_closed_early_gives_way_to_a_new_one_and_a_showing_one_is_not_shown_again()
    {
        Step(10);
        // Kept for the comparison at the end: after the close the controller must hold a different
        // advert, not this one made ready again.
        var first = _ads.RewardedVideo!;

        _ads.ShowRewardedAd();
        _ads.ShowRewardedAd();
        Assert.Equal(1, ((ScriptedAdvert)first).Showings);

        ((ScriptedAdvert)first).Close(rewarded: false);
        Step(3);
        Assert.False(_ads.isRewardedAdShowing);
        Assert.NotSame(first, _ads.RewardedVideo);
        Assert.True(_ads.RewardedAdReady);
    }

    [Fact]
    public void Without_a_network_the_controller_stays_off()
    {
        // Taken away before the first frame, so the controller never meets a network; the show
        // calls below must then do nothing rather than fail.
        _ads.Provider = null;
        Step(10);

        Assert.False(_ads.GoogleAdsReadyBool);
        Assert.False(_ads.RewardedAdReady);
        _ads.ShowRewardedAd();
        _ads.ShowBannerAd();
        Assert.False(_ads.isRewardedAdShowing || _ads.isInterstitialShowing);
    }

    /// <summary>An ad network that answers at once; the first <see cref="FailingRewardedLoads"/> rewarded loads find no advert.</summary>
    private sealed class ScriptedNetwork : IAdProvider
    {
        /// <summary>
        /// Null means that consent was gathered without an error.
        /// </summary>
        public string? ConsentError;
        public int FailingRewardedLoads;
        public readonly List<(AdKind Kind, string UnitID)> Loads = [];
        public readonly List<ScriptedAdvert> Adverts = [];

        public void GatherConsent(Action<string?> done) => done(ConsentError);

        public void Initialize(Action ready) => ready();

        public void Load(AdKind kind, string unitID, Action<IAdvert?, string?> loaded)
        {
            // Recorded before the outcome is decided, so failed loads count as well.
            Loads.Add((kind, unitID));
            if (kind == AdKind.Rewarded && FailingRewardedLoads > 0)
            {
                FailingRewardedLoads--;
                // An answer carries either an advert or an error text, and the other one is null.
                loaded(null, "No fill.");
                return;
            }
            var advert = new ScriptedAdvert(kind);
            Adverts.Add(advert);
            loaded(advert, null);
        }
    }

    private sealed class ScriptedAdvert(AdKind kind) : IAdvert
    {
        private Action? _rewarded;

        public AdKind Kind => kind;
        public int Showings;
        public bool Destroyed;

        /// <summary>
        /// An advert can be shown once only; a further Show raises FailedToOpen and leaves the
        /// count of showings as it was.
        /// </summary>
        public bool CanShow => Showings == 0 && !Destroyed;

        public event Action? Closed;

        public event Action<string>? FailedToOpen;

        public void Show(Action? rewarded)
        {
            if (!CanShow)
            {
                FailedToOpen?.Invoke("Shown already.");
                return;
            }
            Showings++;
            _rewarded = rewarded;
        }

        /// <summary>
        /// The reward, if earned, is handed out before the closing is announced, so a listener to
        /// Closed already finds it given.
        /// </summary>
        public void Close(bool rewarded)
        {
            if (rewarded)
                _rewarded?.Invoke();
            Closed?.Invoke();
        }

        public void Destroy() => Destroyed = true;
    }
}
