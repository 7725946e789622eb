using Configuration;
using Engine.Mathematics;

namespace Soldier;

// The soldier's body parts beyond its animator.
public partial class PlayerControlls
{
    /// <summary>The chest takes this share of the aim's pitch, and bends at most this far either way (degrees).</summary>
    private const float AimBendShare = 0.5f, MaxAimBend = 30;

    /// <summary>The animator's synchronisation.</summary>
    public Dr_NetworkAnimator? NetAnim;

    /// <summary>The look of the body: skin, materials and team colour.</summary>
    public SkinManager? skinManager;

    /// <summary>The aim pivot; it runs on the local player's soldier only.</summary>
    public AimPose? AimPivot;

    /// <summary>
    /// Seen from outside, the local player's soldier bends its chest with the aim pivot's pitch after the animator's
    /// pose: back as he looks up, forward as he looks down, and the arms and gun with it. Not in first person (the
    /// view rides the body), nor while he climbs, swims, rides, dances or lies dead.
    /// </summary>
    private void BendToAim()
    {
        if (AimPivot is not { Enabled: true } pivot || !IsTargetPlayer || !animatorOn || animator is not { Enabled: true }
            || Controls.CameraControlls.Instance is not { ShowFps: false } || SharedVariables.Health <= 0 || OnEmote
            || m_state is not (PlayerInfo.States.Standing or PlayerInfo.States.Crouching or PlayerInfo.States.Pronning)
            || GetComponent<SoldierBody>()?.Bone(SoldierSkeleton.Chest) is not { } chest)
        {
            return;
        }
        float bend = Math.Clamp(pivot.Pitch * AimBendShare, -MaxAimBend, MaxAimBend);
        chest.LocalRotation *= Maths.Euler(bend, 0, 0);
    }
}
