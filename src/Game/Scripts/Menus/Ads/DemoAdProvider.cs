using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Ads;

/// <summary>
/// The demo adverts: a full-screen panel of the game's own that stands in for an ad network. It needs no consent,
/// loads at once, and a rewarded advert pays out when the player presses "Watch To The End"; "Close" closes it
/// without the reward. No real ad network is wired into the desktop game.
/// </summary>
public sealed class DemoAdProvider : IAdProvider
{
    private readonly SceneObject _panel;
    private readonly Text _title;
    private DemoAdvert? _showing;

    /// <summary>Builds the advert's panel, hidden, over everything on <paramref name="canvas"/>.</summary>
    public DemoAdProvider(Transform canvas)
    {
        var overlay = ScreenKit.Overlay(canvas, "Demo Advert", ScreenKit.Palette.Panel);
        _title = ScreenKit.Label(ScreenKit.Centred(overlay.Transform, "Title", new Vector2(900f, 120f), new Vector2(0f, 120f)), "", ScreenKit.HeadingSize);
        ScreenKit.MakeButton(ScreenKit.Centred(overlay.Transform, "Watch To The End", new Vector2(320f, ScreenKit.RowHeight), new Vector2(0f, -20f)),
            LobbyKit.Tr("Watch To The End"), primary: true).OnClick += WatchToTheEnd;
        ScreenKit.MakeButton(ScreenKit.Centred(overlay.Transform, "Close", new Vector2(320f, ScreenKit.RowHeight), new Vector2(0f, -80f)),
            LobbyKit.Tr("Close"), primary: false).OnClick += CloseAdvert;
        _panel = overlay.SceneObject;
        _panel.SetActive(false);
    }

    public void GatherConsent(Action<string?> done) => done(null);

    public void Initialize(Action ready) => ready();

    public void Load(AdKind kind, string unitID, Action<IAdvert?, string?> loaded) => loaded(new DemoAdvert(this, kind), null);

    /// <summary>The panel's watch button: the advert on screen pays out, then closes.</summary>
    public void WatchToTheEnd() => _showing?.Finish(rewarded: true);

    /// <summary>The panel's close button: the advert closes without paying out.</summary>
    public void CloseAdvert() => _showing?.Finish(rewarded: false);

    private void Open(DemoAdvert advert)
    {
        _showing = advert;
        _title.Content = LobbyKit.Tr(advert.Kind == AdKind.Rewarded ? "Demo Advert: Watch It To The End For Free Coins" : "Demo Advert");
        _panel.SetActive(true);
    }

    private void Shut()
    {
        _showing = null;
        _panel.SetActive(false);
    }

    private sealed class DemoAdvert(DemoAdProvider provider, AdKind kind) : IAdvert
    {
        private bool _shown, _destroyed;
        private Action? _rewarded;

        public AdKind Kind => kind;

        public bool CanShow => !_shown && !_destroyed;

        public event Action? Closed;

        public event Action<string>? FailedToOpen;

        public void Show(Action? rewarded)
        {
            if (!CanShow)
            {
                FailedToOpen?.Invoke("The advert was shown already.");
                return;
            }
            _shown = true;
            _rewarded = kind == AdKind.Rewarded ? rewarded : null;
            provider.Open(this);
        }

        public void Finish(bool rewarded)
        {
            provider.Shut();
            // The reward is paid at most once per advert.
            Action? pay = rewarded ? _rewarded : null;
            _rewarded = null;
            pay?.Invoke();
            Closed?.Invoke();
        }

        public void Destroy() => _destroyed = true;
    }
}
