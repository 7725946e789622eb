using Engine.Rendering;

namespace Configuration;

// The picture a zooming scope shows on its lens, drawn by the scope camera.
public partial class SettingsManager
{
    /// <summary>Pixels across the scope's picture: a lens fills a small part of the screen.</summary>
    private const int ScopePictureSize = 256;

    private RenderTexture? _scopeRT;

    /// <summary>The scope camera's picture, made on first use.</summary>
    public RenderTexture ScopeRT => _scopeRT ??= new RenderTexture(ScopePictureSize, ScopePictureSize, "Scope Picture");
}
