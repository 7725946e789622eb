using System.Numerics;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The pick-up panel: its toggles, the weapon slot a picked-up weapon goes to, and with the automatic pick-up the
// marking of what the soldier needs, those rows on top, and the first of them taken.
public partial class GameManager
{
    /// <summary>With more rows than this the panel widens to the left.</summary>
    private const int PanelRowsBeforeWidening = 5;

    /// <summary>The automatic pick-up waits a quarter of the round trip, at least a quarter second, for the last answer.</summary>
    private const float AutoPickDelayShare = 0.25f;

    // Backpack counts at which the named kits are no longer needed.
    private const int EnoughAdrenaline = 1, EnoughArmour = 3, EnoughRounds = 499;

    public SceneObject? PickupPanel;
    public Button? PickupPanelToggle;

    /// <summary>The panel's anchored x position and width, as built.</summary>
    public Vector2 PickupPanelDefaultSize_x;

    public SceneObject? LoadOutPickupPanel, LoadOutPickupPanelContent, LoadOutPickupPanelCollected;
    public Button? LoadOutPickupPanelToggle;

    /// <summary>The loadout drop in reach, set and cleared by the drop itself.</summary>
    public NetworkObject? CurrentLoadoutCrate;

    /// <summary>Weapon slots offered for a weapon pick-up whose valid slots are all taken.</summary>
    public ushort[] SelectableSlots = [];

    /// <summary>The row whose weapon waits for the player's slot choice.</summary>
    public CollectableItemButton? SelectedCIB;

    /// <summary>The panel's toggle: shows or hides the panel, or opens the closed crate in reach.</summary>
    public void TogglePickupPanel()
    {
        if (!HasTargetSceneItemCrate || TargetSceneItemCrate is { Open: true })
        {
            ShowPickupPanel = !ShowPickupPanel;
        }
        else
        {
            ShowPickupPanel = true;
            TryOpenSceneItemCrate();
        }
        if (ShowPickupPanel)
        {
            ShowLoadOutPickupPanel = false;
            CheckImportantCollectablesUI();
        }
        else if (SettingsManager.Instance is { EnableMouse: true } options)
        {
            PickupPanel?.SetActive(false);
            PickupPanelToggle?.SceneObject.SetActive(false);
            ShowPickupPanel = false;
            options.CursorOn = false;
        }
    }

    public void ToggleLoadOutPickupPanel()
    {
        ShowLoadOutPickupPanel = !ShowLoadOutPickupPanel;
        if (ShowLoadOutPickupPanel)
            ShowPickupPanel = false;
        else if (ShowPickupPanel)
            CheckImportantCollectablesUI();
    }

    /// <summary>
    /// A weapon button pressed while a slot choice is open for one of its slots: the waiting weapon goes there.
    /// True when the press was that choice.
    /// </summary>
    public bool ChooseWeaponSlot(int slot)
    {
        if (!SelectableSlots.Contains((ushort)slot) || SelectedCIB is not { } row)
            return false;
        if (Collectables.TryGetValue(row.ItemID, out var item))
            item.SlotToReplace = slot;
        SelectableSlots = [];
        SelectedCIB = null;
        row.Collect();
        return true;
    }

    /// <summary>
    /// With the automatic pick-up on and the panel wanted: marks the rows the local soldier needs, moves them to
    /// the top, sizes the panel to its rows and has the first needed row taken a moment later.
    /// </summary>
    public void CheckImportantCollectablesUI()
    {
        // Before the options are first opened their defaults hold: the automatic pick-up is on.
        if (!(SettingsManager.Instance?.AutoPick ?? true) || !ShowPickupPanel)
            return;
        var local = PlayerControlls.Instance;
        foreach (var row in Collectables_UI)
        {
            // A row whose item has gone is needed no more: taken first, it would be asked for again and again.
            row.Important = false;
            if (Collectables.TryGetValue(row.ItemID, out var item))
                row.Important = local is not null && Needs(local, item);
        }
        Collectables_UI.Sort(CompareImportantCollectables);
        foreach (var row in Collectables_UI)
        {
            if (row.Important)
                row.Transform.SetAsFirstSibling();
        }
        if (PickupPanel?.GetComponent<RectTransform>() is { } panel)
        {
            bool wide = Collectables_UI.Count > PanelRowsBeforeWidening;
            float x = wide ? PickupPanelDefaultSize_x.X * 0.5f : PickupPanelDefaultSize_x.X;
            float width = wide ? PickupPanelDefaultSize_x.Y * 2 : PickupPanelDefaultSize_x.Y;
            panel.AnchoredPosition = panel.AnchoredPosition with { X = x };
            panel.SizeDelta = panel.SizeDelta with { X = width };
        }
        float roundTrip = NetworkSession.Current?.DeltaRTT ?? 0;
        Invoke(nameof(AutoPick), MathF.Max(roundTrip, 1) * AutoPickDelayShare);
    }

