using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Menus.Shop;
using SharedClasses;

namespace Menus.Loadout;

// The main list of the editor: the weapons of a weapon slot and the characters. Rows are made in catalogue order;
// replies recompute the rows' states without rebuilding the list.
public sealed partial class LoadoutManager
{
    /// <summary>The weapon-type tabs a weapon slot offers; slots 5 and 6 list one type and show none.</summary>
    public static WeaponTypes[] TabsOfSlot(int slot) => slot switch
    {
        2 or 3 => [WeaponTypes.Assault, WeaponTypes.Lmg, WeaponTypes.Smg, WeaponTypes.Shotgun, WeaponTypes.Sniper, WeaponTypes.Rocket],
        4 => [WeaponTypes.HandGun, WeaponTypes.meele],
        _ => [],
    };

    /// <summary>The weapon type a slot's list opens on.</summary>
    public WeaponTypes ListedTypeOf(int slot) => slot switch
    {
        5 => WeaponTypes.LethalGrenade,
        6 => WeaponTypes.TacticalGrenade,
        _ => Tables.weaponInfos.ElementAtOrDefault(C_Loadout.WeaponSlots[slot].CurrentWeaponIndex)?.Type ?? WeaponTypes.Assault,
    };

    /// <summary>Opens the weapon list of loadout weapon slot <paramref name="slot"/>.</summary>
    public void SelectWeapon(int slot)
    {
        currentWeaponSlot = slot;
        SelectedItemID = C_Loadout.WeaponSlots[slot].CurrentWeaponIndex;
        CurrentLoadoutDisplay = ItemTypes.Weapon;
        ShowTabs(TabsOfSlot(slot), attachments: true, skins: true, vehicles: false);
        StatsPanel.SetActive(true);
        EmoteStrip.SetActive(false);
        PopulateSelectableWeapons(ListedTypeOf(slot), slot);
    }

    /// <summary>A weapon-type tab: the same slot's list for another type, keeping the selection.</summary>
    public void ChangeWeaponDisplayCategories(WeaponTypes type) => PopulateSelectableWeapons(type, currentWeaponSlot);

    public void PopulateSelectableWeapons(WeaponTypes type, int slot)
    {
        ClearMainList();
        LoadOut.WeaponSlot weaponSlot = C_Loadout.WeaponSlots[slot];
        WeaponInfo[] weapons = Tables.weaponInfos;
        for (int id = 1; id < weapons.Length; id++)
        {
            WeaponInfo info = weapons[id];
            if (info.Type != type || !info.Ready)
                continue;
            var row = NewMainRow("Weapon " + id.ToString(CultureInfo.InvariantCulture));
            int weaponID = id;
            row.ID = weaponID;
            row.type = ItemTypes.Weapon;
            // The slot remembers a skin for every weapon listed, as the list shows it.
            weaponSlot.GetWeaponCache((ushort)weaponID);
            ShowTitle(row);
            CalculateWeaponIconState(row);
            row.OnHighlight = () =>
            {
                CurrentSkinRarity = SkinRarity(weaponID);
                HighlightWeapon(weaponID);
            };
            row.OnActivate = () => Activated(() => Network?.ActivateWeapon(currentLoadoutID, (ushort)weaponID, (ushort)currentWeaponSlot),
                () => HighlightWeapon(weaponID));
            row.OnBuy = () => Purchase(info.Name, info.UnlockMode, info.Price, ItemTypes.Weapon, weaponID, 0, () => CalculateWeaponIconState(row));
        }
        CurrentSkinRarity = SkinRarity(SelectedItemID);
        HighlightWeapon(SelectedItemID);
    }

    // The rarity of the skin the open slot remembers for a weapon, so its skin tab opens on that skin.
    private byte SkinRarity(int weaponID) =>
        Tables.weaponInfos.ElementAtOrDefault(weaponID)?.Skins.ElementAtOrDefault(C_Loadout.WeaponSlots[currentWeaponSlot].GetSkinCache((ushort)weaponID)) is { } skin
            ? skin.Rarity
            : RarityTypes.Common;

    public void CalculateWeaponIconState(SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        WeaponInfo info = Tables.weaponInfos[row.ID];
        WeaponData data = MyData.GetWeaponData((ushort)row.ID);
        ClearRowState(row);
        if (data.Lckd)
        {
            ShowLock(row, info.UnlockMode, info.Price, data.BPs);
            return;
        }
        row.Level.Content = "lv" + ((int)data.lv).ToString(CultureInfo.InvariantCulture);
        bool active = C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeaponIndex == row.ID;
        row.Status.Content = active ? LobbyKit.Tr("Active") : "";
        row.ActivateButton.SceneObject.SetActive(!active);
    }

