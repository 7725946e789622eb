/*
 * Builds the panels and prompts for taking items and stores them in the GameManager, which
 * receives the toggles' presses and the supply requests. BuildLoot makes the list of nearby items
 * and both toggles, and calls BuildLoadoutDropPanel and BuildSupplyPrompt for the rest. PickupRow
 * makes both the hidden row template and the rows of the loadout drop, so a change to it shows in
 * both places. The panels, toggles, prompt and template are all switched off at the end of the
 * build.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using SharedClasses;

namespace Hud;

// The loot within reach: the pick-up panel on the right with a row per item, its toggle, the loadout drop's panel
// and the supply crate's prompt.
public static partial class MatchHud
{
    /// <summary>
    /// The panel, the grid cells and the loadout groups are all sized from these two, so a change
    /// here moves them together.
    /// </summary>
    public const float PickupRowHeight = 52, PickupPanelWidth = 300;

    /// <summary>Rows the panel shows before it widens.</summary>
    private const int PanelRows = 6;

    private static void BuildLoot(Transform root, GameManager match)
    {
        // The height is (52 + 4) * 6 + 30 = 366: six rows with their gaps, and 30 for the title
        // and the margins.
        var panel = Backed(root, "Pickup Panel", new Vector2(1, 0.5f), new Vector2(-Margin, 40), new Vector2(PickupPanelWidth, (PickupRowHeight + 4) * PanelRows + 30));
        Words(panel.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(PickupPanelWidth - 20, 22), ScreenKit.SmallSize,
            TextAnchor.MiddleLeft, Configuration.Constants.GetTranslatedText("Nearby Items")).Color = ScreenKit.Palette.Muted;
        // The rows fill the panel in as many columns as fit: one, and two once the panel widens for many rows.
        var rows = ScreenKit.Fill(panel.Transform, "Rows");
        (rows.OffsetMin, rows.OffsetMax) = (new Vector2(6, 6), new Vector2(-6, -28));
        // Inside its margins the area is 288 by 332, which six rows fill exactly: 6 * 52 + 5 * 4 =
        // 332. A second column needs 288 + 12 + 288 = 588, and with the 12 of margins that is 600,
        // twice the panel's normal width.
        var layout = rows.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(PickupPanelWidth - 12, PickupRowHeight);
        layout.Spacing = new Vector2(12, 4);
        layout.ChildAlignment = TextAnchor.UpperRight;
        match.ItemPanelsParent = rows.Transform;
        match.PickupPanel = panel.SceneObject;
        // Holds two different measures in one vector: X is the panel's horizontal position and Y
        // its width. They are read before anything widens the panel.
        match.PickupPanelDefaultSize_x = new Vector2(panel.AnchoredPosition.X, panel.SizeDelta.X);
        // The template hangs on the root and not under the rows, where the grid would give it a
        // cell.
        match.Collectables_UI_Prefab = PickupRow(root, "Pickup Row", Vector2.Zero);
        match.Collectables_UI_Prefab.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);

        var toggle = ScreenKit.Hung(root, "Pickup Toggle", new Vector2(1, 0.5f), new Vector2(-Margin, -((PickupRowHeight + 4) * PanelRows / 2) - 20), new Vector2(160, 34));
        match.PickupPanelToggle = ScreenKit.MakeButton(toggle, Configuration.Constants.GetTranslatedText("Loot") + " [I]", primary: true);
        match.PickupPanelToggle.OnClick += match.TogglePickupPanel;
        toggle.SceneObject.SetActive(false);

        BuildLoadoutDropPanel(root, match);
        var loadoutToggle = ScreenKit.Hung(root, "Loadout Pickup Toggle", new Vector2(1, 0.5f), new Vector2(-Margin, -60), new Vector2(160, 34));
        match.LoadOutPickupPanelToggle = ScreenKit.MakeButton(loadoutToggle, Configuration.Constants.GetTranslatedText("Loadout"), primary: true);
        match.LoadOutPickupPanelToggle.OnClick += match.ToggleLoadOutPickupPanel;
        loadoutToggle.SceneObject.SetActive(false);

        BuildSupplyPrompt(root, match);
    }

    /// <summary>The saved loadouts a loadout drop offers: the first, every new player's, and the two always open.</summary>
    public static readonly int[] DropLoadouts = [0, 1, 2];

    /// <summary>The weapon slots of a loadout a drop offers: the primary and the secondary.</summary>
    public static readonly int[] DropLoadoutSlots = [2, 3];

    /// <summary>
    /// One name and two rows: 20 + 2 * 56 = 132. The 2 stands for the length of DropLoadoutSlots
    /// and has to change with it, or the groups overlap or leave gaps.
    /// </summary>
    private const float LoadoutNameHeight = 20, LoadoutGroupHeight = LoadoutNameHeight + (2 * (PickupRowHeight + 4));

    /// <summary>
    /// The loadout drop's panel: under its title a group per offered loadout, its name over a row per offered
    /// weapon slot; once the soldier has taken his weapon, only the words that say so.
    /// </summary>
    private static void BuildLoadoutDropPanel(Transform root, GameManager match)
    {
        // Three groups make the height 30 + 3 * 132 = 426.
        var loadout = Backed(root, "Loadout Pickup Panel", new Vector2(1, 0.5f), new Vector2(-Margin, 40),
            new Vector2(PickupPanelWidth, 30 + (DropLoadouts.Length * LoadoutGroupHeight)));
        Words(loadout.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(PickupPanelWidth - 20, 22), ScreenKit.SmallSize,
            TextAnchor.MiddleLeft, Configuration.Constants.GetTranslatedText("Loadout Drop")).Color = ScreenKit.Palette.Accent;
        var content = ScreenKit.Fill(loadout.Transform, "Content");
        for (int g = 0; g < DropLoadouts.Length; g++)
        {
            // The groups hang at -26, -158 and -290, so the last one ends at 422, just above the
            // panel's foot.
            var place = ScreenKit.Hung(content.Transform, "Loadout " + DropLoadouts[g], new Vector2(0.5f, 1), new Vector2(0, -26 - (g * LoadoutGroupHeight)),
                new Vector2(PickupPanelWidth - 12, LoadoutGroupHeight));
            var group = place.SceneObject.AddComponent<LoadOutPickupGroup>();
            group.LoadoutID = DropLoadouts[g];
            group.LoadOutName = Words(place.Transform, "Name", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PickupPanelWidth - 12, LoadoutNameHeight),
                ScreenKit.SmallSize, TextAnchor.MiddleLeft);
            group.LoadOutName.Color = ScreenKit.Palette.Muted;
            // The weapons are stored by their position in DropLoadoutSlots, not by slot number:
            // index 0 is slot 2 and index 1 is slot 3.
            group.Weapons = [.. DropLoadoutSlots.Select((slot, i) =>
            {
                // The position i sets the height, -20 for the first row and -76 for the second,
                // while the slot number goes into the row to tell which weapon it stands for.
                var row = PickupRow(place.Transform, "Slot " + slot, new Vector2(0, -LoadoutNameHeight - (i * (PickupRowHeight + 4))));
                (row.IsLoadOutItem, row.LoadoutSlotIndex) = (true, slot);
                return row;
            })];
        }
        // The rows and the "Already Collected" words are separate objects under one panel, and the
        // title belongs to neither, so it stays when they are swapped. Only the whole panel is
        // hidden here, so the code that opens it must choose between the two.
        match.LoadOutPickupPanelContent = content.SceneObject;
        match.LoadOutPickupPanelCollected = Words(loadout.Transform, "Collected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PickupPanelWidth - 20, 40),
            ScreenKit.BodySize, TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Already Collected")).SceneObject;
        match.LoadOutPickupPanel = loadout.SceneObject;
        loadout.SceneObject.SetActive(false);
    }

    /// <summary>A row: icon, name and description, amount, attachment marks; a press takes the item.</summary>
    private static CollectableItemButton PickupRow(Transform parent, string name, Vector2 position)
    {
        var rect = ScreenKit.Hung(parent, name, new Vector2(0.5f, 1), position, new Vector2(PickupPanelWidth - 12, PickupRowHeight));
        var row = rect.SceneObject.AddComponent<CollectableItemButton>();
        row.Body = rect.SceneObject.AddComponent<Image>();
        row.Body.Color = CollectableItemButton.PlainColor;
        // The button tints Body, the row's own background, and its press calls Collect on this
        // same row.
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = row.Body;
        button.OnClick += row.Collect;
        row.Icon = Paint(ScreenKit.Hung(rect.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40)), Color.White);
        // The texts start at 54, past the icon that ends at 46. Name and info share the height of
        // 52: the name takes 25 from the top and the info 26 from the bottom. The info is 300 - 12
        // - 54 - 70 = 164 wide, which keeps it clear of the amount at the right.
        row.NameText = Words(rect.Transform, "Name", new Vector2(0, 1), new Vector2(54, -3), new Vector2(170, 22), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        // A long description breaks onto a second small line inside the row.
        row.InfoText = Words(rect.Transform, "Info", new Vector2(0, 0), new Vector2(54, 2), new Vector2(PickupPanelWidth - 12 - 54 - 70, 24), 11, TextAnchor.UpperLeft);
        row.InfoText.Wrap = TextWrap.Wrap;
        row.InfoText.Color = ScreenKit.Palette.Muted;
        row.AmmountText = Words(rect.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(60, 24), ScreenKit.BodySize, TextAnchor.MiddleRight);
        row.AmmountText.Color = ScreenKit.Palette.Accent;
        // Seven marks in steps of 9, each 6 wide. The parent is kept as well as the marks, so the
        // whole strip can be switched at once or each mark alone.
        var marks = ScreenKit.Hung(rect.Transform, "Attachment Marks", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(7 * 9, 6));
        row.AttachmentMarksToggle = marks.SceneObject;
        row.AttachmentMarks = [.. Enumerable.Range(0, 7).Select(i =>
            Paint(ScreenKit.Hung(marks.Transform, "Mark " + i, Vector2.Zero, new Vector2(i * 9, 0), new Vector2(6, 6)), ScreenKit.Palette.Accent).SceneObject)];
        return row;
    }

    /// <summary>The supply crate's prompt: one button per weapon slot of the crate.</summary>
    private static void BuildSupplyPrompt(Transform root, GameManager match)
    {
        const int slots = MatchRules.SupplyWeaponCount;
        // The width follows the number of slots: 120 for each button with its gap, and 10 at
        // either side.
        var prompt = Backed(root, "Supply Crate", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(120 * slots + 20, 74));
        Words(prompt.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(120 * slots, 22), ScreenKit.SmallSize,
            TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Supply Crate")).Color = ScreenKit.Palette.Accent;
        for (int slot = 0; slot < slots; slot++)
        {
            // Copied for the press handler, since the loop variable is shared by all rounds. The
            // request counts from 0 and the caption from 1, so the button "Take 1" asks for slot
            // 0.
            int chosen = slot;
            var rect = ScreenKit.Hung(prompt.Transform, "Supply " + slot, new Vector2(0, 0), new Vector2(10 + (slot * 120), 8), new Vector2(112, 36));
            ScreenKit.MakeButton(rect, Configuration.Constants.GetTranslatedText("Take") + " " + (slot + 1), primary: false).OnClick +=
                () => match.RequestSupplyItem(chosen);
        }
        match.SupplyCrateUI = prompt.SceneObject;
        prompt.SceneObject.SetActive(false);
    }
}
