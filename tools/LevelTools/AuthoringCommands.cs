/*
 * Run picks a command by its name and number of arguments and passes the texts on to one method
 * per command. Each method reads its input, prints its results to standard output and returns a
 * code: 0 for success, 1 when the input or output fails, 2 for wrong usage. Fail prints an error
 * and passes its code through. The two map commands share a pattern: read the map, set its root
 * folder, then work on its contents.
 */
using System.Globalization;
using BFTools;
using Engine.Rendering;
using Engine.UI;
using SceneComponents.Production;
using SceneSetup.Maps;

// A map author's picture and sight-line commands: pictures of any format the map tools read written as PNG, noise
// grids to paint heights and splats from, and which spawn points of a map file are in plain sight of each other.
internal static class AuthoringCommands
{
    public const string Usage = """
          LevelTools picture <picture.png|.jpg|.tga|.exr|.dds> <output.png>
          LevelTools noise <width> <height> <scale> <output.png>
          LevelTools sightlines <map file> [pairs to try]
          LevelTools splat <map file> <output folder>
        """;

    /// <summary>
    /// MaxSide limits the pictures read as well as the noise grid; MaxBytes is 64 * 1,048,576 =
    /// 67,108,864 bytes.
    /// </summary>
    private const int MaxSide = 8192, MaxBytes = 64 << 20, DefaultPairs = 20;

    /// <summary>
    /// Keep these names in step with the patterns in Run: a name listed only here ends in the usage
    /// text.
    /// </summary>
    public static bool Handles(string command) => command is "picture" or "noise" or "sightlines" or "splat";

    /// <summary>
    /// NumberStyles.None accepts digits only, so a pair count of "-5", "+5" or "0" fails the guard
    /// and falls through to the usage text with code 2.
    /// </summary>
    public static int Run(string[] args) => args switch
    {
        ["picture", var input, var output] => Picture(input, output),
        ["noise", var width, var height, var scale, var output] => Noise(width, height, scale, output),
        ["sightlines", var map] => Sightlines(map, DefaultPairs),
        ["sightlines", var map, var pairs] when int.TryParse(pairs, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0
            => Sightlines(map, count),
        ["splat", var map, var folder] => Splat(map, folder),
        _ => Fail("Usage:\n" + Usage, 2),
    };

    private static int Picture(string input, string output)
    {
        var file = File.ReadAllBytes(input);
        // A DDS file of a kind our decoder does not read goes to its converter program.
        var picture = BFModUtility.CheckIfDDS(file) ? BFModUtility.LoadDDS(file, Path.GetFileName(input), MaxSide, MaxBytes)
            : BFModUtility.TryLoadImage(file, Path.GetFileName(input), MaxSide, MaxBytes);
        // Either branch above gives null for a picture it cannot read, so one message covers both.
        if (picture is null)
            return Fail($"{input} is no PNG, JPEG, TGA, EXR or DDS picture that can be read here.", 1);
        if (!TexturePng.Write(picture, output))
            return 1;
        Console.WriteLine($"{output}: {picture.Width} x {picture.Height}");
        return 0;
    }

    private static int Noise(string widthText, string heightText, string scaleText, string output)
    {
        // The checks run left to right and stop at the first failure. IsFinite is needed because
        // float parsing accepts "NaN" and turns "1e99" into infinity.
        if (!int.TryParse(widthText, NumberStyles.None, CultureInfo.InvariantCulture, out int width) || width is < 1 or > MaxSide
            || !int.TryParse(heightText, NumberStyles.None, CultureInfo.InvariantCulture, out int height) || height is < 1 or > MaxSide
            || !float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !float.IsFinite(scale))
            return Fail($"The noise grid needs a width and height of 1 to {MaxSide} pixels and a finite scale.", 2);
        var noise = BFModUtility.GenerateNoiseMap(width, height, scale);
        var picture = new Texture2D(width, height, Path.GetFileNameWithoutExtension(output));
        for (int x = 0; x < width; x++)
        {
            // The same value goes into red, green and blue, which makes the picture grey.
            for (int y = 0; y < height; y++)
                picture.SetPixel(x, y, new Color(noise[x, y], noise[x, y], noise[x, y]));
        }
        picture.Apply();
        if (!TexturePng.Write(picture, output))
            return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: {width} x {height} of noise at scale {scale}"));
        return 0;
    }

    private static int Sightlines(string path, int pairs)
    {
        if (BFMap.TryRead(File.ReadAllBytes(path), path) is not { } map)
            return 1;
        // GetFullPath comes first because a bare file name has no directory part: "town.map" run
        // from /maps gives the root "/maps/". It is set before the sight-line search gets the map.
        map.root = Path.GetDirectoryName(Path.GetFullPath(path)) + "/";
        var spawns = map.SpawnPoints ?? [];
        // A pair needs two points; a map without a spawn list counts as having none.
        if (spawns.Length < 2)
            return Fail($"{map.name} has fewer than two spawn points.", 1);
        // Each seen pair holds two indexes into spawns, and tried is the number the search
        // reports, which the summary uses instead of the number asked for.
        var (tried, seen) = SpawnSightlines.InPlainSight(map, pairs);
        foreach (var (a, b) in seen)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spawn {a} {spawns[a]} sees spawn {b} {spawns[b]}"));
        Console.WriteLine($"{map.name}: {seen.Count} of {tried} spawn pairs in plain sight");
        return 0;
    }

    // Each terrain's splat map as a PNG named after its terrain object, to repaint in a painting program.
    private static int Splat(string path, string folder)
    {
        if (BFMap.TryRead(File.ReadAllBytes(path), path) is not { } map)
            return 1;
        map.root = Path.GetDirectoryName(Path.GetFullPath(path)) + "/";
        int written = 0;
        // A map without stage objects skips the loop and still succeeds with 0 splat maps.
        foreach (var record in map.GameObjectsOnStage?.Values ?? Enumerable.Empty<BFGameObject>())
        {
            // Objects without a terrain, or whose checksum finds no terrain data in the map, are
            // passed over without a message.
            if (record.terrain is not { } terrain || map.GetTerraindata(terrain.TerrainDataChecksum) is not { } data)
                continue;
            // Characters that a file name cannot hold become '_', so "Hill/1" is written as
            // "Hill_1.png"; an object without a name becomes "Terrain".
            string name = string.Concat((record.Name ?? "Terrain").Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '_' : c));
            var paint = TextureSet.Of(data, name);
            string layers = string.Join(", ", paint.terrainLayers.Select(layer => layer.Tint));
            // A terrain without a splat map is reported with its layer tints but not counted, and
            // the loop goes on.
            if (paint.splatmap is null)
            {
                Console.WriteLine($"{record.Name}: no paint ({layers})");
                continue;
            }
            string file = Path.Combine(folder, name + ".png");
            // The first failed write ends the command; pictures written before it stay in the
            // folder.
            if (!TexturePng.Write(paint.splatmap, file))
                return 1;
            written++;
            Console.WriteLine($"{file}: {paint.splatmap.Width} x {paint.splatmap.Height}, layers {layers}");
        }
        Console.WriteLine($"{map.name}: {written} splat maps");
        return 0;
    }

    /// <summary>
    /// Returning the code lets a caller report and leave in one expression, as the last arm of Run
    /// does. Standard error keeps messages apart from the results.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
