using System.Numerics;
using Configuration;
using Controls;

namespace Soldier;

// A blast near the local player throws it: away from the blast and always upward, on its feet.
public partial class PlayerControlls
{
    /// <summary>Share of a blast's force that becomes the soldier's speed, in metres per second per unit.</summary>
    public const float ExplosionPushShare = 0.0006f;

    /// <summary>Throws the soldier away from a blast at <paramref name="pos"/> when it stands, crouches or lies within <paramref name="rad"/>.</summary>
    public void PushByExplosion(float force, Vector3 pos, float rad, float frameTime)
    {
        if (State is not (PlayerInfo.States.Standing or PlayerInfo.States.Crouching or PlayerInfo.States.Pronning) || InVehichle)
            return;
        if (Vector3.DistanceSquared(FastPos, pos) >= rad * rad)
            return;
        var away = (Spine?.Position ?? FastPos) - pos;
        away = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        ControllerVelocity += new Vector3(away.X, MathF.Abs(away.Y), away.Z) * force * ExplosionPushShare;
        if (CameraControlls.Instance?.Cam is { } view && ControllerVelocity.LengthSquared() > 1e-10f)
        {
            var seen = view.InverseTransformDirection(Vector3.Normalize(ControllerVelocity));
            H = seen.X;
            V = seen.Y;
        }
        controller?.Move(ControllerVelocity * frameTime);
        if (State == PlayerInfo.States.Pronning)
            State = PlayerInfo.States.Standing;
    }
}
