using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus.Loadout;

// The editor's page: the loadout buttons, name and activation along the top, the slots of the viewed loadout on the
// left, and on the right the tabs, the main list, the description and the skin list with its rarity tabs.
public sealed partial class LoadoutManager
{
    public static readonly Vector2 PanelSize = new(920f, 640f);
    private const float Margin = 24f;
    private const float LeftWidth = 300f;
    private const float RightLeft = Margin + LeftWidth + Margin;
    private const float RightWidth = 920f - RightLeft - Margin;
    private const float TabWidth = 78f;
    private const float SlotsTop = 120f, SlotHeight = 56f, SlotGap = 6f;
    private const float TileHeight = 38f, TileGap = 4f;

    /// <summary>The colour of the active loadout's button and of the activate button while there is something to activate.</summary>
    public static readonly Color ActiveGreen = MainMenuManager.DailyRewardsButtonColors[1];

    public Image[] LoadoutButtons = [];
    public SceneObject[] LoadoutLocks = [], LoadoutViewMarks = [];
    public Image ActivateLoadoutButton = null!;
    public InputField LoadoutName = null!;
    public Dictionary<int, Text> SlotTexts = [], SlotAttachments = [];
    public Text CharacterText = null!, ClassText = null!, GadgetText = null!, EmoteText = null!, TakedownText = null!, AboutItem = null!;
    public RectTransform MainList = null!, SkinList = null!;
    public Dictionary<WeaponTypes, SceneObject> WeaponTypeDPs = [];
    public SceneObject AttachmentTabs = null!, SkinMenu = null!, StatsPanel = null!, EmoteStrip = null!, VehichleTypeSelctorPanel = null!;
    public Button[] EmoteSlotButtons = [];

    /// <summary>The picture of the emote on the Emotes tile and on each slot of the strip, in the strip's order.</summary>
    public Image EmoteTilePicture = null!;
    public Image[] EmoteSlotPictures = [];

    private static readonly (byte Rarity, string Caption)[] RarityTabs =
        [(RarityTypes.Common, "Common"), (RarityTypes.UnCommon, "Uncommon"), (RarityTypes.Rare, "Rare"), (RarityTypes.Epic, "Epic"), (RarityTypes.Legendary, "Legendary")];

