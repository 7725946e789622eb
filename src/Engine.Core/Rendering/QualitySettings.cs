namespace Engine.Rendering;

/// <summary>
/// How much detail textures that stream their levels of detail may leave out, and whether particles fade where they
/// meet the scene, as the graphics options set it; each thread running an engine loop keeps its own, as it keeps its
/// own scenes.
/// </summary>
public static class QualitySettings
{
    [ThreadStatic]
    private static int _globalTextureMipmapLimit, _streamingMipmapsMaxLevelReduction;

    /// <summary>
    /// Whether particles may fade where they near the surfaces behind them: the cameras that follow the renderer
    /// (<see cref="CameraDepthTexture.FollowRenderer"/>) then keep the depth picture the fade reads. Off by default.
    /// </summary>
    [field: ThreadStatic]
    public static bool SoftParticles { get; set; }

    /// <summary>Levels of detail every streamed texture leaves out at the least: 0 keeps the full size, 1 halves it.</summary>
    public static int GlobalTextureMipmapLimit
    {
        get => _globalTextureMipmapLimit;
        set => _globalTextureMipmapLimit = Math.Max(0, value);
    }

    /// <summary>Levels a streamed texture may leave out at the most when it is far away; 0 while streaming is off.</summary>
    public static int StreamingMipmapsMaxLevelReduction
    {
        get => _streamingMipmapsMaxLevelReduction;
        set => _streamingMipmapsMaxLevelReduction = Math.Max(0, value);
    }
}
