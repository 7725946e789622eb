using System.Numerics;
using Configuration;
using Connection;
using Engine.Animation;
using Engine.Scenes;
using SharedClasses;

namespace Soldier;

/// <summary>
/// Reproduces a soldier's animation on the devices that do not simulate it. The simulating device watches the
/// chosen animator parameters fifteen times a second and queues their changes, which the match sends for all its
/// soldiers in one block; every device derives the locomotion blend ("H", "V", "Rad", "RotVel") from the
/// soldier's movement, which the movement sync already carries.
/// </summary>
public partial class Dr_NetworkAnimator : Component
{
    /// <summary>Aiming narrows the walk blend to the walking radius; otherwise it reaches the running one.</summary>
    private const float AimingRange = 0.25f;

    private const float FreeRange = 0.5f;

    /// <summary>The largest move of the turn rate in one step: a sprint's first turn cannot flick the body.</summary>
    private const float TurnRateStep = 0.2000001f;

    /// <summary>The locomotion blend parameters, never sent, in the order of <see cref="MotionNameHashes"/>.</summary>
    public static readonly string[] MotionParameters = ["H", "V", "Rad", "RotVel"];

    public int[] PreviousInt = [];
    public bool[] PreviousBool = [];
    public float[] PreviousFloat = [];

    /// <summary>Which parameters are watched and sent, one entry per animator parameter.</summary>
    public bool[] parametersToSync = [];

    /// <summary>Float parameters sent as a signed whole number instead of on the 0 to 5 scale.</summary>
    public bool[] parametersToForceToInt = [];

    /// <summary>Each parameter's name hash; -1 until known.</summary>
    public int[] nameHashCache = [];

    /// <summary>Name hashes of "H", "V", "Rad" and "RotVel"; 0 where the controller lacks the name.</summary>
    public int[] MotionNameHashes = new int[4];

    public List<BoolQueue> BQ = [];
    public List<IntQueue> IQ = [];
    public List<FloatQueue> FQ = [];

    /// <summary>The soldier.</summary>
    public PlayerControlls? MPC;

    public IReadOnlyList<AnimatorControllerParameter> parameters = [];

    /// <summary>Smoothed sideways (x) and forward or climbing (y) speed in blend units.</summary>
    public Vector2 Velocity;

    /// <summary>Blend units per metre a second: a run of 5 m/s reaches the running radius.</summary>
    public float VelMult = 0.1f;

    /// <summary>H + V at the last write to the animator.</summary>
    public float HVSUM;

    public float H;
    public float V;
    public float Rad;
    public float RotVel;

    /// <summary>Facing at the previous turn-rate step.</summary>
    public Vector3 previousDir;

    /// <summary>Accumulator of this component's own fifteen-a-second step.</summary>
    public float ms150Time;

    public int nameHash = -1;

    public record struct IntQueue(byte Index, sbyte Value);

    public record struct FloatQueue(byte Index, float Value);

    public record struct BoolQueue(byte Index, bool Value);

    /// <summary>Whether a replay is playing.</summary>
    public static bool Replaying => NetworkSession.Replaying;

    private Animator? Animator => MPC?.animator;

    protected override void OnCloned(Component original)
    {
        // Every copy watches and queues for its own soldier.
        BQ = [];
        IQ = [];
        FQ = [];
        MotionNameHashes = new int[4];
    }

    protected override void Start()
    {
        MPC ??= GetComponent<PlayerControlls>();
        if (Animator is not { HasController: true } animator)
            return;
        parameters = animator.Parameters;
        int count = parameters.Count;
        PreviousInt = new int[count];
        PreviousBool = new bool[count];
        PreviousFloat = new float[count];
        nameHashCache = new int[count];
        Array.Resize(ref parametersToSync, count);
        Array.Resize(ref parametersToForceToInt, count);
        Array.Fill(nameHashCache, -1);
        for (int i = 0; i < count; i++)
            nameHashCache[i] = parameters[i].NameHash;
        for (int m = 0; m < MotionParameters.Length; m++)
        {
            int hash = Animator.StringToHash(MotionParameters[m]);
            MotionNameHashes[m] = animator.HasParameter(hash) ? hash : 0;
        }
        for (int i = 0; i < count; i++)
        {
            int hash = nameHashCache[i];
            switch (parameters[i].Type)
            {
                case AnimatorControllerParameterType.Int:
                    PreviousInt[i] = animator.GetInteger(hash);
                    break;
                case AnimatorControllerParameterType.Float:
                    PreviousFloat[i] = animator.GetFloat(hash);
                    break;
                case AnimatorControllerParameterType.Bool:
                    PreviousBool[i] = animator.GetBool(hash);
                    break;
            }
        }
    }

    public void SetNetAnimInt(byte index, int value) => IQ.Add(new IntQueue(index, unchecked((sbyte)value)));

    public void SetNetAnimFloat(byte index, float value) => FQ.Add(new FloatQueue(index, value));

    public void SetNetAnimBool(byte index, bool value) => BQ.Add(new BoolQueue(index, value));

    /// <summary>Whether changes wait to be sent.</summary>
    public bool HasQueuedChanges => IQ.Count > 0 || FQ.Count > 0 || BQ.Count > 0;

