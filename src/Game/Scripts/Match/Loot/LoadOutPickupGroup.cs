using Connection;
using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

/// <summary>
/// One saved loadout on the loadout drop's panel: its name over a row per weapon slot it offers, each row showing the
/// slot's weapon in its look with its fitted attachments marked; a row pressed asks the drop in reach for that weapon.
/// Filled once, when the panel first shows.
/// </summary>
public sealed class LoadOutPickupGroup : Component
{
    /// <summary>The saved loadout the group shows.</summary>
    public int LoadoutID;

    public Text? LoadOutName;

    /// <summary>One row per offered weapon slot; each row's <see cref="CollectableItemButton.LoadoutSlotIndex"/> names its slot.</summary>
    public CollectableItemButton[] Weapons = [];

    protected override void Start() => Setup();

    /// <summary>Fills the name and the rows from the account's copy of the loadout.</summary>
    public void Setup()
    {
        if (DR_NetworkManager.SingletonOn(Scenes)?.Data is not { } account)
            return;
        var loadout = account.GetLoadout((byte)LoadoutID);
        LoadOutName?.Content = loadout.name;
        foreach (var row in Weapons)
        {
            row.Describe(loadout.WeaponSlots[row.LoadoutSlotIndex].CurrentWeapon);
            row.LoadoutIndex = LoadoutID;
        }
    }
}
