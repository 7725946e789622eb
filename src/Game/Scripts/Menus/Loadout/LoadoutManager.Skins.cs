/*
 * Fills the skin list for a highlighted weapon or character, and fills the main list with one kind
 * of attachment when an attachment tab is opened. Both builders clear their list, make a row per
 * entry, compute its state from the player's data and the current loadout, hang the click handlers
 * on it and finally mark the entry in use. An equip goes to the server first, and rows are
 * recomputed only once the reply arrives. The open slot, the selected item, the skin rarity and
 * the attachment kind are shared fields, so they must be set before a list is built. While an
 * attachment list is open, the selected item holds a list position, not a weapon or character ID.
 */
using System.Globalization;
using Configuration;
using Connection;
using Engine.UI;
using Menus.Shop;
using SharedClasses;

namespace Menus.Loadout;

// The skin list under the main list, and the attachment lists that take the main list's place for one kind of
// attachment of the open slot's weapon.
public sealed partial class LoadoutManager
{
    /// <summary>One kind of weapon attachment: its tab, the weapon's own list of it, its catalogue and its loadout field.</summary>
    public sealed record AttachmentKind(byte Kind, string Caption, Func<WeaponInfo, WeaponInfo.Attachment[]>? OfWeapon,
        Func<Constants, ItemInfo[]> Catalogue, Func<LoadOut.Weapon, byte> Fitted);

    /// <summary>
    /// A null weapon list, as for charms, means the kind does not depend on the weapon: the whole
    /// catalogue is offered, and a row's ID is then its catalogue index.
    /// </summary>
    public static readonly AttachmentKind[] AttachmentKinds =
    [
        new(ItemTypes.Scope, "Scope", static w => w.Scopes, static c => c.ScopeInfos, static w => w.Scope),
        new(ItemTypes.Muzzle, "Muzzle", static w => w.Muzzles, static c => c.MuzzleInfos, static w => w.Muzzle),
        new(ItemTypes.ForeGrip, "Grip", static w => w.Foregrips, static c => c.ForegripInfos, static w => w.ForeGrip),
        new(ItemTypes.Stock, "Stock", static w => w.Stocks, static c => c.StockInfos, static w => w.Stock),
        new(ItemTypes.Laser, "Laser", static w => w.Lasers, static c => c.LaserInfos, static w => w.Laser),
        new(ItemTypes.Mag, "Mag", static w => w.Mags, static c => c.MagInfos, static w => w.Mag),
        new(ItemTypes.Charm, "Charm", null, static c => c.CharmInfos, static w => w.Charm),
    ];

    /// <summary>
    /// Throws when no entry has this kind, so only attachment rows and attachment tabs may reach
    /// it.
    /// </summary>
    private static AttachmentKind KindOf(byte kind) => AttachmentKinds.First(k => k.Kind == kind);

    /// <summary>A rarity tab of the weapon skin list.</summary>
    public void ChangeWeaponSkinDisplayCategories(byte rarity)
    {
        // Must be set before the highlight below, which rebuilds the skin list and filters it by
        // this value.
        CurrentSkinRarity = rarity;
        // Highlighting the selected item again is what rebuilds its skins. In any other display
        // the rarity is only stored.
        if (CurrentLoadoutDisplay == ItemTypes.Weapon)
            HighlightWeapon(SelectedItemID);
        else if (CurrentLoadoutDisplay == ItemTypes.VehichleSkin)
            HighlightVehichle(SelectedItemID);
    }

