using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

public enum ReflectionProbeMode
{
    Baked,
    Realtime,
    Custom,
}

public enum ReflectionProbeRefreshMode
{
    OnAwake,
    EveryFrame,
    ViaScripting,
}

/// <summary>
/// Renders what surrounds its object into a cube map: its background, the sky or a solid colour. Scene objects are
/// not drawn into it, so its culling mask can only be 0. A render asked for arrives in the next frame's update.
/// </summary>
public sealed class ReflectionProbe : Component
{
    private bool _renderAsked;

    public ReflectionProbeMode Mode { get; set; } = ReflectionProbeMode.Baked;

    public ReflectionProbeRefreshMode RefreshMode { get; set; } = ReflectionProbeRefreshMode.OnAwake;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int CullingMask { get; set; }

    /// <summary>The side of each face in pixels.</summary>
    public int Resolution { get; set; } = 128;

    /// <summary>The last render; none before the first.</summary>
    public Cubemap? Texture { get; private set; }

    /// <summary>Asks for a render; it is made in the next frame's update.</summary>
    public void RenderProbe()
    {
        if (CullingMask != 0)
            throw new NotSupportedException("A reflection probe renders its background alone: its culling mask must be 0.");
        _renderAsked = true;
    }

    // A probe refreshed on awake renders once, in its first update.
    protected override void Start() => _renderAsked |= RefreshMode == ReflectionProbeRefreshMode.OnAwake;

    protected override void Update()
    {
        if (!_renderAsked && RefreshMode != ReflectionProbeRefreshMode.EveryFrame)
            return;
        _renderAsked = false;
        var texture = new Cubemap(Resolution, SceneObject.Name);
        var sky = RenderSettings.Current;
        texture.Fill(direction => ClearFlags == CameraClearFlags.Sky ? sky.SkyColor(direction) : BackgroundColor);
        Texture = texture;
    }
}
