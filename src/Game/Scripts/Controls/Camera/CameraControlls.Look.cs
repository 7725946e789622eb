using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.UI;
using Soldier;

namespace Controls;

// The look: the sensitivity of the frame, the look axes integrated into pitch and yaw with the view recoil on top,
// the stance and vehicle limits, the angles of the watched soldier while spectating, and the replays' free camera.
public partial class CameraControlls
{
    /// <summary>The unzoomed camera's field of view: the aim sensitivity applies unscaled there, and zoom is measured against it.</summary>
    public const float ReferenceFieldOfView = 60;

    /// <summary>
    /// Degrees a look unit turns the view at sensitivity 1. The look axes count pixels (a mouse's, a finger's) and
    /// key or stick gains; at a degree a unit the default sensitivity of 5 turned the view a quarter round for an
    /// 18-pixel flick of the mouse. At a fiftieth the default turns a tenth of a degree a pixel.
    /// </summary>
    public const float LookDegreesPerUnit = 0.02f;

    /// <summary>Pitch never reaches straight up or down, where yaw would lose its meaning.</summary>
    private const float PitchLimit = 89;

    private const float FreeCamSpeed = 15;

    /// <summary>Look sensitivity and aim-assist factor of the frame.</summary>
    private void UpdateSensitivity(PlayerControlls? local)
    {
        var settings = Settings;
        float freeLook = settings?.FreeLookSensitivity ?? 0;
        if (local is not { Aiming: true })
        {
            ActiveSensitivity = freeLook;
        }
        else
        {
            float aimed = (Camera?.FieldOfView ?? ReferenceFieldOfView) / ReferenceFieldOfView * (settings?.AimSensitivity ?? 0);
            ActiveSensitivity = (settings?.SensitivitySwitchMode ?? 0) switch
            {
                0 => aimed,
                1 when local.AimPercent > 0.98f => aimed,
                2 => freeLook + (aimed - freeLook) * Maths.Clamp01(local.AimPercent),
                _ => ActiveSensitivity,
            };
        }
        if (settings is { CursorOn: true })
            ActiveSensitivity = 0;
        AimAssist = settings is { AimAssist: true } ? MathF.Max(settings.AutoAimLevel, 1) : 1;
    }

    /// <summary>The look axes, view recoil and limits of the frame (before the rig turns).</summary>
    private void IntegrateLook(PlayerControlls target, PlayerControlls? local)
    {
        var settings = Settings;
        var input = mobile_inpute.Instance;
        float horizontal = input?.Cam_Horizontal ?? 0, vertical = input?.Cam_Vertical ?? 0;
        float sensitivity = ActiveSensitivity * LookDegreesPerUnit;
        float acceleration = 1;
        // The acceleration turns a finger's slow drift into fine aim and its sweep into a fast turn. A mouse's
        // movement is already the hand's and a stick's or key's is a steady rate: accelerated, a ten-pixel mouse
        // move turned sixteen times as far and a full stick fifty degrees a frame.
        if (settings is { Acceleration: true } && input is { LookFromTouch: true })
        {
            var screen = UISystem.Of(Scenes);
            float x = horizontal / MathF.Max(screen.ScreenWidth, 1), y = vertical / MathF.Max(screen.ScreenHeight, 1);
            acceleration = (MathF.Min(MathF.Sqrt(x * x + y * y), 1) * (settings.AccelerationValue - 0.5f)) + 0.5f;
        }

        // Pulling the view down eats into an upward kick.
        if (RecoilManager is { } recoil && recoil.MCameraRecoil.X < -0.05f && vertical < 0)
            recoil.MCameraRecoil.X += acceleration * -vertical * sensitivity;

        float pitch = acceleration * (vertical * sensitivity), yaw = acceleration * (sensitivity * horizontal);
        Xrot -= settings is { InvertLookX: true } ? -pitch : pitch;
        Yrot += settings is { InvertLookY: true } ? -yaw : yaw;
        TurnByGyroscope(settings, local);

        var kick = RecoilManager?.CameraRecoil ?? Vector3.Zero;
        (NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z) = (Xrot + kick.X, Yrot + kick.Y, Zrot + kick.Z);

        if (target.InVehichle && target.CurrentVehicle is { } vehichle && target == local)
            vehichle.CamRot = new Vector3(NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z);

        if ((spectating || Replaying) && !LockCam)
        {
            var watched = Utilities.Funcs.NormalizEulerAngle(Maths.ToEuler(target.MyCamRot));
            (NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z) = (watched.X, watched.Y, watched.Z);
        }
        if (!Replaying && local is not null)
            local.MyCamRot = Maths.Euler(NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z);
    }

