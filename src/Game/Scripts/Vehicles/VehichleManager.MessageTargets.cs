using System.Numerics;

namespace Vehicles;

// What other devices' bulk blocks set on a vehicle.
public partial class VehichleManager
{
    /// <summary>The point the vehicle's camera and guns look at.</summary>
    public Vector3 NetLookPos;
}
