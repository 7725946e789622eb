using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;

namespace Vehicles;

// What the driver's screen offers, and where the driver's camera asks the vehicle to go.
public partial class VehichleManager
{
    /// <summary>The on-screen controls of the vehicle's seat; none leaves the soldier's controls as they are.</summary>
    public ControlPartition? controlPartition;

    /// <summary>
    /// Degrees between the vehicle's nose and the camera's aim point, both level, positive when the aim lies to
    /// the right; 0 without an aim point or when either direction has no length.
    /// </summary>
    public float AngleToAim()
    {
        if (CameraControlls.Instance is not { AimTarget: { } aim })
            return 0;
        var toAim = (aim.Position - trans.Position) with { Y = 0 };
        var nose = trans.Forward with { Y = 0 };
        if (toAim.LengthSquared() == 0 || nose.LengthSquared() == 0)
            return 0;
        float side = Vector3.Dot(toAim, Vector3.Cross(Vector3.UnitY, nose)) > 0 ? 1 : -1;
        return side * Maths.Angle(toAim, nose);
    }
}
