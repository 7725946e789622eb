using System.Globalization;
using Configuration;
using Connection;
using Menus.Shop;
using SharedClasses;

namespace Menus.Loadout;

// The lists of the loadout's other items: a gadget slot's gadgets, an emote slot's emotes, the takedowns and the
// classes. They are made, marked and wired as the weapon list is; what differs per kind is in ItemKind.
public sealed partial class LoadoutManager
{
    public int currentGadgetSlot;
    public int CurrentEmoteSlot;

    /// <summary>
    /// One of the four kinds: its catalogue, what the account owns of it, what the viewed loadout holds and the
    /// request that puts an item in. Every table lists from its first entry, the one a new loadout holds, but the
    /// emotes': their entry 0 is "None", an empty slot.
    /// </summary>
    private sealed record ItemKind(
        byte Type,
        Func<Constants, IReadOnlyList<Info>> Catalogue,
        Func<Info, bool> Listed,
        Func<Info, (byte UnlockMode, int Price)> Cost,
        Func<LoadoutManager, int, bool> Owned,
        Func<LoadoutManager, int> Held,
        Func<LoadoutManager, int, string> Level,
        Func<Info, string> About,
        Func<LoadoutManager, DR_NetworkManager, ushort, bool> Activate);

    private static readonly ItemKind Gadgets = new(ItemTypes.Gadget, t => t.GadgetInfos, i => ((GadgetInfo)i).ShowOnList, i => (((GadgetInfo)i).PurchaseMode, ((GadgetInfo)i).Price),
        (m, id) => !m.MyData.GetGadgetData((byte)id).Lckd, m => m.C_Loadout.Gadgets[m.currentGadgetSlot],
        GadgetStock, i => i.Description,
        (m, n, id) => n.ActivateGadget(m.currentLoadoutID, id, (ushort)m.currentGadgetSlot));

    private static readonly ItemKind Emotes = new(ItemTypes.Emote, t => t.EmoteInfos, _ => true, i => (((EmoteInfo)i).UnlockMode, ((EmoteInfo)i).Price),
        (m, id) => m.MyData.UnlockedEmotes.Contains((ushort)id), m => m.EmoteSlots[m.CurrentEmoteSlot], (_, _) => "", _ => "",
        (m, n, id) => n.ActivateEmote(m.currentLoadoutID, id, (ushort)m.CurrentEmoteSlot));

    private static readonly ItemKind Takedowns = new(ItemTypes.Takedown, t => t.TakedownInfos, _ => true, i => (((TakedownInfo)i).UnlockMode, ((TakedownInfo)i).Price),
        (m, id) => m.MyData.UnlockedTakedowns.Contains((ushort)id), m => m.C_Loadout.Takedown, (_, _) => "", _ => "",
        (m, n, id) => n.ActivateTakedown(m.currentLoadoutID, id, 0));

    private static readonly ItemKind Classes = new(ItemTypes.Class, t => t.ClassInfos, i => ((ClassInfo)i).ShowOnList, i => (((ClassInfo)i).UnlockMode, ((ClassInfo)i).Price),
        (m, id) => !m.MyData.GetClassData(id).Lckd, m => m.C_Loadout.Class,
        (m, id) => "lv" + m.MyData.GetClassData(id).lv.ToString(CultureInfo.InvariantCulture), i => ((ClassInfo)i).Info,
        (m, n, id) => n.ActivateClass(m.currentLoadoutID, id));

    /// <summary>
    /// "x" and the owned gadget's stock, what its next placements use before they are paid for. A free gadget reads
    /// none: "x0" would tell the player he had none to place.
    /// </summary>
    private static string GadgetStock(LoadoutManager editor, int id) =>
        Tables.GadgetInfos[id].IsFree
            ? ""
            : "x" + editor.MyData.GetGadgetData((byte)id).Ammount.ToString(CultureInfo.InvariantCulture);

    private static readonly ItemKind[] ItemKinds = [Gadgets, Emotes, Takedowns, Classes];

    private byte[] EmoteSlots => C_Loadout.Emotes ??= new byte[LoadOut.EmoteCount];

    private static ItemKind ListKindOf(byte type) => ItemKinds.First(kind => kind.Type == type);

    /// <summary>Opens the gadget list of gadget slot <paramref name="slot"/>.</summary>
    public void SelectGadget(int slot)
    {
        currentGadgetSlot = slot;
        SelectedItemID = C_Loadout.Gadgets[slot];
        OpenItemList(Gadgets);
    }

    /// <summary>Opens the emote list of the emote slot chosen in the strip, the strip with it.</summary>
    public void SelectEmotes()
    {
        SelectedItemID = EmoteSlots[0];
        OpenItemList(Emotes);
    }

    public void SelectTakedown()
    {
        SelectedItemID = C_Loadout.Takedown;
        OpenItemList(Takedowns);
    }

    public void SelectClass()
    {
        SelectedItemID = C_Loadout.Class;
        OpenItemList(Classes);
    }

    /// <summary>A slot of the emote strip: the list shows what that slot holds and puts emotes into it.</summary>
    public void SelectEmoteSlot(int slot)
    {
        CurrentEmoteSlot = slot;
        OpenItemList(Emotes);
    }

