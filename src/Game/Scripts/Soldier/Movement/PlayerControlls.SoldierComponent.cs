/*
 * Keeps the soldier's stance, action flags and body measurements, which the movement code shares.
 * Start gathers the components and body parts, measures the standing capsule, derives the crouched
 * and prone sizes from it, and raises Ready last. A stance change goes through State, which stores
 * the number and calls OnStateChanged to update the animator and resize the capsule. Several flag
 * setters likewise pass a change on to the animator, through helpers that skip parameters it
 * lacks.
 */
using System.Numerics;
using Configuration;
using Engine.Animation;
using Engine.Audio;
using Engine.Scenes;
using Vehicles;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Soldier;

// The soldier component's state that movement reads and writes: the stance, the action flags, the animator
// parameters and the start-up that measures the capsule.
public partial class PlayerControlls
{
    /// <summary>
    /// The raw stance behind State. Writing it directly changes the stance but leaves the animator
    /// and the capsule as they were.
    /// </summary>
    public int m_state;
    public bool Ready;
    public bool IsControllable;
    public bool IsTargetPlayer;
    public bool frozen;
    public float DeathTime;

    public Animator? animator;
    public CharacterController? controller;

    public float ControllerDefaultRad;
    /// <summary>
    /// Filled by Start and read at each stance change. They are zero until then, so a stance set
    /// earlier on an assigned controller would flatten its capsule.
    /// </summary>
    public float SHeight, CHeight, PHeight;
    public Vector3 SCenter, CCenter, PCenter;

    public Transform? Spine;
    public Transform? Head;
    public Transform? ClimbChecker;
    public Transform? FlagPoint;

    /// <summary>The source of footsteps and body sounds.</summary>
    public AudioSource? FootStep;

    /// <summary>Squared distance from the main camera, and the distance itself.</summary>
    public float CamRange, TrueCamRange;

    public float FocusTime;
    public float AimPercent;
    public int CookState;
    public float BloodScreenPercent;
    public float FlashAmount;

    public bool UsingGadget;
    public VehichleManager? CurrentVehicle;

    private bool _Aiming, _Focusing, _Shooting, _sprinting, _bashing, _Reloading, _OnEmote;

    public int State
    {
        get => m_state;
        set
        {
            // Setting the stance already held does nothing, so it does not end a running emote
            // either.
            if (m_state == value)
                return;
            m_state = value;
            OnStateChanged();
        }
    }

    public bool CanFight => m_state is not (PlayerInfo.States.Death or PlayerInfo.States.KnockedDown);

    public bool IsServerBot => isBot && isServer;

    public bool InVehichle => CurrentVehicle is not null;

    public bool Aiming
    {
        get => _Aiming;
        set => _Aiming = value;
    }

    public bool Focusing
    {
        get => _Focusing;
        set
        {
            if (_Focusing == value)
                return;
            _Focusing = value;
            // The flag changes for every soldier, but only a controllable one drives its animator
            // from here.
            if (IsControllable)
                TrySetAnimBool("Aim", value);
        }
    }

    public bool Shooting
    {
        get => _Shooting;
        set
        {
            if (_Shooting == value)
                return;
            _Shooting = value;
            TrySetAnimBool("Shooting", value);
        }
    }

    public bool sprinting
    {
        get => _sprinting;
        set
        {
            if (_sprinting == value)
                return;
            _sprinting = value;
            TrySetAnimBool("Sprint", value);
        }
    }

    public bool bashing
    {
        get => _bashing;
        set
        {
            if (_bashing == value)
                return;
            _bashing = value;
            TrySetAnimBool("Bashing", value);
        }
    }

    public bool Reloading
    {
        get => _Reloading;
        set
        {
            if (_Reloading == value)
                return;
            _Reloading = value;
            if (IsControllable)
                TrySetAnimBool("Reloading", value);
        }
    }

    public bool SwitchingWeapon;

