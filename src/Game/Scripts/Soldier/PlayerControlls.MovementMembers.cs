using System.Numerics;
using Configuration;
using Engine.Physics.Components;

namespace Soldier;

// The smallest forms of the movement's members that the remote follow-up reads; the movement's own replace them.
public partial class PlayerControlls
{
    private const float AglReach = 100;

    /// <summary>Height above the ground under the spine, or 100 when no ground lies within 100.</summary>
    public float AGL =>
        Physics.Raycast(Spine?.Position ?? FastPos + Vector3.UnitY, -Vector3.UnitY, out var ground, AglReach) ? ground.Distance : AglReach;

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

    public bool swimming => m_state == PlayerInfo.States.Swimming;

    public bool ClimbingLadder => m_state == PlayerInfo.States.ClimbingLadder;

    public bool SkyDiving => m_state == PlayerInfo.States.SkyDiving;

    public bool ParaGliding => m_state == PlayerInfo.States.ParaGliding;
}
