using System.Numerics;
using Engine.Animation;

namespace Soldier;

// The soldier's body parts, and the few facts of its movement that the body reads to animate a soldier it does
// not simulate.
public partial class PlayerControlls
{
    /// <summary>The body animator.</summary>
    public Animator? animator;

    /// <summary>The animator's synchronisation.</summary>
    public Dr_NetworkAnimator? NetAnim;

    /// <summary>The look of the body: skin, materials and team colour.</summary>
    public SkinManager? skinManager;

    /// <summary>This device simulates the soldier: the local player or a bot of the room's authority, never in a replay.</summary>
    public bool IsControllable;

    /// <summary>Position change since the previous frame.</summary>
    public Vector3 m_Velocity;

    /// <summary>Stance: a <see cref="Configuration.PlayerInfo.States"/> number.</summary>
    public int m_state;

    public bool sprinting { get; set; }

    public bool Aiming { get; set; }
}
