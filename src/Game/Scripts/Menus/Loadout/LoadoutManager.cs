using System.Globalization;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace Menus.Loadout;

/// <summary>
/// The loadout editor: the account's numbered loadouts, the one being viewed with its weapon slots and character, its
/// name and whether it is the active one, and the lists that put items into it (.Lists, .Skins). It changes nothing by
/// itself: every change is a request, and the editor redraws once the server's reply has reached the account mirror.
/// </summary>
public sealed partial class LoadoutManager : Component
{
    /// <summary>The loadout weapon slots the editor shows, with their captions.</summary>
    public static readonly (int Slot, string Caption)[] ShownSlots =
        [(2, "Primary"), (3, "Secondary"), (4, "Side Arm"), (5, "Grenade"), (6, "Tactical")];

    /// <summary>Loadout buttons: loadout 0 is the account's fallback and has none.</summary>
    public const int LoadoutButtonCount = 8;

    public static LoadoutManager? Instance { get; private set; }

    /// <summary>The loadout viewed and edited; 0 follows the active one.</summary>
    public byte currentLoadoutID;

    public UserData MyData = new();
    public LoadOut C_Loadout = new();
    public LoadOut.Character C_Character = new();
    public int currentWeaponSlot = 2;
    public int SelectedItemID;

    /// <summary>The stat bars of the weapon the editor shows.</summary>
    public readonly WeaponStats weaponStats = new();
    public byte CurrentLoadoutDisplay = ItemTypes.Weapon;
    public byte CurrentSkinRarity = RarityTypes.Common;
    public byte ItemMenuType;
    public List<SelectableItem> SelectableItemList = [];
    public List<SelectableItem> SecondarySelectableItemList = [];

    public DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    private static Constants Tables => Constants.Instance ?? throw new InvalidOperationException("The content tables are not loaded.");

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        currentLoadoutID = 0;
        UpdateLoadout();
        SelectWeapon(ShownSlots[0].Slot);
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        ToggleEmotePlayer(false);
    }

    /// <summary>
    /// Shows or hides the menu's emote figure on the preview stage: it stands there while the emote list is open and
    /// leaves with the editor, rather than dancing on unseen behind the pages that follow.
    /// </summary>
    public void ToggleEmotePlayer(bool show) => MainMenuManager.Instance?.EmotePlayer.SceneObject.SetActive(show);

    /// <summary>Redraws the summary of the viewed loadout, the loadout buttons and the menu's player model.</summary>
    public void UpdateLoadout()
    {
        MyData = Network?.Data ?? MyData;
        if (currentLoadoutID == 0)
            currentLoadoutID = MyData.CurrentLoadoutIndex;
        C_Loadout = MyData.GetLoadout(currentLoadoutID);
        RefreshLoadoutButtons();
        C_Character = C_Loadout.CurrentCharacter;
        foreach (var (slot, caption) in ShownSlots)
        {
            LoadOut.WeaponSlot weaponSlot = C_Loadout.WeaponSlots[slot];
            LoadOut.Weapon weapon = weaponSlot.CurrentWeapon;
            SlotTexts[slot].Content = LobbyKit.Tr(caption) + ":  " + WeaponTitle(weapon.WeaponID, weaponSlot.GetSkinCache(weapon.WeaponID));
            SlotAttachments[slot].Content = string.Join(", ", FittedNames(weapon));
        }
        CharacterText.Content = LobbyKit.Tr("Character") + ":  " + CharacterTitle(C_Character.CharacterID, C_Character.Skin);
        RefreshItemTiles();
        // After a change the bars show the open slot's weapon as it is now fitted.
        weaponStats.Set(C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeapon);
    }

    /// <summary>The loadout buttons, the activate button and the name field.</summary>
    public void RefreshLoadoutButtons()
    {
        for (int k = 1; k <= LoadoutButtonCount; k++)
        {
            bool locked = MyData.IsLoadoutLocked(k);
            LoadoutLocks[k].SetActive(locked);
            if (locked)
                continue;
            LoadoutButtons[k].Color = k == MyData.CurrentLoadoutIndex ? ActiveGreen : SceneSetup.ScreenKit.Palette.Surface;
            LoadoutViewMarks[k].SetActive(k == currentLoadoutID);
        }
        bool active = currentLoadoutID == MyData.CurrentLoadoutIndex;
        ActivateLoadoutButton.Color = active ? SceneSetup.ScreenKit.Palette.Surface : ActiveGreen;
        LobbyKit.CaptionOf(ActivateLoadoutButton.SceneObject.GetComponent<Button>()!).Content = LobbyKit.Tr(active ? "Activated" : "Activate");
        LoadoutName.SetTextWithoutNotify(C_Loadout.name);
    }

    /// <summary>Views loadout <paramref name="k"/>; a locked one is refused with the level that opens it.</summary>
    public void ChangeLoadout(int k)
    {
        if (k == 0)
            return;
        if (MyData.IsLoadoutLocked(k))
        {
            Network?.Toast(LobbyKit.Tr("Slot Unlocks At Level ") + (2 * k).ToString(CultureInfo.InvariantCulture), 3);
            return;
        }
        currentLoadoutID = (byte)k;
        UpdateLoadout();
        SelectWeapon(currentWeaponSlot);
    }

    /// <summary>Makes the viewed loadout the one the player plays with.</summary>
    public void AssignLoadout() => Network?.AssignLoadout(currentLoadoutID);

    /// <summary>Asks for the name field's text as the viewed loadout's name.</summary>
    public void RenameLoadout() => Network?.RenameLoadout(currentLoadoutID, LoadoutName.Text);

    /// <summary>The purchase of a list row, from the editor's lists; <paramref name="bought"/> runs once the reply is applied.</summary>
    public void Purchase(string itemName, byte unlockMode, int price, byte itemType, int itemID, byte skin, Action bought) =>
        Shop.PurchaseConfirmation.Ask(Network, itemName, unlockMode, price, itemType, checked((byte)itemID), skin, ItemMenuTypes.Default, bought);

    /// <summary>A price with its currency, or the level that opens the item.</summary>
    public static string PriceText(byte unlockMode, int price) => unlockMode switch
    {
        UnlockModes.Coin => price.ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("Coins"),
        UnlockModes.Token => price.ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("Tokens"),
        UnlockModes.Level => LobbyKit.Tr("Level") + " " + price.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>A weapon's name in a skin; the skin's name follows when it is not the plain look.</summary>
    public static string WeaponTitle(ushort weaponID, int skin)
    {
        WeaponInfo? info = Tables.weaponInfos.ElementAtOrDefault(weaponID);
        if (info is null)
            return "";
        return skin > 0 && info.Skins.ElementAtOrDefault(skin) is { } look ? info.Name + " (" + look.Name + ")" : info.Name;
    }

    public static string CharacterTitle(ushort characterID, int skin)
    {
        CharacterInfo? info = Tables.CharacterInfos.ElementAtOrDefault(characterID);
        if (info is null)
            return "";
        return skin > 0 && info.Skins.ElementAtOrDefault(skin) is { } look ? info.Name + " (" + look.Name + ")" : info.Name;
    }

    /// <summary>The names of the attachments fitted on a weapon, in the order of the attachment tabs.</summary>
    public static IEnumerable<string> FittedNames(LoadOut.Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        foreach (AttachmentKind kind in AttachmentKinds)
        {
            byte fitted = kind.Fitted(weapon);
            if (fitted != 0 && kind.Catalogue(Tables).ElementAtOrDefault(fitted) is { } entry)
                yield return entry.Name;
        }
    }
}
