using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;
using Weapons;

namespace Controls;

/// <summary>
/// The match scene's one game camera: a rig that follows the soldier the player watches, in third or first person,
/// in vehicles, while dead and spectating, and places the world aim point every frame. The match's late update
/// places it (<see cref="M_LateUpdate"/>); its own per-frame update tracks touches, fades the name tag and keeps
/// the fog right above and under water. This file holds the rig's state.
/// </summary>
public partial class CameraControlls : Component
{
    private static readonly PerDevice<CameraControlls> s_instance = new();

    /// <summary>The match camera of this device's match scene.</summary>
    public static CameraControlls? Instance => s_instance.Current;

    // Name tag.
    public PlayerControlls? FocusedPlayer;
    public Text? FocusedPlayerNameTag;
    public bool ShowNameTag;
    public float NameTagOpacity;
    public Color PlayerNameTagColor = Color.White;

    /// <summary>Uniform scale of <see cref="CameraRootToScale"/>, the first-person arms' sub-tree.</summary>
    public float CameraScale = 0.5f;
    public Transform? CameraRootToScale;

    // Aim point and aim lock.
    public Transform AimTarget = null!;
    public Transform? LockedTransform;
    public Vector3 LockedTransformPos;
    public PlayerControlls? LockedPlayer;
    public Transform AimHelper = null!;
    public Vector3 AimHelperVector;
    public float AimAssist = 1;

    /// <summary>The node the rig follows this frame.</summary>
    public Transform? MountPosition;
    public Transform? GameEndedPos;
    public Vector3 MountOffset;
    public Transform? WaterSensor;
    public Camera? Camera;

    /// <summary>The camera pivot; its first child carries the main camera.</summary>
    public Transform Cam = null!;
    public Transform? CamParent;
    public Transform CamWallTracer = null!, CamWallLook = null!;

    /// <summary>Origin of aim rays: the default one and the one in use.</summary>
    public Transform RaycastPos = null!;
    public Transform Active_RaycastPos = null!;

    /// <summary>Look pitch, yaw and roll in degrees; negative pitch is up.</summary>
    public float Xrot, Yrot, Zrot;

    /// <summary>Pitch limits on foot.</summary>
    public float minX = -45, maxX = 75;

    /// <summary>Rate at which the rig follows its mount vertically.</summary>
    public float FollowSmooth = 8;

    public int CurrentLayerMask;

    /// <summary>This frame the pivot is locked into a vehicle's first-person mount.</summary>
    public bool LockCam;

    /// <summary>Camera distance while riding the deploy plane.</summary>
    public float JumPlaneZOff = -30;

    /// <summary>The current, smoothed offset of the pivot from the rig.</summary>
    public Vector3 CamOffset;

    /// <summary>Third-person and first-person offsets, and the camera's roll, one entry per lean state.</summary>
    public Vector3[] FreeLookOff = [new(0.6f, 0.45f, -2.6f), new(-0.6f, 0.45f, -2.6f), new(1.1f, 0.45f, -2.6f)];
    public Vector3[] FPSOff = [new(0, 0.25f, 0.1f), new(-0.35f, 0.2f, 0.1f), new(0.35f, 0.2f, 0.1f)];
    public float[] Lean_RotZ_Offets = [0, 8, -8];

    public int WallClipMask = SceneSetup.Maps.MapLayers.Static;

    /// <summary>Local position of <see cref="RaycastPos"/> in first person.</summary>
    public Vector3 FPS_RayOffset = new(0, 0, 0.5f);

    private bool _FPS;

    /// <summary>The first-person arms and their attachments.</summary>
    public SceneObject? FpsChild, FpsAttachments;

    public RecoilScript? RecoilManager;

    /// <summary>Couples the main camera to the first-person camera motion; its weight follows what the soldier does.</summary>
    public RotationConstraint? rotationConstraint;

    /// <summary>Fog colour, start and end by fog configuration; index 0 belongs to none.</summary>
    public Color[] FogColor = [default, default, new(0.1f, 0.3f, 0.4f)];
    public float[] FogStart = [0, 0, 0];
    public float[] FogEnd = [0, 0, 18];
    public FogMode[] FogModes = [FogMode.Linear, FogMode.Linear, FogMode.Linear];
    public int FogConfig = FogConfigs.Normal;