    /// <summary>Unmarked rows before marked ones.</summary>
    public static int CompareImportantCollectables(CollectableItemButton a, CollectableItemButton b) => a.Important.CompareTo(b.Important);

    /// <summary>The first row marked as needed is taken; one at most.</summary>
    public void AutoPick()
    {
        Collectables_UI.FirstOrDefault(row => row.Important)?.Collect();
    }

    /// <summary>Whether the soldier needs the item: a weapon for an empty slot, an attachment for a bare weapon, kits and rounds it lacks.</summary>
    private static bool Needs(PlayerControlls soldier, CollectableItem item)
    {
        var tables = Constants.Instance;
        if (tables is null)
            return false;
        var slots = soldier.weaponSlotOccupant;
        switch (item.Type)
        {
            case ItemTypes.Weapon:
                if (item.ID >= tables.weaponInfos.Length)
                    return false;
                var valid = tables.weaponInfos[item.ID].ValidSlots;
                return slots.Any(slot => slot.SlotID is >= 2 and <= 4 && slot.WeaponID == 0 && valid.Contains((ushort)slot.SlotID));
            case ItemTypes.Ammo:
                int count = soldier.Gears.ammos.GetValueOrDefault(unchecked((byte)item.ID));
                if (item.ID == AmmoInfo.IDFromName("Adrenaline"))
                    return soldier.SharedVariables.Health < 3 && count <= EnoughAdrenaline;
                if (item.ID == AmmoInfo.IDFromName("Armour"))
                    return soldier.SharedVariables.Armour < 4 && count <= EnoughArmour;
                return count <= EnoughRounds && slots.Any(slot => slot.WeaponID != 0 && slot.Info?.AmmoType == item.ID);
            default:
                return LootTables.AttachmentTable(item.Type) is not null
                    && slots.Any(slot => slot.Info is { } info && LootTables.Takes(info, item.Type, item.ID) && LootTables.Mounted(slot, item.Type) == 0);
        }
    }

    /// <summary>
    /// The pick-up panels in each frame of the local HUD: the panel and its toggle follow the rows and the crate in
    /// reach, a crate opens by itself with the option, and the loadout drop's panel follows its flag.
    /// </summary>
    private void ShowPickupPanels()
    {
        var options = SettingsManager.Instance;
        if (Collectables_UI.Count > 0 || HasTargetSceneItemCrate)
        {
            if (PickupPanel is not null && PickupPanel.ActiveSelf != ShowPickupPanel)
            {
                PickupPanel.SetActive(ShowPickupPanel);
                // The rows are pressed with the pointer: it is free while the panel shows.
                options?.CursorOn = ShowPickupPanel;
            }
            PickupPanelToggle?.SceneObject.SetActive(!ShowPickupPanel || (HasTargetSceneItemCrate && TargetSceneItemCrate is { Open: false }));
            if ((options?.AutoOpenCrate ?? true) && HasTargetSceneItemCrate)
            {
                TryOpenSceneItemCrate();
                ShowPickupPanel = true;
            }
        }
        else if (PickupPanel is { ActiveSelf: true } || PickupPanelToggle is { SceneObject.ActiveSelf: true })
        {
            PickupPanel?.SetActive(false);
            PickupPanelToggle?.SceneObject.SetActive(false);
            if (options is { EnableMouse: true })
            {
                ShowPickupPanel = false;
                options.CursorOn = false;
            }
        }
        LoadOutPickupPanelToggle?.SceneObject.SetActive(CurrentLoadoutCrate is not null && !ShowLoadOutPickupPanel);
        LoadOutPickupPanel?.SetActive(CurrentLoadoutCrate is not null && ShowLoadOutPickupPanel);
    }
}
