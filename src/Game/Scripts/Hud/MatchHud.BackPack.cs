using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using SharedClasses;

namespace Hud;

// The backpack screen over the match: the carried weapon slots with an entry per attachment kind on the left, the
// backpack's contents on the right, a region to put attachments back into the backpack and one to throw things out.
public static partial class MatchHud
{
    /// <summary>The weapon slots the screen shows: the three carried guns.</summary>
    public static readonly int[] BackPackSlots = [2, 3, 4];

    private static readonly Vector2 BackPackSize = new(960, 500);
    private const float SlotRowHeight = 96, AttachmentSize = 74, ContentsWidth = 250;

    private static readonly Color DiscardColor = new(0.6f, 0.22f, 0.18f, 0.85f);

    private static void BuildBackPack(Transform root, GameManager match)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(root, "BackPack", BackPackSize);
        match.BackPackScreen = overlay;
        var manager = overlay.AddComponent<BackPackManager>();
        ScreenKit.TextRow(panel.Transform, "Title", 14, BackPackSize.X - 40, Configuration.Constants.GetTranslatedText("Backpack"), ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
        var close = ScreenKit.Hung(panel.Transform, "Close", new Vector2(1, 1), new Vector2(-14, -14), new Vector2(110, 34));
        ScreenKit.MakeButton(close, Configuration.Constants.GetTranslatedText("Close") + " [B]", primary: false).OnClick += match.ToggleBackPack;

        var slots = new BackPackWeaponSlot?[Soldier.PlayerControlls.WeaponSlotCount];
        for (int row = 0; row < BackPackSlots.Length; row++)
            slots[BackPackSlots[row]] = SlotRow(panel.Transform, row);
        manager.BackPackWeapons = slots;

        float contentsX = BackPackSize.X - ContentsWidth - 20;
        var unassign = ScreenKit.Hung(panel.Transform, "Contents", new Vector2(0, 1), new Vector2(contentsX, -64), new Vector2(ContentsWidth, 330));
        Paint(unassign, ScreenKit.Palette.Surface.WithAlpha(0.6f)).RaycastTarget = true;
        manager.UnassignRegion = unassign;
        var list = ScreenKit.Hung(unassign.Transform, "Items", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(ContentsWidth - 12, 318));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        manager.ItemsParent = list.Transform;
        manager.ItemsTemplate = Entry(root, "Backpack Entry", new Vector2(ContentsWidth - 12, 52), BackPackItemTypes.BackPackItem);
        manager.ItemsTemplate.SceneObject.SetActive(false);

        var discard = ScreenKit.Hung(panel.Transform, "Discard", new Vector2(0, 0), new Vector2(contentsX, 20), new Vector2(ContentsWidth, 80));
        Paint(discard, DiscardColor).RaycastTarget = true;
        Words(discard.Transform, "Words", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ContentsWidth, 30), ScreenKit.BodySize,
            TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Drop Here To Discard"));
        manager.DiscardRegion = discard;

        var follower = ScreenKit.Hung(overlay.Transform, "Dragged", Vector2.Zero, Vector2.Zero, new Vector2(48, 48));
        manager.SelectedItem = Paint(follower, Color.White);
        manager.SelectedItem.Enabled = false;
    }

    /// <summary>A weapon slot's row: the weapon entry, then one entry per attachment kind.</summary>
    private static BackPackWeaponSlot SlotRow(Transform panel, int row)
    {
        var rect = ScreenKit.Hung(panel, "Slot " + row, new Vector2(0, 1), new Vector2(20, -64 - (row * (SlotRowHeight + 10))), new Vector2(660, SlotRowHeight));
        Paint(rect, ScreenKit.Palette.Surface.WithAlpha(0.5f));
        var slot = rect.SceneObject.AddComponent<BackPackWeaponSlot>();
        slot.Weapon = Entry(rect.Transform, "Weapon", new Vector2(180, SlotRowHeight - 12), BackPackItemTypes.Weapon);
        slot.Weapon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(6, -6);
        slot.WeaponName = slot.Weapon.Name;
        slot.AmmoText = slot.Weapon.AmmountText;
        slot.Attachments = [.. LootTables.AttachmentKinds.Select((kind, i) =>
        {
            var entry = Entry(rect.Transform, "Attachment " + i, new Vector2(AttachmentSize, AttachmentSize), BackPackItemTypes.WeaponItem);
            entry.Type = kind;
            entry.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(196 + (i * (AttachmentSize + 4)), -11);
            return entry;
        })];
        return slot;
    }

