using Configuration;
using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Vehicles;

/// <summary>
/// One seat of a vehicle. A vehicle is its main seat (the driver's, which owns the body, the vitals and the
/// synchronisation) and the passenger seats in <see cref="SubVehichles"/>, each a seat with its own identity.
/// This file holds what the vehicle record sets and the seat's life from creation to removal.
/// </summary>
public partial class VehichleManager : DR_NetworkBehaviour
{
    /// <summary>Index into the client's vehicle table.</summary>
    public ushort VehichleID;

    /// <summary>The driver's seat; passenger seats are cleared of this at start.</summary>
    public bool IsMainVehichle = true;

    /// <summary>The driver's seat of the vehicle this seat belongs to.</summary>
    public VehichleManager? MainVehichle;

    public System.Numerics.Vector3 StartPos;
    public System.Numerics.Quaternion StartRot = System.Numerics.Quaternion.Identity;

    /// <summary>The skin the vehicle is to show.</summary>
    public byte _Skin;

    public byte _CurrentCameraColorMode;

    public VehichleWeapon[] Weapons = [];
    public VehichleManager[] SubVehichles = [];

    /// <summary>Colliders of the vehicle's parts; stuck objects hang from them.</summary>
    public Collider[] ChildColliders = [];

    /// <summary>Objects that go when the vehicle goes.</summary>
    public List<EngineObject> ObjectsToDestroy = [];

    public NetVariables NetVars = new();

    private SharedVariables? _sharedVariables;

    /// <summary>The vehicle's vitals: a seat without its own shares its main seat's.</summary>
    public SharedVariables SharedVariables =>
        _sharedVariables ??= GetComponent<SharedVariables>() ?? MainVehichle?.GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();

    /// <summary>The vehicle's vitals, counted in the units of its record's health.</summary>
    public SharedVariables ShVars => SharedVariables;

    /// <summary>The vehicle's body; passenger seats have none of their own.</summary>
    public Rigidbody? RB;

    public bool HasRB;

    /// <summary>The vehicle's record in the content tables.</summary>
    public VehichleInfo Info => Constants.Instance?.vehichleInfos[VehichleID]
        ?? throw new InvalidOperationException("A vehicle asked for its record before the content tables.");

    protected override void Awake() => M_Awake();

    protected override void Start() => M_Start();

    /// <summary>Creation: the main seat, the body and the optional parts the scene object carries.</summary>
    public void M_Awake()
    {
        MainVehichle ??= IsMainVehichle ? this : Transform.Parent?.SceneObject.GetComponentInParent<VehichleManager>() ?? this;
        RB = GetComponent<Rigidbody>();
        HasRB = RB is not null;
        HasExitPos = ExitPos is not null;
        HasSitPos = SitPos is not null;
        HasInternalCamRig = InternalCamRig is not null;
        if (UsesInternallScreen)
            OwnScreenPicture();
        NetThrottle = Throttle;
        hasVisualEffects = debris is not null;
        if (BouyancePointsParent is not null)
            BouyancePoints = [.. BouyancePointsParent.Children];
    }

    /// <summary>Where the body balances, when the vehicle names a point: the body's centre of mass is its local position.</summary>
    public Transform? centerOfMass;

    /// <summary>Start: the interpolation state, water and drag, the centre of mass, the skin and the passenger seats.</summary>
    public void M_Start()
    {
        NetVars.SetPosFromServer(FastPos, RB?.Velocity ?? System.Numerics.Vector3.Zero, true, trans);
        NetVars.SetRotFromServer(trans.Rotation, true, trans);
        WaterHeight = (GameManager.Instance?.WaterHeight ?? WaterHeight) + WaterLevelOffset;
        if (RB is not null)
        {
            Drag = new System.Numerics.Vector2(RB.Drag, RB.AngularDrag);
            if (centerOfMass is not null)
                RB.CenterOfMass = centerOfMass.LocalPosition;
        }
        ShowFlameLight();
        if (SceneSetup.Audio.DistanceEqualizer.Instance?.AddSourceGroup(HitSound, true, true) is { } crash && !ASGs.Contains(crash))
            ASGs.Add(crash);
        LoadSkin(_Skin);
        foreach (var seat in SubVehichles)
        {
            seat.IsMainVehichle = false;
            seat.MainVehichle = this;
        }
        var guns = Constants.Instance is null ? [] : Info.Weapons;
        foreach (var gun in Weapons)
        {
            gun.Vehichle = this;
            if (gun.WeaponID < guns.Length)
                gun.Ammo ??= Constants.Instance!.AmmoInfos.ElementAtOrDefault(guns[gun.WeaponID].AmmoID);
            gun.Initialize();
        }
        StartAim();
        StartCameraSpring();
        FreeScreenCanvas();
    }

    // Every copy keeps its own lists: the member-wise copy would share the template's.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ObjectsToDestroy = [];
        NetVars = new NetVariables();
    }

    protected override void OnDestroy() => HandleDestroy();

    /// <summary>
    /// Everyone seated leaves, the vehicle's own objects go, and no soldier or match reference points at the
    /// seat any more. The match also runs this before it removes a vehicle the server destroyed.
    /// </summary>
    public void HandleDestroy()
    {
        foreach (var seat in (VehichleManager[])[this, .. SubVehichles])
        {
            if (seat.HasOPC && seat.OPC is { } seated)
                seated.CmdExitVehicle();
        }
        foreach (var thing in ObjectsToDestroy)
        {
            if (EngineObject.Exists(thing))
                EngineObject.Destroy(thing);
        }
        ObjectsToDestroy.Clear();
        if (UsesInternallScreen)
            ReleaseScreenPicture();
        if (GameManager.Instance is not { } match)
            return;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (soldier.TargetVehicle == this)
                soldier.TargetVehicle = null;
            if (soldier.CurrentVehicle == this)
                soldier.CmdExitVehicle();
        }
        if (match.TargetVehichle == this)
            match.TargetVehichle = null;
        if (match.TmpVehichle == this)
            match.TmpVehichle = null;
    }
}