    /// <summary>Pitch and yaw limits of the viewed soldier: its stance on foot, the vehicle's seat when it drives.</summary>
    public (float MinPitch, float MaxPitch, float MinYaw, float MaxYaw) ViewLimits(PlayerControlls target)
    {
        if (target.InVehichle && target.CurrentVehicle is { } vehichle && target == PlayerControlls.Instance)
            return (vehichle.CamMinRot.X, vehichle.CamMaxRot.X, vehichle.CamMinRot.Y, vehichle.CamMaxRot.Y);
        float min = minX, max = maxX;
        var stance = PlayerControlls.Instance ?? target;
        if (stance.m_state is PlayerInfo.States.Pronning or PlayerInfo.States.KnockedDown || stance.sliding || stance.KnockedDown)
            (min, max) = (min / 2, max / 2);
        if (stance.m_state == PlayerInfo.States.Crouching)
            (min, max) = (min / 1.3f, max / 1.3f);
        return (min, max, -360, 360);
    }

    /// <summary>
    /// Clamps the look into the limits relative to the soldier's facing and turns the rig; the stored angles never
    /// leave the limits, while the recoil shows on top of them.
    /// </summary>
    private void ClampAndApplyLook(PlayerControlls target)
    {
        Xrot = Math.Clamp(Xrot, -PitchLimit, PitchLimit);
        NRecoilIntesity_X = Math.Clamp(NRecoilIntesity_X, -PitchLimit, PitchLimit);
        var (minPitch, maxPitch, minYaw, maxYaw) = ViewLimits(target);
        var facing = target.Transform.Forward;
        var look = ClampDirectionWithYawPitchRange(facing, Maths.Rotate(Maths.Euler(Xrot, Yrot, Zrot), Maths.Forward),
            minYaw, maxYaw, minPitch, maxPitch);
        var shown = ClampDirectionWithYawPitchRange(facing,
            Maths.Rotate(Maths.Euler(NRecoilIntesity_X, NRecoilIntesity_Y, NRecoilIntesity_Z), Maths.Forward), minYaw, maxYaw, minPitch, maxPitch);
        Transform.Rotation = Maths.LookRotation(shown);
        var angles = ExtractGlobalPitchYaw(look);
        (Xrot, Yrot) = (angles.X, angles.Y);
    }

    /// <summary>The direction limited in pitch and yaw relative to a reference facing; the roll is dropped.</summary>
    public static Vector3 ClampDirectionWithYawPitchRange(Vector3 referenceForward, Vector3 inputDir, float minYaw, float maxYaw,
        float minPitch, float maxPitch)
    {
        var reference = Maths.LookRotation(referenceForward);
        var relative = Maths.ToEuler(Quaternion.Inverse(reference) * Maths.LookRotation(inputDir));
        float pitch = Math.Clamp(Signed(relative.X), minPitch, maxPitch);
        float yaw = Math.Clamp(Signed(relative.Y), minYaw, maxYaw);
        return Maths.Rotate(reference * Maths.Euler(pitch, yaw, 0), Maths.Forward);
    }

    /// <summary>The pitch and yaw of a direction, each in (-180, 180].</summary>
    public static Vector3 ExtractGlobalPitchYaw(Vector3 direction)
    {
        var angles = Maths.ToEuler(Maths.LookRotation(direction));
        return new Vector3(Signed(angles.X), Signed(angles.Y), 0);
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// The machine's turn rate turns the view, always or only while aiming as the player chose; the rate is taken as
    /// the sensor gives it each frame. A machine without a gyroscope and an attitude sensor adds nothing.
    /// </summary>
    private void TurnByGyroscope(SettingsManager? settings, PlayerControlls? local)
    {
        if (!Engine.Input.InputSystem.HasCurrent || settings is null)
            return;
        var input = Engine.Input.InputSystem.Current;
        if (input.Gyroscope is not { } gyroscope || input.AttitudeSensor is null)
            return;
        if (settings.GyroAim && local is not { Aiming: true })
            return;
        var rate = gyroscope.AngularVelocity;
        Xrot += settings.InvGyroX ? -rate.X * settings.GyroX : rate.X * settings.GyroX;
        Yrot += settings.InvGyroY ? -rate.Y * settings.GyroY : rate.Y * settings.GyroY;
    }

    /// <summary>The free camera of replays: it flies at one ground speed whatever the replay's speed, colliding with the world.</summary>
    public void HandleFreeCam()
    {
        if (FreeCamController is not { } free)
            return;
        if (!free.Enabled)
            free.Enabled = true;
        var input = mobile_inpute.Instance;
        float horizontal = input?.Cam_Horizontal ?? 0, vertical = input?.Cam_Vertical ?? 0;
        float sensitivity = ActiveSensitivity * LookDegreesPerUnit;
        Yrot += sensitivity * horizontal;
        Xrot = Math.Clamp(Xrot - (vertical * sensitivity), -90, 90);
        var turn = Maths.Euler(Xrot, Yrot, 0);
        free.Transform.Rotation = turn;
        if (Replay.ReplayManager.Instance?.joystick is { } stick)
            FreeCamMoveDirection = new Vector3(stick.Horizontal, 0, stick.Vertical);
        var move = Maths.Rotate(turn, FreeCamMoveDirection);
        float scale = Time.TimeScale > 0 ? Time.TimeScale : 1;
        free.Move(move * FreeCamSpeed * Time.DeltaTime / scale);
        Cam.SetPositionAndRotation(free.Transform.Position, free.Transform.Rotation);
    }
}
