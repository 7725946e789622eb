using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;
using Soldier;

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

    /// <summary>
    /// True: the room's authority simulates the object and every other device follows it. False: the device that
    /// holds the object's authority does, as a thrower's own grenade flies on the thrower's device.
    /// </summary>
    public bool ServerControlled = true;

    /// <summary>A remote toy placed from the loadout plays its deploy animation, whoever placed it.</summary>
    public bool ForceDeployAnimate;

    /// <summary>The template the object was made from, its place in the spawnable list.</summary>
    public ushort SpawnIndex;

    /// <summary>The user id of the player the object belongs to; 0 for none.</summary>
    public uint OwnerID => Net?.Owner ?? 0;

    private SharedVariables? _ShVars;

    /// <summary>The object's vitals, added the first time they are asked for.</summary>
    public SharedVariables ShVars => _ShVars ??= GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();
}
