using System.Numerics;
using Configuration;
using Controls;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using Vehicles;
using Weapons;

namespace Soldier;

// What the match camera reads of a soldier and writes into it: its stance and flags, the bones it follows, its aim
// point and look rotation.
public partial class PlayerControlls
{
    /// <summary>Stance: a <see cref="PlayerInfo.States"/> number.</summary>
    public int m_state;

    public bool Aiming { get; set; }

    /// <summary>Aim-in progress, 0 to 1.</summary>
    public float AimPercent;

    /// <summary>Trigger held.</summary>
    public bool Shooting { get; set; }

    public bool sprinting { get; set; }

    public bool sliding;

    public bool OnEmote { get; set; }

    public bool OnTakedown { get; set; }

    /// <summary>Index into the camera's per-lean offsets and rolls.</summary>
    public int LeanState { get; set; }

    public bool Grounded { get; set; } = true;

    /// <summary>Height above the ground.</summary>
    public float AGL { get; set; }

    public bool SkyDiving => m_state == PlayerInfo.States.SkyDiving;

    public bool ParaGliding => m_state == PlayerInfo.States.ParaGliding;

    /// <summary>Position change since the previous frame.</summary>
    public Vector3 m_Velocity;

    /// <summary>Current move speed.</summary>
    public float speed = 6;

    /// <summary>Current spread; the crosshair's size follows it.</summary>
    public float Dispersion = 0.25f;

    /// <summary>The weapon in hand.</summary>
    public WeaponsManager? currentWeapon;

    /// <summary>Layers a shot can hit.</summary>
    public int ValidShootLayers = Engine.Physics.LayerMask.Everything;

    public Transform? Spine;
    public Transform? Head;

    /// <summary>Where the camera sits while a knocked-down soldier is seen in first person.</summary>
    public Transform? HeadCamPos;

    /// <summary>The bone the camera rides during a takedown.</summary>
    public Transform? CameraBone;

    /// <summary>Muzzle direction of the body.</summary>
    public Transform? BulletCheck;

    /// <summary>The aim point in the scene: the camera puts the local soldier's on its aim target.</summary>
    public Transform? NetAimTrans;

    /// <summary>The soldier's look rotation.</summary>
    public Quaternion MyCamRot = Quaternion.Identity;

    /// <summary>The soldier that killed this one; the local player's camera turns to it while dead.</summary>
    public PlayerControlls? Killer;

    private VehichleManager? _CurrentVehicle;

    public VehichleManager? CurrentVehicle
    {
        get => _CurrentVehicle;
        set
        {
            _CurrentVehicle = value;
            InVehichle = value is not null;
        }
    }

    public bool InVehichle;

    private NetworkObject? m_ActiveGadget;

    /// <summary>The networked object the soldier operates as a gadget.</summary>
    public NetworkObject? ActiveGadget
    {
        get => m_ActiveGadget;
        set => m_ActiveGadget = value;
    }

    /// <summary>The soldier's capsule.</summary>
    public CharacterController? controller;

    /// <summary>Capsule radius at creation.</summary>
    public float ControllerDefaultRad = 0.3f;

    /// <summary>The health bar above the soldier.</summary>
    public PlayerFloatingHealth? FloatingHealth;

    public bool IsTargetPlayer => GameManager.Instance?.TargetPlayer == this;

    /// <summary>Knocked down while the camera shows first person: the camera rides the head.</summary>
    public bool UseHeadCam => KnockedDown && CameraControlls.Instance is { ShowFps: true };

    public bool IsTargetFPSPlayer => IsTargetPlayer && CameraControlls.Instance is { ShowFps: true };
}
