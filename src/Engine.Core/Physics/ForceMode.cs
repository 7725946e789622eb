namespace Engine.Physics;

/// <summary>How an added force or torque is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step and divided by the mass.</summary>
    Force,

    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton seconds, divided by the mass.</summary>
    Impulse,

    /// <summary>Metres per second, whatever the mass.</summary>
    VelocityChange,
}
