using Configuration;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Vehicles;

// Who sits in the seat, where he sits and gets out, and the seating itself, which follows the server's answer.
public partial class VehichleManager
{
    /// <summary>Seconds after a soldier left before the abandoned vehicle's glide is stopped, and between later checks.</summary>
    private const float ResetValuesDelay = 1f;

    /// <summary>A body this fast (squared m/s) after its driver left is still rolling: its remote copies keep gliding.</summary>
    private const float StillRollingSpeedSq = 2f;

    private SceneObject? _Occupant;
    private PlayerControlls? _OPC;

    /// <summary>The soldier object in the seat, set when the server seats him.</summary>
    public SceneObject? Occupant
    {
        get => _Occupant;
        set
        {
            _Occupant = value;
            HasOccupant = value is not null;
        }
    }

    public bool HasOccupant;

    /// <summary>The seated soldier's component, filled in the late update after <see cref="Occupant"/> is set.</summary>
    public PlayerControlls? OPC
    {
        get => _OPC;
        set
        {
            _OPC = value;
            HasOPC = value is not null;
        }
    }

    public bool HasOPC;

    /// <summary>Where the soldier sits; he is parented to it.</summary>
    public Transform? SitPos;

    public bool HasSitPos;

    /// <summary>Where a soldier gets out, and the point from which the seat is reached; a seat without one seats nobody.</summary>
    public Transform? ExitPos;

    public bool HasExitPos;

    /// <summary>Where the seated soldier's left and right hands hold on, when the seat has grips.</summary>
    public Transform? LHandIKPos, RHandIKPos;

    /// <summary>The seated pose's number, the animator's "VehichleSit".</summary>
    public int SitTypeID = -1;

    /// <summary>Picks the seated pose's layer: the hands' layer when set, the legs' otherwise.</summary>
    public bool Mask;

    /// <summary>Reach in metres from <see cref="ExitPos"/> within which the seat is offered.</summary>
    public float ScanDist = 5;

    /// <summary>Fixed steps a bot driver has waited for passengers.</summary>
    public int PatienceFrames;

    public bool RejectTeammates;

    private bool _Stuck;

    /// <summary>The vehicle is unusable for bots; set on a main seat it holds for every passenger seat.</summary>
    public bool Stuck
    {
        get => _Stuck;
        set
        {
            _Stuck = value;
            foreach (var seat in SubVehichles)
                seat.Stuck = value;
        }
    }

    public int StuckFrames, StuckCount;

    /// <summary>Fired when a soldier takes the seat.</summary>
    public event Action? OnVehichleEnter;

    /// <summary>Fired when a soldier leaves the seat.</summary>
    public event Action? OnVehichleExit;

    public void RaiseVehichleEnter() => OnVehichleEnter?.Invoke();

    public void RaiseVehichleExit() => OnVehichleExit?.Invoke();

    /// <summary>The picture the enter button shows while this seat is offered.</summary>
    public object? Icon;

    /// <summary>The seated soldier is the one the match follows.</summary>
    public bool SeatedIsTargetPlayer => HasOPC && OPC!.IsTargetPlayer;

    /// <summary>The seat's late step: a newly seated soldier sits down; a soldier who left lets the vehicle settle.</summary>
    protected override void LateUpdate()
    {
        if (!HasExitPos)
            return;
        if (HasOccupant && !HasOPC)
            SitDown(Occupant!);
        else if (!HasOccupant && HasOPC)
        {
            Invoke(nameof(ResetValues), ResetValuesDelay);
            OPC = null;
            // The compartment goes with him, in the frame the camera leaves it.
            if (HasInternalCamRig)
                ShowInterior();
        }
    }

    private void SitDown(SceneObject occupant)
    {
        if (occupant.GetComponent<PlayerControlls>() is not { } soldier)
            return;
        OPC = soldier;
        var seat = SitPos ?? trans;
        occupant.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
        soldier.animator?.Play("Vehichle");
        soldier.TrySetAnimFloat("VehichleSit", SitTypeID);
        if (soldier.animator is { } animator)
            SoldierAnimatorController.Seat(animator, legs: !Mask, hands: Mask);
        occupant.Transform.SetParent(seat, worldPositionStays: false);
        occupant.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        soldier.State = PlayerInfo.States.Vehicle;
        soldier.sprinting = false;
        soldier.H = 0;
        soldier.Rad = 0;
        if (soldier.controller is { } controller)
            controller.Enabled = false;
        StuckFrames = StuckCount = 0;
        Stuck = false;
        if (soldier.IsTargetPlayer && Constants.Instance is { } constants)
            constants.ThermalMode = CurrentCameraColorMode == CameraColorMode.Infrared;
        // The compartment shows in the frame the camera comes into it, not up to a step later.
        if (HasInternalCamRig)
            ShowInterior();
    }

    /// <summary>Once the abandoned vehicle has stopped rolling, its remote copies stop gliding on.</summary>
    public void ResetValues()
    {
        if (!IsMainVehichle)
            return;
        if (HasRB && RB!.Velocity.LengthSquared() >= StillRollingSpeedSq)
        {
            Invoke(nameof(ResetValues), ResetValuesDelay);
            return;
        }
        NetVars.Vel = System.Numerics.Vector3.Zero;
    }

    /// <summary>The soldier the seat's driver is, when a soldier sits in the main seat.</summary>
    public PlayerControlls? Driver => MainVehichle is { HasOPC: true } main ? main.OPC : null;

    /// <summary>This device moves the seat: its soldier drives it, or the host moves it for nobody or a bot.</summary>
    public bool SimulatedHere => hasAuthority || (isServer && (Driver is null || Driver.isBot));

    /// <summary>No client controls the seat any more: its owner becomes 0.</summary>
    public void RemoveAuthority() => Net?.RemoveClientAuthority();

    protected static GameManager? Match => GameManager.Instance;
}
