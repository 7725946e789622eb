using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

// The drawing code asks for between frames: a camera rendered at once, a texture copied into a target, a target's
// pixels brought back to memory. Served from inside or outside the window's frame alike: each draws into its target
// and leaves the screen's framebuffer bound again.
public sealed partial class SceneRenderer : IGraphicsBackend
{
    bool IGraphicsBackend.Serves(Engine.Scenes.SceneManager scenes) => ReferenceEquals(scenes, _scenes);

    void IGraphicsBackend.Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _contents.Collect(_scenes);
        DrawView(camera, RenderSettings.Of(_scenes));
    }

    void IGraphicsBackend.Blit(Engine.Rendering.Texture source, RenderTexture target, FilterMode filter)
    {
        var picture = _textures.Get(source);
        Raylib.SetTextureFilter(picture, GlFrame.ToLibrary(filter));
        Raylib.BeginTextureMode(_textures.Target(target));
        // A copy, not a blend: the source's alpha is kept as it is rather than laid over the target's.
        Rlgl.DisableColorBlend();
        try
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // The library's texture drawing puts a picture's first row at the top; ours is the bottom, so the source
            // is read upside down to land the right way up.
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
                new Rectangle(0, 0, target.Width, target.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            Raylib.SetTextureFilter(picture, GlFrame.ToLibrary(source.FilterMode));
        }
    }

    byte[] IGraphicsBackend.ReadPixels(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var pixels = new byte[source.Width * source.Height * 4];
        ((IGraphicsBackend)this).ReadPixels(source, pixels);
        return pixels;
    }

    unsafe void IGraphicsBackend.ReadPixels(RenderTexture source, byte[] into)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(into);
        Rlgl.DrawRenderBatchActive();
        // The card's rows run from the bottom up, as ours do.
        var image = Raylib.LoadImageFromTexture(_textures.Target(source).Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(into);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void IGraphicsBackend.Release(Engine.Rendering.Texture texture) => _textures.Release(texture);

    void IGraphicsBackend.UnloadUnusedAssets() => _sweepAfterFrame = true;

    /// <summary>How many images and meshes have a copy on the card now.</summary>
    internal (int Images, int Meshes) CardCopies => (_textures.ImageCount, _meshes.Count);
}
