namespace Engine.Rendering;

/// <summary>A picture that a camera draws into (a scope's view, the minimap) and that materials can show.</summary>
public sealed class RenderTexture : Texture
{
    private int _width, _height;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        Name = name;
        FilterMode = FilterMode.Bilinear;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>
    /// Gives the target a new size: the graphics card's picture of the old size is freed, and the next camera or
    /// material to draw with the target makes it afresh at the new one. Cameras and materials keep the same target.
    /// At the size it has, the picture is kept: a lens would otherwise show an empty one for a frame.
    /// </summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == _width && height == _height)
            return;
        Release();
        _width = width;
        _height = height;
    }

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
