using System.Numerics;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The loot of the match: every item the server has told this client of, by its item id, the pool their objects
// come from and go back to, where the items lying in the world are, and the rows of the pick-up panel.
public partial class GameManager
{
    /// <summary>A dropped item stands this far above the ground it landed on.</summary>
    private const float ItemRestHeight = 0.165f;

    /// <summary>The octree's first cube; it grows when items lie beyond it.</summary>
    private const float ItemTreeSize = 512, ItemTreeMinNode = 4;

    /// <summary>Every loot item of the match in use, by its item id.</summary>
    public Dictionary<int, CollectableItem> Collectables = [];

    /// <summary>The items lying in the world (not held by a crate), by where they landed.</summary>
    public Octree<CollectableItem> CollectablesOctree = new(ItemTreeSize, Vector3.Zero, ItemTreeMinNode);

    /// <summary>Free item objects; objects are never destroyed, the pool only grows.</summary>
    public List<CollectableItem> ItemPool = [];

    public SceneObject? collectableWeaponPrefab, collectableWeaponPrefabHeavy, collectableWeaponPrefabLite;

    /// <summary>The rows the pick-up panel shows, in their order.</summary>
    public List<CollectableItemButton> Collectables_UI = [];

    public CollectableItemButton? Collectables_UI_Prefab;
    public Transform? ItemPanelsParent;

    /// <summary>The items near the camera that the frame refreshes, as the last 15-per-second step found them.</summary>
    private readonly List<CollectableItem> _nearItems = [];

    /// <summary>
    /// Reads one loot-item record and makes or updates its item. A record of only id and amount changes the amount
    /// of an item already known. An item held by an object (<paramref name="parent"/> set by the caller, or the
    /// record's own parent id) is left for its holder; any other lands where the record says, or leaves the hands
    /// of the soldier who threw it.
    /// </summary>
    public CollectableItem SpawnItem(MessageReader reader, Vector3 velocity, ushort parent)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ushort itemId = reader.ReadUInt16();
        ushort amount = reader.ReadUInt16();
        var known = Collectables.GetValueOrDefault(itemId);
        if (reader.Remaining == 0)
        {
            // Only the amount changed. An id this client does not hold names nothing to show: its object goes back.
            var changed = known ?? GetFreeItem();
            changed.Ammo = amount;
            if (known is null)
                ItemPool.Add(changed);
            return changed;
        }
        // The whole record is read and checked before any item changes, so that a broken one leaves none half made.
        ushort content = reader.ReadUInt16();
        byte fields = reader.ReadByte();
        bool held = (fields & 1) != 0;
        ushort holder = held ? reader.ReadUInt16() : (ushort)0;
        var position = held ? Vector3.Zero : Functions.Funcs.ReadVector3(reader);
        byte discarder = !held && (fields & 2) != 0 ? reader.ReadByte() : (byte)0;
        byte type = reader.ReadByte();
        byte skin = (fields & 4) != 0 ? reader.ReadByte() : (byte)0;
        ushort[] attachments = (fields & 8) != 0 ? [.. Enumerable.Range(0, reader.ReadByte()).Select(_ => reader.ReadUInt16())] : [];
        if (!held && !IsOnAnyStage(position))
            throw new InvalidDataException("A loot item record lies at " + position + ", outside any stage.");

