using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Rendering;

namespace SceneSetup.Maps;

// Picture files of map and mod authoring: told apart by their first bytes, PNG and JPEG read by the game's picture
// decoder and TGA by our own reader. TGA files come from painting programs, so their bytes are outside input: every
// size and count is checked against the bytes there are before anything is made.
public static partial class BFModUtility
{
    private const int TgaHeaderBytes = 18;

    /// <summary>At least two bytes that begin a JPEG (0xFF 0xD8) or a PNG (0x89 0x50).</summary>
    public static bool CheckIfPngOrJpg(ReadOnlySpan<byte> file) => file.Length >= 2 && (file[0], file[1]) is (0xFF, 0xD8) or (0x89, 0x50);

    /// <summary>More than the TGA header's 17 bytes, with an image type TGA defines (1, 2, 3, 9, 10 or 11).</summary>
    public static bool CheckIfTGA(ReadOnlySpan<byte> file) => file.Length > 17 && file[2] is 1 or 2 or 3 or 9 or 10 or 11;

    /// <summary>More than three bytes that begin as an EXR file does (0x76 0x2F 0x31).</summary>
    public static bool CheckIfEXR(ReadOnlySpan<byte> file) => file.Length > 3 && (file[0], file[1], file[2]) is (0x76, 0x2F, 0x31);

