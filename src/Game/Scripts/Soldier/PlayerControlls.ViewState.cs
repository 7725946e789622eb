using System.Numerics;
using Engine.Animation;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Soldier;

// How the soldier shows: range and view from the camera, the body's bones and objects, the animator's pace, the
// aim and hand targets, hit boxes and ragdoll.
public partial class PlayerControlls
{
    /// <summary>Blood-screen strength, 0 to 1.</summary>
    public float BloodScreenPercent;

    /// <summary>The body animator; stepped by the late update.</summary>
    public Animator? animator;

    /// <summary>The animator may run; false while ragdolled or hidden.</summary>
    public bool animatorOn = true;

    /// <summary>The climb probe; only the local player keeps it.</summary>
    public Transform? ClimbChecker;

    /// <summary>Root of the soldier's auxiliary objects, detached to the scene root at set-up.</summary>
    public Transform? ManagersRoot;

    /// <summary>The muzzle-direction transform of the body.</summary>
    public Transform? BulletCheck;

    private Vector3 _aimIKSOlver_Pos;

    /// <summary>Left- and right-hand IK wanted this frame, and the left hand's blend speed.</summary>
    public bool LHandIKON, RHandIKON;

    public float LHandIK_Smooth = 2.5f;

    /// <summary>The grip point of the weapon, the hands' target.</summary>
    public Transform? WeaponGripPos;

    /// <summary>Out of view: out of range, or no body level of detail visible and not the viewed soldier.</summary>
    public bool OOV;

    /// <summary>Out of range: farther than the view distance from the camera.</summary>
    public bool OOR;

    /// <summary>Squared distance from the main camera, and the distance itself.</summary>
    public float CamRange, TrueCamRange;

    public Transform? Spine;
    public Transform? Head;

    /// <summary>Head position at the last 15-per-second step.</summary>
    public Vector3 BHead;

    private bool _HideHead;

    /// <summary>A child object kept inactive.</summary>
    public SceneObject? Controller;

    /// <summary>An optional object switched off at respawn.</summary>
    public SceneObject? Controller_;

    /// <summary>The third-person body objects.</summary>
    public SceneObject[] TPPRenderers = [];

    /// <summary>Objects destroyed on bots, and on remote players, at start-up.</summary>
    public SceneObject[] BotDisposables = [], ClientDisposables = [];

    /// <summary>Objects the soldier owns and destroys when it leaves.</summary>
    public List<SceneObject> MyObjects = [];

    /// <summary>Time accumulated toward the next 15-per-second step.</summary>
    public float ms150Time;

    /// <summary>Animator updates per second when throttled, and the time since the last one.</summary>
    public float animFrameRate = 5, animTime;

    /// <summary>15-per-second steps until the next very slow update, and until the next laser cast.</summary>
    public int VerySlowUpdateSkipFrames, SkipFrames = 4;

    /// <summary>The soldier's hit boxes in body order; stuck objects hang from them.</summary>
    public List<PlayerCollider> HitColliders = [];

    /// <summary>A copy of the hit boxes, made at set-up.</summary>
    public PlayerCollider[] HitColliders_A = [];

    /// <summary>Ragdolls on death; copied from the match at start-up.</summary>
    public bool Ragdoll;

    /// <summary>Skip the next death cry.</summary>
    public bool SuppressingDeathPains;

    /// <summary>-1 not yet set, 0 solid, 1 triggers.</summary>
    public int CollidersAreTriggers = -1;

    /// <summary>-1 not yet set, 0 off, 1 on.</summary>
    public int RagdollState = -1;

    /// <summary>The aim target's position; a write moves it only beyond 0.3 m, so small sways send nothing.</summary>
    public Vector3 aimIKSOlver_Pos
    {
        get => _aimIKSOlver_Pos;
        set
        {
            if (Vector3.DistanceSquared(_aimIKSOlver_Pos, value) > 0.09f)
                _aimIKSOlver_Pos = value;
        }
    }

    /// <summary>Scales the head bone to nothing, or back to one.</summary>
    public bool HideHead
    {
        get => _HideHead;
        set
        {
            if (_HideHead == value)
                return;
            _HideHead = value;
            if (Head is not null)
                Head.LocalScale = value ? Vector3.Zero : Vector3.One;
        }
    }
}
