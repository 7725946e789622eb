using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;

namespace MatchFlow;

/// <summary>The base of networked world objects. This file holds the state the world-object record sets.</summary>
public partial class NetworkObject : DR_NetworkBehaviour, IMatchLoops
{
    public ushort WeaponID;

    /// <summary>Seconds until the object goes off.</summary>
    public float Fuse;

    public byte Team;
    public byte Skin;

    /// <summary>Room ids of the soldiers who took their loadout from this drop.</summary>
    public byte[] LO_RUIDs = [];

    /// <summary>Object ids of the loot items the object holds (a crate's contents), as the server last listed them.</summary>
    public List<ushort> CollectablesOBJID = [];

    public byte TargetLockMode;
    public System.Numerics.Vector3 TargetLockPosition;

    /// <summary>Child transforms that stuck objects hang from.</summary>
    public Transform[] ChildTransforms = [];

    public Rigidbody? RB;
    public bool HasRB => RB is not null;

    public NetVariables NetVars = new();
}
