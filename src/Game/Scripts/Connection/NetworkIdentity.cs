using Engine.Diagnostics;
using Engine.Scenes;

namespace Connection;

/// <summary>
/// The ids by which messages name a networked object, and whether this client controls it.
/// </summary>
public class dr_NetworkIdentity : Component
{
    /// <summary>The user id of the player who controls the object; 0 for none.</summary>
    public uint Owner;

    /// <summary>The connection id of a soldier's client.</summary>
    public ushort ID;

    /// <summary>The user id of the soldier, or of the player the object belongs to.</summary>
    public uint UID;

    /// <summary>The id of a vehicle or world object.</summary>
    public ushort OBJID;

    public bool hasAuthority;

    public int _SendSkipframes = 8;
    public int SendSkipframes = 8;

    private DR_NetworkTransform? _NetTrans;

    public bool isServer => NetworkSession.isServer;

    /// <summary>No one is the local player while a recorded match plays.</summary>
    public bool isLocalPlayer => NetworkSession.Current is { Replaying: false } session && UID == session.LocalPlayerUID;

    public DR_NetworkTransform? NetTrans => _NetTrans ??= GetComponent<DR_NetworkTransform>();

    public void AssignClientAuthority(uint newOwner)
    {
        Owner = newOwner;
        hasAuthority = newOwner == NetworkSession.UID && !NetworkSession.Replaying;
    }

    /// <summary>The same rule with owner 0, so a client not yet logged in (id 0) holds the authority.</summary>
    public void RemoveClientAuthority() => AssignClientAuthority(0);
}

/// <summary>Marks an object whose transform is synchronised.</summary>
public class DR_NetworkTransform : DR_NetworkBehaviour;

/// <summary>
/// The base of every networked component: finds the object's identity and caches its transform values for one
/// update step, because the match code reads them many times per step.
/// </summary>
public class DR_NetworkBehaviour : Component
{
    public float lastSyncTime;

    public dr_NetworkIdentity? dr_netIdentityCache;
    public bool HasCache;

    private bool HasTrans;
    private Transform? _trans;

    private bool hasFastForward, hasFastRight, hasFastPos, hasFastRot;
    private System.Numerics.Vector3 _FastForward, _FastRight, _FastPos;
    private System.Numerics.Quaternion _FastRot;

    /// <summary>The identity on the same object; looked for again on every call until one is there.</summary>
    public dr_NetworkIdentity? Net
    {
        get
        {
            if (HasCache)
                return dr_netIdentityCache;
            dr_netIdentityCache = GetComponent<dr_NetworkIdentity>();
            HasCache = dr_netIdentityCache is not null;
            if (!HasCache)
                Log.Error("There is no NetworkIdentity on " + Name + ". Please add one.");
            return dr_netIdentityCache;
        }
    }

    public Transform trans
    {
        get
        {
            if (!HasTrans)
            {
                _trans = Transform;
                HasTrans = true;
            }
            return _trans!;
        }
    }

    public bool isServer => Net?.isServer ?? false;

    public bool isLocalPlayer => Net?.isLocalPlayer ?? false;

    public bool hasAuthority => Net?.hasAuthority ?? false;

    public System.Numerics.Vector3 FastPos
    {
        get
        {
            if (!hasFastPos)
            {
                _FastPos = trans.Position;
                hasFastPos = true;
            }
            return _FastPos;
        }
    }

    public System.Numerics.Quaternion FastRot
    {
        get
        {
            if (!hasFastRot)
            {
                _FastRot = trans.Rotation;
                hasFastRot = true;
            }
            return _FastRot;
        }
    }

    public System.Numerics.Vector3 FastForward
    {
        get
        {
            if (!hasFastForward)
            {
                _FastForward = trans.Forward;
                hasFastForward = true;
            }
            return _FastForward;
        }
    }

    /// <summary>Up crossed with forward, in that order.</summary>
    public System.Numerics.Vector3 FastRight
    {
        get
        {
            if (!hasFastRight)
            {
                _FastRight = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, FastForward);
                hasFastRight = true;
            }
            return _FastRight;
        }
    }

    /// <summary>The object's sounds registered for muffling by walls, heard from where the object is.</summary>
    public readonly List<SceneSetup.Audio.DistanceEqualizer.AudioSourceGroup> ASGs = [];

    /// <summary>The next read of each cached value takes it from the transform again; the object's sounds follow it.</summary>
    public void UpdateFastBasics()
    {
        hasFastForward = false;
        hasFastRight = false;
        hasFastPos = false;
        hasFastRot = false;
        foreach (var group in ASGs)
            group.Pos = FastPos;
    }
}
