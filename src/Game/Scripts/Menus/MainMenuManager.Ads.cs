using Engine.Scenes;
using Engine.UI;
using Menus.Ads;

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
        (FreeCoinsButton, AdReadyIndicator) = AdButtons.FreeCoins(HeaderSlot(header, "Free Coins", HeaderSlots.FreeCoins), commands.ShowAd);
        NoAdsPanel = Popup(canvas, "No Ads", "Free Coins", "There Is No Advert To Watch Now. Try Again Later.", ("OK", null));
        // Built last, the advert covers everything else on the menu.
        Ads = adManager.Build(canvas);
    }

    protected override void FixedUpdate() => AdReadyIndicator.SetActive(Ads.RewardedAdReady);
}