    public void HighlightWeapon(int weaponID)
    {
        if (!MarkItem(weaponID))
            return;
        SelectedItemID = weaponID;
        AboutItem.Content = Tables.weaponInfos[weaponID].Info;
        weaponStats.Set(C_Loadout.WeaponSlots[currentWeaponSlot].GetWeaponCache((ushort)weaponID));
        PopulateWeaponSkins(weaponID);
    }

    public void SelectCharacter()
    {
        CurrentLoadoutDisplay = ItemTypes.Character;
        ShowTabs([], attachments: false, skins: true, vehicles: false);
        // The stat bars belong to a weapon; a character has none.
        StatsPanel.SetActive(false);
        EmoteStrip.SetActive(false);
        ClearMainList();
        CharacterInfo[] characters = Tables.CharacterInfos;
        for (int id = 0; id < characters.Length; id++)
        {
            CharacterInfo info = characters[id];
            var row = NewMainRow("Character " + id.ToString(CultureInfo.InvariantCulture));
            int characterID = id;
            row.ID = characterID;
            row.type = ItemTypes.Character;
            ShowTitle(row);
            CalculateCharacterIconState(row);
            row.OnHighlight = () => HighlightCharacter(characterID);
            row.OnActivate = () => Activated(() => Network?.ActivateCharacter(currentLoadoutID, (ushort)characterID), () => HighlightCharacter(characterID));
            row.OnBuy = () => Purchase(info.Name, info.UnlockMode, info.Price, ItemTypes.Character, characterID, 0, () => CalculateCharacterIconState(row));
        }
        HighlightCharacter(C_Loadout.CurrentCharacterIndex);
    }

    public void CalculateCharacterIconState(SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        CharacterInfo info = Tables.CharacterInfos[row.ID];
        CharacterData data = MyData.GetCharacterData((ushort)row.ID);
        ClearRowState(row);
        if (data.lckd)
        {
            ShowLock(row, info.UnlockMode, info.Price, data.frags);
            return;
        }
        row.Level.Content = "lv" + data.lv.ToString(CultureInfo.InvariantCulture);
        bool active = C_Loadout.CurrentCharacterIndex == row.ID;
        row.Status.Content = active ? LobbyKit.Tr("Active") : "";
        row.ActivateButton.SceneObject.SetActive(!active);
    }

    public void HighlightCharacter(int characterID)
    {
        if (!MarkItem(characterID))
            return;
        SelectedItemID = characterID;
        AboutItem.Content = Tables.CharacterInfos[characterID].Description;
        PopulateCharacterSkins(characterID);
    }

    /// <summary>
    /// Sends one activation and, once the server's reply has reached the mirror, redraws the summary and every row of
    /// the main list, then runs <paramref name="again"/> (the same highlight). Without a reply nothing changes.
    /// </summary>
    private void Activated(Func<bool?> send, Action again)
    {
        if (send() != true)
            return;
        DR_NetworkManager.GetMessageEvent(Tags.ActivateLoadoutItem).AddListener(() =>
        {
            Redraw();
            again();
        });
    }

    /// <summary>Redraws the summary and the state of every row of the main list, after the loadout changed.</summary>
    public void Redraw()
    {
        UpdateLoadout();
        foreach (SelectableItem row in SelectableItemList)
            RecalculateRow(row);
    }

    private void RecalculateRow(SelectableItem row)
    {
        switch (row.type)
        {
            case ItemTypes.Weapon: CalculateWeaponIconState(row); break;
            case ItemTypes.Character: CalculateCharacterIconState(row); break;
            case ItemTypes.VehichleSkin: CalculateVehichleIconState(row); break;
            case ItemTypes.Gadget or ItemTypes.Emote or ItemTypes.Takedown or ItemTypes.Class: CalculateItemIconState(row); break;
            default: CalculateWeaponAttachmentIconState(row); break;
        }
        ShowTitle(row);
    }

    /// <summary>
    /// Names a weapon, character or vehicle row's item in the skin the loadout (for vehicles the account) remembers for
    /// it, and shows it in that skin in the row's picture.
    /// </summary>
    private void ShowTitle(SelectableItem row)
    {
        if (row.type == ItemTypes.Weapon)
        {
            byte skin = (byte)C_Loadout.WeaponSlots[currentWeaponSlot].GetSkinCache((ushort)row.ID);
            row.Name.Content = WeaponTitle((ushort)row.ID, skin);
            ShowIcon(row, ItemTypes.WeaponSkin, row.ID, skin);
        }
        else if (row.type == ItemTypes.Character)
        {
            byte skin = C_Loadout.GetCharacterCache((ushort)row.ID).Skin;
            row.Name.Content = CharacterTitle((ushort)row.ID, skin);
            ShowIcon(row, ItemTypes.CharacterSkin, row.ID, skin);
        }
        else if (row.type == ItemTypes.VehichleSkin)
        {
            row.Name.Content = VehichleTitle((ushort)row.ID);
            ShowIcon(row, ItemTypes.VehichleSkin, row.ID, MyData.GetVehichleData((ushort)row.ID).Skin);
        }
    }

