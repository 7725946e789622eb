using System.Numerics;
using Configuration;
using Engine.Animation;
using Engine.Mathematics;

namespace Soldier;

// A jump first tries to vault a low wall, then to pull up onto a ledge; either moves the body along the climb's curves.
public partial class PlayerControlls
{
    /// <summary>The climb animation reaching this share of its length ends the climb.</summary>
    private const float ClimbEnd = 0.95f;

    /// <summary>Where the animator has no climb state to time a climb, a climb and a vault take this long.</summary>
    private const float ClimbSeconds = 1f;

    private const float VaultSeconds = 0.8f;

    private static readonly int ClimbStateHash = Animator.StringToHash("Climb");

    /// <summary>Climbs and vaults by climb type; index 0, no climb, is never read.</summary>
    private static readonly PlayerInfo.ClimbCurves[] BuiltInClimbCurves =
    [
        new(),
        // Climb: up the face first, then forward over the edge.
        Curves(x: Ease((0f, 0f), (0.45f, 0.05f), (0.9f, 1f)), y: Ease((0f, 0f), (0.55f, 1f))),
        // Vaults end at waist height beyond the wall: rise three times that height to clear the top, then drop.
        Curves(x: Ease((0f, 0f), (0.25f, 0.1f), (0.75f, 1f)), y: Ease((0f, 0f), (0.35f, 3f), (0.65f, 3f), (0.95f, 1f))),
        Curves(x: Ease((0f, 0f), (0.25f, 0.1f), (0.75f, 1f)), y: Ease((0f, 0f), (0.35f, 3f), (0.65f, 3f), (0.95f, 1f))),
        Curves(x: Ease((0f, 0f), (0.45f, 0.05f), (0.9f, 1f)), y: Ease((0f, 0f), (0.55f, 1f))),
    ];

    private static PlayerInfo.ClimbCurves Curves(AnimationCurve x, AnimationCurve y) => new() { X = x, Y = y, Z = x };

    private static AnimationCurve Ease(params (float Time, float Value)[] points) =>
        new(points.Select(p => new Keyframe(p.Time, p.Value)));

    private void JumpClimbAndLadder()
    {
        if (Jumping)
        {
            bool started = controller is { IsGrounded: true } && CheckVaultInteraction();
            if (!started)
                started = CheckClimbInteraction();
            if (Climbing && controller is not null)
                controller.Enabled = false;
            if (started || Climbing)
            {
                SkyDiving = false;
                ParaGliding = false;
            }
        }

        if (Climbing)
            FollowClimb();

        if (currentLadder is null || Climbing)
        {
            if (ClimbingLadder)
                State = PlayerInfo.States.Standing;
        }
        else
        {
            ClimbLadder(currentLadder);
        }
    }

    internal void FollowClimb()
    {
        TrySetAnimFloat("ClimbType", ClimbType);
        float progress = ClimbProgress();
        if (progress >= ClimbEnd)
            doneClimbing();
        var curves = Info.climbCurves ?? BuiltInClimbCurves;
        var motion = curves[Math.Clamp(ClimbType, 0, curves.Length - 1)];
        var way = TargetClimbPosition - StartClimbPosition;
        var share = new Vector3(motion.X.Evaluate(progress), motion.Y.Evaluate(progress), motion.Z.Evaluate(progress));
        Transform.Position = StartClimbPosition + way * share;
        Jumping = false;
    }

    /// <summary>The climb animation's progress; timed here where the body's animator has no climb state.</summary>
    private float ClimbProgress()
    {
        if (animator is not null && animator.HasState(0, ClimbStateHash))
        {
            var state = animator.GetCurrentStateInfo(0);
            return state.IsName("Climb") ? state.NormalizedTime : 0f;
        }
        _climbClock += FrameTime;
        return _climbClock / (ClimbType == ClimbTypes.Climb || ClimbType == ClimbTypes.ClimbUpLadder ? ClimbSeconds : VaultSeconds);
    }

