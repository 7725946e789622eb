using Engine.Rendering;

namespace SceneComponents.Effects;

/// <summary>A colour-channel filter on a camera's picture: only the channels its switches name come through.</summary>
public sealed class Effect : ScreenEffect
{
    /// <summary>The built-in material the filter draws through.</summary>
    public const string MaterialName = "ChromaScreen";

    public Material? mat;
    public string[] keywords = ["ENABLE_RED_CHANNEL", "ENABLE_GREEN_CHANNEL", "ENABLE_BLUE_CHANNEL"];

    protected override void Start() => mat = new Material(MaterialName) { ShaderName = MaterialName };

    public override void OnRenderImage(ScreenImage source, ScreenImage destination, IScreenBlitter blitter)
    {
        ArgumentNullException.ThrowIfNull(blitter);
        if (mat is not null)
            mat.ShaderKeywords = keywords;
        blitter.Blit(source, destination, mat);
    }
}
