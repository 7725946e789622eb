using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Menus.Ads;
using SceneSetup;

namespace Menus;

// The free-coins button in the header with its ready mark, the no-adverts pop-up, and the adverts themselves.
public sealed partial class MainMenuManager
{
    public Button FreeCoinsButton = null!;
    public SceneObject NoAdsPanel = null!, AdReadyIndicator = null!;
    public adManager Ads = null!;

    private void BuildAds(Transform canvas, GeneralFunctions commands)
    {
        var header = canvas.Find("Header")!;
        var place = HeaderSlot(header, "Free Coins", HeaderSlots.FreeCoins);
        FreeCoinsButton = ScreenKit.MakeButton(place, LobbyKit.Tr("Free Coins"), primary: false);
        FreeCoinsButton.OnClick += commands.ShowAd;
        var mark = ScreenKit.Hung(place.Transform, "Ad Ready", new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(12f, 12f));
        mark.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        AdReadyIndicator = mark.SceneObject;
        AdReadyIndicator.SetActive(false);
        NoAdsPanel = Popup(canvas, "No Ads", "Free Coins", "There Is No Advert To Watch Now. Try Again Later.", ("OK", null));
        // Built last, the advert covers everything else on the menu.
        Ads = adManager.Build(canvas);
    }

    protected override void FixedUpdate() => AdReadyIndicator.SetActive(Ads.RewardedAdReady);
}