    /// <summary>
    /// Lists only the weapon's skins of the current rarity. When the remembered skin has another
    /// rarity it has no row, so nothing is marked and the preview stays as it was.
    /// </summary>
    public void PopulateWeaponSkins(int weaponID)
    {
        WeaponInfo info = Tables.weaponInfos[weaponID];
        // The equipped skin is passed as a function, so it is read after the rows exist. The equip
        // yields null when there is no network object, which counts as not sent.
        PopulateSkins(ItemTypes.WeaponSkin, weaponID, info.Name, info.Skins, skin => skin.Rarity == CurrentSkinRarity, static skin => (skin.UnlockMode, skin.Price),
            skin => Network?.ActivateWeaponSkin(currentLoadoutID, (ushort)weaponID, (ushort)currentWeaponSlot, (ushort)skin),
            row => CalculateWeaponSkinIconState(weaponID, row), () => C_Loadout.WeaponSlots[currentWeaponSlot].GetSkinCache((ushort)weaponID));
    }

    /// <summary>
    /// Builds the skin list of one owner (a weapon, character or vehicle): a row for each skin <paramref name="listed"/>
    /// keeps, with its state, its equip and its purchase; then the skin <paramref name="equipped"/> names is marked.
    /// </summary>
    private void PopulateSkins<TSkin>(byte type, int ownerID, string ownerName, TSkin[] skins, Func<TSkin, bool> listed, Func<TSkin, (byte Mode, int Price)> priceOf,
        Func<int, bool?> equip, Action<SelectableItem> state, Func<int> equipped) where TSkin : Info
    {
        // Clearing comes first because row positions are taken from the list's count.
        ClearSkinList();
        for (int i = 0; i < skins.Length; i++)
        {
            TSkin skin = skins[i];
            if (!listed(skin))
                continue;
            // The skin's index in the full array names and identifies the row, not its place in
            // the filtered list. If the filter keeps skins 2 and 5, the rows have Index 0 and 1
            // but ID 2 and 5.
            var row = NewSkinRow("Skin " + i.ToString(CultureInfo.InvariantCulture));
            // The handlers need their own copy: the loop variable is shared, so all of them would
            // otherwise see its final value, the array's length.
            int skinIndex = i;
            row.ID = skinIndex;
            row.type = type;
            row.Name.Content = skin.Name;
            ShowIcon(row, type, ownerID, (byte)skinIndex);
            // Runs after the ID is set, since the state is looked up by it.
            state(row);
            row.OnHighlight = () => MarkSkin(skinIndex);
            row.OnActivate = () => SkinActivated(() => equip(skinIndex), () => state(row), skinIndex);
            var (mode, price) = priceOf(skin);
            row.OnBuy = () => Purchase(ownerName + " " + skin.Name, mode, price, type, ownerID, (byte)skinIndex, () => state(row));
        }
        MarkSkin(equipped());
    }

    /// <summary>
    /// Shows one of three states: owned, blocked by a locked weapon or an unlock condition, or for
    /// sale. It reads the open slot, so the same skin can be active in one slot and merely owned in
    /// another.
    /// </summary>
    public void CalculateWeaponSkinIconState(int weaponID, SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        WeaponInfo.Skin skin = Tables.weaponInfos[weaponID].Skins[row.ID];
        WeaponData data = MyData.GetWeaponData((ushort)weaponID);
        row.ClearPrice();
        row.Status.Content = "";
        row.ActivateButton.SceneObject.SetActive(false);
        // A skin can be bought only when its weapon is unlocked and it has no unlock condition.
        // This is provisional: the owned case below hides the button again.
        row.BuyButton.SceneObject.SetActive(!data.Lckd && string.IsNullOrEmpty(skin.UnlockCondition));
        if (data.UnlockedSkins.Contains((byte)row.ID))
        {
            ShowOwnedSkin(row, C_Loadout.WeaponSlots[currentWeaponSlot].GetSkinCache((ushort)weaponID) == row.ID);
            return;
        }
        // A locked weapon takes precedence over the skin's own condition. The price is shown in
        // either case, even where the buy button is hidden.
        row.Status.Content = data.Lckd ? LobbyKit.Tr("Unlock Weapon First") : skin.UnlockCondition;
        row.ShowPrice(skin.UnlockMode, skin.Price);
    }

