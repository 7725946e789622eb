/*
 * Checks the compression helpers in memory and the file helpers on disk. Deflate and Inflate have
 * to undo each other and use the bare deflate format. The file tests save pictures below a data
 * folder scope that is disposed after each test, and read text from the streaming assets folder,
 * where a test deletes the file it wrote.
 */
using System.IO.Compression;
using Engine.Diagnostics;
using Game.Tests.BFTools;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsDeflateTests
{
    /// <summary>
    /// Covers empty input, less than one buffer, exactly one, exactly three, and 70,001 bytes,
    /// which is eight full buffers and 4,465 bytes more.
    /// </summary>
    public static TheoryData<int> Sizes => new() { 0, 1, 1000, 8192, 3 * 8192, 70_001 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Deflated_bytes_inflate_to_the_input_whatever_the_size_against_the_8_KiB_buffer(int size)
    {
        var input = new byte[size];
        // Only the first half is random, and the rest stays zero, so the input mixes data that
        // packs badly and data that packs well. Seeding with the size repeats the same bytes in
        // every run.
        new Random(size).NextBytes(input.AsSpan(0, size / 2));
        Assert.Equal(input, Funcs.Inflate(Funcs.Deflate(input)));
    }

    [Fact]
    public void The_stream_is_raw_deflate_that_any_raw_decoder_reads()
    {
        var input = "raw deflate, no header"u8.ToArray();
        using var decoder = new DeflateStream(new MemoryStream(Funcs.Deflate(input)), CompressionMode.Decompress);
        using var output = new MemoryStream();
        decoder.CopyTo(output);
        Assert.Equal(input, output.ToArray());
    }

    [Fact]
    public void A_zlib_stream_is_not_raw_deflate_and_is_refused()
    {
        using var packed = new MemoryStream();
        // The inner block closes the zlib stream, which writes out its last bytes, before the
        // packed data is read. leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(new byte[100]);
        Assert.Throws<InvalidDataException>(() => Funcs.Inflate(packed.ToArray()));
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, so classes that join this one do not use
/// the data folder at the same time.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class FuncsFilesTests : IDisposable
{
    private readonly DataFolderScope _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Pictures_are_saved_below_the_data_folder_replacing_an_older_one()
    {
        Directory.CreateDirectory(Path.Combine(_data.DataPath, "Images"));
        Funcs.SavePicture("Images/42.png", [1, 2, 3]);
        // The second picture is shorter, so a write that failed to cut the old file would leave
        // the 3 at the end.
        Funcs.SavePicture("Images/42.png", [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(_data.DataPath, "Images", "42.png")));
    }

    [Fact]
    public void Packaged_text_files_give_their_non_empty_lines()
    {
        // The streaming assets folder is not private to the test, so the unique name avoids
        // clashes and the finally block removes the file even when the check fails.
        var name = "lines-" + Guid.NewGuid().ToString("N") + ".txt";
        Directory.CreateDirectory(Funcs.StreamingAssetsPath);
        var file = Path.Combine(Funcs.StreamingAssetsPath, name);
        // Mixes three line endings: a pair, a line feed and a lone carriage return. The run
        // between the second and third lines also makes empty lines, which must be dropped.
        File.WriteAllText(file, "first\r\nsecond\n\n\rthird");
        try
        {
            Assert.Equal(["first", "second", "third"], Funcs.LoadFileLinesFromStreamingAssets(name)!);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_packaged_file_gives_nothing_and_one_error_line()
    {
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            Assert.Null(Funcs.LoadFileLinesFromStreamingAssets("missing-" + Guid.NewGuid().ToString("N") + ".txt"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Failed to load file: ", line.Message, StringComparison.Ordinal);
    }
}