    /// <summary>The change detection: queues every watched parameter whose value differs from the one last seen.</summary>
    public void ms150Update()
    {
        if (MPC is not { IsControllable: true } || Animator is not { } animator)
            return;
        int count = Math.Min(parametersToSync.Length, parameters.Count);
        for (int i = 0; i < count; i++)
        {
            if (!parametersToSync[i])
                continue;
            if (nameHashCache[i] == -1)
                nameHashCache[i] = parameters[i].NameHash;
            nameHash = nameHashCache[i];
            switch (parameters[i].Type)
            {
                case AnimatorControllerParameterType.Int:
                    int number = animator.GetInteger(nameHash);
                    if (number != PreviousInt[i])
                    {
                        SetNetAnimInt((byte)i, number);
                        PreviousInt[i] = number;
                    }
                    break;
                case AnimatorControllerParameterType.Float:
                    float value = animator.GetFloat(nameHash);
                    // Exact: any change at all is sent, however small.
                    if (!value.Equals(PreviousFloat[i]))
                    {
                        SetNetAnimFloat((byte)i, value);
                        PreviousFloat[i] = value;
                    }
                    break;
                case AnimatorControllerParameterType.Bool:
                    bool flag = animator.GetBool(nameHash);
                    if (flag != PreviousBool[i])
                    {
                        SetNetAnimBool((byte)i, flag);
                        PreviousBool[i] = flag;
                    }
                    break;
            }
        }
    }

    /// <summary>The per-frame work: the fifteen-a-second step, then the smoothing of the soldier's velocity.</summary>
    public void M_Update()
    {
        if (MPC is not { } soldier || Animator is not { } animator)
            return;
        float frameTime = Time.DeltaTime;
        ms150Time += frameTime;
        if (ms150Time >= Ms150Step.Seconds)
        {
            ms150Time = 0f;
            Step(soldier, animator);
        }
        Smooth(soldier, frameTime);
    }

    private void Step(PlayerControlls soldier, Animator animator)
    {
        ms150Update();
        StepTurnRate(soldier, animator);
        // The local player's own movement writes its locomotion blend.
        if (!Replaying && ReferenceEquals(PlayerControlls.Instance, soldier))
            return;
        if (H + V != HVSUM)
        {
            Write(animator, 0, H);
            Write(animator, 1, V);
            Write(animator, 2, Rad);
            Rad = MathF.Max(MathF.Abs(H), MathF.Abs(V));
            HVSUM = H + V;
        }
    }

    /// <summary>How fast the sprinting soldier turns, a quarter turn a second as 1, for the sprint's lean.</summary>
    private void StepTurnRate(PlayerControlls soldier, Animator animator)
    {
        int quality = SettingsManager.Instance?.QualityLevel ?? 1;
        if (soldier.sprinting && quality <= 1)
        {
            var facing = soldier.FastForward;
            float target = Math.Clamp(SignedAngle(previousDir, facing) / Ms150Step.Seconds / 90f, -1f, 1f);
            RotVel = MathF.Abs(target - RotVel) > TurnRateStep ? RotVel + (MathF.Sign(target - RotVel) * TurnRateStep) : target;
            previousDir = facing;
            Write(animator, 3, RotVel);
        }
        else if (RotVel != 0f)
        {
            RotVel = 0f;
            Write(animator, 3, 0f);
        }
    }

    private void Smooth(PlayerControlls soldier, float frameTime)
    {
        // The soldier's movement is a change of position a frame; the blend wants metres a second.
        var velocity = frameTime > 0f ? soldier.m_Velocity / frameTime : Vector3.Zero;
        Velocity.X += ((VelMult * Vector3.Dot(velocity, soldier.FastRight)) - Velocity.X) * Math.Clamp(5f * frameTime, 0f, 1f);
        if (soldier.m_state == PlayerInfo.States.ClimbingLadder)
        {
            Velocity.Y += ((VelMult * velocity.Y) - Velocity.Y) * Math.Clamp(10f * frameTime, 0f, 1f);
        }
        else
        {
            Velocity.Y += ((VelMult * Vector3.Dot(velocity, soldier.FastForward)) - Velocity.Y) * Math.Clamp(5f * frameTime, 0f, 1f);
            float range = soldier.Aiming ? AimingRange : FreeRange;
            Velocity = ScaleToRange(Velocity.X, Velocity.Y, -range, range);
        }
        H = Velocity.X;
        V = Velocity.Y;
    }

    /// <summary>
    /// Limits a blend point: pointing into one quadrant it is shrunk as a whole until its largest axis fits;
    /// with mixed signs each axis is clamped on its own.
    /// </summary>
    public static Vector2 ScaleToRange(float x, float y, float min, float max)
    {
        if (x == 0f && y == 0f)
            return new Vector2(x, y);
        float largest = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (x >= 0f && y >= 0f)
            return largest > max ? new Vector2(x, y) * (max / largest) : new Vector2(x, y);
        if (x <= 0f && y <= 0f)
            return largest > MathF.Abs(min) ? new Vector2(x, y) * (MathF.Abs(min) / largest) : new Vector2(x, y);
        return new Vector2(Math.Clamp(x, min, max), Math.Clamp(y, min, max));
    }

    /// <summary>The angle in degrees from one facing to another about the up axis, positive turning right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.Length() * to.Length() < 1e-15f)
            return 0f;
        float cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f);
        float angle = MathF.Acos(cosine) * 180f / MathF.PI;
        // Left-handed with Y up: +Z turning toward +X (to the right) gives a cross product pointing up.
        return Vector3.Cross(from, to).Y < 0f ? -angle : angle;
    }

    private void Write(Animator animator, int motion, float value)
    {
        if (MotionNameHashes[motion] != 0)
            animator.SetFloat(MotionNameHashes[motion], value);
    }
}
