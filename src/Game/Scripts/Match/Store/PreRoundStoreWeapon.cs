using System.Globalization;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

/// <summary>
/// One weapon of the pre-round store: its name and price, and a button that buys it, or sells it back for what the
/// server pays for it when the soldier carries it. The server decides; its answer redraws every entry.
/// </summary>
public sealed class PreRoundStoreWeapon : Component
{
    public static readonly Color BuyButtonColor = new(0.25f, 0.4f, 0.3f, 1);
    public static readonly Color SellButtonColor = new(0.6f, 0.35f, 0.2f, 1);

    /// <summary>The weapon offered; 0 for an empty entry.</summary>
    public int WeaponID;

    public Image? WeaponIcon;
    public Text? WeaponName, WeaponPrice, BuyButtonText;
    public Button? BuyButton;

    private bool _wired;

    protected override void Start() => Initialize();

    private WeaponInfo? Info => Constants.Instance?.weaponInfos is { } weapons && WeaponID > 0 && WeaponID < weapons.Length ? weapons[WeaponID] : null;

    /// <summary>Whether the local soldier carries this weapon, so that the entry sells it.</summary>
    private bool Selling => PlayerControlls.Instance is { } local && local.weaponSlotOccupant.Any(weapon => weapon.WeaponID == WeaponID);

    /// <summary>Draws the entry: buy or sell, the price in red when the coins fall short, and the button's action.</summary>
    public void Initialize()
    {
        if (Info is not { } info)
            return;
        if (WeaponIcon is not null)
            LootTables.ShowPicture(WeaponIcon, LootTables.Picture(ItemTypes.Weapon, WeaponID));
        WeaponName?.Content = info.AssetName.Length > 0 ? info.AssetName : info.Name;
        bool selling = Selling;
        BuyButtonText?.Content = selling ? "Sell" : "Buy";
        float coins = PlayerControlls.Instance?.Coins ?? 0;
        if (WeaponPrice is not null)
        {
            WeaponPrice.Color = !selling && coins < info.InGamePrice ? new Color(1, 0, 0, 1) : Color.White;
            // A sale shows what the server pays back, so that the coins after it match the label.
            WeaponPrice.Content = "$" + (selling ? PreRoundStoreRules.SaleValue(info.InGamePrice) : info.InGamePrice).ToString(CultureInfo.InvariantCulture);
        }
        if (BuyButton is null)
            return;
        if (BuyButton.TargetGraphic is Image tint)
            tint.Color = selling ? SellButtonColor : BuyButtonColor;
        BuyButton.SceneObject.SetActive(true);
        if (_wired)
            return;
        BuyButton.OnClick += Purchase;
        _wired = true;
    }

    /// <summary>The button: refused here only for want of a free slot or of coins; otherwise the server decides.</summary>
    public void Purchase()
    {
        if (Info is not { } info || PlayerControlls.Instance is not { } local)
            return;
        if (!Selling)
        {
            bool onlySlot4 = info.ValidSlots is [4];
            if (!onlySlot4 && !info.ValidSlots.Any(slot => slot < local.weaponSlotOccupant.Length && local.weaponSlotOccupant[slot].WeaponID == 0))
            {
                GameManager.Toast(Constants.GetTranslatedText("All Slots Are Occupied : Sell To Free Slot"), 7);
                return;
            }
            if (local.Coins < info.InGamePrice)
            {
                GameManager.Toast(Constants.GetTranslatedText("Failed To Purchase Weapon : Insuficient Coins"), 5);
                return;
            }
        }
        DR_NetworkManager.BuyPreRoundWeapon(local, (ushort)WeaponID);
        DR_NetworkManager.GetMessageEvent(Tags.BuyPreRoundWeapon).AddListener(RedrawStore);
        BuyButton?.SceneObject.SetActive(false);
    }

    /// <summary>The server's answer arrived: every entry of the store redraws, and the coins with them.</summary>
    private void RedrawStore()
    {
        foreach (var entry in Scenes.FindObjectsOfType<PreRoundStoreWeapon>(includeInactive: true))
            entry.Initialize();
        GameManager.Instance?.ShowStoreCoins();
    }
}
