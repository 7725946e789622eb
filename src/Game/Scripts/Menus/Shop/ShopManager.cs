using System.Numerics;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Menus.Loadout;
using SceneSetup;
using SharedClasses;

namespace Menus.Shop;

/// <summary>
/// The shop for in-game currencies: the featured offers, the crates and the coin packages, one view at a time. A buy
/// checks the price against the account mirror, asks for confirmation, sends one purchase and redraws when the
/// server's reply has reached the mirror; what a crate holds is the server's draw, opened by the reward screens.
/// </summary>
public sealed class ShopManager : Component
{
    public static readonly Vector2 PanelSize = new(760f, 600f);
    private const float Margin = 24f;

    public RectTransform ItemsView = null!;
    public Text Heading = null!, EmptyText = null!;
    public List<SelectableItem> Tiles = [];

    public DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    private UserData Account => Network?.Data ?? new UserData();

    public static ShopManager Build(Transform canvas)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Shop", PanelSize, MainMenuManager.PageOffset);
        var shop = overlay.AddComponent<ShopManager>();
        var t = panel.Transform;
        float inner = PanelSize.X - 2 * Margin;
        shop.Heading = LobbyKit.TextBox(t, "Title", Margin, 16f, new Vector2(300f, 44f), LobbyKit.Tr("Shop"), ScreenKit.HeadingSize);
        LobbyKit.ButtonBox(t, "Back", PanelSize.X - Margin - 120f, 16f, 120f, LobbyKit.Tr("Back")).OnClick += shop.Hide;
        (string Caption, Action Fill)[] tabs = [("For You", shop.PopulateForYouGrid), ("Crates", shop.PopulateCratesView), ("Coins", shop.PopulatePurchaseCoinView)];
        for (int i = 0; i < tabs.Length; i++)
            LobbyKit.ButtonBox(t, tabs[i].Caption, Margin + i * 170f, 72f, 160f, LobbyKit.Tr(tabs[i].Caption)).OnClick += tabs[i].Fill;
        shop.ItemsView = LobbyKit.ListBox(t, "Items", Margin, 128f, new Vector2(inner, PanelSize.Y - 128f - Margin));
        shop.EmptyText = ScreenKit.Label(ScreenKit.Fill(shop.ItemsView.Transform.Parent!, "Empty"), "", ScreenKit.BodySize);
        shop.EmptyText.Color = ScreenKit.Palette.Muted;
        // The offer marked stands beside the shop, turning on the menu's preview stage.
        PreviewWindow.Beside(panel);
        overlay.SetActive(false);
        return shop;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        PopulateForYouGrid();
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The featured offers of the last login that the player does not own.</summary>
    public void PopulateForYouGrid()
    {
        Clear();
        foreach (var (offer, details) in OpenOffers(Account, Network?.ForYou ?? []))
        {
            AddTile(details, offer.ID, ItemMenuTypes.ForYou, () =>
            {
                PopulateForYouGrid();
                MainMenuManager.Instance?.SetupMenu_Notifications();
            });
        }
        Shown("No Offers Right Now");
    }

    /// <summary>
    /// The offers the grid shows and the menu's badge counts: those the account does not own yet. An offer the
    /// client's tables lack (a server of another version may name one) is neither shown nor counted.
    /// </summary>
    public static IEnumerable<(ItemDetails Offer, BasicItemDetails Details)> OpenOffers(UserData account, IEnumerable<ItemDetails> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        foreach (ItemDetails offer in offers)
        {
            var details = new BasicItemDetails(account, offer.ItemType, offer.ItemID, offer.Skin, offer.Ammount, grant: false);
            if (details.Exists && !details.Owned)
                yield return (offer, details);
        }
    }

    public void PopulateCratesView() => PopulateBundles(Constants.Instance?.CrateInfos ?? [], ItemTypes.Crate);

    public void PopulatePurchaseCoinView() => PopulateBundles(Constants.Instance?.CoinsPurchaseInfos ?? [], ItemTypes.CoinPurchase);

    private void PopulateBundles(ItemInfo[] table, byte itemType)
    {
        Clear();
        for (int i = 0; i < table.Length; i++)
        {
            if (!table[i].ShowOnList)
                continue;
            var details = new BasicItemDetails(Account, itemType, (byte)i, 0, 1, grant: false);
            AddTile(details, i, ItemMenuTypes.Default, static () => { });
        }
        Shown("Nothing On Sale");
    }

    private void AddTile(BasicItemDetails details, int id, byte menuType, Action bought)
    {
        var tile = SelectableItem.Create(ItemsView, details.Name);
        tile.ID = id;
        tile.type = details.ItemType;
        tile.Name.Content = details.Name;
        tile.ShowIcon(details);
        tile.ShowPrice(details.UnlockMode, details.Price);
        tile.BuyButton.SceneObject.SetActive(true);
        tile.OnBuy = () => Buy(details, menuType, bought);
        tile.OnHighlight = () => Mark(tile, details);
        Tiles.Add(tile);
        if (Tiles.Count == 1)
            Mark(tile, details);
    }

    /// <summary>Marks one offer and shows it on the preview stage; an offer with no preview (a crate, coins) leaves the stage empty.</summary>
    private void Mark(SelectableItem tile, BasicItemDetails details)
    {
        foreach (SelectableItem other in Tiles)
            other.Highlighted = other == tile;
        MainMenuManager.Instance?.SetVoidItem(details);
    }

    private void Buy(BasicItemDetails details, byte menuType, Action bought) =>
        PurchaseConfirmation.Ask(Network, details.Name, details.UnlockMode, details.Price, details.ItemType, details.ItemID, details.Skin, menuType, bought);

    private void Clear()
    {
        LobbyKit.ClearRows(ItemsView);
        Tiles.Clear();
    }

    private void Shown(string emptyText) =>
        EmptyText.Content = Tiles.Count == 0 ? LobbyKit.Tr(emptyText) : "";
}
