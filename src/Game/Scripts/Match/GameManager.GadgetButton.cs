using System.Globalization;
using Configuration;
using Connection;
using Controls;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using Soldier;
using Utilities;

namespace MatchFlow;

// The gadget button's face, kept by the 15-per-second step for the followed soldier: the gadget's icon, how far it
// has recharged, and for the local player how many are in stock or, with none, what one costs (a free gadget shows
// neither: its price "0" would read as one he cannot pay).
public partial class GameManager
{
    /// <summary>The gadget button, and on it the gadget's icon and the recharge that fills it.</summary>
    public buttonCustomizer? GadgetUI;
    public Image? GadgetUIIcon, GadgetUIFill;

    /// <summary>The local player's stock of the gadget or, with none in stock, its price beside the currency's picture.</summary>
    public Text? GadgetUIAmmount;
    public Image? GadgetUICurrency;

    /// <summary>One reference per gadget icon address, so that each icon loads once; and the gadget whose icon shows.</summary>
    private readonly Dictionary<byte, AssetReference> _gadgetIcons = [];
    private int _gadgetIconShown = -1;

    private static readonly Color PriceShort = new(1, 0, 0, 1);

    /// <summary>The button shows while the followed soldier has a gadget and can fight; for the local player also its stock or price.</summary>
    private void ShowGadgetButton(PlayerControlls followed)
    {
        if (GadgetUI is null)
            return;
        var gadgets = Constants.Instance?.GadgetInfos;
        // Gadget 0 is the med kit of every new loadout; only an id the table lacks means no gadget.
        bool shown = followed.CanFight && gadgets is not null && followed.GadgetID < gadgets.Length;
        GadgetUI.SetActive(shown);
        if (!shown)
            return;
        var gadget = gadgets![followed.GadgetID];
        ShowGadgetIcon(followed.GadgetID, gadget);
        GadgetUIFill?.FillAmount = followed.GadgetFill;
        var account = DR_NetworkManager.Singleton?.Data;
        if (followed != PlayerControlls.Instance || account is null || gadget.IsFree)
        {
            SetShown(GadgetUIAmmount, false);
            SetShown(GadgetUICurrency, false);
            return;
        }
        int owned = account.GetGadgetData(followed.GadgetID).Ammount;
        SetShown(GadgetUIAmmount, true);
        SetShown(GadgetUICurrency, owned == 0);
        if (GadgetUIAmmount is null)
            return;
        if (owned > 0)
        {
            GadgetUIAmmount.Content = "x" + owned.ToString(CultureInfo.InvariantCulture);
            GadgetUIAmmount.Color = Color.White;
            return;
        }
        // Nothing in stock: the button buys one, so it shows the price, in red while the account cannot pay it.
        GadgetUIAmmount.Content = gadget.Price.ToString(CultureInfo.InvariantCulture);
        GadgetUIAmmount.Color = Constants.CanPurchaseItem(account, gadget.PurchaseMode, gadget.Price) ? Color.White : PriceShort;
        if (GadgetUICurrency is not null)
        {
            var icons = Constants.Instance!.CurrencyIcons;
            ScreenKit.SetPicture(GadgetUICurrency, gadget.PurchaseMode < icons.Length ? icons[gadget.PurchaseMode] : null);
        }
    }

    // Switched on and off as components: the touch layout shows a button's children whenever it shows the button.
    private static void SetShown(Graphic? widget, bool shown)
    {
        if (widget is not null)
            widget.Enabled = shown;
    }

    /// <summary>Asks the loader for the gadget's icon until it has arrived; a gadget without an icon keeps the plain face.</summary>
    private void ShowGadgetIcon(byte gadgetID, GadgetInfo gadget)
    {
        if (GadgetUIIcon is null || _gadgetIconShown == gadgetID)
            return;
        if (gadget.Icon_Ref is not { Length: > 0 } address)
        {
            // No picture: the icon is off so that the button's caption shows.
            (GadgetUIIcon.Sprite, GadgetUIIcon.Enabled) = (null, false);
            _gadgetIconShown = gadgetID;
            return;
        }
        if (!_gadgetIcons.TryGetValue(gadgetID, out var icon))
            _gadgetIcons[gadgetID] = icon = new AssetReference(address);
        icon.LoadAssetAsync<Texture2D>(picture =>
        {
            // A late icon of a gadget the soldier no longer holds is not shown.
            if (picture is null || !Exists(GadgetUIIcon) || TargetPlayer?.GadgetID != gadgetID)
                return;
            ScreenKit.SetPicture(GadgetUIIcon, picture);
            GadgetUIIcon.Enabled = true;
            _gadgetIconShown = gadgetID;
        });
    }
}
