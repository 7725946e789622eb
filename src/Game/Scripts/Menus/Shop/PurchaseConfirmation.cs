using Configuration;
using Connection;
using Menus.Loadout;
using SharedClasses;

namespace Menus.Shop;

/// <summary>
/// The one road of a purchase from any list: what the account mirror cannot pay opens the menu's panel for the short
/// currency and sends nothing; otherwise the confirm pop-up asks first, and its confirm sends the purchase. The server
/// checks again; <c>bought</c> runs once its reply has reached the mirror.
/// </summary>
public static class PurchaseConfirmation
{
    public static void Ask(DR_NetworkManager? network, string itemName, byte unlockMode, int price, byte itemType, byte itemID, byte skin,
        byte menuType, Action bought)
    {
        ArgumentNullException.ThrowIfNull(bought);
        if (MainMenuManager.Instance is not { } menu || network is null)
            return;
        if (!Constants.CanPurchaseItem(network.Data, unlockMode, price))
        {
            menu.ShowInsufficientFunds(unlockMode);
            return;
        }
        menu.ShowConfirmMenu();
        menu.ConfirmText.Content = LobbyKit.Tr("Buy") + " " + itemName + " " + LobbyKit.Tr("For") + " " + LoadoutManager.PriceText(unlockMode, price) + "?";
        menu.Confirmed += () =>
        {
            if (network.BuyItem(itemType, itemID, skin, menuType))
                DR_NetworkManager.GetMessageEvent(Tags.PurchaseItem).AddListener(bought);
        };
    }
}
