using System.Numerics;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using MatchFlow;
using SharedClasses;

namespace Utilities;

// The reader of the world-object record, in the server's writing order.
public static partial class Extensions
{
    /// <summary>A travel time longer than this is not made up for: the object would jump too far.</summary>
    private const float MaxExtrapolationSeconds = 0.5f;

    private const float FuseSecondsPerStep = 10f / 255f;

    private readonly record struct StickRequest(byte Kind, ushort Id, byte ChildIndex, Vector3 LocalPosition, Quaternion LocalRotation);

    /// <summary>
    /// Reads one world-object record: a projectile this client launched is adopted as it is, anything else is
    /// spawned from its template. An object already registered under the id is destroyed first, so that a
    /// repeated record leaves no stray copy.
    /// </summary>
    public static NetworkObject ReadNetObject(this MessageReader reader)
    {
        ushort spawnIndex = reader.ReadUInt16();
        ushort objectId = reader.ReadUInt16();
        ushort fields = reader.ReadUInt16();
        bool Has(int bit) => (fields & (1 << bit)) != 0;
        uint owner = Has(0) ? reader.ReadUInt32() : 0;
        ushort weaponId = Has(1) ? reader.ReadUInt16() : (ushort)0;
        byte localProjectile = Has(2) ? reader.ReadByte() : (byte)0;
        float fuse = Has(3) ? reader.ReadByte() * FuseSecondsPerStep : 0;
        byte team = Has(4) ? reader.ReadByte() : (byte)0;
        byte skin = Has(5) ? reader.ReadByte() : (byte)0;
        ushort hookingVehichle = Has(6) ? reader.ReadUInt16() : (ushort)0;
        byte[] loadoutTakers = Has(7) ? reader.ReadBytes() : [];
        Vector3 velocity = Has(8) ? ReadVector3(reader) : Vector3.Zero;
        Vector3 position = ReadVector3(reader);
        Quaternion rotation = ReadQuaternion(reader);
        StickRequest? stick = null;
        if (Has(9))
        {
            byte kind = reader.ReadByte();
            // Room ids of players fit a byte; vehicles and objects carry the whole id.
            ushort id = kind == ObjectTypes.Player ? reader.ReadByte() : reader.ReadUInt16();
            stick = new StickRequest(kind, id, reader.ReadByte(), position, rotation);
        }
        var match = GameManager.Instance ?? throw new InvalidOperationException("A world object record arrived outside a match.");
        // Loot held by the object (a crate's contents) becomes the object's children once the object stands.
        CollectableItem[] heldItems = Has(10)
            ? [.. Enumerable.Range(0, reader.ReadByte()).Select(_ => match.SpawnItem(reader, Vector3.Zero, objectId))]
            : [];
        NetworkObject netObject;
        // Local ids are each device's own: only the launcher's own object of that id is the one the record names.
        if (match.TmpNetOBJsOnStage.TryGetValue(localProjectile, out var standBy) && standBy.Net?.Owner == owner)
        {
            match.TmpNetOBJsOnStage.Remove(localProjectile);
            netObject = standBy;
        }
        else
        {
            netObject = match.SpawnNetObject(spawnIndex, position, rotation);
            netObject.RB ??= netObject.GetComponent<Rigidbody>();
            if (netObject.RB is { } body)
            {
                float latency = Connection.NetworkSession.Current?.DeltaRTT ?? 0;
                var travelled = position + velocity * MathF.Min(latency, MaxExtrapolationSeconds);
                netObject.NetVars.SetPosFromServer(travelled, velocity, true, body);
                body.Velocity = velocity;
            }
            else
            {
                netObject.NetVars.SetPosFromServer(position, velocity, true, netObject.Transform);
            }
            netObject.Transform.Rotation = rotation;
        }
        if (stick is { } request)
            EngineLoop.Current.Dispatcher.Enqueue(() => Stick(netObject, request));

        netObject.LO_RUIDs = loadoutTakers;
        netObject.Fuse = fuse;
        netObject.WeaponID = weaponId;
        netObject.Team = team;
        netObject.Skin = skin;
        var identity = netObject.Net ?? throw new InvalidOperationException("The world-object template has no identity.");
        identity.OBJID = objectId;
        identity.AssignClientAuthority(owner);
        netObject.NetVars.SetRotFromServer(netObject.Transform.Rotation, true, netObject.Transform);

        if (match.NetOBJsOnStage.TryGetValue(objectId, out var registered) && registered != netObject && EngineObject.Exists(registered))
            EngineObject.Destroy(registered.SceneObject);
        match.NetOBJsOnStage[objectId] = netObject;
        match.RebuildNetObjectsSnapshot();
        netObject.CollectablesOBJID = [.. heldItems.Select(item => item.Net?.OBJID ?? 0)];
        foreach (var item in heldItems)
        {
            item.ParentOBJID = objectId;
            netObject.AddChild(item);
        }
        if (Has(11))
        {
            netObject.TargetLockMode = reader.ReadByte();
            netObject.TargetLockPosition = ReadVector3(reader);
        }
        if (Has(12))
            CarryBullet(match, netObject, reader.ReadByte(), reader.ReadByte(), owner, position, velocity, stick is not null);
        if (hookingVehichle != 0)
        {
            if (match.FindVehichlesWithUint(hookingVehichle) is { } vehichle)
                vehichle.Hook(netObject);
            else
                Engine.Diagnostics.Log.Warning("Object " + objectId + " Hangs From Vehichle " + hookingVehichle + ", Which Is Not On Stage");
        }
        netObject.Initialize();
        return netObject;
    }

