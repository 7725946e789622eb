using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Ads;

/// <summary>The buttons that offer adverts.</summary>
public static class AdButtons
{
    /// <summary>
    /// The free-coins button of the menu's header and of the end-of-match board, on <paramref name="place"/>: it
    /// shows the rewarded advert (<paramref name="showAd"/>), and its small mark in the corner shows while one is
    /// ready. The mark starts hidden.
    /// </summary>
    public static (Button Button, SceneObject ReadyMark) FreeCoins(RectTransform place, Action showAd)
    {
        ArgumentNullException.ThrowIfNull(place);
        var button = ScreenKit.MakeButton(place, LobbyKit.Tr("Free Coins"), primary: false);
        button.OnClick += showAd;
        var mark = ScreenKit.Hung(place.Transform, "Ad Ready", new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(12f, 12f));
        mark.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        mark.SceneObject.SetActive(false);
        return (button, mark.SceneObject);
    }
}