    /// <summary>Starts a vault over a thin wall met at an angle, with room above it and beside the way over.</summary>
    public bool CheckVaultInteraction()
    {
        var forward = FastForward;
        var head = Head?.Position ?? FastPos + Maths.Up * SHeight;
        if (Probe(head, forward, out _, 2f))
            return false;
        if (!Probe(FastPos + Maths.Up * 0.5f, forward, out var front, 0.73f))
            return false;

        var n = front.Normal;
        var flatNormal = new Vector3(n.X, 0f, n.Z);
        if (flatNormal.LengthSquared() < 1e-10f)
            return false;
        var a = Vector3.Normalize(flatNormal);
        var b = Vector3.Normalize(-forward);
        float cos = Vector3.Dot(a, b);
        // Met squarely, a wall is for climbing onto, not for vaulting.
        if (cos * cos < 1e-15f || Maths.Angle(a, b) < 20f)
            return false;

        if (!Probe(front.Point - 1.5f * a, a, out var back, 1f))
            return false;
        float height = controller?.Height ?? SHeight;
        var middle = (front.Point + back.Point) / 2f;
        var down = -Transform.Up;
        if (!Probe(middle + Maths.Up * height, down, out var top, 0.7f * height))
            return false;
        if (Probe(top.Point, Transform.Up, out _, 1f))
            return false;
        var side = Maths.RightOf(Maths.LookRotation(-a));
        float reach = (controller?.Radius ?? ControllerDefaultRad) / 2f;
        if (Probe(middle + Maths.Up * height, side, out _, reach)
            || Probe(middle + Maths.Up * height, -side, out _, reach))
            return false;

        Climbing = true;
        if (Grounded)
            ClimbType = ClimbTypes.LowVault;
        CookState = 0;
        TargetClimbPosition = back.Point - 0.15f * n;
        StartClimbPosition = FastPos;
        _climbClock = 0f;
        return true;
    }

    /// <summary>Starts a pull-up onto the ledge under the climb probe, when the ledge is flat and the way up is free.</summary>
    public bool CheckClimbInteraction()
    {
        if (ClimbChecker is not { } checker)
            return false;
        var probe = checker.Position;
        if (!Probe(probe, Maths.Down, out var ledge, 1f))
            return false;
        var normal = Vector3.Normalize(ledge.Normal);
        float along = Vector3.Dot(normal, Maths.Up);
        if (along * along >= 1e-15f && Maths.Angle(normal, Maths.Up) > 20f)
            return false;
        if (Probe(probe, checker.Up, out _, 1.45f))
            return false;
        if (!HasRoomBeside(probe, checker.Right))
            return false;
        if (Probe(probe, checker.Forward, out _, 0.5f))
            return false;
        var overHead = FastPos with { Y = probe.Y };
        if (ProbeLine(FastPos, overHead) || ProbeLine(overHead, probe))
            return false;

        Climbing = true;
        ClimbType = ClimbTypes.Climb;
        CookState = 0;
        TargetClimbPosition = ledge.Point;
        StartClimbPosition = FastPos;
        _climbClock = 0f;
        return true;
    }

    /// <summary>
    /// A ledge between two walls takes a body only when the gap left and right of the probe, measured over casts of
    /// 0.5 to the left and 0.3 to the right, is at least half a metre.
    /// </summary>
    private bool HasRoomBeside(Vector3 probe, Vector3 right)
    {
        const float LeftReach = 0.5f, RightReach = 0.3f, NeededWidth = 0.5f;
        float left = Probe(probe, -right, out var leftHit, LeftReach) ? leftHit.Distance : LeftReach;
        float toRight = Probe(probe, right, out var rightHit, RightReach) ? rightHit.Distance : RightReach;
        return left + toRight >= NeededWidth;
    }

    /// <summary>Ends a climb or vault: the character controller takes the body again.</summary>
    public void doneClimbing()
    {
        Climbing = false;
        ClimbType = 0;
        TrySetAnimFloat("ClimbType", 0);
        ControllerVelocity = Vector3.Zero;
        if (controller is not null)
            controller.Enabled = true;
    }
}