    /// <summary>
    /// The bullet another device's shot put in a flying object: this device's copy flies with the object and
    /// bursts with it, and reports nothing, as the shooter's own device reports the shot. An object this device
    /// launched keeps its own bullet.
    /// </summary>
    private static void CarryBullet(GameManager match, NetworkObject netObject, byte ammoID, byte bulletID, uint owner, Vector3 position, Vector3 velocity, bool stuck)
    {
        var ammunition = Configuration.Constants.Instance?.AmmoInfos;
        if (netObject.AttachedBullet is not null || ammunition is null || ammoID >= ammunition.Length || ammunition[ammoID].variations.Length == 0)
            return;
        var bullet = match.GetFreeBullet();
        bullet.Info = ammunition[ammoID];
        bullet.bulletID = bulletID;
        bullet.Fuse = netObject.Fuse;
        bullet.StartPosition = bullet.CurrentPosition = position;
        bullet.velocity = velocity;
        bullet.Owner = GameManager.FindPlayerWithUint(owner, true);
        bullet.Sticked = stuck;
        bullet.Harmless = true;
        match.AddBullet(bullet);
        netObject.AttachedBullet = bullet;
    }

    /// <summary>Hangs the object from its target's part; a target no longer on stage leaves it where it is.</summary>
    private static void Stick(NetworkObject netObject, StickRequest request)
    {
        if (netObject.RB is { } body)
            body.IsKinematic = true;
        foreach (var collider in netObject.GetComponentsInChildren<Collider>(true))
            collider.IsTrigger = true;

        Transform? parent = request.Kind switch
        {
            ObjectTypes.Player => GameManager.FindPlayerWithRUID((byte)request.Id)?.HitColliders.ElementAtOrDefault(request.ChildIndex)?.Transform,
            ObjectTypes.Vehichle => GameManager.Instance?.FindVehichlesWithUint(request.Id)?.ChildColliders.ElementAtOrDefault(request.ChildIndex)?.Transform,
            ObjectTypes.NetworkObject => GameManager.Instance?.GetNetObjByOBJID(request.Id)?.ChildTransforms.ElementAtOrDefault(request.ChildIndex),
            _ => null,
        };
        var transform = netObject.Transform;
        if (parent is not null)
        {
            transform.SetParent(parent);
            transform.LocalPosition = request.LocalPosition;
            transform.LocalRotation = request.LocalRotation;
        }
        netObject.NetVars.SetPosFromServer(transform.Position, Vector3.Zero, true, transform);
        netObject.NetVars.SetRotFromServer(transform.Rotation, true, transform);
    }
}