    public void PopulateCharacterSkins(int characterID)
    {
        CharacterInfo info = Tables.CharacterInfos[characterID];
        // Characters have no rarity tabs, so the filter accepts every skin and the worn one is
        // always looked for in the full list.
        PopulateSkins(ItemTypes.CharacterSkin, characterID, info.Name, info.Skins, static _ => true, static skin => (skin.UnlockMode, skin.Price),
            skin => Network?.ActivateChatacterSkin(currentLoadoutID, (ushort)characterID, (ushort)skin),
            row => CalculateCharacterSkinIconState(characterID, row), () => C_Loadout.GetCharacterCache((ushort)characterID).Skin);
    }

    /// <summary>
    /// Ownership is decided first, then whether the character itself is locked. Skin 0 is therefore
    /// never offered for sale: with the character locked it asks for the character, and otherwise
    /// it is owned.
    /// </summary>
    public void CalculateCharacterSkinIconState(int characterID, SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        CharacterInfo.Skin skin = Tables.CharacterInfos[characterID].Skins[row.ID];
        CharacterData data = MyData.GetCharacterData((ushort)characterID);
        row.ClearPrice();
        row.Status.Content = "";
        row.ActivateButton.SceneObject.SetActive(false);
        row.BuyButton.SceneObject.SetActive(false);
        // Skin 0 is the character's own look: it comes with the character.
        bool owned = row.ID == 0 ? !data.lckd : !data.GetSkinData((byte)row.ID).Lckd;
        if (!owned)
        {
            if (data.lckd)
            {
                row.Status.Content = LobbyKit.Tr("Unlock Character First");
                return;
            }
            row.BuyButton.SceneObject.SetActive(true);
            row.ShowPrice(skin.UnlockMode, skin.Price);
            return;
        }
        ShowOwnedSkin(row, C_Loadout.GetCharacterCache((ushort)characterID).Skin == row.ID);
    }

    /// <summary>An owned skin's row: nothing to buy; the one worn reads "Active", any other can be equipped.</summary>
    private static void ShowOwnedSkin(SelectableItem row, bool equipped)
    {
        row.BuyButton.SceneObject.SetActive(false);
        row.Status.Content = equipped ? LobbyKit.Tr("Active") : "";
        row.ActivateButton.SceneObject.SetActive(!equipped);
    }

    // A skin equip: on the reply every skin row is recomputed and the same skin is marked again.
    private void SkinActivated(Func<bool?> send, Action recalculate, int skin)
    {
        // Both false and null (no network object) stop here, so no listener is added for a request
        // that was not sent.
        if (send() != true)
            return;
        DR_NetworkManager.GetMessageEvent(Tags.ActivateLoadoutItem).AddListener(() =>
        {
            // The main list is redrawn too, because its rows carry the name and picture of the
            // skin remembered for each item.
            Redraw();
            foreach (SelectableItem row in SecondarySelectableItemList)
            {
                // The owner is the item selected when the reply arrives, not the one selected at
                // the click.
                switch (row.type)
                {
                    case ItemTypes.WeaponSkin: CalculateWeaponSkinIconState(SelectedItemID, row); break;
                    case ItemTypes.VehichleSkin: CalculateVehichleSkinIconState(SelectedItemID, row); break;
                    default: CalculateCharacterSkinIconState(SelectedItemID, row); break;
                }
            }
            recalculate();
            MarkSkin(skin);
        });
    }

    /// <summary>An attachment tab: the list of that kind for the open slot's weapon takes the main list's place.</summary>
    public void SelectItem(byte kind)
    {
        // Set before the list is built, because the builder takes its kind from this field and not
        // from a parameter.
        ItemMenuType = kind;
        CurrentLoadoutDisplay = kind;
        ShowTabs([], attachments: true, skins: false, vehicles: false);
        LoadOut.Weapon weapon = C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeapon;
        WeaponInfo info = Tables.weaponInfos[weapon.WeaponID];
        AttachmentKind attachment = KindOf(kind);
        byte fitted = attachment.Fitted(weapon);
        // Turns the fitted ID into a list position. If the weapon offers IDs 4, 7 and 9 and 7 is
        // fitted, the result is 1; an ID not in the list gives -1, which is raised to 0. For
        // charms the ID already is the position.
        SelectedItemID = attachment.OfWeapon is { } ofWeapon ? Math.Max(0, Array.FindIndex(ofWeapon(info), a => a.ID == fitted)) : fitted;
        PopulateSelectableItems();
    }

