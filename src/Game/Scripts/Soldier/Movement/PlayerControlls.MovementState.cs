using SceneSetup.Maps;

namespace Soldier;

// What the per-frame movement keeps beyond the soldier's own state: the ground's surface, the ladder in use, and
// the stance views of the air, the water and the ladder.
public partial class PlayerControlls
{
    public SurfaceInfo? CurrentSurfaceInfo;
    public Ladder? currentLadder;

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
