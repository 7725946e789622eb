namespace Engine.Rendering;

/// <summary>An image a material can show: generated pixels (<see cref="Texture2D"/>) or a camera's picture (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    public string Name { get; set; } = "Texture";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
}
