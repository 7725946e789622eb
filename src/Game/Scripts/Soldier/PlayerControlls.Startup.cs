using Engine.Scenes;
using System.Numerics;
using Configuration;
using Connection;
using MatchFlow;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Soldier;

// The soldier's creation, its one-time set-up and its start-up on the first frame it is awake.
public partial class PlayerControlls
{
    /// <summary>The movement tuning every soldier shares: the first record of the content tables.</summary>
    public static PlayerInfo Info =>
        Constants.Instance is { playerInfos.Length: > 0 } constants ? constants.playerInfos[0] : DefaultInfo();

    // A match without content tables (a bare test stage) moves its soldiers by the record's own defaults, one record
    // per device: the match writes the frame's gravity into it, and devices step at their own frame rates.
    private static readonly PerDevice<PlayerInfo> s_defaultInfo = new();

    private static PlayerInfo DefaultInfo()
    {
        if (!Engine.Timing.EngineLoop.HasCurrent)
            return new PlayerInfo();
        var device = Engine.Timing.EngineLoop.Current.Scenes;
        if (s_defaultInfo.Get(device) is not { } info)
            s_defaultInfo.Set(device, info = new PlayerInfo());
        return info;
    }

    /// <summary>
    /// A soldier that comes on stage before the local player's own record waits asleep: the local player's first
    /// record wakes everyone who arrived before it and runs their set-up.
    /// </summary>
    protected override void Awake()
    {
        controller ??= GetComponent<CharacterController>();
        if (controller is not null)
        {
            ControllerDefaultRad = controller.Radius;
            ProneOffsets = new Vector2(controller.Height / 2f, -controller.Height / 2f);
        }
        MeasureCapsule();
        if (GameManager.Instance is { ClientReady: false })
        {
            SceneObject.SetActive(false);
            return;
        }
        Initialize();
    }

    // Every soldier is a copy of one template, and the member-wise copy would share its arrays and backpack: one
    // soldier's sent flags would then count as every other's, one bomb count hold everyone's, and one backpack
    // everyone's rounds.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        NetBools = new bool[SyncedFlagCount];
        BombAmmount = [.. BombAmmount];
        Gears = new SharedClasses.BackPack();
    }

    /// <summary>The one-time set-up; later calls do nothing.</summary>
    public void Initialize()
    {
        if (Initialized)
            return;
        AnimParamInit = false;
        ManagersRoot?.SetParent(null);
        HitColliders_A = [.. HitColliders];
        Initialized = true;
    }

    protected override void Start()
    {
        Initialize();
        AnimParamInit = false;
        animator ??= GetComponentInChildren<Engine.Animation.Animator>(true);
        var match = GameManager.Instance;
        Ragdoll = match?.Ragdoll ?? false;
        // The late update enables the animator or steps it by hand.
        if (animator is not null)
            animator.Enabled = false;
        if (!IsSpectator)
        {
            StartOnStage(match);
            RegisterOccludedSounds();
        }
        if (IsControllable && Instance == this)
            StartAsLocalPlayer(match);
        if (!IsSpectator)
            Transform.LocalScale = Vector3.One * PlayerScale;
        InitializeAudio();
        StartHitBoxes();
        if (IsSpectator && Instance == this)
        {
            CancelInvoke(nameof(SpectatorStart));
            Invoke(nameof(SpectatorStart), SpectatorStartRetrySeconds);
        }
        Ready = true;
    }

    /// <summary>
    /// The stances' capsule sizes, taken from the capsule as built when the soldier wakes: a stance set before the
    /// soldier's start (the plane's sky-diving one, a bot's first) would otherwise shrink the capsule to nothing.
    /// </summary>
    private void MeasureCapsule()
    {
        if (controller is null)
            return;
        SHeight = controller.Height;
        CHeight = 0.75f * SHeight;
        PHeight = 0.25f * SHeight;
        SCenter = new Vector3(0, controller.Center.Y, 0);
        CCenter = new Vector3(0, 0.75f * SCenter.Y, 0);
        PCenter = new Vector3(0, 0.25f * SCenter.Y, 0);
    }

    private void StartOnStage(GameManager? match)
    {
        PlayerScale = match?.PlayerScale ?? 1;
        HangMarkerLights(match);
        // A bot loses its twelfth hit box; the copy made at set-up keeps it.
        if (isBot && HitColliders.Count > 11)
            HitColliders.RemoveAt(11);
        var disposables = isBot ? BotDisposables : Instance == this ? Array.Empty<Engine.Scenes.SceneObject>() : ClientDisposables;
        foreach (var disposable in disposables)
            Destroy(disposable);
        if (Instance != this && ClimbChecker is not null)
        {
            Destroy(ClimbChecker.SceneObject);
            ClimbChecker = null;
        }
        Dispersion = 0.25f;
        NetVars.SetPosFromServer(trans.Position, Vector3.Zero, true);
        NetVars.SetRotFromServer(trans.Rotation, true);
        match?.AddPlayer(this);
        NetAimTrans ??= new Engine.Scenes.SceneObject(Name + " aim point").Transform;
        NetAimTrans.SetParent(null);
        MyCamRot = trans.Rotation;
    }

    private void StartAsLocalPlayer(GameManager? match)
    {
        TransmissionNum = 0;
        if (IsSpectator || match is null)
            return;
        match.TargetPlayer = this;
        FaceIntoTheMap(match);
    }
}
