using System.Numerics;
using Configuration;
using Controls;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Weapons;

/// <summary>
/// The first-person view: the arms and weapon of the soldier the camera follows, drawn in front of the camera. It
/// rebuilds the weapon with its attachments and skin whenever the followed soldier or his weapon changes, moves
/// the weapon between its hip and aim poses, sets the fields of view of the main and the scope camera, and owns the
/// view's muzzle flash. Nothing here is sent anywhere: it follows the soldier's state every frame. This file holds
/// the view's parts and state.
/// </summary>
public partial class FPSManager : Component
{
    private static readonly PerDevice<FPSManager> s_instance = new();

    /// <summary>The first-person view of this device's match scene.</summary>
    public static FPSManager? Instance => s_instance.Current;

    // Weapon body and attachments.
    public MeshRenderer? renderer;
    public MeshFilter? WeaponFilter;
    public MeshRenderer? ScopeRenderer, MuzzleRenderer, ForeGripRenderer, StockRenderer, MagRenderer, CharmRenderer, LaserRenderer, ProjectileRenderer, ExtraMagRenderer;
    public MeshFilter? ScopeFilter, MuzzleFilter, ForeGripFilter, StockFilter, MagFilter, CharmFilter, LaserFilter, ProjectileFilter, ExtraMagFilter;
    public Transform? CharmRoot, LaserBeam;

    /// <summary>The charm's swinging chain, which leaves <see cref="CharmRoot"/> for the world once it starts.</summary>
    public SceneComponents.Effects.SimpleJointSimulation? CharmChain;
    public ParticleSystem? CatridgEject;
    public SceneObject? MuzzleHeatSmokeParent;

    /// <summary>The first-person arms.</summary>
    public MeshRenderer? Skin;

    // Anchors.
    public List<Transform> AtatchParents = [];
    public List<Transform> AssistAtatchParents = [];
    public Transform? ScopesParent, HelperScopesParent, ForeGripIKTrans, IronSightRayCastPos, AimReticlePoint, HAimReticlePoint;

    /// <summary>The point the camera aims from when fully aimed: the reticle with a scope, the iron sight without.</summary>
    public Transform? CamRayCastPos;

    // Animation.
    public Animator? animator;

    /// <summary>The pivot the locomotion layer sways and turns the weapon by, from its hip pose to its sprint.</summary>
    public Transform? SwayPivot;
    public Animator? ScopeHelpAnimator;
    public AnimatorOverrideController? controller, ScopeHelpController;
    public ArmIK? LHandIK;

    /// <summary>Share per second by which the left hand moves onto or off the fore-end.</summary>
    public float LHandIK_Smooth = 5;

    public bool LHandIKON;

    /// <summary>How far the left hand is on the fore-end, 0 to 1; the grip-pose layer follows it.</summary>
    public float LHandIKWeight;

    public Transform? ParachuteGrip_L, ParachuteGrip_R, ParachuteGrip_L_Target, ParachuteGrip_R_Target;
    public float ParachuteGrip_Percent;
    public bool ParachuteOn;

    /// <summary>One saved state per layer of <see cref="animator"/>, kept across rebuilds.</summary>
    public AnimatorStateInfo[]? ASI;

    // Views.
    public Camera? ScopeCam;

    /// <summary>The scope model's lens, whose glass clears as the followed soldier aims.</summary>
    public ScopeManager? ScopeLens;
    public float CurrMainFOV = 50, CurrAimFOV = 50;

    /// <summary>The weapon-root position that puts the scope's reticle in front of the camera.</summary>
    public Vector3 ScopeOffset;

    public Transform? ScopeDefaultParent;
    public Quaternion ScopeDefaultRot, ForegripDefaultRot;
    public Material[] ScopeMats = [], LQScopeMats = [];

    // Followed state.
    public PlayerControlls? TargetPlayer;

    /// <summary>The weapon ID the view was last built for.</summary>
    public int CurrentWeapon;

    public bool ParaGliding;
    private float m_MuzzleHeatSmokeAlpha;
    public float ms150Time;

    /// <summary>Frames until the laser is measured again.</summary>
    public int SkipFrames = 2;

    public MuzzleFlash? MuzzleFlash;

    /// <summary>The flash shown when the weapon's own flash is hidden (a suppressor's faint one).</summary>
    public MuzzleFlash? SilMuzzleFlash;

    public AudioSource? PlayerSoundSource_2D;
    public AudioClip?[] AimSounds = [];
    public Engine.Physics.Components.RaycastHit Hit;

    /// <summary>The main field of view of the player's camera mode.</summary>
    public float MainFOV => SettingsManager.Instance is not { } settings ? 60
        : GameManager.Instance is { CameraMode: CameraModes.FPS } ? settings.Fov_FPP : settings.Fov_TPP;

    public Camera? MainCam => GameManager.Instance?.MainCamera;

    /// <summary>
    /// The sight record of the scope fitted to the viewed weapon; none when no scope is fitted (the weapon lists no
    /// scope of its scope id, or the soldier holds nothing), so the view never aims through an empty sight.
    /// </summary>
    public ScopeInfo? CurrentScope => TargetPlayer?.currentWeapon is { ScopeInfo.ID: not 0 } weapon && Constants.Instance?.ScopeInfos is { } scopes
        ? scopes.ElementAtOrDefault(weapon.ScopeInfo.ID) : null;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        animator ??= GetComponent<Animator>();
        animator?.Controller = controller = new AnimatorOverrideController(FirstPersonAnimatorController.View);
        ScopeHelpAnimator?.Controller = ScopeHelpController = new AnimatorOverrideController(FirstPersonAnimatorController.Ads);
        if (ScopesParent is { } scopes)
        {
            ScopeDefaultRot = scopes.LocalRotation;
            ScopeDefaultParent = scopes.Parent;
        }
        if (ForeGripRenderer is { } foregrip)
            ForegripDefaultRot = foregrip.Transform.LocalRotation;
    }

    protected override void OnDestroy()
    {
        s_instance.Clear(Scenes, this);
        // The chain left the view's hierarchy for the world: it goes with the view.
        if (CharmChain is { } chain && Exists(chain))
            Destroy(chain.SceneObject);
    }

    /// <summary>The view's heat smoke fades in while the barrel is hot and goes a second after it cooled.</summary>
    public float MuzzleHeatSmokeAlpha
    {
        get => m_MuzzleHeatSmokeAlpha;
        set
        {
            if (value == m_MuzzleHeatSmokeAlpha || SettingsManager.Instance is { SpeedMode: true })
                return;
            m_MuzzleHeatSmokeAlpha = value;
            if (value <= 0)
                Invoke(nameof(DisableSmokeTrail), 1);
            else if (MuzzleHeatSmokeParent is { ActiveSelf: false } smoke)
                smoke.SetActive(true);
        }
    }

    public void DisableSmokeTrail() => MuzzleHeatSmokeParent?.SetActive(false);
}
