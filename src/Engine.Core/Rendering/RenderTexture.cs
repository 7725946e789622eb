namespace Engine.Rendering;

/// <summary>A picture that a camera draws into (a scope's view, the minimap) and that materials can show.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        FilterMode = FilterMode.Bilinear;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>
    /// The picture drawn into this target so far, read back from the graphics card into a new readable texture of
    /// the same size.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window's renderer is there to read it from.</exception>
    public Texture2D ReadPixels(string name)
    {
        var pixels = Graphics.Require().ReadPixels(this);
        var texture = new Texture2D(Width, Height, name);
        if (pixels.Length != texture.Pixels.Length)
            throw new InvalidOperationException($"'{Name}' read back {pixels.Length} bytes, not the {texture.Pixels.Length} of its {Width} × {Height} pixels.");
        pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>Frees the graphics card's picture of a target done with, as a temporary one is once read.</summary>
    public void Release() => Graphics.Release(this);
}
