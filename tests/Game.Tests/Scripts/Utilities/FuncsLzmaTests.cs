/*
 * Packs files with the LZMA helpers of Funcs, unpacks them again and checks both the container's
 * header and the restored bytes. Every file lives in a temporary folder that belongs to one test
 * instance and goes away with it.
 */
using Game.Tests.SharedFiles;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsLzmaTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_000)]
    public void A_compressed_file_opens_with_the_coder_settings_and_its_length_and_decompresses_to_the_input(int size)
    {
        var input = new byte[size];
        // Only the first third is random and the rest stays zero, so the large case of 100,000
        // bytes mixes 33,333 random bytes with a long run of zeros. Sizes 0 and 1 get no random
        // bytes.
        new Random(size).NextBytes(input.AsSpan(0, size / 3));
        File.WriteAllBytes(_folder.File("in.bin"), input);

        Funcs.CompressFileLZMA(_folder.File("in.bin"), _folder.File("packed.lzma"));
        Funcs.DecompressFileLZMA(_folder.File("packed.lzma"), _folder.File("out.bin"));

        var packed = File.ReadAllBytes(_folder.File("packed.lzma"));
        // properties 5D (lc 3, lp 0, pb 2) | dictionary, 4 bytes (the shared coder's) | length, 8 bytes little-endian
        Assert.Equal("5D", Hex.Format(packed.AsSpan(0, 1)));
        // The length starts at offset 5, after one properties byte and four dictionary bytes.
        Assert.Equal(Hex.Format(BitConverter.GetBytes((long)size)), Hex.Format(packed.AsSpan(5, 8)));
        Assert.Equal(input, File.ReadAllBytes(_folder.File("out.bin")));
    }

    [Fact]
    public void Decompressing_replaces_an_older_file_and_a_cut_container_is_refused()
    {
        File.WriteAllBytes(_folder.File("in.bin"), new byte[5000]);
        File.WriteAllBytes(_folder.File("out.bin"), new byte[9]);
        Funcs.CompressFileLZMA(_folder.File("in.bin"), _folder.File("packed.lzma"));
        Funcs.DecompressFileLZMA(_folder.File("packed.lzma"), _folder.File("out.bin"));
        Assert.Equal(5000, new FileInfo(_folder.File("out.bin")).Length);

        // Ten bytes keep only five of the eight length bytes, so the header itself is incomplete.
        File.WriteAllBytes(_folder.File("cut.lzma"), File.ReadAllBytes(_folder.File("packed.lzma"))[..10]);
        Assert.Throws<InvalidDataException>(() => Funcs.DecompressFileLZMA(_folder.File("cut.lzma"), _folder.File("x.bin")));
    }
}
