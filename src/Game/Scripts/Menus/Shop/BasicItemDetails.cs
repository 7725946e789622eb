using Configuration;
using Connection;
using SharedClasses;

namespace Menus.Shop;

/// <summary>
/// One item as the menus name it (kind, id, skin and amount), resolved through the client's content tables for its
/// name, unlock mode and price, and through the account mirror for whether the player owns it. Made with the grant
/// flag it also credits the item to the mirror, as the server did on its side.
/// </summary>
public sealed class BasicItemDetails
{
    public readonly byte ItemType, ItemID, Skin;
    public readonly uint Ammount;
    public readonly string Name = "";
    public readonly byte UnlockMode = UnlockModes.Free;
    public readonly int Price;

    /// <summary>The item's description, translated where the table's text is.</summary>
    public readonly string Info = "";

    /// <summary>Whether the player held the item before a grant.</summary>
    public readonly bool Owned;

    /// <summary>False when the tables hold no such item.</summary>
    public readonly bool Exists;

    /// <summary>The loadout weapon slot a weapon preview shows the weapon as, when its attachments come from there.</summary>
    public int Slot { get; init; } = PrimarySlot;

    /// <summary>
    /// The attachments a weapon preview fits, in the order scope, muzzle, fore grip, stock, laser, magazine, charm;
    /// −1 fits the one the slot's setup of the weapon has. None (all 0) unless the caller gives them.
    /// </summary>
    public int[] Attachements { get; init; } = new int[AttachmentCount];

    public const int AttachmentCount = 7;

    /// <summary>The same overrides for every attachment: each fitted as the slot has it.</summary>
    public static int[] AsFitted() => [.. Enumerable.Repeat(-1, AttachmentCount)];

    public BasicItemDetails(UserData account, byte itemType, byte itemID, byte skin, uint ammount, bool grant)
    {
        ArgumentNullException.ThrowIfNull(account);
        (ItemType, ItemID, Skin, Ammount) = (itemType, itemID, skin, ammount);
        if (Describe(itemType, itemID, skin) is var (name, mode, price, info))
            (Name, UnlockMode, Price, Info, Exists) = (name, mode, price, info, true);
        Owned = MainMenuManager.OwnsItem(account, itemType, itemID, skin);
        if (grant)
            ServerBase.BasicItemDetails.Grant(account, itemType, itemID, skin, ammount);
    }

    /// <summary>Whether the account can pay for the item now.</summary>
    public bool CanPurchase(UserData account) => Constants.CanPurchaseItem(account, UnlockMode, Price);

    private static (string Name, byte UnlockMode, int Price, string Info)? Describe(byte itemType, byte id, byte skin)
    {
        Constants tables = Constants.Instance ?? throw new InvalidOperationException("The content tables are not loaded.");
        static (string, byte, int, string)? Of(ItemInfo? entry) => entry is null ? null : (entry.Name, entry.UnlockMode, entry.Price, entry.Info);
        return itemType switch
        {
            ItemTypes.Coin => (Constants.GetTranslatedText("Coins"), UnlockModes.Free, 0, ""),
            ItemTypes.Token => (Constants.GetTranslatedText("Tokens"), UnlockModes.Free, 0, ""),
            ItemTypes.Weapon => tables.weaponInfos.ElementAtOrDefault(id) is { } w ? (w.Name, w.UnlockMode, w.Price, w.Info) : null,
            ItemTypes.WeaponSkin => tables.weaponInfos.ElementAtOrDefault(id) is { } w && w.Skins.ElementAtOrDefault(skin) is { } s
                ? (w.Name + " " + s.Name, s.UnlockMode, s.Price, s.Description) : null,
            ItemTypes.Character => tables.CharacterInfos.ElementAtOrDefault(id) is { } c ? (c.Name, c.UnlockMode, c.Price, c.Description) : null,
            ItemTypes.CharacterSkin => tables.CharacterInfos.ElementAtOrDefault(id) is { } c && c.Skins.ElementAtOrDefault(skin) is { } s
                ? (c.Name + " " + s.Name, s.UnlockMode, s.Price, s.Description) : null,
            ItemTypes.Emote => tables.EmoteInfos.ElementAtOrDefault(id) is { } e ? (e.Name, e.UnlockMode, e.Price, e.Description) : null,
            ItemTypes.Takedown => tables.TakedownInfos.ElementAtOrDefault(id) is { } t ? (t.Name, t.UnlockMode, t.Price, t.Description) : null,
            ItemTypes.Gadget => tables.GadgetInfos.ElementAtOrDefault(id) is { } g ? (g.Name, g.PurchaseMode, g.Price, g.Description) : null,
            ItemTypes.VehichleSkin => tables.vehichleInfos.ElementAtOrDefault(id) is not { } v ? null
                : v.Skins.ElementAtOrDefault(skin) is { } s ? (v.Name + " " + s.Name, s.UnlockMode, s.Price, s.Description)
                // A vehicle that sells no skins is seen in its own paint, its skin 0.
                : v.Skins.Length == 0 && skin == 0 ? (v.Name, UnlockModes.Free, 0, v.Description) : null,
            ItemTypes.Charm => Of(tables.CharmInfos.ElementAtOrDefault(id)),
            ItemTypes.Class => Of(tables.ClassInfos.ElementAtOrDefault(id)),
            ItemTypes.Crate => Of(tables.CrateInfos.ElementAtOrDefault(id)),
            ItemTypes.CoinPurchase => Of(tables.CoinsPurchaseInfos.ElementAtOrDefault(id)),
            ItemTypes.XPCard => tables.XPCardInfos.ElementAtOrDefault(id) is { } x ? (x.Name, x.UnlockMode, x.Price, "") : null,
            _ => null,
        };
    }

