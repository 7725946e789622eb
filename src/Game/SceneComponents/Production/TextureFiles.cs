using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SkiaSharp;

namespace SceneComponents.Production;

/// <summary>Pictures written as PNG (or JPEG) files.</summary>
public static class TexturePng
{
    /// <summary>
    /// The texture's pixels as a PNG file, its top row first as the format has it; a compressed texture, or one given
    /// up to the graphics card, is read back from the card first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The texture must be read back and no window's renderer is there to do it.</exception>
    public static byte[] Encode(Texture2D texture) => Encode(texture, SKEncodedImageFormat.Png, 100);

    /// <summary>The texture's pixels as a JPEG file of the usual quality, read as <see cref="Encode(Texture2D)"/> reads them.</summary>
    public static byte[] EncodeJpeg(Texture2D texture) => Encode(texture, SKEncodedImageFormat.Jpeg, 75);

    private static byte[] Encode(Texture2D texture, SKEncodedImageFormat format, int quality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture = SceneSetup.Maps.BFModUtility.WithReadablePixels(texture);
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        int row = texture.Width * 4;
        var pixels = bitmap.GetPixelSpan();
        var source = texture.Pixels.AsSpan();
        // Our textures keep their rows from the bottom up.
        for (int y = 0; y < texture.Height; y++)
            source.Slice((texture.Height - 1 - y) * row, row).CopyTo(pixels.Slice(y * bitmap.RowBytes, row));
        using var image = SKImage.FromBitmap(bitmap);
        using var file = image.Encode(format, quality);
        return file.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="texture"/> as PNG to <paramref name="path"/>, making its folder when missing; false, with
    /// the reason logged, when the file cannot be written.
    /// </summary>
    public static bool Write(Texture2D texture, string path)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, Encode(texture));
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"The picture '{path}' could not be written: {failure.Message}");
            return false;
        }
    }
}

/// <summary>Writes <see cref="Tex"/> as a PNG file named after it, in the working folder, when <see cref="Convert"/> is switched on.</summary>
public sealed class texture2DtoPNG : Component
{
    public Texture2D? Tex;
    public bool Convert;

    /// <summary>The file the texture goes to: its name with ".png", kept in the working folder whatever the name holds.</summary>
    public static string FileFor(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        string name = Path.GetFileName(texture.Name);
        return (name.Length == 0 || name is "." or ".." ? "Texture" : name) + ".png";
    }

    protected override void Update()
    {
        if (!Convert)
            return;
        Convert = false;
        if (Tex is not null)
            TexturePng.Write(Tex, FileFor(Tex));
    }
}

/// <summary>
/// Stitches <see cref="Images"/> into one picture on a grid of <see cref="Grid_H"/> × <see cref="Grid_V"/> cells when
/// <see cref="Stitch"/> is switched on, writes it to "Assets/StitchedImage.png" and shows it on <see cref="TestMat"/>.
/// </summary>
public sealed class TextureStitcher : Component
{
    public static readonly string OutputPath = Path.Combine("Assets", "StitchedImage.png");

    public Texture2D[] Images = [];
    public Texture2D? StitchedImage;
    public Material? TestMat;
    public bool Stitch;
    public Color[] StitchColors = [];
    public Color[] StitchedColors = [];
    public int Grid_H = 8;
    public int Grid_V = 8;

    protected override void Update()
    {
        if (!Stitch)
            return;
        Stitch = false;
        if (Images.Length == 0 || Grid_H <= 0 || Grid_V <= 0)
            return;
        StitchColors = Colors(Images[0]);
        StitchedImage = Stitched(Images, Grid_H, Grid_V);
        TexturePng.Write(StitchedImage, OutputPath);
        if (TestMat is not null)
            TestMat.MainTexture = StitchedImage;
        StitchedColors = Colors(StitchedImage);
    }

    /// <summary>
    /// The images, all of the first one's size, laid in reading order from the top left cell of a grid of
    /// <paramref name="across"/> × <paramref name="down"/> cells; images past the last cell are left out.
    /// </summary>
    public static Texture2D Stitched(IReadOnlyList<Texture2D> images, int across, int down)
    {
        ArgumentNullException.ThrowIfNull(images);
        int width = images[0].Width, height = images[0].Height;
        var result = new Texture2D(width * across, height * down, "StitchedImage");
        int row = width * 4;
        for (int k = 0; k < Math.Min(images.Count, across * down); k++)
        {
            var image = images[k];
            if (image.Width != width || image.Height != height)
            {
                Log.Warning($"'{image.Name}' is not {width} × {height} like the first image and is left out of the stitch.");
                continue;
            }
            // Rows go from the bottom up, so the top row of cells lies highest.
            int left = k % across, bottom = down - 1 - (k / across);
            for (int y = 0; y < height; y++)
                image.Pixels.AsSpan(y * row, row).CopyTo(result.Pixels.AsSpan((((bottom * height) + y) * result.Width * 4) + (left * row), row));
        }
        result.Apply();
        return result;
    }

    private static Color[] Colors(Texture2D image) =>
        [.. Enumerable.Range(0, image.Width * image.Height).Select(i => image.GetPixel(i % image.Width, i / image.Width))];
}