    public Vector3 MainCameraLocalPosition;
    public AudioSource? WindSource;

    public bool ScopedAim;
    public bool ShowFps;
    public bool ShouldShowFps;
    public bool ForceFps;
    public int FPSUpdateSkipFrames;
    public Vector3 AnimVel;

    public CharacterController? FreeCamController;
    public Vector3 FreeCamMoveDirection;

    /// <summary>Look sensitivity of this frame.</summary>
    public float ActiveSensitivity;

    public bool SettingsSetForEndgame;

    /// <summary>Look angles plus recoil: the angles the rig finally shows.</summary>
    public float NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z;

    /// <summary>The shared result of this class's ray and line casts.</summary>
    public RaycastHit Hit;

    /// <summary>Left fraction of the screen where a new touch does not look.</summary>
    public float ScreenPercentage = 0.5f;

    /// <summary>
    /// The camera motion copy: <see cref="CamMotion_Cam"/> takes the turn of <see cref="CamMotion_M"/> (plus
    /// <see cref="CamMotion_Off"/>) times <see cref="CamMotion_Mult"/> every frame.
    /// </summary>
    public Transform? CamMotion_M, CamMotion_Cam;
    public Vector3 CamMotion_Off;
    public float CamMotion_Mult = -1;

    /// <summary>The player's options the look and the aim assist follow; the running game's unless the scene gives others.</summary>
    public Configuration.SettingsManager? Settings;

    public GameManager? Match => GameManager.Instance;

    public PlayerControlls? TargetPlayer => GameManager.Instance?.TargetPlayer;

    /// <summary>The local soldier is dead and watches its killer or another soldier.</summary>
    public bool spectating => PlayerControlls.Instance is { Killer: not null };

    public bool Replaying => GameManager.Instance?.Replaying ?? false;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        Settings ??= Configuration.SettingsManager.Instance;
        CamParent = Cam.Parent;
        var scene = RenderSettings.Of(Scenes);
        FogColor[FogConfigs.Normal] = scene.FogColor;
        FogStart[FogConfigs.Normal] = scene.FogStart;
        FogEnd[FogConfigs.Normal] = scene.FogEnd;
        FogModes[FogConfigs.Normal] = scene.FogMode;
        AimHelper.SetParent(Transform.Parent);
        if (Cam.ChildCount > 0)
            MainCameraLocalPosition = Cam.GetChild(0).LocalPosition;
        AimTarget.SetParent(null);
        Active_RaycastPos = RaycastPos;
        if (Camera is null && Match?.MainCamera is { } main)
            TakeCamera(main);
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    private void TakeCamera(Camera main)
    {
        Camera = main;
        WindSource = main.GetComponent<AudioSource>();
    }

    /// <summary>Looks straight ahead along the rig's current heading; after leaving a vehicle and at respawn.</summary>
    public void ResetCam()
    {
        Xrot = 0;
        Yrot = Maths.ToEuler(Transform.Rotation).Y;
    }

    /// <summary>
    /// Looks level from <paramref name="from"/> toward <paramref name="point"/>: a soldier standing up on a spawn at
    /// the edge of the map faces into it, not into the wall behind the spawn.
    /// </summary>
    public void FaceToward(Vector3 from, Vector3 point)
    {
        var flat = point - from;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-4f)
            return;
        Xrot = 0;
        Yrot = Maths.ToEuler(Maths.LookRotation(Vector3.Normalize(flat))).Y;
    }

    /// <summary>Applies the fog of <see cref="FogConfig"/>; above water the fog ends at the camera's far plane.</summary>
    public void SetFog()
    {
        if (Camera is not null)
            FogEnd[FogConfigs.Normal] = Camera.FarClipPlane;
        var scene = RenderSettings.Of(Scenes);
        scene.FogColor = FogColor[FogConfig];
        scene.FogStart = FogStart[FogConfig];
        scene.FogEnd = FogEnd[FogConfig];
        scene.FogMode = FogModes[FogConfig];
    }

    /// <summary>Moves toward a target at a rate per second; a long frame snaps to the target instead of overshooting.</summary>
    private float Toward(float value, float target, float rate) => value + (target - value) * Maths.Clamp01(rate * Time.DeltaTime);

    private Vector3 Toward(Vector3 value, Vector3 target, float rate) => value + (target - value) * Maths.Clamp01(rate * Time.DeltaTime);
}
