using Engine.Rendering;

namespace Configuration;

// The thermal view: the match camera shows a heat picture while a seat's sight is switched to it.
public partial class Constants
{
    private bool _thermalMode;

    /// <summary>
    /// The match camera shows the thermal view. Each write brings the match camera in line, so a camera made
    /// after the switch (the next match's) follows it too.
    /// </summary>
    public bool ThermalMode
    {
        get => _thermalMode;
        set
        {
            _thermalMode = value;
            var wanted = value ? CameraColors.Thermal : CameraColors.Natural;
            if (MatchFlow.GameManager.Instance?.MainCamera is { } camera && camera.ColorMode != wanted)
                camera.ColorMode = wanted;
        }
    }
}
