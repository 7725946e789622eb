using System.Numerics;
using Connection;
using Engine.Audio;
using Engine.Networking;
using Engine.Scenes;
using SharedClasses;
using Soldier;
using Utilities;

namespace MatchFlow;

// The in-match messages of loot, crates, supply drops, the pre-round store, loadout drops, respawn regions and the
// safe zone.
public partial class GameManager
{
    /// <summary>The ring of a purchase in the pre-round store.</summary>
    public AudioClip PurchaseItemSound = Menus.InterfaceSounds.Sweep("Purchase", 660f, 1320f, 0.18f, 0.35f);

    /// <summary>
    /// Runs the handler of a loot, crate, supply, store or safe-zone tag. False when the tag is not one of them;
    /// otherwise <paramref name="fixedLayout"/> says whether the handler reads a fixed set of fields.
    /// </summary>
    private bool TryDispatchLoot(ushort tag, MessageReader reader, out bool fixedLayout)
    {
        fixedLayout = true;
        switch (tag)
        {
            case Tags.Spawn_Item:
                SpawnItem(reader, Vector3.Zero, 0);
                return true;
            case Tags.Get_Item:
                ApplyWeaponState(reader, PlayersOnStage[reader.ReadUInt16()]);
                return true;
            case Tags.DestroyItem:
                // An item this device never had, or has already let go, needs nothing.
                while (reader.Remaining > 0)
                {
                    if (Collectables.TryGetValue(reader.ReadUInt16(), out var gone))
                        RecycleItem(gone);
                }
                fixedLayout = false;
                return true;
            case Tags.DiscardItem:
                ItemDiscarded(reader);
                fixedLayout = false;
                return true;
            case Tags.TryOpenSceneItemCrate:
                CrateOpened(reader);
                fixedLayout = false;
                return true;
            case Tags.SpawnSupply:
                SupplyComing(reader);
                return true;
            case Tags.DestroySupply:
                SupplyRemoved(reader.ReadUInt16());
                return true;
            case Tags.SyncSupply:
                SuppliesReceived(reader);
                fixedLayout = false;
                return true;
            case Tags.SyncSafeZone:
                ApplySafeZone(reader.ReadSafeZone(MinStageLenght, MaxStageLenght));
                return true;
            case Tags.BuyPreRoundWeapon:
                PreRoundPurchaseAnswered(reader);
                fixedLayout = false;
                return true;
            case Tags.ChangeRespawnRegion:
                ChangeRespawnRegion(reader.ReadByte());
                return true;
            case Tags.RequestLoadoutWeapon:
                LoadoutWeaponTaken(NetOBJsOnStage[reader.ReadUInt16()]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A soldier threw a weapon out of a slot: its rounds go and the empty slot 1 takes weapon 1. The thrown weapon
    /// lands as the item the server announces.
    /// </summary>
    private void ItemDiscarded(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithUint(reader.ReadUInt32(), true);
        if (TmpPlayer is null)
            return;
        int slot = reader.ReadInt32();
        bool noDrop = reader.ReadBoolean();
        var weapons = TmpPlayer.weaponSlotOccupant;
        if (slot < 2 || slot >= weapons.Length || weapons[slot].WeaponID < 2)
            return;
        weapons[slot].weaponAmmo = 0;
        if (weapons[1].WeaponID == 0)
            weapons[1].WeaponID = 1;
        if (noDrop)
            return;
        // The ids of the weapon that lands: the server announces the landed item itself with its record, and an
        // object made here would be known to no registry and never taken away again.
        reader.ReadUInt16();
        reader.ReadUInt16();
    }

    /// <summary>An opened crate's contents: items held by the crate, offered while the soldier stands by it.</summary>
    private void CrateOpened(MessageReader reader)
    {
        ushort crateId = reader.ReadUInt16();
        TMPNetOBJ = GetNetObjByOBJID(crateId);
        if (TMPNetOBJ is null)
        {
            reader.Position = reader.Length;
            return;
        }
        for (int count = reader.ReadInt32(); count > 0; count--)
        {
            var item = SpawnItem(reader, Vector3.Zero, crateId);
            item.ParentOBJID = crateId;
            TMPNetOBJ.AddChild(item);
        }
    }

    /// <summary>
    /// A supply drop is on its way: the drop point, the helicopter that carries the crate with its pilot, and the
    /// crate. A drop without a helicopter (the record says no vehicle, and no pilot follows) is a crate that comes
    /// down on its parachute alone.
    /// </summary>
    private void SupplyComing(MessageReader reader)
    {
        var drop = Functions.Funcs.ReadVector3(reader);
        SetSupplyPos(drop.X, drop.Y, drop.Z);
        SupplyVehichle = reader.ReadVehichle();
        if (SupplyVehichle is not null)
        {
            reader.ReadPlayer().SceneObject.Name = MatchRules.SupplyPilotName;
            if (SupplyVehichle is Vehicles.HelicopterControlls helicopter)
                helicopter.NextPos = SupplyPos;
        }
        SupplyCrate = reader.ReadNetObject().SceneObject;
        Toast(Configuration.Constants.GetTranslatedText("Supply Drop Is Coming!"), 2);
    }

    private void SupplyRemoved(ushort crateId)
    {
        foreach (var crate in Scenes.FindObjectsOfType<SupplyCrateManager>())
        {
            if (crate.Net?.OBJID == crateId)
                DestroyNetObject(crateId, false, destroyed: false);
        }
    }

    private void SuppliesReceived(MessageReader reader)
    {
        ushort crateId = reader.ReadUInt16();
        if (!Exists(SupplyCrate) || SupplyCrate.GetComponent<SupplyCrateManager>() is not { } crate || crate.Net?.OBJID != crateId)
        {
            reader.Position = reader.Length;
            return;
        }
        crate.Supplies = reader.ReadSerializables<SupplyItem>();
    }

    /// <summary>The server's answer to a pre-round purchase: the soldier's weapons and coins, a ring, and the store redraws.</summary>
    private void PreRoundPurchaseAnswered(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithRUID(reader.ReadByte());
        if (TmpPlayer is null)
        {
            reader.Position = reader.Length;
            return;
        }
        ApplyWeaponState(reader, TmpPlayer);
        TmpPlayer.Coins = reader.ReadSingle();
        TmpPlayer.ActionSoundSource?.PlayOneShot(PurchaseItemSound);
        DR_NetworkManager.InvokeMessageEvent(Tags.BuyPreRoundWeapon, clear: true);
    }

    /// <summary>The local soldier took its weapon from a loadout drop: the drop remembers it and its panel says so.</summary>
    private void LoadoutWeaponTaken(NetworkObject drop)
    {
        if (PlayerControlls.Instance is { } local)
            drop.LO_RUIDs = [.. drop.LO_RUIDs, local.RUID];
        if (drop != CurrentLoadoutCrate)
            return;
        LoadOutPickupPanelContent?.SetActive(false);
        LoadOutPickupPanelCollected?.SetActive(true);
        ShowLoadOutPickupPanel = false;
    }
}
