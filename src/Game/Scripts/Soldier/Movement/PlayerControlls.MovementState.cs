using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using SceneSetup.Maps;

namespace Soldier;

// What the per-frame movement keeps between frames: input, velocities, jump and climb flags, breath and ground.
public partial class PlayerControlls
{
    /// <summary>Smoothed stick axes, -1 to 1, sideways and forward.</summary>
    public float H, V;

    /// <summary>Smoothed stick radius; above 1 in the stick's outer sprint zone.</summary>
    public float Rad;

    /// <summary>Vertical swimming speed asked for by the swim buttons.</summary>
    public float Swim_UP_Down;

    public float speed = 6;
    public Vector3 moveDirection;
    public Vector3 ControllerVelocity;
    public Vector3 SlideDirection;
    public float _SlideSpeedModifier = 1.5f;
    public float _SlideTimeModifier = 1;
    public float SlideTimeCount;
    public float TerminalVelocity = 53;

    /// <summary>Vertical speed of the previous airborne frame; a hard landing hurts.</summary>
    public float ImpactVelocity;

    /// <summary>Scales jumps, moves and slides; every jump and slide takes some, standing on ground gives it back.</summary>
    public float Stamina = 1;

    public float PlayerScale = 1;
    public float FlagMult = 1;
    public float HitMult = 1;
    public Vector2 AnimVelocity;
    public Vector3 m_Velocity;
    public Vector3 PreviousPos;

    public bool Jumping, StopJump, Jumped;
    public bool sliding, Climbing, UsingLine, OnWater;
    public bool inAction, inAction_mini;

    /// <summary>Breath under water, 0 to 1.</summary>
    public float O2 = 1;

    /// <summary>Depth of the capsule's centre when crawling forward (x) and backward (y).</summary>
    public Vector2 ProneOffsets;

    public float SurfaceHeight_Y;
    public Transform? HitT;
    public SurfaceInfo? CurrentSurfaceInfo;
    public int CurrentSurfaceID = -1;

    /// <summary>Health lost on landing, by the landing speed in metres per second.</summary>
    public AnimationCurve DamageCurve = FallDamage.Curve();

    public int ClimbType;
    public Vector3 StartClimbPosition, TargetClimbPosition;
    public Ladder? currentLadder;

    private bool _Grounded;

    /// <summary>Seconds a climb has run, for an animator that has no climb state to time it.</summary>
    private float _climbClock;

    /// <summary>Standing on ground, as the capsule found it; the animator hears of every change.</summary>
    public bool Grounded
    {
        get => _Grounded;
        set
        {
            if (_Grounded == value)
                return;
            _Grounded = value;
            TrySetAnimBool("Grounded", value);
        }
    }

    public bool SkyDiving
    {
        get => m_state == Configuration.PlayerInfo.States.SkyDiving;
        set => SetAirStance(Configuration.PlayerInfo.States.SkyDiving, value);
    }

    public bool ParaGliding
    {
        get => m_state == Configuration.PlayerInfo.States.ParaGliding;
        set => SetAirStance(Configuration.PlayerInfo.States.ParaGliding, value);
    }

    public bool swimming => m_state == Configuration.PlayerInfo.States.Swimming;

    public bool ClimbingLadder => m_state == Configuration.PlayerInfo.States.ClimbingLadder;

    private void SetAirStance(int stance, bool on)
    {
        if (on && m_state != stance)
            State = stance;
        else if (!on && m_state == stance)
            State = Configuration.PlayerInfo.States.Standing;
    }

    /// <summary>1 for a positive value, -1 for a negative one, 0 for zero.</summary>
    public static float Approx(float value) => value > 0 ? 1 : value < 0 ? -1 : 0;
}
