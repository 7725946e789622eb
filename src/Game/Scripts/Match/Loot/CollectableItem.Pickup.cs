using Configuration;
using Engine.Networking;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// Asking the server for an item. A weapon first needs the slot it goes to: its one valid slot, a slot chosen
// before, the last empty valid slot, or else the player's choice among the valid slots.
public partial class CollectableItem
{
    /// <summary>Asks the server to give this item to <paramref name="soldier"/>; the client changes nothing itself.</summary>
    public void Collect(PlayerControlls soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        if (Type == ItemTypes.Weapon && !SettleSlot(soldier))
            return;
        using var writer = MessageWriter.Create(10);
        writer.Write(soldier.Net?.UID ?? 0);
        writer.Write(Net?.OBJID ?? 0);
        if (Type == ItemTypes.Weapon)
            writer.Write(SlotToReplace);
        GameManager.Send(Tags.Get_Item, writer);
    }

    /// <summary>Whether the weapon's slot is settled; when it is not, the slot choice opens and nothing is sent.</summary>
    private bool SettleSlot(PlayerControlls soldier)
    {
        var weapons = Constants.Instance?.weaponInfos;
        if (weapons is null || ID >= weapons.Length)
            return false;
        var slots = weapons[ID].ValidSlots;
        if (slots.Length == 1)
            SlotToReplace = slots[0];
        if (SlotToReplace != 0)
            return true;
        foreach (ushort slot in slots)
        {
            if (slot < soldier.weaponSlotOccupant.Length && soldier.weaponSlotOccupant[slot].WeaponID == 0)
                SlotToReplace = slot;
        }
        if (SlotToReplace != 0)
            return true;
        if (GameManager.Instance is { } match)
        {
            match.SelectableSlots = [.. slots];
            match.SelectedCIB = MyButton;
        }
        return false;
    }
}