    /// <summary>The item can be shown on its own (with its description) rather than as a row of a list.</summary>
    public bool SupportsPreview => ItemType is ItemTypes.Weapon or ItemTypes.WeaponSkin or ItemTypes.Gadget or ItemTypes.Class or ItemTypes.Emote
        or ItemTypes.Takedown or ItemTypes.Charm or ItemTypes.VehichleSkin or ItemTypes.Character or ItemTypes.CharacterSkin;

    /// <summary>The item can be equipped through <see cref="Assign"/>: every previewable kind but the gadgets.</summary>
    public bool CanAssign => SupportsPreview && ItemType != ItemTypes.Gadget;

    /// <summary>
    /// Equips the item in the account's current loadout through the server; a weapon goes to the first slot it fits
    /// (a charm onto the primary slot's weapon). Once the server has answered, the editor redraws and a toast says so.
    /// </summary>
    public void Assign(DR_NetworkManager network)
    {
        ArgumentNullException.ThrowIfNull(network);
        Constants tables = Constants.Instance ?? throw new InvalidOperationException("The content tables are not loaded.");
        byte loadout = network.Data.CurrentLoadoutIndex;
        ushort FirstSlot() => tables.weaponInfos[ItemID].ValidSlots.FirstOrDefault();
        bool sent = ItemType switch
        {
            ItemTypes.Weapon => network.ActivateWeapon(loadout, ItemID, FirstSlot()),
            ItemTypes.WeaponSkin => network.ActivateWeapon(loadout, ItemID, FirstSlot()) && network.ActivateWeaponSkin(loadout, ItemID, FirstSlot(), Skin),
            ItemTypes.Class => network.ActivateClass(loadout, ItemID),
            ItemTypes.Emote => network.ActivateEmote(loadout, ItemID, 0),
            ItemTypes.Takedown => network.ActivateTakedown(loadout, ItemID, 0),
            ItemTypes.Charm => network.ActivateAttachment(loadout, network.Data.GetLoadout(loadout).WeaponSlots[PrimarySlot].CurrentWeaponIndex, PrimarySlot,
                ItemTypes.Charm, ItemID),
            ItemTypes.VehichleSkin => network.ActivateVehichleSkin(ItemID, Skin),
            ItemTypes.Character => network.ActivateCharacter(loadout, ItemID),
            ItemTypes.CharacterSkin => network.ActivateCharacter(loadout, ItemID) && network.ActivateChatacterSkin(loadout, ItemID, Skin),
            _ => false,
        };
        if (!sent)
            return;
        DR_NetworkManager.GetMessageEvent(Tags.ActivateLoadoutItem).AddListener(() =>
        {
            Loadout.LoadoutManager.Instance?.Redraw();
            network.Toast(Constants.GetTranslatedText("Item Has Been Equipped"), 4);
        });
    }

    /// <summary>
    /// The weapon a preview of this weapon or weapon skin shows: in its skin, with each attachment of <see cref="Attachements"/>,
    /// those given as −1 as <see cref="Slot"/> of <paramref name="loadout"/> fits them on this weapon.
    /// </summary>
    public LoadOut.Weapon PreviewedWeapon(LoadOut loadout)
    {
        ArgumentNullException.ThrowIfNull(loadout);
        LoadOut.Weapon? fitted = Slot >= 0 && Slot < loadout.WeaponSlots.Length && loadout.WeaponSlots[Slot].WeaponCaches.TryGetValue(ItemID, out var cached)
            ? cached : null;
        byte Fit(int position, Func<LoadOut.Weapon, byte> field) =>
            Attachements.ElementAtOrDefault(position) is var id && id >= 0 ? (byte)id : fitted is null ? (byte)0 : field(fitted);
        return new LoadOut.Weapon
        {
            WeaponID = ItemID,
            Skin = ItemType == ItemTypes.WeaponSkin ? Skin : (byte)0,
            Scope = Fit(0, w => w.Scope),
            Muzzle = Fit(1, w => w.Muzzle),
            ForeGrip = Fit(2, w => w.ForeGrip),
            Stock = Fit(3, w => w.Stock),
            Laser = Fit(4, w => w.Laser),
            Mag = Fit(5, w => w.Mag),
            Charm = Fit(6, w => w.Charm),
        };
    }

    private const ushort PrimarySlot = 2;
}