    /// <summary>Marks the main list's row of item <paramref name="id"/> and glides it into view; false when no row has it.</summary>
    private bool MarkItem(int id)
    {
        if (!Mark(SelectableItemList, row => row.ID == id, out var marked))
            return false;
        FocusOnItem(marked.GetComponent<RectTransform>()!);
        return true;
    }

    /// <summary>Marks the skin list's row of skin <paramref name="skin"/> and glides it into view.</summary>
    private void MarkSkin(int skin)
    {
        if (!Mark(SecondarySelectableItemList, row => row.ID == skin, out var marked))
            return;
        FocusOnSecItem(marked.GetComponent<RectTransform>()!);
        // The skin's owner is the item highlighted in the main list; a weapon wears its attachments as fitted.
        Preview(new BasicItemDetails(MyData, marked.type, (byte)SelectedItemID, (byte)skin, 1, grant: false)
        {
            Slot = currentWeaponSlot,
            Attachements = BasicItemDetails.AsFitted(),
        });
    }

    /// <summary>Shows the item on the menu's preview stage, beside the editor.</summary>
    private static void Preview(BasicItemDetails item) => MainMenuManager.Instance?.SetVoidItem(item);

    /// <summary>Marks the one row <paramref name="chosen"/> picks and no other; false when it picks none.</summary>
    private static bool Mark(List<SelectableItem> rows, Func<SelectableItem, bool> chosen, [NotNullWhen(true)] out SelectableItem? marked)
    {
        marked = null;
        foreach (SelectableItem row in rows)
        {
            row.Highlighted = chosen(row);
            if (row.Highlighted)
                marked = row;
        }
        return marked is not null;
    }

    /// <summary>Glides the main list until <paramref name="row"/> sits in the middle of its view.</summary>
    public void FocusOnItem(RectTransform row) => Focus(MainList, row);

    /// <summary>Glides the skin list until <paramref name="row"/> sits in the middle of its view.</summary>
    public void FocusOnSecItem(RectTransform row) => Focus(SkinList, row);

    // The list's view (the content's parent) holds its scrolling; its glide is made on first use.
    private static void Focus(RectTransform list, RectTransform row)
    {
        SceneObject view = list.Transform.Parent!.SceneObject;
        (view.GetComponent<SmoothScrollFocus>() ?? view.AddComponent<SmoothScrollFocus>()).ScrollToChild(row);
    }

    /// <summary>A row with no status, price, level or buttons, before its item's state is shown.</summary>
    private static void ClearRowState(SelectableItem row)
    {
        row.Status.Content = "";
        row.ClearPrice();
        row.Level.Content = "";
        row.BuyButton.SceneObject.SetActive(false);
        row.ActivateButton.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A locked item's row by how it unlocks: its blueprint (or frag) progress toward the price, the buy button and
    /// price for coins or tokens, or the level it opens at.
    /// </summary>
    private static void ShowLock(SelectableItem row, byte unlockMode, int price, int progress)
    {
        switch (unlockMode)
        {
            case UnlockModes.Blueprints:
                row.Status.Content = progress.ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture);
                break;
            case UnlockModes.Coin or UnlockModes.Token:
                row.BuyButton.SceneObject.SetActive(true);
                row.ShowPrice(unlockMode, price);
                break;
            case UnlockModes.Level:
                row.Status.Content = LobbyKit.Tr("Unlocks At Level") + " " + price.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>Shows in a row's icon the item as the preview stage would show it; a weapon with the attachments given (none unless given).</summary>
    private void ShowIcon(SelectableItem row, byte type, int id, byte skin = 0, int[]? attachments = null) =>
        row.ShowIcon(new BasicItemDetails(MyData, type, (byte)id, skin, 1, grant: false) { Attachements = attachments ?? new int[BasicItemDetails.AttachmentCount] });

    private SelectableItem NewMainRow(string name)
    {
        var row = SelectableItem.Create(MainList, name);
        row.Index = SelectableItemList.Count;
        SelectableItemList.Add(row);
        return row;
    }

    private void ClearMainList()
    {
        LobbyKit.ClearRows(MainList);
        SelectableItemList.Clear();
    }
}
