using Engine.Input;

namespace Configuration;

// The gyroscope aims only where the machine has one and the player left it on.
public partial class SettingsManager
{
    /// <summary>Switches the machine's motion sensors with the stored gyroscope option; a machine without a gyroscope is left alone.</summary>
    public static void ConfigureGyro()
    {
        if (!InputSystem.HasCurrent || InputSystem.Current.Gyroscope is not { } gyroscope)
            return;
        bool on = PlayerPrefs.GetBool(GyroOnKey);
        gyroscope.Enabled = on;
        if (InputSystem.Current.AttitudeSensor is { } attitude)
            attitude.Enabled = on;
    }
}
