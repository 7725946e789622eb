using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Soldier;

// What the soldier's movement reads and writes from frame to frame: input, speeds, the capsule in its three
// stances, the ground under it and the slide.
public partial class PlayerControlls
{
    /// <summary>Animator horizontal and forward input.</summary>
    public float H, V;

    /// <summary>Swimming vertical input.</summary>
    public float Swim_UP_Down;

    /// <summary>Input magnitude, and its factor.</summary>
    public float Rad;

    public int RadMult = 1;

    /// <summary>Body scale; copied from the match at start-up.</summary>
    public float PlayerScale = 1;

    /// <summary>Fall damage by landing speed.</summary>
    public AnimationCurve? DamageCurve;

    /// <summary>Current move speed.</summary>
    public float speed = 6;

    public Vector3 SlideDirection;
    public Vector3 moveDirection;
    public Vector3 ControllerVelocity;

    /// <summary>Direction factor of the aim walk.</summary>
    public float AimMoveDir = 1;

    public CharacterController? controller;

    /// <summary>Half the standing capsule height, up and down.</summary>
    public Vector2 ProneOffsets;

    /// <summary>Vertical speed of the previous airborne frame.</summary>
    public float ImpactVelocity;

    /// <summary>Speed factors while a flag is carried and after being hit.</summary>
    public float FlagMult = 1, HitMult = 1;

    public float _SlideSpeedModifier = 1.5f;
    public float _SlideTimeModifier = 1;

    /// <summary>How much faster than the run a slide sets off: halved at each slide, it drifts back to 3 between them.</summary>
    public float SlideSpeedModifier
    {
        get => _SlideSpeedModifier;
        set => _SlideSpeedModifier = value;
    }

    /// <summary>How fast a slide loses its speed, as a share of it per second.</summary>
    public float SlideTimeModifier
    {
        get => _SlideTimeModifier;
        set => _SlideTimeModifier = value;
    }

    /// <summary>Seconds spent in the current slide.</summary>
    public float SlideTimeCount;

    /// <summary>The transform leaning moves, one offset per lean state, and the current offset.</summary>
    public Transform? LeanTarget;

    public Vector2[] LeanOffets = [];
    public Vector3 LeanOffet;
    public int _LeanState;

    /// <summary>Id of the ground surface under the soldier; -1 for none.</summary>
    public int CurrentSurfaceID = -1;

    /// <summary>Where <see cref="m_Velocity"/> was measured from, and the position change since the previous frame.</summary>
    public Vector3 PreviousPos, m_Velocity;

    /// <summary>Transform last hit by the ground, surface or melee probes.</summary>
    public Transform? HitT;

    /// <summary>Smoothed velocity fed to the animator.</summary>
    public Vector2 AnimVelocity;

    /// <summary>Height at which the ground surface was last probed.</summary>
    public float SurfaceHeight_Y;

    /// <summary>Jump, move and slide factor, 0.5 to 1.</summary>
    public float Stamina = 1;

    /// <summary>Capsule radius at creation.</summary>
    public float ControllerDefaultRad;

    /// <summary>Capsule heights standing, crouching (0.75 of standing) and prone (0.25).</summary>
    public float SHeight, CHeight, PHeight;

    /// <summary>Capsule centres in the same three stances; x and z stay 0.</summary>
    public Vector3 SCenter, CCenter, PCenter;

    /// <summary>Hiding spot of a knocked-down soldier; zero for none.</summary>
    public Vector3 SafePoint;
}