    public void PopulateSelectableItems()
    {
        ClearMainList();
        AttachmentKind kind = KindOf(ItemMenuType);
        LoadOut.Weapon weapon = C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeapon;
        WeaponInfo info = Tables.weaponInfos[weapon.WeaponID];
        ItemInfo[] catalogue = kind.Catalogue(Tables);
        int count = kind.OfWeapon is { } ofWeapon ? ofWeapon(info).Length : catalogue.Length;
        for (int k = 0; k < count; k++)
        {
            // For a weapon's own list, position and ID differ: the entry at position k supplies
            // the ID, which then indexes the catalogue for the name.
            int id = kind.OfWeapon is { } list ? list(info)[k].ID : k;
            var row = NewMainRow(kind.Caption + " " + id.ToString(CultureInfo.InvariantCulture));
            row.ID = id;
            row.type = kind.Kind;
            row.Name.Content = catalogue.ElementAtOrDefault(id)?.Name ?? "";
            ShowAttachmentIcon(row, weapon);
            CalculateWeaponAttachmentIconState(row);
            // Highlighting goes by position while the server is sent the ID, so the handlers
            // capture both.
            int position = k;
            ushort weaponID = weapon.WeaponID;
            row.OnHighlight = () => HighlightItem(position);
            row.OnActivate = () => Activated(() => Network?.ActivateAttachment(currentLoadoutID, weaponID, (ushort)currentWeaponSlot, kind.Kind, (ushort)id),
                () => HighlightItem(position));
            // Removing an attachment is sent as activating ID 0 of the same kind.
            row.OnDeactivate = () => Activated(() => Network?.ActivateAttachment(currentLoadoutID, weaponID, (ushort)currentWeaponSlot, kind.Kind, 0),
                () => HighlightItem(position));
        }
        if (SelectableItemList.Count > 0)
            HighlightItem(SelectedItemID);
    }

    /// <summary>
    /// Weapon attachments are gated by the weapon's level, charms by ownership. Recomputing a row
    /// also resets the weapon on the stage, so callers highlight a row afterwards to restore the
    /// preview.
    /// </summary>
    public void CalculateWeaponAttachmentIconState(SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        AttachmentKind kind = KindOf(row.type);
        LoadOut.Weapon weapon = C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeapon;
        WeaponInfo info = Tables.weaponInfos[weapon.WeaponID];
        // The stage goes back to the bare weapon; the highlight that follows fits the marked attachment again.
        MainMenuManager.Instance?.Stage.VoidWeapon.SetupWeaponDP(new LoadOut.Weapon { WeaponID = weapon.WeaponID });
        row.Status.Content = "";
        row.ClearPrice();
        row.BuyButton.SceneObject.SetActive(false);
        bool fitted = kind.Fitted(weapon) == row.ID;
        if (kind.OfWeapon is { } ofWeapon)
        {
            WeaponInfo.Attachment? entry = ofWeapon(info).FirstOrDefault(a => a.ID == row.ID);
            if (entry is null)
                return;
            // The required level itself is enough: with an unlock level of 10, level 9 shows the
            // notice and level 10 gets the buttons.
            if (MyData.GetWeaponData(weapon.WeaponID).lv < entry.UnlockLevel)
            {
                row.Status.Content = LobbyKit.Tr("Unlocks At Weapon Level") + " " + entry.UnlockLevel.ToString(CultureInfo.InvariantCulture);
                return;
            }
            row.DeactivateButton.SceneObject.SetActive(fitted);
            row.ActivateButton.SceneObject.SetActive(!fitted);
            return;
        }
        // Charms: owned ones are fitted, others bought first.
        ItemInfo charm = Tables.CharmInfos[row.ID];
        // A fitted charm offers only removal, an owned one only fitting, and one that is neither
        // gets the price and buy button.
        bool owned = MyData.UnlockedCharms.Contains((ushort)row.ID);
        row.DeactivateButton.SceneObject.SetActive(fitted);
        row.ActivateButton.SceneObject.SetActive(!fitted && owned);
        if (!fitted && !owned)
        {
            row.BuyButton.SceneObject.SetActive(true);
            row.ShowPrice(charm.UnlockMode, charm.Price);
            // Set here because only a charm for sale needs it; the callback recomputes this row
            // after the purchase.
            row.OnBuy = () => Purchase(charm.Name, charm.UnlockMode, charm.Price, ItemTypes.Charm, row.ID, 0, () => CalculateWeaponAttachmentIconState(row));
        }
    }

