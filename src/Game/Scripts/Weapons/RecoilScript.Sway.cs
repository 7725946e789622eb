using System.Numerics;
using Controls;
using Engine.Mathematics;

namespace Weapons;

// The first-person weapon's sway: it lags against the camera's turns and drifts back to rest.
public partial class RecoilScript
{
    /// <summary>Sway strength, rate of the drift back, and the furthest the weapon swings, in degrees.</summary>
    public float DriftSpeed = 5, DriftLerp = 5, DriftLimit = 15;

    /// <summary>
    /// Turns the kick anchor against this frame's look input (<paramref name="look"/>: horizontal, vertical), more
    /// strongly the wider the camera sees than the view's own field, then brings it part of the way back to rest
    /// and keeps it within <see cref="DriftLimit"/>, without roll.
    /// </summary>
    public void Sway(Vector2 look, float fieldShare, float dt)
    {
        if (RecoilPositionTranform is not { } anchor)
            return;
        float f = fieldShare * fieldShare;
        var turned = anchor.LocalRotation * Maths.Euler(look.Y * DriftSpeed * dt * f, -(look.X * DriftSpeed * dt * f), 0);
        var angles = Maths.ToEuler(Maths.Slerp(turned, Quaternion.Identity, DriftLerp * dt));
        anchor.LocalRotation = Maths.Euler(Math.Clamp(Maths.DeltaAngle(0, angles.X), -DriftLimit, DriftLimit), Math.Clamp(Maths.DeltaAngle(0, angles.Y), -DriftLimit, DriftLimit), 0);
    }

    /// <summary>This frame's sway from the input merger's look axes and the match camera's field against the view's.</summary>
    private void SwayWithLook(float dt)
    {
        var input = mobile_inpute.Instance;
        float main = FPSManager.Instance?.MainFOV ?? CameraControlls.ReferenceFieldOfView;
        float field = MatchFlow.GameManager.Instance?.MainCamera?.FieldOfView ?? main;
        Sway(new Vector2(input?.Cam_Horizontal ?? 0, input?.Cam_Vertical ?? 0), main > 0 ? field / main : 1, dt);
    }
}
