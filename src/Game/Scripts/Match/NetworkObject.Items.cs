using Soldier;

namespace MatchFlow;

// The loot a world object carries (a crate's contents): the items are its children, offered in the pick-up panel
// while the local soldier stands near the object.
public partial class NetworkObject
{
    /// <summary>A loadout drop: its loot opens the loadout pick-up panel.</summary>
    public bool IsLoadOutDrop;

    public List<CollectableItem> ChildrenItems = [];
    public CollectableItem[] ChildrenItemsArray = [];

    /// <summary>Adds a loot item to the object's children, once.</summary>
    public void AddChild(CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ChildrenItems.Contains(item))
            return;
        ChildrenItems.Add(item);
        ChildrenItemsArray = [.. ChildrenItems];
    }

    public void RemoveChild(CollectableItem item)
    {
        if (ChildrenItems.Remove(item))
            ChildrenItemsArray = [.. ChildrenItems];
    }

    /// <summary>
    /// The 15-per-second check of the items held: their rows show while a living local soldier stands within reach,
    /// and a loadout drop in reach becomes the match's drop.
    /// </summary>
    protected void ShowChildItemsInReach()
    {
        if (ChildrenItemsArray.Length == 0 && !IsLoadOutDrop)
            return;
        var match = GameManager.Instance;
        var local = PlayerControlls.Instance;
        WithinRange = local is not null && local.SharedVariables.Health > 0 && GameManager.LocalSoldierRange(FastPos) < PlayerScanRadius * PlayerScanRadius;
        foreach (var item in ChildrenItemsArray)
        {
            if (!Exists(item))
                continue;
            if (WithinRange && !item.Displaying)
                item.AddItemInfo();
            else if (!WithinRange && item.Displaying)
                item.RemoveItemInfo();
        }
        if (!IsLoadOutDrop || match is null)
            return;
        if (WithinRange && match.CurrentLoadoutCrate is null)
        {
            match.CurrentLoadoutCrate = this;
            bool taken = local is not null && LO_RUIDs.Contains(local.RUID);
            match.LoadOutPickupPanelCollected?.SetActive(taken);
            match.LoadOutPickupPanelContent?.SetActive(!taken);
        }
        else if (!WithinRange && match.CurrentLoadoutCrate == this)
        {
            match.CurrentLoadoutCrate = null;
        }
    }

    /// <summary>The object's items leave the panel and their holder as the object goes.</summary>
    protected void ReleaseChildItems()
    {
        foreach (var item in ChildrenItemsArray)
        {
            if (Exists(item) && item.Displaying)
                item.RemoveItemInfo();
        }
        if (GameManager.Instance is { } match && match.CurrentLoadoutCrate == this)
            match.CurrentLoadoutCrate = null;
    }
}