    /// <summary>
    /// The picture in <paramref name="file"/> as a texture named <paramref name="name"/>: a PNG or JPEG, a TGA, or an
    /// EXR through its converter program; none, with one error, for bytes that are no such picture or one with a side
    /// over <paramref name="maxSide"/>, and for an EXR file without its converter.
    /// </summary>
    public static Texture2D? TryLoadImage(byte[] file, string name, int maxSide = PictureCheck.MaxSide, int maxBytes = PictureCheck.MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            if (CheckIfPngOrJpg(file))
                return Menus.Social.ProfilePictures.Decode(file, name, maxSide, maxBytes) ?? throw new InvalidDataException("The PNG or JPEG picture cannot be decoded.");
            if (CheckIfTGA(file))
                return LoadTGA(file, name, maxSide);
            if (CheckIfEXR(file))
                return LoadEXR(file, name, maxSide, maxBytes);
            if (file.Length == 0)
                Log.Error("Invalid image data");
            return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// An EXR picture, converted to PNG by its converter program; none, with one error, when there is no converter
    /// (as on Linux) or its PNG cannot be read.
    /// </summary>
    /// <exception cref="IOException">The converter failed.</exception>
    private static Texture2D? LoadEXR(byte[] file, string name, int maxSide, int maxBytes) =>
        LoadWithConverter(file, ".exr", "oiiotool.exe", OiiotoolPath, ConvertToPngWithOiiotool, name, maxSide, maxBytes);

    /// <summary>
    /// A DDS picture: decoded by our own reader when it is of a kind that reads (block-compressed BC1 to BC7 or
    /// uncompressed), else converted to PNG by its converter program. None, with one error, for a broken file or one
    /// too large, and for a file of another kind without the converter (as on Linux) or whose PNG cannot be read.
    /// </summary>
    /// <exception cref="IOException">The converter failed.</exception>
    public static Texture2D? LoadDDS(byte[] file, string name, int maxSide = PictureCheck.MaxSide, int maxBytes = PictureCheck.MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            if (ReadDdsKind(file).Kind != DdsKind.Other)
                return DecodeDDS(file, name, maxSide);
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
        return LoadWithConverter(file, ".dds", "texconv.exe", TexconvPath, ConvertToPngWithTexconv, name, maxSide, maxBytes);
    }

    /// <summary>Four bytes "DDS " that begin every DDS file.</summary>
    public static bool CheckIfDDS(ReadOnlySpan<byte> file) => file.Length > 4 && file[..4].SequenceEqual("DDS "u8);

    // The bytes go to "TMP" + the extension in the temporary folder, the program writes the PNG beside it, and both
    // files are deleted once the PNG is read; when it cannot be read they stay for whoever looks into why.
    internal static Texture2D? LoadWithConverter(byte[] file, string extension, string programName, string? program,
        Action<string, string, string> convert, string name, int maxSide, int maxBytes)
    {
        if (program is null)
        {
            Log.Error(programName + " not found.");
            return null;
        }
        string input = Path.Combine(Path.GetTempPath(), "TMP" + extension), output = Path.ChangeExtension(input, ".png");
        File.WriteAllBytes(input, file);
        convert(program, input, output);
        var picture = File.Exists(output) ? Menus.Social.ProfilePictures.Decode(File.ReadAllBytes(output), name, maxSide, maxBytes) : null;
        if (picture is null)
        {
            Log.Error("Failed to load PNG texture. Path: " + output);
            return null;
        }
        File.Delete(input);
        File.Delete(output);
        return picture;
    }

    /// <summary>
    /// Has <paramref name="program"/> write <paramref name="input"/> as a PNG of its name in <paramref name="output"/>'s
    /// folder. The paths are handed over as separate arguments, never through a shell.
    /// </summary>
    /// <exception cref="IOException">The program ended with an error.</exception>
    internal static void ConvertToPngWithTexconv(string program, string input, string output)
    {
        var (code, _, errors) = Run(program, ["-ft", "PNG", "-o", Path.GetDirectoryName(Path.GetFullPath(output))!, input]);
        if (code != 0)
            throw new IOException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "texconv.exe failed with exit code {0}. Error: {1}", code, errors));
    }

    /// <summary>
    /// Has <paramref name="program"/> write <paramref name="input"/> as the PNG <paramref name="output"/>, from
    /// linear colours to sRGB when the file says it holds linear ones. The paths are handed over as separate
    /// arguments, never through a shell, so no name can turn into a command.
    /// </summary>
    /// <exception cref="IOException">The program ended with an error.</exception>
    internal static void ConvertToPngWithOiiotool(string program, string input, string output)
    {
        string[] conversion = GetColorSpace(program, input) == "linear" ? ["--colorconvert", "linear", "sRGB"] : [];
        var (code, _, errors) = Run(program, [input, .. conversion, "-o", output]);
        if (code != 0)
            throw new IOException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "oiiotool.exe failed with exit code {0}. Error: {1}", code, errors));
    }

    /// <summary>The colour space <paramref name="program"/> reads in <paramref name="input"/>, or "unknown".</summary>
    internal static string GetColorSpace(string program, string input)
    {
        var (_, report, _) = Run(program, [input, "--info"]);
        return report.Split('\n').FirstOrDefault(line => line.Contains("Color space:", StringComparison.Ordinal)) is { } line
            ? line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim()
            : "unknown";
    }

    private static (int Code, string Output, string Errors) Run(string program, string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = new System.Diagnostics.Process { StartInfo = start };
        var (output, errors) = (new System.Text.StringBuilder(), new System.Text.StringBuilder());
        process.OutputDataReceived += (_, line) => output.AppendLine(line.Data);
        process.ErrorDataReceived += (_, line) => errors.AppendLine(line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(ConverterTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new IOException($"{program} did not finish within {ConverterTimeout.TotalSeconds} seconds.");
        }
        // Once it has ended, the wait without a limit only lets the last lines of both streams arrive.
        process.WaitForExit();
        return (process.ExitCode, output.ToString(), errors.ToString());
    }

    private static readonly TimeSpan ConverterTimeout = TimeSpan.FromMinutes(1);

    /// <summary>"texconv.exe", looked up once per run with <see cref="OiiotoolPath"/>; none when it is not there.</summary>
    public static string? TexconvPath => ConverterPrograms.Texconv;

    /// <summary>"oiiotool.exe", looked up once per run with <see cref="TexconvPath"/>; none when it is not there.</summary>
    public static string? OiiotoolPath => ConverterPrograms.Oiiotool;

    // Both programs are looked for together the first time either is asked for, so a missing one is reported once
    // a run, not at every picture loaded.
    private static class ConverterPrograms
    {
        internal static readonly string? Texconv, Oiiotool;

        static ConverterPrograms() => (Texconv, Oiiotool) = (FindTexconv(), FindOiiotool());
    }

    /// <summary>
    /// The EXR converter, "oiiotool.exe", as the first file of that name under the running program's own folder (never
    /// the data folder, where imported content lands); none when it is not there, as on Linux.
    /// </summary>
    public static string? FindOiiotool() => FindProgram(AppContext.BaseDirectory, "oiiotool.exe");

    /// <summary>The DDS converter, "texconv.exe", looked for as <see cref="FindOiiotool"/> is.</summary>
    public static string? FindTexconv() => FindProgram(AppContext.BaseDirectory, "texconv.exe");

    internal static string? FindProgram(string root, string fileName)
    {
        var found = Directory.EnumerateFiles(root, fileName, SearchOption.AllDirectories).FirstOrDefault();
        if (found is null)
            Log.Error(fileName + " not found in the working directory or its subfolders.");
        return found;
    }

    /// <summary>A TGA picture of any of its six image types: colour-mapped, true-colour or grey, raw or run-length coded.</summary>
    /// <exception cref="InvalidDataException">The bytes are no whole TGA picture, or one too large.</exception>
    public static Texture2D LoadTGA(ReadOnlySpan<byte> file, string name, int maxSide)
    {
        if (file.Length < TgaHeaderBytes)
            throw new InvalidDataException("The TGA file is shorter than its header.");
        int idLength = file[0], type = file[2], mapLength = BinaryPrimitives.ReadUInt16LittleEndian(file[5..]), mapBits = file[7];
        int width = BinaryPrimitives.ReadUInt16LittleEndian(file[12..]), height = BinaryPrimitives.ReadUInt16LittleEndian(file[14..]);
        int bits = file[16], descriptor = file[17];
        if (width == 0 || height == 0 || width > maxSide || height > maxSide)
            throw new InvalidDataException($"The TGA picture is {width} by {height}, not 1 to {maxSide} on each side.");
        bool mapped = type is 1 or 9, grey = type is 3 or 11, coded = type >= 9;
        bool hasAlpha = (descriptor & 0x0F) > 0;
        int pixelBytes = (bits + 7) / 8;
        if (!(mapped ? bits is 8 or 16 && mapBits is 15 or 16 or 24 or 32 : grey ? bits is 8 or 16 : bits is 15 or 16 or 24 or 32))
            throw new InvalidDataException($"A TGA picture of type {type} cannot hold {bits}-bit pixels.");
        int mapStart = TgaHeaderBytes + idLength, mapEntryBytes = (mapBits + 7) / 8;
        int dataStart = mapStart + (file[1] == 1 ? mapLength * mapEntryBytes : 0);
        if (dataStart > file.Length || mapped && mapLength == 0)
            throw new InvalidDataException("The TGA file ends inside its colour map.");
        var map = file[mapStart..dataStart];
        int mapFirst = BinaryPrimitives.ReadUInt16LittleEndian(file[3..]);

        var texture = new Texture2D(width, height, name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.Pixels.AsSpan();
        var data = file[dataStart..];
        int at = 0, count = width * height;
        for (int done = 0; done < count;)
        {
            // A run-length packet repeats one pixel; a raw one (and all of an uncoded picture) lists its pixels.
            int packet = coded ? Next(data, ref at, 1)[0] : 0x80;
            int length = coded ? (packet & 0x7F) + 1 : count;
            bool repeated = coded && (packet & 0x80) != 0;
            if (length > count - done)
                throw new InvalidDataException("A TGA packet runs past the picture's last pixel.");
            var repeatedValue = repeated ? Next(data, ref at, pixelBytes) : default;
            for (int i = 0; i < length; i++, done++)
            {
                var value = repeated ? repeatedValue : Next(data, ref at, pixelBytes);
                var colour = mapped ? Mapped(map, mapFirst, mapEntryBytes, pixelBytes == 1 ? value[0] : BinaryPrimitives.ReadUInt16LittleEndian(value), hasAlpha)
                    : grey ? (value[0], value[0], value[0], pixelBytes == 2 && hasAlpha ? value[1] : (byte)0xFF)
                    : Colour(value, hasAlpha);
                // Rows are stored from the bottom unless the descriptor says from the top, and left to right unless it says otherwise.
                int x = done % width, y = done / width;
                if ((descriptor & 0x10) != 0)
                    x = width - 1 - x;
                if ((descriptor & 0x20) != 0)
                    y = height - 1 - y;
                int pixel = (y * width + x) * 4;
                (pixels[pixel], pixels[pixel + 1], pixels[pixel + 2], pixels[pixel + 3]) = colour;
            }
        }
        texture.Apply();
        return texture;
    }

    private static ReadOnlySpan<byte> Next(ReadOnlySpan<byte> data, ref int at, int bytes)
    {
        if (bytes > data.Length - at)
            throw new InvalidDataException("The TGA file ends inside its pixels.");
        var value = data.Slice(at, bytes);
        at += bytes;
        return value;
    }

    private static (byte, byte, byte, byte) Mapped(ReadOnlySpan<byte> map, int first, int entryBytes, int index, bool hasAlpha)
    {
        int entry = (index - first) * entryBytes;
        if (index < first || entry + entryBytes > map.Length)
            throw new InvalidDataException($"A TGA pixel names colour {index}, which its colour map does not hold.");
        return Colour(map.Slice(entry, entryBytes), hasAlpha);
    }

    // A stored colour: 15 or 16 bits as five bits of each channel and an alpha bit, else blue, green, red and alpha bytes.
    private static (byte, byte, byte, byte) Colour(ReadOnlySpan<byte> value, bool hasAlpha)
    {
        if (value.Length == 2)
        {
            int packed = BinaryPrimitives.ReadUInt16LittleEndian(value);
            static byte Five(int v) => (byte)((v & 0x1F) * 255 / 31);
            return (Five(packed >> 10), Five(packed >> 5), Five(packed), hasAlpha && (packed & 0x8000) == 0 ? (byte)0 : (byte)0xFF);
        }
        return (value[2], value[1], value[0], value.Length == 4 && hasAlpha ? value[3] : (byte)0xFF);
    }
}
