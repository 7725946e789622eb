namespace Engine.Rendering;

/// <summary>
/// A cube that cameras and copies draw into on the graphics card: six square targets in the order of
/// <see cref="Cubemap"/>'s faces (+X, −X, +Y, −Y, +Z, −Z). Its pixels live on the card; a readable cube map of
/// them is made by reading each face back.
/// </summary>
public sealed class CubeRenderTexture : Texture
{
    private readonly RenderTexture[] _faces;

    public CubeRenderTexture(int size, string name = "CubeRenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Name = name;
        FilterMode = FilterMode.Bilinear;
        WrapMode = TextureWrapMode.Clamp;
        _faces = [.. Enumerable.Range(0, Cubemap.FaceCount).Select(face => new RenderTexture(size, size, $"{name} {face}"))];
    }

    public override int Width => _faces[0].Width;

    public override int Height => _faces[0].Height;

    /// <summary>The target of <paramref name="face"/> (0 to 5), to draw into or read back.</summary>
    public RenderTexture Face(int face) =>
        face is >= 0 and < Cubemap.FaceCount ? _faces[face] : throw new ArgumentOutOfRangeException(nameof(face), face, "A cube has faces 0 to 5.");

    /// <summary>Frees the card's six face targets.</summary>
    public void Release()
    {
        foreach (var face in _faces)
            face.Release();
    }
}
