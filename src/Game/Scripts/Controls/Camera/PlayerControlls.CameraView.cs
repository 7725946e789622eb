using System.Numerics;
using Configuration;
using Controls;
using Engine.Scenes;

namespace Soldier;

// What the match camera reads of a soldier that the soldier's movement, takedowns and weapons will give it: its
// fall state, the bones the camera rides, the weapon in hand and its health bar.
public partial class PlayerControlls
{
    public bool Grounded { get; set; } = true;

    /// <summary>Height above the ground.</summary>
    public float AGL { get; set; }

    public bool SkyDiving => m_state == PlayerInfo.States.SkyDiving;

    public bool ParaGliding => m_state == PlayerInfo.States.ParaGliding;

    /// <summary>Where the camera sits while a knocked-down soldier is seen in first person.</summary>
    public Transform? HeadCamPos;

    /// <summary>The bone the camera rides during a takedown.</summary>
    public Transform? CameraBone;

    /// <summary>The health bar above the soldier.</summary>
    public PlayerFloatingHealth? FloatingHealth;

    /// <summary>Knocked down while the camera shows first person: the camera rides the head.</summary>
    public bool UseHeadCam => KnockedDown && CameraControlls.Instance is { ShowFps: true };

    public bool IsTargetFPSPlayer => IsTargetPlayer && CameraControlls.Instance is { ShowFps: true };
}
