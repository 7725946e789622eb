using Engine.Scenes;

namespace Controls;

/// <summary>The input merger's look axes, as the camera reads them.</summary>
public partial class mobile_inpute : Component
{
    private static readonly PerDevice<mobile_inpute> s_instance = new();

    public static mobile_inpute? Instance => s_instance.Current;

    /// <summary>Look axes of the frame: positive to the right and up.</summary>
    public float Cam_Horizontal, Cam_Vertical;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);
}
