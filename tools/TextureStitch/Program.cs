using System.Globalization;
using Engine.Rendering;
using SceneComponents.Production;

// Usage: TextureStitch <output.png> <across>x<down> <picture.png|.jpg|.tga|.exr> ...
// Lays the pictures, all of the first one's size, on a grid from its top left cell in reading order, and writes the
// result as one PNG. Pictures past the last cell, or of another size, are left out with a warning.
const int MaxSide = 8192, MaxBytes = 64 << 20;
if (args.Length < 3 || args[1].Split('x') is not [var acrossText, var downText]
    || !int.TryParse(acrossText, NumberStyles.None, CultureInfo.InvariantCulture, out int across) || across < 1
    || !int.TryParse(downText, NumberStyles.None, CultureInfo.InvariantCulture, out int down) || down < 1)
{
    Console.Error.WriteLine("Usage: TextureStitch <output.png> <across>x<down> <picture> ...");
    return 2;
}

var pictures = new List<Texture2D>();
foreach (var path in args.Skip(2))
{
    byte[] file;
    try
    {
        file = File.ReadAllBytes(path);
    }
    catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{path} cannot be read: {failure.Message}");
        return 1;
    }
    if (SceneSetup.Maps.BFModUtility.TryLoadImage(file, Path.GetFileName(path), MaxSide, MaxBytes) is not { } picture)
    {
        Console.Error.WriteLine($"{path} is no PNG, JPEG, TGA or EXR picture that can be read.");
        return 1;
    }
    pictures.Add(picture);
}

var stitched = TextureStitcher.Stitched(pictures, across, down);
if (!TexturePng.Write(stitched, args[0]))
    return 1;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]}: {stitched.Width} x {stitched.Height}"));
return 0;
