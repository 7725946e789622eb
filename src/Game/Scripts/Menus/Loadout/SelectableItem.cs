using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Loadout;

/// <summary>
/// One row of a list of items (weapons, skins, attachments, shop offers): the item's name, its state (price, lock,
/// level or "Active"), a marker while it is highlighted, and the buttons Activate, Deactivate and Buy. The whole row is
/// the highlight button. Each button runs the one action last set for it, so that one press runs exactly one action.
/// </summary>
public sealed class SelectableItem : Component
{
    public const float Height = 44f;

    /// <summary>The item's catalogue id (for attachments the attachment's id).</summary>
    public int ID;

    /// <summary>The row's position in its list.</summary>
    public int Index;

    /// <summary>The <see cref="SharedClasses.ItemTypes"/> kind the row shows.</summary>
    public byte type;

    /// <summary>The item's picture, at the row's left; off while it has none.</summary>
    public Image Icon = null!;

    public new Text Name = null!;
    public Text Status = null!, Level = null!, Price = null!;

    /// <summary>The picture of the price's currency, beside its number; off while the row shows no coin or token price.</summary>
    public Image CurrencyIcon = null!;

    /// <summary>A received item the player owned already: the coins it paid instead, where the buttons stand.</summary>
    public Text DuplicateAmmount = null!;
    public SceneObject HighlightedGO = null!;
    public Button HighlightButton = null!, ActivateButton = null!, DeactivateButton = null!, BuyButton = null!;

    /// <summary>What the row's buttons do; the lists set them when they fill the row.</summary>
    public Action? OnHighlight, OnActivate, OnDeactivate, OnBuy;

    /// <summary>Makes an empty row at the bottom of <paramref name="content"/>, every button hidden.</summary>
    public static SelectableItem Create(RectTransform content, string name)
    {
        var rect = LobbyKit.NextRow(content, name, Height);
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface;
        var row = rect.SceneObject.AddComponent<SelectableItem>();
        row.HighlightButton = rect.SceneObject.AddComponent<Button>();
        row.HighlightButton.TargetGraphic = surface;
        var marker = LobbyKit.Box(rect.Transform, "Highlighted", 0f, 0f, new Vector2(6f, Height));
        marker.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        row.HighlightedGO = marker.SceneObject;
        row.HighlightedGO.SetActive(false);
        float width = content.SizeDelta.X;
        var icon = LobbyKit.Box(rect.Transform, "Icon", 12f, 2f, IconSize);
        row.Icon = icon.SceneObject.AddComponent<Image>();
        (row.Icon.RaycastTarget, row.Icon.Enabled) = (false, false);
        float nameLeft = 18f + IconSize.X;
        row.Name = LobbyKit.TextBox(rect.Transform, "Name", nameLeft, 0f, new Vector2(width * 0.36f + 16f - nameLeft, Height), "", ScreenKit.BodySize);
        row.Level = LobbyKit.TextBox(rect.Transform, "Level", 16f + width * 0.36f, 0f, new Vector2(60f, Height), "", ScreenKit.SmallSize);
        row.Level.Color = ScreenKit.Palette.Muted;
        // The status reaches to the buttons: it is never set beside a price, and a level to unlock at is long.
        row.Status = LobbyKit.TextBox(rect.Transform, "Status", 80f + width * 0.36f, 0f, new Vector2(width * 0.64f - 230f, Height), "", ScreenKit.SmallSize);
        row.Status.Color = ScreenKit.Palette.Accent;
        row.Price = LobbyKit.TextBox(rect.Transform, "Price", width - 250f, 0f, new Vector2(110f - CurrencySide - 4f, Height), "", ScreenKit.SmallSize, TextAnchor.MiddleRight);
        var currency = LobbyKit.Box(rect.Transform, "Currency Icon", width - 140f - CurrencySide, (Height - CurrencySide) / 2f, new Vector2(CurrencySide, CurrencySide));
        row.CurrencyIcon = currency.SceneObject.AddComponent<Image>();
        (row.CurrencyIcon.RaycastTarget, row.CurrencyIcon.PreserveAspect, row.CurrencyIcon.Enabled) = (false, true, false);
        row.DuplicateAmmount = LobbyKit.TextBox(rect.Transform, "Duplicate Ammount", width - 130f, 0f, new Vector2(120f, Height), "", ScreenKit.SmallSize, TextAnchor.MiddleRight);
        row.DuplicateAmmount.Color = ScreenKit.Palette.Accent;
        row.ActivateButton = RowButton(rect.Transform, "Activate", width - 130f, "Equip", primary: true);
        row.DeactivateButton = RowButton(rect.Transform, "Deactivate", width - 130f, "Remove", primary: false);
        row.BuyButton = RowButton(rect.Transform, "Buy", width - 130f, "Buy", primary: true);
        row.HighlightButton.OnClick += () => row.OnHighlight?.Invoke();
        row.ActivateButton.OnClick += () => row.OnActivate?.Invoke();
        row.DeactivateButton.OnClick += () => row.OnDeactivate?.Invoke();
        row.BuyButton.OnClick += () => row.OnBuy?.Invoke();
        return row;
    }

    /// <summary>The side of the currency's picture, in canvas units.</summary>
    public const float CurrencySide = 20f;

    /// <summary>
    /// Shows a price in an unlock mode: the number beside the currency's picture for coins and tokens (their name where
    /// the game has no picture), the level for a level unlock.
    /// </summary>
    public void ShowPrice(byte unlockMode, int price)
    {
        object? picture = Configuration.Constants.Instance?.CurrencyIcons.ElementAtOrDefault(unlockMode);
        Price.Content = picture is null ? LoadoutManager.PriceText(unlockMode, price) : price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CurrencyIcon.Sprite = picture;
        CurrencyIcon.Enabled = picture is not null;
    }

    /// <summary>No price and no currency picture.</summary>
    public void ClearPrice()
    {
        Price.Content = "";
        CurrencyIcon.Enabled = false;
    }

    /// <summary>The icon's size on the row, in canvas units: the photographs' shape.</summary>
    public static readonly Vector2 IconSize = new(60f, 40f);

    /// <summary>Shows <paramref name="item"/>'s picture in the row's icon (no picture outside the menu).</summary>
    public void ShowIcon(Shop.BasicItemDetails item) => MainMenuManager.Instance?.ShowIcon(Icon, item);

    private static Button RowButton(Transform row, string name, float left, string caption, bool primary)
    {
        var button = ScreenKit.MakeButton(LobbyKit.Box(row, name, left, 4f, new Vector2(120f, Height - 8f)), LobbyKit.Tr(caption), primary);
        button.SceneObject.SetActive(false);
        return button;
    }

    public bool Highlighted
    {
        get => HighlightedGO.ActiveSelf;
        set => HighlightedGO.SetActive(value);
    }
}
