namespace Vehicles;

/// <summary>The drawing layers of a vehicle's parts.</summary>
public static class VehichleLayers
{
    /// <summary>
    /// Parts seen from the seat itself: a turret's gun before its gunner's eyes, a tank's crew compartment. While a
    /// seat's inner screen is in use the match camera draws this layer alone.
    /// </summary>
    public const int FPSObject = 15;

    /// <summary>A vehicle's parts as everyone else sees them.</summary>
    public const int Car = 16;
}
