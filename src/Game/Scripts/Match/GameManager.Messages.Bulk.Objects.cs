using System.Numerics;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using Functions;
using SharedClasses;
using Utilities;
using Funcs = Functions.Funcs;
using Vehicles;

namespace MatchFlow;

// Bulk blocks about vehicles, world objects and new bullets.
public partial class GameManager
{
    public VehichleManager? TmpVehichle;
    public NetworkObject? TMPNetOBJ;

    private VehichleManager RequireVehichle(ushort OBJID) =>
        FindVehichlesWithUint(OBJID) ?? throw new InvalidDataException("No vehicle with object id " + OBJID);

    private NetworkObject RequireNetObject(ushort OBJID) =>
        GetNetObjByOBJID(OBJID) ?? throw new InvalidDataException("No world object with object id " + OBJID);

    /// <summary>Each entry moves one vehicle; a vehicle that is not on stage ends the block.</summary>
    private void VehichleTransformsReceived(MessageReader body)
    {
        while (body.Remaining > 0)
        {
            var (id, pose) = VehichleTransform.Read(body);
            TmpVehichle = RequireVehichle(id);
            FollowPose(ref TmpVehichle.NetVars, TmpVehichle.Transform, pose);
        }
    }

    /// <summary>Each entry moves one world object; an object that is not on stage is stepped over.</summary>
    private void NetObjectTransformsReceived(MessageReader body)
    {
        while (body.Remaining > 0)
        {
            var (id, pose) = ObjectTransform.Read(body);
            TMPNetOBJ = GetNetObjByOBJID(id);
            if (TMPNetOBJ is not null)
                FollowPose(ref TMPNetOBJ.NetVars, TMPNetOBJ.Transform, pose);
        }
    }

    /// <summary>
    /// Each pose starts a glide that ends on it, as long as the gap since the last one: the velocity form would keep
    /// the glide one pose behind, and a vehicle or object at rest would stop short of its place.
    /// </summary>
    private void FollowPose(ref NetVariables netVars, Transform transform, in StagePose pose)
    {
        if (pose.HasPosition)
        {
            netVars.SetPosFromServer(pose.Position(MinStageLenght, MaxStageLenght), false, transform);
            netVars.Vel = pose.Velocity;
        }
        if (pose.HasRotation)
            netVars.SetRotFromServer(pose.Rotation, false);
    }

    /// <summary>Each entry sets one vehicle's camera colour mode; a vehicle that is not on stage is skipped.</summary>
    private void VehichleChangedValuesReceived(MessageReader body)
    {
        while (body.Remaining > 0)
        {
            TmpVehichle = FindVehichlesWithUint(body.ReadUInt16());
            byte bits = body.ReadByte();
            TmpVehichle?._CurrentCameraColorMode = (byte)(bits & 1);
        }
    }

    private void VehichleGunShooting(MessageReader body)
    {
        bool isVehichle = body.ReadBoolean();
        TmpPUshort = body.ReadUInt16();
        byte index = body.ReadByte();
        bool shooting = body.ReadBoolean();
        var guns = isVehichle ? RequireVehichle(TmpPUshort).Weapons : RequireNetObject(TmpPUshort).Weapons;
        guns[index].Shooting = shooting;
    }

    /// <summary>
    /// A shot another device fired: its projectile's world object when it has one, then one more queued shot for
    /// the gun that fired it. This device's own shots it has shown already.
    /// </summary>
    private void BulletCreated(MessageReader body)
    {
        var flags = (PassedOnShotFlags)body.ReadByte();
        if (flags.HasFlag(PassedOnShotFlags.WithObject))
            TMPNetOBJ = body.ReadNetObject();
        var shot = PassedOnShot.Read(body);
        if (Soldier.PlayerControlls.Instance is { } local && local.RUID == shot.SenderRUID)
            return;
        switch (shot.SpawnType)
        {
            case BulletSpwanType.PlayerBullet:
                TmpPlayer = RequirePlayer((byte)shot.Shooter);
                TmpPlayer.weaponSlotOccupant[shot.Slot].QueuedShots++;
                break;
            case BulletSpwanType.VehichleBullet:
                TmpVehichle = RequireVehichle(shot.Shooter);
                TmpVehichle.Weapons[shot.Slot].QueuedShots++;
                break;
            case BulletSpwanType.ObjectBullet:
                TMPNetOBJ = RequireNetObject(shot.Shooter);
                TMPNetOBJ.Weapons[shot.Slot].QueuedShots++;
                break;
        }
    }

    /// <summary>An object stuck to the world, a soldier's hit box, a vehicle's part or another object; it then moves with what holds it.</summary>
    private void ObjectStuck(MessageReader body)
    {
        var stuck = TMPNetOBJ = RequireNetObject(body.ReadUInt16());
        byte kind = body.ReadByte();
        var position = Funcs.ReadVector3(body);
        var rotation = Funcs.ReadQuaternion(body);
        Transform? holder = kind switch
        {
            ObjectTypes.Player => RequirePlayer(body.ReadByte()).HitColliders[body.ReadByte()].Transform,
            ObjectTypes.Vehichle => RequireVehichle(body.ReadUInt16()).ChildColliders[body.ReadByte()].Transform,
            ObjectTypes.NetworkObject => RequireNetObject(body.ReadUInt16()).ChildTransforms[body.ReadByte()],
            _ => null,
        };
        bool inWorld = kind == ObjectTypes.None;
        stuck.NetVars.SetPosFromServer(position, Vector3.Zero, false);
        stuck.NetVars.SetRotFromServer(rotation, false);
        stuck.Sticked = true;
        if (stuck.RB is { } rigidbody)
            rigidbody.IsKinematic = true;
        foreach (var collider in stuck.GetComponentsInChildren<Collider>(true))
            collider.IsTrigger = true;
        if (inWorld)
        {
            stuck.Transform.Position = position;
            stuck.Transform.Rotation = rotation;
        }
        if (holder is null)
            return;
        stuck.Transform.SetParent(holder, false);
        stuck.Transform.LocalPosition = position;
        stuck.Transform.LocalRotation = rotation;
    }
}
