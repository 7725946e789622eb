using Connection;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;

namespace Menus.Ads;

/// <summary>
/// The adverts of a scene: once the player's consent is gathered and the ad network has started, one interstitial and
/// one rewarded advert are kept loaded. A failed load is tried again after <see cref="retryTime"/> seconds, and each
/// advert is loaded anew after every showing. A rewarded advert watched to its end tells the server, which pays the
/// coins.
/// </summary>
public sealed class adManager : Component
{
    /// <summary>The unit the demo adverts stand for, in place of the rewarded unit of a real deployment.</summary>
    public const string DemoRewardedUnitID = "demo-rewarded";

    private static readonly PerDevice<adManager> s_instance = new();

    public static adManager? Instance => s_instance.Current;

    public IAdvert? Interstitial, RewardedVideo;

    /// <summary>Use the game's own demo adverts; no other ad network is wired into the desktop game.</summary>
    public bool UseDemoAds = true;

    /// <summary>Ad unit ids of the rewarded and the interstitial advert, the publisher's settings.</summary>
    public string VideoID = "", BannerID = "";

    public bool GoogleAdsReadyBool, _GoogleAdsReadyBool;

    /// <summary>Shown while the ad network is ready, when the scene has one.</summary>
    public SceneObject? GoogleAdsReady;

    public int retryTime = 30;
    public bool ShouldLoadBannerAd, isInterstitialShowing, isRewardedAdShowing;

    /// <summary>The network; its callbacks may come on any thread.</summary>
    public IAdProvider? Provider;

    private MainThreadDispatcher _mainThread = null!;

    /// <summary>Whether the player can be shown a rewarded advert now.</summary>
    public bool RewardedAdReady => RewardedVideo is { CanShow: true };

    /// <summary>Adds the adverts to a scene: the demo panel over everything on <paramref name="canvas"/>.</summary>
    public static adManager Build(Transform canvas)
    {
        var ads = canvas.SceneObject.AddComponent<adManager>();
        ads.Provider = new DemoAdProvider(canvas);
        return ads;
    }

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        _mainThread = EngineLoop.Current.Dispatcher;
        if (UseDemoAds)
            VideoID = DemoRewardedUnitID;
        if (Provider is not { } provider)
        {
            Log.Info("No ad network is wired: adverts are off.");
            return;
        }
        provider.GatherConsent(error =>
        {
            if (error is not null)
                Log.Warning("Consent form error: " + error);
            // Consent errors do not stop the network's start.
            _mainThread.Enqueue(() => provider.Initialize(() => GoogleAdsReadyBool = true));
        });
    }

    protected override void Update()
    {
        if (GoogleAdsReadyBool != _GoogleAdsReadyBool)
        {
            _GoogleAdsReadyBool = GoogleAdsReadyBool;
            GoogleAdsReady?.SetActive(GoogleAdsReadyBool);
            if (GoogleAdsReadyBool)
            {
                Log.Info("The ad network is initialised.");
                LoadInterstitialAd();
                LoadRewardedAd();
            }
        }
        if (ShouldLoadBannerAd)
        {
            ShouldLoadBannerAd = false;
            LoadInterstitialAd();
        }
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    public void LoadInterstitialAd()
    {
        Interstitial?.Destroy();
        Interstitial = null;
        Log.Info("Loading the interstitial ad.");
        // Closed or failed to open, the next interstitial loads at the next frame.
        LoadAdvert(AdKind.Interstitial, BannerID, "Interstitial", "interstitial", nameof(LoadInterstitialAd),
            advert => Interstitial = advert, () => ShouldLoadBannerAd = true);
    }

    public void LoadRewardedAd()
    {
        RewardedVideo?.Destroy();
        RewardedVideo = null;
        Log.Info("Loading the rewarded ad.");
        LoadAdvert(AdKind.Rewarded, VideoID, "Rewarded", "Rewarded", nameof(LoadRewardedAd),
            advert => RewardedVideo = advert, () => _mainThread.Enqueue(LoadRewardedAd));
    }

    /// <summary>
    /// Loads one advert of <paramref name="unit"/>: a loaded one is kept and loads its successor once it closed or
    /// failed to open; a failed load is tried again later by <paramref name="retry"/>.
    /// </summary>
    private void LoadAdvert(AdKind kind, string unit, string name, string loadName, string retry, Action<IAdvert> keep, Action reload)
    {
        Provider?.Load(kind, unit, (advert, error) => _mainThread.Enqueue(() =>
        {
            if (advert is null)
            {
                Log.Warning(loadName + " ad failed to load an ad with error : " + error);
                RetryLater(retry);
                return;
            }
            Log.Info(name + " ad loaded with response : " + unit);
            keep(advert);
            advert.Closed += () =>
            {
                Log.Info(name + " Ad full screen content closed.");
                reload();
            };
            advert.FailedToOpen += reason =>
            {
                Log.Warning(name + " ad failed to open full screen content with error : " + reason);
                reload();
            };
        }));
    }

    /// <summary>A later failure replaces the retry still pending for the same advert.</summary>
    private void RetryLater(string load)
    {
        CancelInvoke(load);
        Invoke(load, retryTime);
    }

    /// <summary>Shows the loaded interstitial, unless one is on screen already.</summary>
    public void ShowBannerAd()
    {
        Log.Info("Inside Showing Banner Function");
        if (isInterstitialShowing)
        {
            Log.Info("Interstitial is already showing. Skipping request.");
            return;
        }
        if (Interstitial is not { CanShow: true } advert)
        {
            Log.Info("Banner Not Loaded");
            return;
        }
        isInterstitialShowing = true;
        advert.Closed += () => isInterstitialShowing = false;
        advert.Show(rewarded: null);
        Log.Info("Showing Interstitial Ad");
    }

    /// <summary>Shows the loaded rewarded advert; watched to its end, it tells the server once.</summary>
    public void ShowRewardedAd()
    {
        if (isRewardedAdShowing)
        {
            Log.Info("Rewarded ad is already showing. Skipping request.");
            return;
        }
        if (RewardedVideo is not { CanShow: true } advert)
        {
            Log.Info("Rewarded ad not loaded");
            return;
        }
        isRewardedAdShowing = true;
        advert.Closed += () => isRewardedAdShowing = false;
        // The server decides the coins; the reward's own type and amount do not travel.
        advert.Show(() => _mainThread.Enqueue(() =>
        {
            Log.Info("Rewarded ad rewarded the user.");
            if (DR_NetworkManager.SingletonOn(Scenes)?.RewardAdvert() == true)
                isRewardedAdShowing = false;
        }));
    }
}