    private void OpenItemList(ItemKind kind)
    {
        ItemMenuType = kind.Type;
        ShowTabs([], attachments: false, skins: false, vehicles: false);
        StatsPanel.SetActive(false);
        EmoteStrip.SetActive(kind == Emotes);
        ToggleEmotePlayer(kind == Emotes);
        if (kind == Emotes)
            RefreshEmoteStrip();
        ClearMainList();
        IReadOnlyList<Info> catalogue = kind.Catalogue(Tables);
        for (int id = 0; id < catalogue.Count; id++)
        {
            Info info = catalogue[id];
            if (!kind.Listed(info) || ItemTypes.NamesNothing(kind.Type, id))
                continue;
            var row = NewMainRow(info.Name);
            int itemID = id;
            (row.ID, row.type) = (itemID, kind.Type);
            row.Name.Content = info.Name;
            ShowIcon(row, kind.Type, itemID);
            CalculateItemIconState(row);
            row.OnHighlight = () => HighlightItem(kind, itemID);
            row.OnActivate = () => ActivateItem(kind, itemID);
            var (unlockMode, price) = kind.Cost(info);
            row.OnBuy = () => Purchase(info.Name, unlockMode, price, kind.Type, itemID, 0, () => CalculateItemIconState(row));
        }
        // The loadout's item is marked, or the first row when it holds none.
        HighlightItem(kind, SelectedItemID != 0 ? SelectedItemID : SelectableItemList.FirstOrDefault()?.ID ?? 0);
    }

    private void ActivateItem(ItemKind kind, int itemID)
    {
        if (kind == Emotes && EmoteSlots.Contains((byte)itemID))
        {
            Network?.Toast("Emote Is Already Assigned In Another Slot", 4);
            return;
        }
        Activated(() => Network is { } network ? kind.Activate(this, network, (ushort)itemID) : null, () =>
        {
            if (kind == Emotes)
                RefreshEmoteStrip();
            HighlightItem(kind, itemID);
        });
    }

    /// <summary>
    /// The state of a gadget, emote, takedown or class row. Owned: its level or stock, and "Active" for the one the
    /// loadout holds or Activate for another. Locked: a gadget reads the level that opens it and is never bought;
    /// the others show their price and Buy, or their level.
    /// </summary>
    public void CalculateItemIconState(SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ItemKind kind = ListKindOf(row.type);
        Info info = kind.Catalogue(Tables)[row.ID];
        ClearRowState(row);
        if (kind.Owned(this, row.ID))
        {
            row.Level.Content = kind.Level(this, row.ID);
            bool active = kind.Held(this) == row.ID;
            row.Status.Content = active ? LobbyKit.Tr("Active") : "";
            row.ActivateButton.SceneObject.SetActive(!active);
        }
        else if (kind == Gadgets)
            row.Status.Content = LobbyKit.Tr("Unlocks At Level") + " " + ((GadgetInfo)info).UnlockLevel.ToString(CultureInfo.InvariantCulture);
        else
        {
            var (unlockMode, price) = kind.Cost(info);
            ShowLock(row, unlockMode, price, 0);
        }
    }

    private void HighlightItem(ItemKind kind, int itemID)
    {
        if (!MarkItem(itemID))
            return;
        SelectedItemID = itemID;
        AboutItem.Content = kind.About(kind.Catalogue(Tables)[itemID]);
        Preview(new BasicItemDetails(MyData, kind.Type, (byte)itemID, 0, 1, grant: false));
    }

    // One button per emote slot, each with the picture of the emote it holds, or "+" when it holds none.
    private void RefreshEmoteStrip()
    {
        for (int slot = 0; slot < EmoteSlotButtons.Length; slot++)
        {
            LobbyKit.CaptionOf(EmoteSlotButtons[slot]).Content = EmoteSlots[slot] == 0 ? "+" : "";
            ShowEmotePicture(EmoteSlotPictures[slot], EmoteSlots[slot]);
            EmoteSlotButtons[slot].SceneObject.GetComponent<Engine.UI.Image>()!.Color =
                slot == CurrentEmoteSlot ? SceneSetup.ScreenKit.Palette.Accent : SceneSetup.ScreenKit.Palette.Surface;
        }
    }

    private readonly SceneSetup.EmotePictures _emotePictures = new();

    /// <summary>The emote each picture of the editor is to show; 0 (an empty slot, as in the match) shows none.</summary>
    private readonly Dictionary<Engine.UI.Image, byte> _emotesShown = [];

    // A picture that arrives once its image is to show another emote is dropped.
    private void ShowEmotePicture(Engine.UI.Image image, byte emote)
    {
        _emotesShown[image] = emote;
        image.Enabled = false;
        if (emote == 0)
            return;
        _emotePictures.Load(emote, picture =>
        {
            if (!Exists(image) || _emotesShown[image] != emote)
                return;
            image.Sprite = picture;
            image.Enabled = true;
        });
    }

    /// <summary>The summary's tiles: the class, the first gadget, the first emote (its picture too) and the takedown.</summary>
    private void RefreshItemTiles()
    {
        ClassText.Content = LobbyKit.Tr("Class") + ":  " + (Tables.ClassInfos.ElementAtOrDefault(C_Loadout.Class)?.Name ?? "");
        GadgetText.Content = LobbyKit.Tr("Gadget") + ":  " + (Tables.GadgetInfos.ElementAtOrDefault(C_Loadout.Gadgets[0])?.Name ?? "");
        EmoteText.Content = LobbyKit.Tr("Emote") + ":  " + (EmoteSlots[0] == 0 ? "" : Tables.EmoteInfos.ElementAtOrDefault(EmoteSlots[0])?.Name ?? "");
        ShowEmotePicture(EmoteTilePicture, EmoteSlots[0]);
        TakedownText.Content = LobbyKit.Tr("Takedown") + ":  " + (Tables.TakedownInfos.ElementAtOrDefault(C_Loadout.Takedown)?.Name ?? "");
    }
}
