using System.Numerics;
using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;
using Vehicles;

namespace Soldier;

/// <summary>One soldier: the local player, a remote player or a bot. This file holds the state the player record sets.</summary>
public partial class PlayerControlls : DR_NetworkBehaviour
{
    private static readonly PerDevice<PlayerControlls> s_instance = new();

    /// <summary>The local player's soldier on this device.</summary>
    public static PlayerControlls? Instance
    {
        get => s_instance.Current;
        set => s_instance.Set(Engine.Timing.EngineLoop.Current.Scenes, value);
    }

    /// <summary>The user name; the scene object keeps its own name.</summary>
    public new string Name = "";

    /// <summary>The soldier's one-byte id inside the room; 0 for none.</summary>
    public byte RUID;

    public ushort Team;
    public byte SquadID;

    public bool OnPlane;
    public bool IsSpectator;
    public bool KnockedDown;
    public bool IsNPC;
    public bool isBot;

    /// <summary>The soldier's player lost the connection; the soldier stays until the room lets it go.</summary>
    public bool Disconnected;

    /// <summary>Place in a battle-royale match.</summary>
    public byte BRPos;

    public uint TargetPlayerToSpectate;
    public uint TmpSpectator;

    public ushort Deaths;
    public short Frags;
    public float Coins;
    public ushort HeadShots;

    public byte KnockedDownType;
    public ushort KnockedDownTypeID;

    public PublicUserData.PublicLoadout? Loadout;
    public byte GadgetID;
    public byte EmoteID;
    public byte TakedownID;
    public float GadgetFill;
    public string Quotes = "";

    /// <summary>The pilot of the supply plane.</summary>
    public bool IsSupplyPilot;

    public int currentWeaponSlot;
    public int PreviousWeaponSlot;

    /// <summary>The point the soldier marked on the map, for its minimap marker.</summary>
    public Vector3 MarkerPos;

    /// <summary>Battle-royale backpack.</summary>
    public BackPack Gears = new();

    /// <summary>Vehicle within reach for entering.</summary>
    public VehichleManager? TargetVehicle;

    /// <summary>Network position, rotation, velocity and replay tracks.</summary>
    public NetVariables NetVars = new();

    /// <summary>The soldier's hit boxes in body order; stuck objects hang from them.</summary>
    public List<Collider> HitColliders = [];

    private SharedVariables? _sharedVariables;

    /// <summary>
    /// A soldier that comes on stage before the local player's own record waits asleep: the local player's first
    /// record wakes everyone who arrived before it.
    /// </summary>
    protected override void Awake()
    {
        if (MatchFlow.GameManager.Instance is { ClientReady: false })
            SceneObject.SetActive(false);
    }

    /// <summary>The soldier's vitals, on the same object.</summary>
    public SharedVariables SharedVariables =>
        _sharedVariables ??= GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();
}
