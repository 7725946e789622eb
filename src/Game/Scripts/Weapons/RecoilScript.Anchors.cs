using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Weapons;

// The two transforms of the first-person weapon that the recoil moves: one takes the kick-back, the other the turn.
public partial class RecoilScript
{
    public Transform? RecoilPositionTranform, RecoilRotationTranform;

    /// <summary>Puts this frame's weapon recoil on the anchors.</summary>
    private void ApplyWeaponRecoil()
    {
        RecoilPositionTranform?.LocalPosition = CurrentRecoil3;
        RecoilRotationTranform?.LocalRotation = Maths.Euler(CurrentRecoil1);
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
