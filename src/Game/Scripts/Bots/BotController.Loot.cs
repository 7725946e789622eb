using System.Numerics;
using Configuration;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Bots;

// A battle royale drops everyone empty-handed: a bot without a gun goes for the nearest gun lying on the ground
// and, at arm's length, asks the server for it with the same request a player's pick-up sends.
public partial class BotController
{
    /// <summary>How far around it a bot without a gun looks for one.</summary>
    private const float LootSearchRadius = 150;

    /// <summary>A gun lying farther than this from the walkable ground is out of a bot's reach.</summary>
    private const float LootOnMeshReach = 1.5f;

    /// <summary>Scratch list of the items near a bot; every bot's search shares it, and reads it right after its query.</summary>
    private static readonly List<CollectableItem> NearLoot = [];

    private static readonly int[] GunSlots = [MainSlot, SideSlot];

    /// <summary>The gun this bot goes for; none while it goes for none.</summary>
    public CollectableItem? TargetLoot;

    /// <summary>A bot of a battle royale on foot with no gun with a round left in its main or side slot.</summary>
    private bool Unarmed(PlayerControlls soldier, GameManager match)
    {
        if (match.IsBR && !soldier.InVehichle && !HasGun(soldier))
            return true;
        TargetLoot = null;
        return false;
    }

    /// <summary>
    /// An unarmed bot holds its fire and arms itself: it makes for the nearest gun it can reach, gliding down on to it
    /// or walking, and picks it up once on the ground within the item's own pick-up radius; with none near, it glides
    /// to its landing point and roams.
    /// </summary>
    private void ArmItself(PlayerControlls soldier, GameManager match)
    {
        EnemyVizible = false;
        soldier.Shooting = false;
        if (TargetLoot is not { } item || !LiesAround(match, item))
            item = TargetLoot = NearestGun(soldier, match);
        if (item is null)
        {
            if (!soldier.ParaGliding)
                Roam(soldier, match);
            else if (DropPoint != Vector3.Zero)
                SetDestination(DropPoint);
            return;
        }
        var at = item.Transform.Position;
        SetDestination(at);
        if (!soldier.ParaGliding && FlatDistanceSq(at, soldier.FastPos) < item.ScanRadius * item.ScanRadius)
        {
            item.SlotToReplace = EmptyGunSlot(soldier, item.ID);
            item.Collect(soldier);
        }
    }

    private static bool HasGun(PlayerControlls soldier) => Loaded(soldier, MainSlot) || Loaded(soldier, SideSlot);

    /// <summary>The slot holds a weapon with a round left, loaded or spare.</summary>
    private static bool Loaded(PlayerControlls soldier, int slot) =>
        Holds(soldier, slot) && soldier.weaponSlotOccupant[slot] is var weapon && weapon.weaponAmmo + weapon.weaponClip >= 1;

    /// <summary>The item is still one the match holds lying in the world, not picked up and recycled.</summary>
    private static bool LiesAround(GameManager match, CollectableItem item) =>
        item.Net is { } net && match.Collectables.GetValueOrDefault(net.OBJID) == item && item.ParentOBJID == 0;

    private CollectableItem? NearestGun(PlayerControlls soldier, GameManager match)
    {
        var position = soldier.FastPos;
        if (!match.CollectablesOctree.GetNearbyNonAlloc(position, LootSearchRadius, NearLoot))
            return null;
        CollectableItem? nearest = null;
        float best = float.MaxValue;
        foreach (var item in NearLoot)
        {
            float distance = Vector3.DistanceSquared(item.Transform.Position, position);
            if (distance < best && IsGun(item) && EmptyGunSlot(soldier, item.ID) != 0 && Reachable(item.Transform.Position))
                (best, nearest) = (distance, item);
        }
        return nearest;
    }

    private static bool IsGun(CollectableItem item) =>
        item.Type == ItemTypes.Weapon && item.Ammo > 0 && Constants.Instance?.weaponInfos is { } weapons && item.ID < weapons.Length
        && weapons[item.ID] is { IsThrowable: false } info && info.Type != WeaponTypes.meele;

    /// <summary>A main or side slot that the weapon fits and that holds no gun with rounds (the pick-up drops an empty one); 0 for none.</summary>
    private static int EmptyGunSlot(PlayerControlls soldier, ushort weaponId)
    {
        var slots = Constants.Instance!.weaponInfos[weaponId].ValidSlots;
        foreach (int slot in GunSlots)
        {
            if (slots.Contains((ushort)slot) && !Loaded(soldier, slot))
                return slot;
        }
        return 0;
    }

    private bool Reachable(Vector3 point) => agent?.NavMesh is { } mesh && mesh.SamplePosition(point, out _, LootOnMeshReach);
}
