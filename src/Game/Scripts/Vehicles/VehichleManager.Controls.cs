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
    public float AngleToAim() =>
        CameraControlls.Instance is { AimTarget: { } aim } ? SignedFlatAngle(trans.Forward, aim.Position - trans.Position) : 0;
}
