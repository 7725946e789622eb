using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Scenes;
using MatchFlow;

namespace Soldier;

/// <summary>
/// The aim pivot of the local player's soldier: it sits at the offset of the soldier's stance, a fixed height above
/// its mount, and pitches with the match camera. The soldier's chest bends with its pitch when seen from outside.
/// </summary>
public sealed class AimPose : DR_NetworkBehaviour
{
    /// <summary>Design aids: while set, the pivot's local position is stored as that stance's.</summary>
    public bool RecordStand, RecordCrouch, RecordProne;

    /// <summary>The pivot's local position in each stance.</summary>
    public Vector3 StandPostion, CrouchPostion, PronePostion;

    /// <summary>What the pivot's height is measured from.</summary>
    public Transform? MountPos;

    /// <summary>How fast the pivot goes over to a new stance's position.</summary>
    public float smooth = 2;

    /// <summary>Half the pivot's height above <see cref="MountPos"/>.</summary>
    public float YOffset = 2;

    protected override void FixedUpdate()
    {
        var pivot = Transform;
        var local = pivot.LocalPosition;
        if (RecordStand)
            StandPostion = local;
        if (RecordCrouch)
            CrouchPostion = local;
        if (RecordProne)
            PronePostion = local;
        // On a ladder, in a vehicle and in any other stance the pivot keeps its place.
        Vector3? stance = PlayerControlls.Instance?.State switch
        {
            PlayerInfo.States.Standing => StandPostion,
            PlayerInfo.States.Crouching => CrouchPostion,
            PlayerInfo.States.Pronning => PronePostion,
            _ => null,
        };
        if (stance is { } target)
            pivot.LocalPosition = Vector3.Lerp(local, target, Maths.Clamp01(smooth * Time.DeltaTime));
        if ((GameManager.Instance?.MainCamera ?? Engine.Rendering.Camera.Main) is { } camera)
        {
            var own = Maths.ToEuler(pivot.Rotation);
            pivot.Rotation = Maths.Euler(Maths.ToEuler(camera.Transform.Rotation).X, own.Y, own.Z);
        }
        if (MountPos is not null)
            pivot.Position = pivot.Position with { Y = MountPos.Position.Y + (2 * YOffset) };
    }

    /// <summary>The pivot's pitch in degrees, from -180 to 180: positive looks down.</summary>
    public float Pitch => Maths.DeltaAngle(0, Maths.ToEuler(Transform.Rotation).X);
}