    public bool OnEmote
    {
        get => _OnEmote;
        set => _OnEmote = value;
    }

    public bool OnTakedown;

    public int LeanState;

    /// <summary>The movement tuning every soldier shares: the first record of the content tables.</summary>
    public static PlayerInfo Info =>
        Constants.Instance is { playerInfos.Length: > 0 } constants ? constants.playerInfos[0] : DefaultInfo;

    /// <summary>
    /// One shared instance, so Info has a record to return while the content tables are missing or
    /// empty.
    /// </summary>
    private static readonly PlayerInfo DefaultInfo = new();

    public void TrySetAnimBool(string name, bool value)
    {
        if (animator is not null && animator.HasParameter(name))
            animator.SetBool(name, value);
    }

    public void TrySetAnimFloat(string name, float value)
    {
        if (animator is not null && animator.HasParameter(name))
            animator.SetFloat(name, value);
    }

    public void TrySetAnimInteger(string name, int value)
    {
        if (animator is not null && animator.HasParameter(name))
            animator.SetInteger(name, value);
    }

    private void TrySetAnimTrigger(string name)
    {
        if (animator is not null && animator.HasParameter(name))
            animator.SetTrigger(name);
    }

    /// <summary>Applies the stance to the animator and to the capsule.</summary>
    public void OnStateChanged()
    {
        TrySetAnimFloat("State", m_state);
        TrySetAnimInteger("IntState", m_state);
        // Locomotion stands still during an emote, so ending it here lets a soldier that changes
        // stance move again.
        OnEmote = false;
        if (controller is null)
            return;
        (controller.Height, controller.Center) = m_state switch
        {
            PlayerInfo.States.Crouching => (CHeight, CCenter),
            PlayerInfo.States.Pronning => (PHeight, PCenter),
            _ => (SHeight, SCenter),
        };
    }

    protected override void Start()
    {
        // Each lookup fills only a reference that is still null, so one assigned beforehand is
        // kept.
        controller ??= GetComponent<CharacterController>();
        animator ??= GetComponentInChildren<Animator>();
        Spine ??= FindPart("Spine");
        Head ??= FindPart("Head");
        ClimbChecker ??= FindPart(SoldierMovementRig.ClimbCheckerName);
        FootStep ??= GetComponent<AudioSource>();
        // A bot counts only on the server and a player only on its own device; neither does during
        // a replay. Having no game manager counts as not replaying.
        IsControllable = (IsServerBot || isLocalPlayer) && MatchFlow.GameManager.Instance is not { Replaying: true };
        if (controller is not null)
        {
            ControllerDefaultRad = controller.Radius;
            // X is the forward and Y the backward shift of the capsule's centre, which MoveBody
            // picks by the sign of V while crawling.
            ProneOffsets = new Vector2(controller.Height / 2f, -controller.Height / 2f);
            SHeight = controller.Height;
            // Height and centre shrink by the same factor, which keeps the capsule's bottom at the
            // feet: 2 high centred at 1 becomes 1.5 at 0.75 crouched and 0.5 at 0.25 prone.
            CHeight = 0.75f * SHeight;
            PHeight = 0.25f * SHeight;
            SCenter = new Vector3(0f, controller.Center.Y, 0f);
            CCenter = new Vector3(0f, 0.75f * SCenter.Y, 0f);
            PCenter = new Vector3(0f, 0.25f * SCenter.Y, 0f);
        }
        PreviousPos = Transform.Position;
        if (isLocalPlayer)
        {
            SnapToTerrain();
            Instance = this;
        }
        Ready = true;
    }

    private Transform? FindPart(string name) => FindDescendant(Transform, name);

    /// <summary>
    /// Searches depth first and leaves out the parent itself. With duplicate names, a match deep
    /// under an earlier child wins over a later direct child.
    /// </summary>
    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            if (FindDescendant(child, name) is { } found)
                return found;
        }
        return null;
    }
}
