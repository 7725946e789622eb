using Configuration;

namespace Vehicles;

// What the driver's screen offers.
public partial class VehichleManager
{
    /// <summary>The on-screen controls of the vehicle's seat; none leaves the soldier's controls as they are.</summary>
    public ControlPartition? controlPartition;
}