    /// <summary>Marks the attachment row at list position <paramref name="position"/> and describes it.</summary>
    public void HighlightItem(int position)
    {
        // Compares the row's Index, not its ID, so callers must pass a list position.
        if (!Mark(SelectableItemList, row => row.Index == position, out var marked))
            return;
        FocusOnItem(marked.GetComponent<RectTransform>()!);
        // The text is empty when the ID lies outside the catalogue or the entry has no
        // description.
        AboutItem.Content = KindOf(marked.type).Catalogue(Tables).ElementAtOrDefault(marked.ID) is { RawInfo: { } info } ? Constants.GetTranslatedText(info) : "";
        // The slot's weapon in its skin, with the marked attachment in place of the fitted one of its kind.
        LoadOut.Weapon weapon = C_Loadout.WeaponSlots[currentWeaponSlot].CurrentWeapon;
        int[] overrides = BasicItemDetails.AsFitted();
        // Only this kind's entry is replaced; the others keep the fitted marker, so the stage
        // shows the rest of the weapon as equipped.
        overrides[PreviewPosition(marked.type)] = marked.ID;
        Preview(new BasicItemDetails(MyData, ItemTypes.WeaponSkin, (byte)weapon.WeaponID, weapon.Skin, 1, grant: false)
        {
            Slot = currentWeaponSlot,
            Attachements = overrides,
        });
    }

    // An attachment row's picture: a charm alone, any other attachment alone on the slot's weapon in its skin.
    private void ShowAttachmentIcon(SelectableItem row, LoadOut.Weapon weapon)
    {
        if (row.type == ItemTypes.Charm)
        {
            ShowIcon(row, ItemTypes.Charm, row.ID);
            return;
        }
        // Starts from zeros rather than the fitted marker, so the picture leaves out whatever else
        // the weapon carries.
        int[] attachments = new int[BasicItemDetails.AttachmentCount];
        attachments[PreviewPosition(row.type)] = row.ID;
        ShowIcon(row, ItemTypes.WeaponSkin, weapon.WeaponID, weapon.Skin, attachments);
    }

    /// <summary>Where an attachment kind stands among a preview's attachments: scope to magazine in turn, then the charm.</summary>
    private static int PreviewPosition(byte kind) => kind == ItemTypes.Charm ? BasicItemDetails.AttachmentCount - 1 : kind - ItemTypes.Scope;

    private SelectableItem NewSkinRow(string name)
    {
        var row = SelectableItem.Create(SkinList, name);
        // Taken before the row is added, so positions start at 0.
        row.Index = SecondarySelectableItemList.Count;
        SecondarySelectableItemList.Add(row);
        return row;
    }

    /// <summary>
    /// The row objects and the list that tracks them are emptied together, so marking and
    /// recomputing visit only rows of the current owner.
    /// </summary>
    private void ClearSkinList()
    {
        LobbyKit.ClearRows(SkinList);
        SecondarySelectableItemList.Clear();
    }
}
