using System.Numerics;
using Connection;
using Engine.Networking;
using Functions;
using SharedClasses;
using Utilities;
using Funcs = Functions.Funcs;
using Soldier;
using SceneSetup.Templates;
using Weapons.Projectiles;

namespace MatchFlow;

// The in-match messages about world objects: projectiles, placed gadgets, their hits, turns and pushes, rocket
// targets, and the detonation of gadgets and remote charges.
public partial class GameManager
{
    /// <summary>
    /// Runs the handler of a world-object tag; false when <paramref name="tag"/> is not one. <paramref name="fixedLayout"/>
    /// says whether bytes left over mean the message was longer than its layout.
    /// </summary>
    private bool DispatchWorldObjects(ushort tag, MessageReader reader, out bool fixedLayout)
    {
        fixedLayout = true;
        switch (tag)
        {
            case Tags.SpawnProjectile:
                TMPNetOBJ = reader.ReadNetObject();
                return true;
            case Tags.SpawnGrenadesToClient:
                GrenadeReceived(reader);
                return true;
            case Tags.cmdSpawnGadget:
                GadgetSpawned(reader);
                return true;
            case Tags.spawnAirStrike:
                GadgetPaid(reader, PlayerControlls.Instance ?? throw new InvalidOperationException("An air strike was paid for without a soldier."));
                return true;
            case Tags.SyncNetObjRot:
                TMPNetOBJ = RequireNetObject(reader.ReadUInt16());
                TMPNetOBJ.Transform.Rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                return true;
            case Tags.SyncNetObjVel:
                TMPNetOBJ = RequireNetObject(reader.ReadUInt16());
                var velocity = Funcs.ReadVector3(reader);
                (TMPNetOBJ.RB ?? throw new InvalidDataException("World object " + TMPNetOBJ.Net?.OBJID + " has no body to push")).Velocity = velocity;
                return true;
            case Tags.MoveClone:
                TMPNetOBJ = RequireNetObject(reader.ReadUInt16());
                return true;
            case Tags.HitNetObj:
                TmpPUshort = reader.ReadUInt16();
                TMPNetOBJ = RequireNetObject(TmpPUshort);
                TMPNetOBJ.ShVars.Health = reader.ReadSingle();
                TMPNetOBJ.ShVars.DamagerID = reader.ReadUInt32();
                return true;
            case Tags.SyncGadgetPrice:
                DR_NetworkManager.Singleton?.Data.Coins = reader.ReadInt32();
                return true;
            case Tags.SetRocketTarget:
                TMPNetOBJ = RequireNetObject(reader.ReadUInt16());
                var target = Funcs.ReadVector3(reader);
                (TMPNetOBJ as ProjectileManager ?? throw new InvalidDataException("World object " + TMPNetOBJ.Net?.OBJID + " is no rocket")).TargetPos = target;
                return true;
            case Tags.DetonateC4:
                RemoteChargesDetonated(reader.ReadUInt32());
                return true;
            case Tags.DetonateGadget:
                GadgetDetonated(reader);
                return true;
            case Tags.SyncBullets:
                BulletsSynced(reader);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A bomb the server throws, named by its kind: made from that kind's template where the server says, flying at
    /// its speed with its fuse burning, registered under its id, and its thrower's bombs updated. An id already on
    /// the stage drops the message before anything is made.
    /// </summary>
    private void GrenadeReceived(MessageReader reader)
    {
        uint ownerUID = reader.ReadUInt32();
        ushort bombType = reader.ReadUInt16();
        ushort objectID = reader.ReadUInt16();
        var position = Funcs.ReadVector3(reader);
        var velocity = Funcs.ReadVector3(reader);
        float fuse = reader.ReadSingle();
        if (NetOBJsOnStage.ContainsKey(objectID))
            throw new InvalidDataException("World object " + objectID + " is on the stage already");
        if (bombType >= WorldObjectTemplates.Bombs.Count)
            throw new InvalidDataException("No bomb of kind " + bombType);
        var bomb = SpawnNetObject(WorldObjectTemplates.Bombs[bombType], position, Quaternion.Identity) as BombManager
            ?? throw new InvalidOperationException("The template of bomb kind " + bombType + " is no bomb");
        bomb.Fuse = bomb.time = fuse;
        bomb.BombType = bombType;
        var identity = bomb.Net ?? throw new InvalidOperationException("The bomb template has no identity.");
        identity.AssignClientAuthority(ownerUID);
        identity.OBJID = objectID;
        bomb.NetVars.SetPosFromServer(position, velocity, true, bomb.Transform);
        bomb.RB?.Velocity = velocity;
        NetOBJsOnStage[objectID] = bomb;
        RebuildNetObjectsSnapshot();
        TMPNetOBJ = bomb;
        RequirePlayer(ownerUID).BombAmmount = reader.ReadUInt16s();
    }

    /// <summary>
    /// A placed gadget. The buyer's own copy goes on with his balances and the stock of that gadget he has left, and
    /// his gadget starts recharging; the others' copy ends after the object.
    /// </summary>
    private void GadgetSpawned(MessageReader reader)
    {
        var gadget = TMPNetOBJ = reader.ReadNetObject();
        gadget.ForceDeployAnimate = true;
        if (reader.Remaining > 0)
            GadgetPaid(reader, RequirePlayer(gadget.OwnerID));
    }

    /// <summary>The server's word on a gadget used by <paramref name="user"/>: the account's balances and stock left, and the gadget recharging.</summary>
    private static void GadgetPaid(MessageReader reader, PlayerControlls user)
    {
        var account = DR_NetworkManager.Singleton?.Data ?? throw new InvalidOperationException("A gadget was bought without an account.");
        account.Coins = reader.ReadInt32();
        account.Tokens = reader.ReadInt32();
        byte gadgetID = reader.ReadByte();
        byte left = reader.ReadByte();
        user.GadgetFill = 0;
        account.GetGadgetData(gadgetID).Ammount = left;
    }

    /// <summary>The owner's remote charges go off; a soldier not on stage has none here.</summary>
    public void RemoteChargesDetonated(uint ownerUID)
    {
        if (FindPlayerWithUint(ownerUID, true) is null)
            return;
        foreach (var netObject in NetOBJsOnStageArray)
        {
            if (netObject is BombManager { BombType: BombManager.RemoteCharge } charge && charge.OwnerID == ownerUID)
                charge.Explode();
        }
    }

    /// <summary>The gadget a soldier works (a remote toy) explodes where it is, credited to him.</summary>
    private void GadgetDetonated(MessageReader reader)
    {
        TmpPlayer = RequirePlayer(reader.ReadByte());
        reader.ReadUInt16();
        if (TmpPlayer.ActiveGadget is { } gadget && Exists(gadget))
            Explode(MatchRules.GadgetExplosionRadius, TmpPlayer.Net?.UID ?? 0, gadget.Transform.Position, gadget.Net, 1, 1, 0);
    }

    /// <summary>The rounds of a soldier's gun in hand, as the server counts them; an empty slot is let be.</summary>
    private void BulletsSynced(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithRUID(reader.ReadByte());
        byte loaded = reader.ReadByte();
        ushort spare = reader.ReadUInt16();
        if (TmpPlayer is null)
            return;
        TmpPlayer.currentWeapon.weaponAmmo = loaded;
        TmpPlayer.currentWeapon.weaponClip = spare;
    }
}
