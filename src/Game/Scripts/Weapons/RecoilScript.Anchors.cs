using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Weapons;

// The two transforms of the first-person weapon that the recoil moves: one takes the kick-back, the other the turn.
public partial class RecoilScript
{
    /// <summary>While aiming the turn settles this many times faster, and toward none, so the sight keeps the line of the eye.</summary>
    private const float AimedTurnSettle = 2.5f;

    public Transform? RecoilPositionTranform, RecoilRotationTranform;

    /// <summary>Rates at which the anchors follow the kick-back and the turn, so a shot's kick eases in rather than jumps.</summary>
    public float PositionDampTime = 20, RotationDampTime = 16;

    /// <summary>The turn in degrees the rotation anchor shows now.</summary>
    public Vector3 RotationOutput;

    /// <summary>Eases this frame's weapon recoil onto the anchors.</summary>
    private void ApplyWeaponRecoil(bool aiming, float dt)
    {
        if (RecoilPositionTranform is { } kicked)
            kicked.LocalPosition = Maths.Slerp(kicked.LocalPosition, CurrentRecoil3, PositionDampTime * dt);
        RotationOutput = Maths.Slerp(RotationOutput, aiming ? Vector3.Zero : CurrentRecoil1, RotationDampTime * dt * (aiming ? AimedTurnSettle : 1));
        RecoilRotationTranform?.LocalRotation = Maths.Euler(RotationOutput);
    }

    /// <summary>The anchors' local position and rotation, to be given back after a measurement at rest.</summary>
    public (Vector3 Position, Quaternion Rotation) AnchorPose() =>
        (RecoilPositionTranform?.LocalPosition ?? Vector3.Zero, RecoilRotationTranform?.LocalRotation ?? Quaternion.Identity);

    public void ResetAnchorsToDefault()
    {
        RecoilPositionTranform?.LocalPosition = Vector3.Zero;
        RecoilRotationTranform?.LocalRotation = Quaternion.Identity;
    }

    public void RestoreAnchors(Vector3 position, Quaternion rotation)
    {
        RecoilPositionTranform?.LocalPosition = position;
        RecoilRotationTranform?.LocalRotation = rotation;
    }
}
