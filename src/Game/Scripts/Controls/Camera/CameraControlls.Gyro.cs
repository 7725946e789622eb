using System.Numerics;
using Engine.Input;
using Engine.Mathematics;

namespace Controls;

// The gyroscope's zero: the machine's attitude when the player centred it, and the attitude since, relative to it.
public partial class CameraControlls
{
    /// <summary>The attitude taken as zero, Euler angles in degrees, each within [-180, 180).</summary>
    public Vector3 dynamicOffset;

    /// <summary>Takes the machine's attitude now as the gyroscope's zero; a machine without an attitude sensor keeps its zero.</summary>
    public void ResetGyro()
    {
        if (Attitude() is { } now)
            dynamicOffset = now;
    }

    /// <summary>
    /// The machine's attitude relative to its zero, in degrees, each angle the shorter way round, so that a small
    /// turn across the half circle reads small; zero without an attitude sensor.
    /// </summary>
    public Vector3 GetFinalGyroValue()
    {
        if (Attitude() is not { } now)
            return Vector3.Zero;
        var turned = now - dynamicOffset;
        return Utilities.Funcs.NormalizEulerAngle(turned);
    }

    /// <summary>The attitude sensor's reading as Euler angles, each wrapped into [-180, 180); none without a sensor.</summary>
    private static Vector3? Attitude()
    {
        if (!InputSystem.HasCurrent || InputSystem.Current.AttitudeSensor is not { } sensor)
            return null;
        var angles = Maths.ToEuler(sensor.Attitude);
        return Utilities.Funcs.NormalizEulerAngle(angles);
    }
}
