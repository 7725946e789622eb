using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A motion sensor of the machine. The platform adds one only when the machine has it (a desktop has none); a
/// disabled sensor reads as at rest, so that a game can switch it off from its options.
/// </summary>
public abstract class MotionSensor(string layout) : InputDevice(layout, layout)
{
    public bool Enabled { get; set; } = true;
}

/// <summary>The turn rate of the machine about its own axes, in radians per second, as the platform reported it last.</summary>
public sealed class Gyroscope() : MotionSensor(LayoutName)
{
    public const string LayoutName = "Gyroscope";

    private Vector3 _rate;

    public Vector3 AngularVelocity
    {
        get => Enabled ? _rate : Vector3.Zero;
        set => _rate = value;
    }
}

/// <summary>How the machine is turned in the world, as the platform reported it last.</summary>
public sealed class AttitudeSensor() : MotionSensor(LayoutName)
{
    public const string LayoutName = "AttitudeSensor";

    private Quaternion _attitude = Quaternion.Identity;

    public Quaternion Attitude
    {
        get => Enabled ? _attitude : Quaternion.Identity;
        set => _attitude = value;
    }
}
