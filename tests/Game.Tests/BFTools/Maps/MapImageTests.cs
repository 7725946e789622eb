/*
 * Tests how BFModUtility recognises, decodes and converts picture files. TGA files are built in
 * memory by the Tga helper and must decode to RGBA pixels with the bottom row first, or be refused
 * with one logged error. EXR and DDS need outside programs, which the Converter helper replaces
 * with small shell scripts that record their arguments or fail on purpose. Log lines are captured
 * per test, as they are part of what is checked.
 */
using Engine.Diagnostics;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>
/// Picture files of map and mod authoring: told apart by their first bytes; TGA pictures of every image type read
/// with their rows the right way up; broken or hostile ones refused with one error; EXR and DDS files handed to their
/// converters with the arguments they take, and refused when there is none.
/// </summary>
public sealed class MapImageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scripts and recorded calls of
    /// one case are not seen by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two bytes are enough for a JPEG, while an EXR needs its full four: the same bytes less the
    /// last are nothing. No case counts as a TGA, which needs a header of 18 bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8 }, true, false, false)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, true, false, false)]
    [InlineData(new byte[] { 0xFF }, false, false, false)]
    [InlineData(new byte[] { 0x76, 0x2F, 0x31, 0x01 }, false, false, true)]
    [InlineData(new byte[] { 0x76, 0x2F, 0x31 }, false, false, false)]
    public void Files_are_told_apart_by_their_first_bytes(byte[] file, bool pngOrJpg, bool tga, bool exr)
    {
        Assert.Equal((pngOrJpg, tga, exr), (BFModUtility.CheckIfPngOrJpg(file), BFModUtility.CheckIfTGA(file), BFModUtility.CheckIfEXR(file)));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(4, false)]
    public void Eighteen_bytes_are_a_tga_by_their_image_type(byte type, bool tga)
    {
        // Everything but the image type is zero, so the type alone decides; one byte fewer than a
        // full header is refused whatever the type.
        var file = new byte[18];
        file[2] = type;

        Assert.Equal(tga, BFModUtility.CheckIfTGA(file));
        Assert.False(BFModUtility.CheckIfTGA(file.AsSpan(..17)));
    }

    /// <summary>
    /// 3, 6, 12 and 24 lie halfway and go up: 24 is 8 away from both 16 and 32. 20 is 4 from 16 and
    /// 12 from 32, so it goes down. Zero and negative numbers give 0, and 1 &lt;&lt; 30 is the
    /// largest power of two an int holds.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 4)]
    [InlineData(6, 8)]
    [InlineData(7, 8)]
    [InlineData(12, 16)]
    [InlineData(20, 16)]
    [InlineData(24, 32)]
    [InlineData(1 << 30, 1 << 30)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_nearest_power_of_two_goes_to_the_larger_when_halfway(int n, int power) =>
        Assert.Equal(power, BFModUtility.ToPowerOf2(n));

    [Fact]
    public void A_compressed_picture_written_without_a_window_to_read_it_back_is_refused_with_one_error()
    {
        var picture = new Engine.Rendering.Texture2D(8, 8, "Icon");
        picture.Compress();
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.SerializeTexture2D(picture));

        // Counts only entries that match, so other lines in the log would not fail the test.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The texture Icon cannot be read back", StringComparison.Ordinal));
    }

    // A 2 by 2 picture: red and green on the bottom row, blue and half-clear white on the top row.
    private static readonly byte[] Expected = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];

    /// <summary>
    /// All five files hold the same picture, so one expected array serves them. TGA stores blue,
    /// green, red, alpha, and its rows run upwards unless bit 0x20 of the descriptor is set. A
    /// run-length packet holds its count less one in the low seven bits, the top bit marking a
    /// repeat: 0x01 is two pixels written out, 0x80 a run of one. The palette declared below is
    /// ready in time because this property is evaluated only when read.
    /// </summary>
    public static TheoryData<string, byte[]> Pictures => new()
    {
        { "true colour, 32 bits, bottom row first", Tga(2, 32, 8, [0, 0, 255, 255, 0, 255, 0, 255, 255, 0, 0, 255, 255, 255, 255, 128]) },
        { "true colour, 32 bits, top row first", Tga(2, 32, 8 | 0x20, [255, 0, 0, 255, 255, 255, 255, 128, 0, 0, 255, 255, 0, 255, 0, 255]) },
        { "true colour, 32 bits, run-length coded", Tga(10, 32, 8, [0x01, 0, 0, 255, 255, 0, 255, 0, 255, 0x01, 255, 0, 0, 255, 255, 255, 255, 128]) },
        { "colour-mapped, 8 bits into 32, run-length coded", Tga(9, 8, 8, [0x80, 0, 0x80, 1, 0x01, 2, 3], Palette) },
        { "colour-mapped, 8 bits into 32", Tga(1, 8, 8, [0, 1, 2, 3], Palette) },
    };

    // Red, green, blue and half-clear white, as blue, green, red, alpha.
    private static readonly byte[] Palette = [0, 0, 255, 255, 0, 255, 0, 255, 255, 0, 0, 255, 255, 255, 255, 128];

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Tga_picture_reads_as_its_colours_rows_from_the_bottom(string what, byte[] file)
    {
        var picture = BFModUtility.TryLoadImage(file, what);

        Assert.NotNull(picture);
        Assert.Equal((2, 2), (picture.Width, picture.Height));
        Assert.Equal(Expected, picture.Pixels);
    }

    [Fact]
    public void Grey_and_sixteen_bit_pictures_read_as_their_colours()
    {
        // A grey value goes into red, green and blue alike, with full alpha, since the file has
        // none.
        var grey = BFModUtility.TryLoadImage(Tga(3, 8, 0, [0, 64, 128, 255]), "grey")!;
        Assert.Equal([0, 0, 0, 255, 64, 64, 64, 255, 128, 128, 128, 255, 255, 255, 255, 255], grey.Pixels);

        // Red opaque, green clear, blue opaque, white opaque: five bits a channel, the top bit the alpha.
        var packed = BFModUtility.TryLoadImage(Tga(2, 16, 1, [0x00, 0xFC, 0xE0, 0x03, 0x1F, 0x80, 0xFF, 0xFF]), "packed")!;
        // Pixels are little-endian: 0x00, 0xFC is 0xFC00, alpha bit set and red 31, which widens
        // to 255. 0xE0, 0x03 is 0x03E0, green 31 with the alpha bit clear, hence alpha 0.
        Assert.Equal([255, 0, 0, 255, 0, 255, 0, 0, 0, 0, 255, 255, 255, 255, 255, 255], packed.Pixels);
    }

    /// <summary>
    /// Each file has one thing wrong. Twelve bytes are three of the four pixels; 0x84 starts a run
    /// of five in a picture of four; index 9 exceeds a map of four colours; and the last file stops
    /// two bytes into its sixteen-byte colour map.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "cut inside the pixels", Tga(2, 32, 8, new byte[12]), "ends inside its pixels" },
        { "a run past the last pixel", Tga(10, 32, 8, [0x84, 1, 2, 3, 4]), "past the picture's last pixel" },
        { "a colour the map lacks", Tga(1, 8, 8, [0, 1, 2, 9], Palette), "colour map does not hold" },
        { "a side over the limit", Tga(2, 32, 8, new byte[16], side: 5000), "not 1 to 1024" },
        { "no pixels at all", Tga(2, 32, 8, [], side: 0), "not 1 to 1024" },
        { "24-bit grey", Tga(3, 24, 0, new byte[12]), "cannot hold 24-bit pixels" },
        { "a colour map past the end", [.. Tga(1, 8, 8, [], Palette)[..20]], "ends inside its colour map" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_tga_is_refused_with_one_error(string what, byte[] file, string reason)
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.TryLoadImage(file, what));

        // Exactly one line may be logged, so a refusal must not be reported again further up.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty input is reported as an error, while bytes of an unknown kind give null quietly.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], new[] { "Invalid image data" })]
    [InlineData(new byte[] { 1, 2, 3 }, new string[0])]
    public void Bytes_of_no_picture_give_none_and_an_error_only_when_empty(byte[] file, string[] errors)
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.TryLoadImage(file, "nothing"));

        Assert.Equal(errors, log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Converter_programs_are_looked_for_once_a_run_and_a_missing_one_is_named_there()
    {
        var log = new LogCapture();
        // Searches the test's own output folder, where the program is absent, and expects the
        // search itself to log the line.
        using (Log.RedirectThread(log))
            Assert.Null(BFModUtility.FindProgram(AppContext.BaseDirectory, "oiiotool.exe"));
        Assert.Equal(["oiiotool.exe not found in the working directory or its subfolders."], log.Entries.Select(e => e.Message));

        // The run's own lookup was made once, before any picture here: loads after it only name the missing program.
        Assert.Equal((null, null), (BFModUtility.TexconvPath, BFModUtility.OiiotoolPath));
        var loads = new LogCapture();
        using (Log.RedirectThread(loads))
        {
            // Four signature bytes and padding are enough to be taken for an EXR and sent to the
            // converter. Loading twice shows that the missing program is named at each load, in a
            // shorter line than the search's.
            Assert.Null(BFModUtility.TryLoadImage([0x76, 0x2F, 0x31, 0x01, 0, 0, 0, 0], "light"));
            Assert.Null(BFModUtility.TryLoadImage([0x76, 0x2F, 0x31, 0x01, 0, 0, 0, 0], "light"));
            // Makes a bare DDS header of 4 + 76 + 4 + 4 + 40 = 128 bytes, with the format flag at
            // byte 80 and the code BC7U at byte 84.
            Assert.Null(BFModUtility.LoadDDS([.. "DDS "u8, .. new byte[76], 0x04, 0, 0, 0, .. "BC7U"u8, .. new byte[40]], "crate"));
        }
        // The lines are compared in order, so a repeated search would show up as an extra or
        // different one.
        Assert.Equal(["oiiotool.exe not found.", "oiiotool.exe not found.", "texconv.exe not found."], loads.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData("linear", "in.exr --colorconvert linear sRGB -o out.png")]
    [InlineData("sRGB", "in.exr -o out.png")]
    [InlineData(null, "in.exr -o out.png")]
    public void Exr_file_is_converted_with_a_colour_conversion_only_from_linear(string? space, string arguments)
    {
        string calls = _folder.File("calls.txt");
        // With no colour space given, the script's answer leaves that line out, as for a file that
        // does not state one.
        string info = space is null ? "" : $"echo '    Color space: {space}';";
        // Answers the query for information, recognised by its second argument, and exits before
        // recording, so the calls file holds only the conversion. Base names keep the temporary
        // folder out of the comparison, and the "--" stops basename from reading "-o" as an option
        // of its own.
        var converter = Converter($"""
            if [ "$2" = "--info" ]; then echo 'in.exr : 2 x 2, 4 channel, half openexr'; {info} exit 0; fi
            for a in "$@"; do printf '%s ' "$(basename -- "$a")"; done > '{calls}'
            """);

        BFModUtility.ConvertToPngWithOiiotool(converter, _folder.File("in.exr"), _folder.File("out.png"));

        // The script prints a space after every argument, so the last one is trimmed.
        Assert.Equal(arguments, File.ReadAllText(calls).Trim());
    }

    [Fact]
    public void Exr_converter_that_fails_is_reported_with_its_exit_code_and_errors()
    {
        // The query succeeds and only the conversion fails, so the exit code and error text must
        // come from the second call.
        var converter = Converter("""
            if [ "$2" = "--info" ]; then exit 0; fi
            echo 'unreadable file' >&2; exit 3
            """);

        var failure = Assert.Throws<IOException>(() => BFModUtility.ConvertToPngWithOiiotool(converter, _folder.File("in.exr"), _folder.File("out.png")));

        // Only the start is compared, leaving room for whatever follows the program's error text.
        Assert.StartsWith("oiiotool.exe failed with exit code 3. Error: unreadable file", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The signature alone is not enough: four bytes are refused and the same four with one more
    /// are accepted. The last case alters the fourth byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x44, 0x44, 0x53, 0x20, 0x7C }, true)]
    [InlineData(new byte[] { 0x44, 0x44, 0x53, 0x20 }, false)]
    [InlineData(new byte[] { 0x44, 0x44, 0x53, 0x21, 0x7C }, false)]
    public void Dds_files_are_told_by_their_first_four_bytes(byte[] file, bool dds) =>
        Assert.Equal(dds, BFModUtility.CheckIfDDS(file));

    [Fact]
    public void Dds_file_is_handed_to_its_converter_as_png_into_the_output_folder()
    {
        string calls = _folder.File("calls.txt");
        var converter = Converter($"""for a in "$@"; do printf '%s ' "$(basename -- "$a")"; done > '{calls}'""", "texconv.exe");

        BFModUtility.ConvertToPngWithTexconv(converter, _folder.File("in.dds"), _folder.File("in.png"));

        // The output is given as a folder, not a file name, so the expected text holds the last
        // part of the folder's path. The input comes last.
        Assert.Equal($"-ft PNG -o {Path.GetFileName(Path.GetDirectoryName(_folder.File("in.png")))} in.dds", File.ReadAllText(calls).Trim());
    }

    [Fact]
    public void Dds_converter_that_fails_is_reported_with_its_exit_code_and_errors()
    {
        var converter = Converter("echo 'unsupported format' >&2; exit 5", "texconv.exe");

        var failure = Assert.Throws<IOException>(() => BFModUtility.ConvertToPngWithTexconv(converter, _folder.File("in.dds"), _folder.File("in.png")));

        Assert.StartsWith("texconv.exe failed with exit code 5. Error: unsupported format", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Converted_picture_is_read_and_its_two_files_deleted_and_a_missing_one_keeps_them_with_an_error()
    {
        var red = new Engine.Rendering.Texture2D(2, 1);
        red.SetPixel(0, 0, new Engine.UI.Color(1f, 0f, 0f));
        red.SetPixel(1, 0, new Engine.UI.Color(1f, 0f, 0f));
        // Set from inside the conversion callback, which is the only place the test learns the
        // temporary file's path.
        string? input = null;
        var log = new LogCapture();
        Engine.Rendering.Texture2D? read, missing;
        using (Log.RedirectThread(log))
        {
            read = BFModUtility.LoadWithConverter([1, 2, 3], ".test", "stand-in", "stand-in",
                (_, from, to) =>
                {
                    input = from;
                    File.WriteAllBytes(to, global::SceneComponents.Production.TexturePng.Encode(red));
                }, "red", 64, 1 << 20);
            Assert.Empty(log.Entries);
            // The picture is written beside the input under the same name with .png, and both must
            // be gone after a successful load.
            Assert.False(File.Exists(input) || File.Exists(Path.ChangeExtension(input, ".png")));
            // This converter writes nothing, so reading its result must fail.
            missing = BFModUtility.LoadWithConverter([1, 2, 3], ".test", "stand-in", "stand-in", (_, _, _) => { }, "none", 64, 1 << 20);
        }

        Assert.Equal((2, 1, 1f), (read!.Width, read.Height, read.GetPixel(1, 0).R));
        Assert.Null(missing);
        // The path was captured during the first load, yet it must match here: both loads use the
        // same temporary file, although their picture names differ.
        Assert.Equal(["Failed to load PNG texture. Path: " + Path.ChangeExtension(input, ".png")], log.Entries.Select(e => e.Message));
        Assert.True(File.Exists(input));
        // A failed load leaves its input behind, so the test removes it itself.
        File.Delete(input!);
    }

    // A stand-in for a converter program: a shell script of the program's name.
    private string Converter(string body, string name = "oiiotool.exe")
    {
        string path = _folder.File(name);
        // Line ends are plain "\n", because a carriage return after the interpreter's path would
        // become part of its name.
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // A newly written file is not executable on Unix, and setting a Unix mode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Builds an uncompressed header of 18 bytes, then the colour map if there is one, then the
    /// data exactly as given, so callers can pass too little or the wrong kind. The picture is
    /// square.
    /// </summary>
    private static byte[] Tga(byte type, byte bits, byte descriptor, byte[] data, byte[]? palette = null, int side = 2)
    {
        var header = new byte[18];
        header[2] = type;
        if (palette is not null)
        {
            header[1] = 1;
            // Entries are four bytes each, so the sixteen-byte palette counts as four colours of
            // 32 bits.
            header[5] = (byte)(palette.Length / 4);
            header[7] = 32;
        }
        // Width and height are stored low byte first: 5000 is 0x1388, written as 0x88, 0x13.
        header[12] = header[14] = (byte)(side & 0xFF);
        header[13] = header[15] = (byte)(side >> 8);
        header[16] = bits;
        header[17] = descriptor;
        return [.. header, .. palette ?? [], .. data];
    }
}