    /// <summary>A draggable entry hung from its parent's upper left: an icon, a name and an amount.</summary>
    private static BackPackItem Entry(Transform parent, string name, Vector2 size, int kind)
    {
        var rect = ScreenKit.Hung(parent, name, new Vector2(0, 1), Vector2.Zero, size);
        var body = Paint(rect, ScreenKit.Palette.Panel.WithAlpha(0.9f));
        body.RaycastTarget = true;
        var entry = rect.SceneObject.AddComponent<BackPackItem>();
        entry.BackPackItemType = kind;
        bool row = kind == BackPackItemTypes.BackPackItem;
        float iconSize = row ? size.Y - 8 : MathF.Min(size.X, size.Y) * 0.45f;
        entry.Icon = Paint(ScreenKit.Hung(rect.Transform, "Icon", row ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1), row ? new Vector2(4, 0) : new Vector2(0, -6),
            new Vector2(iconSize, iconSize)), Color.White);
        // A content entry's name takes its upper line; the drop controls sit on the lower one.
        entry.Name = Words(rect.Transform, "Name", row ? new Vector2(0, 1) : new Vector2(0.5f, 0), row ? new Vector2(iconSize + 10, -4) : new Vector2(0, 4),
            new Vector2(row ? size.X - iconSize - 80 : size.X - 4, 20), row ? ScreenKit.SmallSize : 11, row ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        entry.AmmountText = Words(rect.Transform, "Amount", row ? new Vector2(1, 1) : new Vector2(1, 0.5f), row ? new Vector2(-8, -4) : new Vector2(-6, 0),
            new Vector2(60, 20), ScreenKit.SmallSize, TextAnchor.MiddleRight);
        entry.AmmountText.Color = ScreenKit.Palette.Accent;
        if (row)
            DropControls(rect, entry);
        return entry;
    }

    /// <summary>A content entry's selection rim, and the steps of how many rounds a discard throws out.</summary>
    private static void DropControls(RectTransform rect, BackPackItem entry)
    {
        var rim = Paint(ScreenKit.Hung(rect.Transform, "Selected", new Vector2(0, 0), Vector2.Zero, new Vector2(4, rect.SizeDelta.Y)), ScreenKit.Palette.Accent);
        entry.SelectedGO = rim.SceneObject;
        rim.SceneObject.SetActive(false);
        // Under the amount, so that the name keeps the row's width.
        var controls = ScreenKit.Hung(rect.Transform, "Drop Amount", new Vector2(1, 0), new Vector2(-6, 3), new Vector2(96, 22));
        // The entry is the template of every row the backpack copies: the buttons call the entry's own methods, which a
        // copy binds to itself, where a closure over this entry would change the template's amount from every row.
        Button Step(string caption, float x, Action step)
        {
            var button = ScreenKit.MakeButton(ScreenKit.Hung(controls.Transform, caption, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(26, 22)), caption, primary: false);
            button.OnClick += step;
            return button;
        }
        Step("-", 0, entry.DropFewer);
        Step("+", 70, entry.DropMore);
        entry.AmmountToDropText = Words(controls.Transform, "To Drop", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(40, 22), ScreenKit.SmallSize,
            TextAnchor.MiddleCenter, "0");
        entry.DropControllers = [controls.SceneObject];
    }
}