        var item = known ?? GetFreeItem();
        // A known item lying in the world is placed anew below: its old place leaves the octree, so that the
        // octree never holds it twice, nor holds it after it is recycled.
        if (known is not null && known.ParentOBJID == 0)
            CollectablesOctree.Remove(known);
        (item.Ammo, item.ID, item.ParentOBJID, item.DiscarderRID, item.Type, item.Skin, item.Attachements) =
            (amount, content, holder, discarder, type, skin, attachments);
        if (!held)
            item.Transform.Position = position;
        foreach (var row in Collectables_UI)
        {
            if (row.ItemID == itemId)
                row.SetAmount("x" + item.Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (item.Net is { } identity)
            identity.OBJID = itemId;
        Collectables[itemId] = item;
        if (held || parent != 0)
            return item;
        PlaceItem(item, velocity);
        return item;
    }

    /// <summary>Farther out than this no map reaches; a record beyond it is broken.</summary>
    private const float StageReach = 100000;

    private static bool IsOnAnyStage(Vector3 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
        && MathF.Abs(position.X) < StageReach && MathF.Abs(position.Y) < StageReach && MathF.Abs(position.Z) < StageReach;

    /// <summary>Lays an item in the world: from the thrower's spine with a speed of its own, or on the surface under it.</summary>
    private void PlaceItem(CollectableItem item, Vector3 velocity)
    {
        Vector3 landing;
        if (item.DiscarderRID < PlayersOnStageArray.Length && PlayersOnStageArray[item.DiscarderRID] is { } thrower && Exists(thrower))
        {
            landing = (thrower.Spine ?? thrower.Transform).Position;
            item.Velocity = velocity;
            item.ShouldSimulate = true;
        }
        else
        {
            // Cast from a little off the record's point on all three axes, so that an item on a flat roof still
            // finds the roof and one lying on the ground finds the ground.
            var from = item.Transform.Position + Vector3.One;
            landing = Physics.Raycast(from, -Vector3.UnitY, out var ground, float.PositiveInfinity, DecalsMask)
                ? ground.Point
                : item.Transform.Position;
        }
        item.Transform.Position = landing + new Vector3(0, ItemRestHeight, 0);
        CollectablesOctree.Add(item, landing);
        item.SceneObject.SetActive(true);
    }

    /// <summary>An item object from the pool, a new one when the pool is empty; the template is chosen at first use.</summary>
    public CollectableItem GetFreeItem()
    {
        collectableWeaponPrefab ??= (Configuration.SettingsManager.Instance?.QualityLevel ?? 0) < 3
            ? collectableWeaponPrefabHeavy
            : collectableWeaponPrefabLite;
        collectableWeaponPrefab ??= collectableWeaponPrefabHeavy ?? collectableWeaponPrefabLite
            ?? SceneSetup.Templates.LootTemplates.Build(SceneObject.Scene);
        if (ItemPool.Count == 0)
        {
            var made = Instantiate(collectableWeaponPrefab, Vector3.Zero, Quaternion.Identity);
            made.SetActive(false);
            ItemPool.Add(made.GetComponent<CollectableItem>()
                ?? throw new InvalidOperationException("The loot template has no item component."));
        }
        var item = ItemPool[0];
        ItemPool.RemoveAt(0);
        return item;
    }

    /// <summary>Ids of items come from the server; this counts the ids a device would give on its own.</summary>
    public int GetNextItemID() => ++ItemCount;

    /// <summary>Takes an item out of the match and back into the pool, out of its holder or out of the octree.</summary>
    public void RecycleItem(CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Collectables.Remove(item.Net?.OBJID ?? 0);
        item.Loaded = false;
        if (item.renderer is not null)
            item.renderer.Enabled = false;
        item.SceneObject.SetActive(false);
        item.RemoveItemInfo();
        item.ShouldSimulate = false;
        // The slot a pick-up would fill belonged to this item's last weapon, not to the next one it shows.
        item.SlotToReplace = 0;
        ItemPool.Add(item);
        _nearItems.Remove(item);
        if (item.ParentOBJID != 0)
        {
            if (NetOBJsOnStage.TryGetValue(item.ParentOBJID, out var holder))
                holder.RemoveChild(item);
        }
        else if (!CollectablesOctree.Remove(item))
        {
            Toast("Failed To Remove Object From Tree", 15);
            Log.Warning("A recycled loot item " + item.ID + " was not in the octree");
        }
        item.ParentOBJID = 0;
    }

    /// <summary>A fresh match state: every item goes back to the pool and the rows of the panel go.</summary>
    private void RecycleAllItems()
    {
        foreach (var item in Collectables.Values.ToArray())
        {
            if (Exists(item))
                RecycleItem(item);
        }
        for (int i = Collectables_UI.Count - 1; i >= 0; i--)
        {
            if (Exists(Collectables_UI[i]))
                Destroy(Collectables_UI[i].SceneObject, DestroyDelaySeconds);
        }
        Collectables_UI.Clear();
    }

    /// <summary>Adds a row to the pick-up panel; the panel's order and the automatic pick-up follow.</summary>
    public void AddCollectablesUI(CollectableItemButton row)
    {
        Collectables_UI.Add(row);
        CheckImportantCollectablesUI();
    }

    public void RemoveCollectablesUI(CollectableItemButton row)
    {
        Collectables_UI.Remove(row);
        CheckImportantCollectablesUI();
    }

    /// <summary>The 15-per-second step finds the items lying within reach of the camera; only they refresh.</summary>
    private void FindNearItems()
    {
        _nearItems.Clear();
        CollectablesOctree.GetNearbyNonAlloc(MainCameraPos, MaxCollectablesDistance, _nearItems);
    }

    /// <summary>The frame's refresh of the items near the camera.</summary>
    private void UpdateNearItems()
    {
        foreach (var item in _nearItems)
            ((IMatchLoops)item).M_Update();
    }

    /// <summary>The local soldier's squared distance to a point, or the largest float without a local soldier.</summary>
    internal static float LocalSoldierRange(Vector3 point) =>
        PlayerControlls.Instance is { } local && Exists(local) ? Vector3.DistanceSquared(local.FastPos, point) : float.MaxValue;
}