    /// <summary>Builds the editor on its overlay, hidden, on <paramref name="canvas"/>; the main menu opens it with <see cref="Show"/>.</summary>
    public static LoadoutManager Build(Transform canvas)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Loadout", PanelSize, MainMenuManager.PageOffset);
        var editor = overlay.AddComponent<LoadoutManager>();
        var t = panel.Transform;
        LobbyKit.TextBox(t, "Title", Margin, 16f, new Vector2(160f, 44f), LobbyKit.Tr("Loadout"), ScreenKit.HeadingSize);
        editor.BuildLoadoutButtons(t);
        LobbyKit.ButtonBox(t, "Back", PanelSize.X - Margin - 120f, 16f, 120f, LobbyKit.Tr("Back")).OnClick += editor.Hide;
        var name = LobbyKit.Box(t, "Loadout Name", Margin, 68f, new Vector2(LeftWidth, ScreenKit.RowHeight));
        editor.LoadoutName = ScreenKit.FieldRow(name.Transform, "Field", 0f, LeftWidth, LobbyKit.Tr("Loadout Name"));
        editor.LoadoutName.CharacterLimit = ServerBase.MaxRenameLength;
        LobbyKit.ButtonBox(t, "Rename", RightLeft, 68f, 140f, LobbyKit.Tr("Rename")).OnClick += editor.RenameLoadout;
        var activate = LobbyKit.ButtonBox(t, "Activate Loadout", RightLeft + 152f, 68f, 180f, LobbyKit.Tr("Activate"), primary: true);
        activate.OnClick += editor.AssignLoadout;
        editor.ActivateLoadoutButton = activate.SceneObject.GetComponent<Image>()!;
        // Vehicle skins belong to the account, not to the viewed loadout: their list opens from the top row.
        LobbyKit.ButtonBox(t, "Vehicles", RightLeft + 344f, 68f, 140f, LobbyKit.Tr("Vehicles")).OnClick += editor.SelectVehichle;
        editor.BuildSlots(t);
        editor.BuildStats(t);
        editor.BuildTabs(t);
        editor.BuildEmoteStrip(t);
        editor.MainList = LobbyKit.ListBox(t, "Items", RightLeft, 220f, new Vector2(RightWidth, 200f));
        editor.AboutItem = LobbyKit.TextBox(t, "About Item", RightLeft, 424f, new Vector2(RightWidth, 30f), "", ScreenKit.SmallSize);
        editor.AboutItem.Color = ScreenKit.Palette.Muted;
        editor.BuildSkinMenu(t);
        // The item marked stands beside the editor, turning on the menu's preview stage.
        PreviewWindow.Beside(panel);
        overlay.SetActive(false);
        return editor;
    }

    private void BuildLoadoutButtons(Transform t)
    {
        LoadoutButtons = new Image[LoadoutButtonCount + 1];
        LoadoutLocks = new SceneObject[LoadoutButtonCount + 1];
        LoadoutViewMarks = new SceneObject[LoadoutButtonCount + 1];
        for (int k = 1; k <= LoadoutButtonCount; k++)
        {
            int index = k;
            string caption = k.ToString(CultureInfo.InvariantCulture);
            var button = LobbyKit.ButtonBox(t, "Loadout " + caption, 200f + (k - 1) * 56f, 16f, 48f, caption);
            button.OnClick += () => ChangeLoadout(index);
            LoadoutButtons[k] = button.SceneObject.GetComponent<Image>()!;
            var mark = LobbyKit.Box(button.Transform, "Viewed", 0f, ScreenKit.RowHeight - 5f, new Vector2(48f, 5f));
            mark.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
            LoadoutViewMarks[k] = mark.SceneObject;
            var lockRect = ScreenKit.Fill(button.Transform, "Lock");
            lockRect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.DisabledSurface;
            ScreenKit.Label(ScreenKit.Fill(lockRect.Transform, "Caption"), "x", ScreenKit.SmallSize).Color = ScreenKit.Palette.DisabledText;
            LoadoutLocks[k] = lockRect.SceneObject;
        }
    }

    // One button per shown weapon slot, then the character: each opens its list.
    private void BuildSlots(Transform t)
    {
        float top = SlotsTop;
        foreach (var (slot, _) in ShownSlots)
        {
            int weaponSlot = slot;
            var box = SlotBox(t, "Slot " + slot.ToString(CultureInfo.InvariantCulture), Margin, top, new Vector2(LeftWidth, SlotHeight), () => SelectWeapon(weaponSlot));
            SlotTexts[slot] = LobbyKit.TextBox(box, "Weapon", 12f, 2f, new Vector2(LeftWidth - 24f, 28f), "", ScreenKit.SmallSize);
            SlotAttachments[slot] = LobbyKit.TextBox(box, "Attachments", 12f, 28f, new Vector2(LeftWidth - 24f, 26f), "", ScreenKit.SmallSize);
            SlotAttachments[slot].Color = ScreenKit.Palette.Muted;
            top += SlotHeight + SlotGap;
        }
        var character = SlotBox(t, "Character", Margin, top, new Vector2(LeftWidth, SlotHeight), SelectCharacter);
        CharacterText = LobbyKit.TextBox(character, "Name", 12f, 0f, new Vector2(LeftWidth - 24f, SlotHeight), "", ScreenKit.SmallSize);
        top += SlotHeight + SlotGap;
        ClassText = Tile(t, "Class", 0, top, SelectClass);
        GadgetText = Tile(t, "Gadget", 1, top, () => SelectGadget(0));
        EmoteText = Tile(t, "Emotes", 0, top + TileHeight + TileGap, SelectEmotes);
        // The emote's picture stands before its name.
        EmoteTilePicture = Picture(EmoteText.Transform.Parent!, new Vector2(TileHeight - 8f, TileHeight - 8f), new Vector2(4f - (((LeftWidth - TileGap) / 2f) - TileHeight + 8f) / 2f, 0f));
        var emoteName = EmoteText.SceneObject.GetComponent<RectTransform>()!;
        emoteName.AnchoredPosition += new Vector2(TileHeight - 6f, 0f);
        emoteName.SizeDelta -= new Vector2(TileHeight - 6f, 0f);
        TakedownText = Tile(t, "Takedown", 1, top + TileHeight + TileGap, SelectTakedown);
    }

    // A half-width tile of the summary in column 0 or 1: the name of what the loadout holds, opening its list.
    private Text Tile(Transform t, string name, int column, float top, Action open)
    {
        const float width = (LeftWidth - TileGap) / 2f;
        var box = SlotBox(t, name, Margin + column * (width + TileGap), top, new Vector2(width, TileHeight), open);
        return LobbyKit.TextBox(box, "Name", 8f, 0f, new Vector2(width - 12f, TileHeight), "", ScreenKit.SmallSize - 4);
    }

    // The emote list's strip, where the weapon-type tabs stand for weapons: one button per emote slot.
    private void BuildEmoteStrip(Transform t)
    {
        var strip = LobbyKit.Box(t, "Emote Slots", RightLeft, 120f, new Vector2(RightWidth, ScreenKit.RowHeight));
        float width = (RightWidth - (LoadOut.EmoteCount - 1) * 4f) / LoadOut.EmoteCount;
        EmoteSlotButtons = new Button[LoadOut.EmoteCount];
        EmoteSlotPictures = new Image[LoadOut.EmoteCount];
        for (int slot = 0; slot < LoadOut.EmoteCount; slot++)
        {
            int emoteSlot = slot;
            EmoteSlotButtons[slot] = LobbyKit.ButtonBox(strip.Transform, "Emote Slot " + slot.ToString(CultureInfo.InvariantCulture), slot * (width + 4f), 0f, width, "");
            EmoteSlotButtons[slot].OnClick += () => SelectEmoteSlot(emoteSlot);
            EmoteSlotPictures[slot] = Picture(EmoteSlotButtons[slot].Transform, new Vector2(ScreenKit.RowHeight - 6f, ScreenKit.RowHeight - 6f), Vector2.Zero);
        }
        EmoteStrip = strip.SceneObject;
        EmoteStrip.SetActive(false);
    }

    // The weapon's stat bars under the slots, two columns of four: a caption, and the bar with the attachments'
    // gain over the base value in green or their loss in red.
    private void BuildStats(Transform t)
    {
        const float cellWidth = (LeftWidth - 8f) / 2f, cellHeight = 15f, captionWidth = 76f, barHeight = 8f;
        float top = SlotsTop + (ShownSlots.Length + 1) * (SlotHeight + SlotGap) + 2f * (TileHeight + TileGap) + 2f;
        var panel = LobbyKit.Box(t, "Stats", Margin, top, new Vector2(LeftWidth, 4f * cellHeight));
        StatsPanel = panel.SceneObject;
        int i = 0;
        weaponStats.Build(caption =>
        {
            float left = (i % 2) * (cellWidth + 8f), cellTop = (i / 2) * cellHeight;
            i++;
            var cell = LobbyKit.Box(panel.Transform, caption + " Stat", left, cellTop, new Vector2(cellWidth, cellHeight));
            var bar = cell.SceneObject.AddComponent<Stats_UI>();
            bar.Name = LobbyKit.TextBox(cell.Transform, "Caption", 0f, 0f, new Vector2(captionWidth, cellHeight), LobbyKit.Tr(caption), ScreenKit.SmallSize - 4);
            bar.Name.Color = ScreenKit.Palette.Muted;
            var track = LobbyKit.Box(cell.Transform, "Track", captionWidth, (cellHeight - barHeight) / 2f, new Vector2(cellWidth - captionWidth, barHeight));
            track.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.DisabledSurface;
            // Drawn in this order, the base covers the part of the gain or loss bar that both share.
            bar.UP_fill = Fill(track.Transform, "Gain", ActiveGreen);
            bar.Low_fill = Fill(track.Transform, "Loss", ScreenKit.Palette.Error);
            bar.Base_fill = Fill(track.Transform, "Base", ScreenKit.Palette.Accent);
            return bar;
        });
    }

    // A square for an emote's picture, centred on its parent but for the offset; hidden until a picture has loaded.
    private static Image Picture(Transform parent, Vector2 size, Vector2 offset)
    {
        var picture = ScreenKit.Centred(parent, "Picture", size, offset).SceneObject.AddComponent<Image>();
        (picture.RaycastTarget, picture.Enabled) = (false, false);
        return picture;
    }

    private static Image Fill(Transform track, string name, Color colour)
    {
        var image = ScreenKit.Fill(track, name).SceneObject.AddComponent<Image>();
        (image.Color, image.Type, image.FillMethod, image.FillAmount, image.RaycastTarget) = (colour, ImageType.Filled, FillMethod.Horizontal, 0f, false);
        return image;
    }

    private static Transform SlotBox(Transform t, string name, float left, float top, Vector2 size, Action open)
    {
        var rect = LobbyKit.Box(t, name, left, top, size);
        var surface = rect.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = surface;
        button.OnClick += open;
        return rect.Transform;
    }

    // The weapon-type tabs of the open slot, and the attachment tabs of its weapon.
    private void BuildTabs(Transform t)
    {
        WeaponTypes[] types = [WeaponTypes.Assault, WeaponTypes.Lmg, WeaponTypes.Smg, WeaponTypes.Shotgun, WeaponTypes.Sniper, WeaponTypes.Rocket,
            WeaponTypes.HandGun, WeaponTypes.meele];
        var typeRow = LobbyKit.Box(t, "Weapon Types", RightLeft, 120f, new Vector2(RightWidth, ScreenKit.RowHeight));
        foreach (WeaponTypes type in types)
        {
            WeaponTypes tab = type;
            var button = LobbyKit.ButtonBox(typeRow.Transform, type.ToString(), 0f, 0f, TabWidth, LobbyKit.Tr(TypeCaption(type)));
            button.OnClick += () => ChangeWeaponDisplayCategories(tab);
            WeaponTypeDPs[type] = button.SceneObject;
        }
        // The vehicle categories stand where the weapon types do.
        var vehicleRow = LobbyKit.Box(t, "Vehicle Types", RightLeft, 120f, new Vector2(RightWidth, ScreenKit.RowHeight));
        for (int i = 0; i < VehichleCategories.Length; i++)
        {
            byte category = VehichleCategories[i].Type;
            LobbyKit.ButtonBox(vehicleRow.Transform, VehichleCategories[i].Caption, i * (TabWidth + 4f), 0f, TabWidth, LobbyKit.Tr(VehichleCategories[i].Caption)).OnClick +=
                () => ChangeVehichleDisplayCategories(category);
        }
        VehichleTypeSelctorPanel = vehicleRow.SceneObject;
        VehichleTypeSelctorPanel.SetActive(false);
        var attachmentRow = LobbyKit.Box(t, "Attachment Tabs", RightLeft, 170f, new Vector2(RightWidth, ScreenKit.RowHeight));
        // The attachment tabs share the column's width, so that the last one stays inside the page.
        float attachmentTab = (RightWidth - (AttachmentKinds.Length - 1) * 4f) / AttachmentKinds.Length;
        for (int i = 0; i < AttachmentKinds.Length; i++)
        {
            AttachmentKind kind = AttachmentKinds[i];
            LobbyKit.ButtonBox(attachmentRow.Transform, kind.Caption, i * (attachmentTab + 4f), 0f, attachmentTab, LobbyKit.Tr(kind.Caption)).OnClick +=
                () => SelectItem(kind.Kind);
        }
        AttachmentTabs = attachmentRow.SceneObject;
    }

    private static string TypeCaption(WeaponTypes type) => type switch
    {
        WeaponTypes.HandGun => "Pistol",
        WeaponTypes.meele => "Melee",
        WeaponTypes.Lmg => "LMG",
        WeaponTypes.Smg => "SMG",
        _ => type.ToString(),
    };

    private void BuildSkinMenu(Transform t)
    {
        var menu = LobbyKit.Box(t, "Skin Menu", RightLeft, 458f, new Vector2(RightWidth, 170f));
        for (int i = 0; i < RarityTabs.Length; i++)
        {
            byte rarity = RarityTabs[i].Rarity;
            LobbyKit.ButtonBox(menu.Transform, RarityTabs[i].Caption, i * (TabWidth + 24f), 0f, TabWidth + 20f, LobbyKit.Tr(RarityTabs[i].Caption)).OnClick +=
                () => ChangeWeaponSkinDisplayCategories(rarity);
        }
        SkinList = LobbyKit.ListBox(menu.Transform, "Skins", 0f, 50f, new Vector2(RightWidth, 120f));
        SkinMenu = menu.SceneObject;
    }

    /// <summary>Shows the weapon-type tabs of <paramref name="types"/> (laid out from the left) and the tab rows that apply.</summary>
    private void ShowTabs(WeaponTypes[] types, bool attachments, bool skins, bool vehicles)
    {
        VehichleTypeSelctorPanel.SetActive(vehicles);
        foreach (var (type, tab) in WeaponTypeDPs)
        {
            int place = Array.IndexOf(types, type);
            tab.SetActive(place >= 0);
            if (place >= 0)
                tab.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(place * (TabWidth + 4f), 0f);
        }
        AttachmentTabs.SetActive(attachments);
        SkinMenu.SetActive(skins);
        if (!skins)
            ClearSkinList();
    }
}
