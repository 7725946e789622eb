namespace Vehicles;

/// <summary>The colour modes a vehicle's camera can offer.</summary>
public enum CameraColorMode : byte
{
    RGB = 0,
    Infrared = 1,
}

// The seat camera's colour mode: a first-person sight may offer the thermal view beside the plain one.
public partial class VehichleManager
{
    /// <summary>The modes the seat's camera offers, in the order the mode button steps through them.</summary>
    public CameraColorMode[] SupportedCameraColorModes = [CameraColorMode.RGB];

    /// <summary>The mode at <see cref="_CurrentCameraColorMode"/>; the first one for an index the seat does not offer.</summary>
    public CameraColorMode CurrentCameraColorMode =>
        _CurrentCameraColorMode < SupportedCameraColorModes.Length ? SupportedCameraColorModes[_CurrentCameraColorMode] : CameraColorMode.RGB;

    /// <summary>The seat offers a choice of modes, so the mode button shows for its soldier.</summary>
    public bool OffersCameraColorModes => SupportedCameraColorModes.Length > 1;

    /// <summary>The next mode the seat offers, after the last the first.</summary>
    public void NextCameraColorMode() =>
        _CurrentCameraColorMode = (byte)((_CurrentCameraColorMode + 1) % Math.Max(1, SupportedCameraColorModes.Length));

    /// <summary>
    /// For the watched soldier in the seat, the thermal view follows the seat's mode; outside first person the mode
    /// returns to the first.
    /// </summary>
    private void FollowCameraColorMode()
    {
        if (!IsFPCamera)
            _CurrentCameraColorMode = 0;
        if (SeatedIsTargetPlayer && Configuration.Constants.Instance is { } constants)
            constants.ThermalMode = CurrentCameraColorMode == CameraColorMode.Infrared;
    }
}
