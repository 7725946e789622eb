using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Textures on the graphics card: generated images uploaded once and again after each change, and the render
/// targets of cameras that draw into textures.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture2D, (int Version, Raylib_cs.Texture2D Texture)> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture3D, (int Version, uint Id)> _volumes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Cubemap, (int Version, uint Id, int LastDrawn)> _cubes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture2D, int> _lastDrawn = new(ReferenceEqualityComparer.Instance);
    private byte[] _staging = [];
    private int _destroyedSeen;
    private int _frame;

    /// <summary>The library texture that shows <paramref name="texture"/>, uploading or creating it when needed.</summary>
    public Raylib_cs.Texture2D Get(EngineTexture texture) => texture switch
    {
        EngineTexture2D { IsDestroyed: true } destroyed => throw new ObjectDisposedException(destroyed.Name, $"The texture '{destroyed.Name}' was destroyed and cannot be drawn."),
        EngineTexture2D image => Image(image),
        RenderTexture target => Target(target).Texture,
        _ => throw new NotSupportedException($"Textures of kind {texture.GetType().Name} cannot be drawn."),
    };

    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target))
            return target;
        target = OpenGl.LoadRenderTexture(texture.Width, texture.Height);
        Configure(ref target.Texture, texture, mipmaps: false);
        _targets[texture] = target;
        return target;
    }

    /// <summary>The name of the graphics card's copy of <paramref name="volume"/>, uploading it when needed.</summary>
    public uint Volume(Texture3D volume)
    {
        if (_volumes.TryGetValue(volume, out var cached) && cached.Version == volume.Version)
            return cached.Id;
        if (cached.Id != 0)
            OpenGl.DeleteTexture(cached.Id);
        uint id = OpenGl.UploadVolume(volume.Width, volume.Height, volume.Depth, volume.Pixels,
            filtered: volume.FilterMode != FilterMode.Point, repeats: volume.WrapMode == TextureWrapMode.Repeat);
        _volumes[volume] = (volume.Version, id);
        return id;
    }

    /// <summary>
    /// The name of the graphics card's copy of <paramref name="cube"/> and its count of levels, uploading it when its
    /// faces changed.
    /// </summary>
    public (uint Id, int Levels) Cube(Cubemap cube)
    {
        int version = 0;
        for (int face = 0; face < Cubemap.FaceCount; face++)
            version += cube.Face(face).Version;
        int levels = EngineTexture2D.MipChainLength(cube.Width, cube.Height);
        if (_cubes.TryGetValue(cube, out var cached) && cached.Version == version)
        {
            _cubes[cube] = cached with { LastDrawn = _frame };
            return (cached.Id, levels);
        }
        // Our faces keep their rows from the bottom up; a cube map's run from the top. A probe rendering every frame
        // re-fills its cube through the one staging buffer, into the name it already has.
        int size = cube.Width, row = size * 4, length = Cubemap.FaceCount * size * row;
        if (_staging.Length < length)
            _staging = new byte[length];
        for (int face = 0; face < Cubemap.FaceCount; face++)
        {
            var pixels = cube.Face(face).Pixels;
            for (int y = 0; y < size; y++)
                pixels.AsSpan((size - 1 - y) * row, row).CopyTo(_staging.AsSpan(((face * size) + y) * row));
        }
        uint id = OpenGl.UploadCube(size, _staging.AsSpan(0, length), cached.Id);
        _cubes[cube] = (version, id, _frame);
        return (id, levels);
    }

    /// <summary>Frees the card's copy of <paramref name="texture"/>, if it has one.</summary>
    public void Release(EngineTexture texture)
    {
        switch (texture)
        {
            case EngineTexture2D image when _images.Remove(image, out var cached):
                _lastDrawn.Remove(image);
                Raylib.UnloadTexture(cached.Texture);
                break;
            case RenderTexture target when _targets.Remove(target, out var made):
                Raylib.UnloadRenderTexture(made);
                break;
            case Texture3D volume when _volumes.Remove(volume, out var uploaded):
                OpenGl.DeleteTexture(uploaded.Id);
                break;
            case Cubemap cube when _cubes.Remove(cube, out var sent):
                OpenGl.DeleteTexture(sent.Id);
                break;
        }
    }

    /// <summary>
    /// Frees the copies of the images this frame has not drawn and that can be uploaded again: one whose pixels were
    /// given up at its upload is kept, since it could never be drawn again.
    /// </summary>
    public void FreeUnused()
    {
        foreach (var (image, cached) in _images)
        {
            if (image.PixelsFreed || (_lastDrawn.TryGetValue(image, out int frame) && frame == _frame))
                continue;
            Raylib.UnloadTexture(cached.Texture);
            _images.Remove(image);
            _lastDrawn.Remove(image);
        }
    }

    public void EndFrame()
    {
        // A cube no view has reflected for a while (a probe's render given up, an old sky) is freed.
        foreach (var (cube, cached) in _cubes)
        {
            if (_frame - cached.LastDrawn > UnusedCubeFrames)
            {
                OpenGl.DeleteTexture(cached.Id);
                _cubes.Remove(cube);
            }
        }
        _frame++;
    }

    private const int UnusedCubeFrames = 120;

    public int ImageCount => _images.Count;

    public void Dispose()
    {
        foreach (var (_, id) in _volumes.Values)
            OpenGl.DeleteTexture(id);
        _volumes.Clear();
        foreach (var (_, id, _) in _cubes.Values)
            OpenGl.DeleteTexture(id);
        _cubes.Clear();
        foreach (var (_, texture) in _images.Values)
            Raylib.UnloadTexture(texture);
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        _images.Clear();
        _lastDrawn.Clear();
        _targets.Clear();
    }

    /// <summary>
    /// Frees the card's copies of the textures destroyed since the last look; true when any was freed, so the
    /// caller can forget what it made from them.
    /// </summary>
    public bool FreeDestroyed()
    {
        int destroyed = EngineTexture2D.DestroyedCount;
        if (destroyed == _destroyedSeen)
            return false;
        _destroyedSeen = destroyed;
        bool freed = false;
        foreach (var (image, cached) in _images)
        {
            if (!image.IsDestroyed)
                continue;
            Raylib.UnloadTexture(cached.Texture);
            _images.Remove(image);
            _lastDrawn.Remove(image);
            freed = true;
        }
        return freed;
    }

    private Raylib_cs.Texture2D Image(EngineTexture2D image)
    {
        FreeDestroyed();
        _lastDrawn[image] = _frame;
        if (_images.TryGetValue(image, out var cached) && cached.Version == image.Version)
            return cached.Texture;
        if (image.PixelsFreed)
            throw new InvalidOperationException($"The pixels of '{image.Name}' were freed when another painter uploaded them.");
        if (cached.Texture.Id != 0)
            Raylib.UnloadTexture(cached.Texture);

        var texture = image.Format == TextureFormat.DXT5 ? Blocks(image) : Uncompressed(image);
        // Blocks cannot be refined into smaller levels here: a compressed picture is filtered from the levels it brings.
        Configure(ref texture, image, mipmaps: image.Format == TextureFormat.RGBA32 && image.FilterMode == FilterMode.Trilinear);
        _images[image] = (image.Version, texture);
        if (!image.IsReadable)
            image.FreePixels();
        return texture;
    }

    private static unsafe Raylib_cs.Texture2D Uncompressed(EngineTexture2D image)
    {
        // Rows go up in the order the engine keeps them: row 0 at v = 0, as the graphics pipeline reads textures.
        fixed (byte* pixels = image.Pixels)
        {
            var data = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(data);
        }
    }

    private static Raylib_cs.Texture2D Blocks(EngineTexture2D image)
    {
        if (!GraphicsDevice.SupportsDxt5)
            throw new NotSupportedException($"The graphics card cannot read the compressed texture '{image.Name}'.");
        // Uploaded by hand: the library sizes compressed data by whole pixels, which a picture not a multiple of
        // four across falls short of.
        var levels = new (int Width, int Height, int Length)[image.MipCount];
        for (int k = 0; k < levels.Length; k++)
        {
            var (width, height) = image.LevelSize(k);
            levels[k] = (width, height, EngineTexture2D.LevelLength(TextureFormat.DXT5, width, height));
        }
        return new Raylib_cs.Texture2D
        {
            Id = OpenGl.UploadDxt5(levels, image.Pixels),
            Width = image.Width,
            Height = image.Height,
            Mipmaps = image.MipCount,
            Format = PixelFormat.CompressedDxt5Rgba,
        };
    }

    private static void Configure(ref Raylib_cs.Texture2D texture, EngineTexture settings, bool mipmaps)
    {
        if (mipmaps)
            Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, GlFrame.ToLibrary(settings.FilterMode));
        Raylib.SetTextureWrap(texture, GlFrame.ToLibrary(settings.WrapMode));
    }
}
