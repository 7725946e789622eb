using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;

namespace SceneComponents.Developer;

/// <summary>
/// A developer's gyroscope camera: the object hangs under a "Gyro Control" pivot turned to face the way a device
/// held upright looks, and each frame takes the device's attitude. The view is watched, not played, so it keeps the
/// screen from sleeping. Without a gyroscope it only makes the pivot and keeps the screen awake.
/// </summary>
public sealed class GyroTest : Component
{
    public const string PivotName = "Gyro Control";

    public bool gyroEnabled;
    public Gyroscope? gyro;
    public SceneObject? GyroControl;

    /// <summary>Turns the sensor's frame, which looks out of the screen's back, into the camera's.</summary>
    public Quaternion rot = Quaternion.Identity;

    protected override void Start()
    {
        ScreenSleep.KeepAwake();
        GyroControl = new SceneObject(PivotName);
        GyroControl.Transform.Position = Transform.Position;
        Transform.SetParent(GyroControl.Transform, worldPositionStays: true);
        gyroEnabled = EnableGyro();
    }

    /// <summary>Switches the gyroscope on and turns the pivot; false on a machine without one.</summary>
    public bool EnableGyro()
    {
        gyro = InputSystem.HasCurrent ? InputSystem.Current.Gyroscope : null;
        if (gyro is null)
            return false;
        gyro.Enabled = true;
        GyroControl!.Transform.Rotation = Maths.Euler(90f, -90f, 0f);
        rot = new Quaternion(0f, 0f, 1f, 0f);
        return true;
    }

    protected override void Update()
    {
        float y = Transform.Rotation.Y;
        if (gyroEnabled && InputSystem.Current.AttitudeSensor is { } attitude)
            Transform.LocalRotation = attitude.Attitude * rot;
        if (y < 0f)
            Transform.Rotation = Quaternion.Identity;
    }
}
