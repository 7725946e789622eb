/*
 * Each test builds a real zip with Archive inside its own temporary folder, then hands it to
 * ArchiveExtraction.ExtractSafely with Target, a folder beside the zip, and a set of limits. A
 * refusal must surface as InvalidDataException, after which AssertNothingLeft checks the disk. The
 * accepting tests read the unpacked files back instead. Two tests damage the zip's bytes between
 * building and extracting, to get archives that ZipFile itself would not write.
 */
using System.IO.Compression;
using BFTools;

namespace Game.Tests.BFTools;

/// <summary>
/// Archives a player chooses are unpacked entry by entry only when every entry stays in its folder: hostile ones
/// are refused naming the entry, write nothing outside the target, and leave no target behind.
/// </summary>
public sealed class ArchiveExtractionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row starts with
    /// an empty folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string Target => _folder.File("unpacked");

    public void Dispose() => _folder.Dispose();

    // Unix file kinds in the high half of an entry's external attributes.
    private const int Link = 0xA1FF << 16, Device = 0x21B6 << 16;

    /// <summary>Each row: one archive of a good file and one hostile entry, and the entry named by the refusal.</summary>
    public static TheoryData<string, int, string> HostileEntries => new()
    {
        { "../escape.wav", 0, "../escape.wav" },
        { "Mod/../../escape.wav", 0, "Mod/../../escape.wav" },
        { "Mod/./Sounds/a.wav", 0, "Mod/./Sounds/a.wav" },
        { "/absolute.wav", 0, "/absolute.wav" },
        { "C:/Windows/absolute.wav", 0, "C:/Windows/absolute.wav" },
        { "..\\escape.wav", 0, "..\\escape.wav" },
        { "Mod/Sounds/link.wav", Link, "Mod/Sounds/link.wav" },
        { "Mod/Sounds/device", Device, "Mod/Sounds/device" },
        { "Mod/CON", 0, "Mod/CON" },
        { "Mod/Sounds/nul.wav", 0, "Mod/Sounds/nul.wav" },
        { "Mod/COM1.txt", 0, "Mod/COM1.txt" },
        { "Mod/good.wav", 0, "Mod/good.wav" },
    };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public void An_archive_with_a_hostile_entry_is_refused_naming_it_and_leaves_nothing(string name, int attributes, string named)
    {
        // The good entry stands first, so the refusal must also leave no trace of a file that was
        // acceptable. In the last row both entries are Mod/good.wav, which makes the duplicate
        // itself the offence.
        var archive = Archive(("Mod/good.wav", 10, 0), (name, 10, attributes));

        var refusal = Assert.Throws<InvalidDataException>(() => ArchiveExtraction.ExtractSafely(archive, Target, ArchiveExtraction.Limits.Mods));

        // The quotes are part of the match, so the message must carry the entry's name exactly as
        // the archive spells it, not a normalised path.
        Assert.Contains("\"" + named + "\"", refusal.Message, StringComparison.Ordinal);
        AssertNothingLeft(archive);
    }

    [Fact]
    public void An_entry_that_unpacks_past_its_cap_is_refused_and_leaves_nothing()
    {
        var limits = ArchiveExtraction.Limits.Mods;
        // One byte over the entry cap is the smallest size that must fail. Archive allocates the
        // whole content in memory, so the cap has to fit an int.
        var archive = Archive(("Mod/good.wav", 10, 0), ("Mod/huge.wav", (int)limits.MaxEntryBytes + 1, 0));

        var refusal = Assert.Throws<InvalidDataException>(() => ArchiveExtraction.ExtractSafely(archive, Target, limits));

        Assert.Contains("\"Mod/huge.wav\"", refusal.Message, StringComparison.Ordinal);
        AssertNothingLeft(archive);
    }

    [Fact]
    public void Entries_that_together_pass_the_archives_cap_are_refused_and_leave_nothing()
    {
        var limits = new ArchiveExtraction.Limits(10, 1000, 1500);
        // Each entry's 800 bytes stay under the 1000 allowed for one, but together they make 1600,
        // over the 1500 allowed for the archive.
        var archive = Archive(("Mod/a.wav", 800, 0), ("Mod/b.wav", 800, 0));

        Assert.Throws<InvalidDataException>(() => ArchiveExtraction.ExtractSafely(archive, Target, limits));

        AssertNothingLeft(archive);
    }

    [Fact]
    public void An_entry_that_declares_less_than_it_inflates_to_never_writes_more_than_it_declares()
    {
        // The headers are rewritten to declare 10 bytes for an entry that inflates to 5000.
        var archive = Archive(("Mod/liar.wav", 5000, 0));
        var bytes = File.ReadAllBytes(archive);
        PatchDeclaredSize(bytes, 5000, 10);
        File.WriteAllBytes(archive, bytes);

        // The real 5000 bytes would break both the 100 and the 1000 limit, while the declared 10
        // fits. The call must therefore succeed, with the output stopped at the declared size.
        ArchiveExtraction.ExtractSafely(archive, Target, new(10, 100, 1000));

        Assert.Equal(10, new FileInfo(Path.Combine(Target, "Mod", "liar.wav")).Length);
    }

    [Fact]
    public void A_truncated_archive_is_refused_and_leaves_nothing()
    {
        var archive = Archive(("Mod/a.wav", 3000, 0), ("Mod/b.wav", 3000, 0));
        var bytes = File.ReadAllBytes(archive);
        // A zip keeps its central directory at the end, so cutting the second half off removes the
        // index needed to open it.
        File.WriteAllBytes(archive, bytes[..(bytes.Length / 2)]);

        Assert.Throws<InvalidDataException>(() => ArchiveExtraction.ExtractSafely(archive, Target, ArchiveExtraction.Limits.Mods));

        AssertNothingLeft(archive);
    }

    [Fact]
    public void A_good_archive_unpacks_whole_over_an_emptied_target()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "left-over.txt"), "from a failed import");
        // The first entry ends in a slash and stands for a folder: it is accepted and adds no file
        // to the list expected below.
        var archive = Archive(("Mod/", 0, 0), ("Mod/Sounds/a.wav", 10, 0), ("Mod/Sounds/b.wav", 20, 0));

        ArchiveExtraction.ExtractSafely(archive, Target, ArchiveExtraction.Limits.Mods);

        // The exact list also proves that left-over.txt is gone. Separators are unified and names
        // sorted because GetFiles promises no order and uses the platform's separator.
        Assert.Equal(["Mod/Sounds/a.wav", "Mod/Sounds/b.wav"],
            Directory.GetFiles(Target, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Target, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.Equal(20, new FileInfo(Path.Combine(Target, "Mod", "Sounds", "b.wav")).Length);
    }

    // Only the archive itself stays in the test's folder: nothing was written beside it or above it.
    private void AssertNothingLeft(string archive)
    {
        Assert.False(Directory.Exists(Target));
        // This also catches ../escape.wav, which from Target would land directly in the test's
        // folder.
        Assert.Equal([archive], Directory.GetFileSystemEntries(_folder.Path));
        // This path and the next lie outside the test's folder, so the listing above cannot see
        // them.
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.wav")));
        Assert.False(File.Exists("/absolute.wav"));
    }

    private string Archive(params (string Name, int Bytes, int Attributes)[] entries)
    {
        var path = _folder.File("mod-" + Guid.NewGuid().ToString("N") + ".zip");
        // The block must close before the path is returned: in Create mode the central directory
        // is written only when the archive is disposed.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var (name, bytes, attributes) in entries)
            {
                var entry = zip.CreateEntry(name);
                if (attributes != 0)
                    entry.ExternalAttributes = attributes;
                // Disposed at the end of each pass, since an archive in Create mode allows only
                // one entry to be open for writing at a time.
                using var stream = entry.Open();
                stream.Write(new byte[bytes]);
            }
        }
        return path;
    }

    // The uncompressed size sits 22 bytes into a local header and 24 into a central one.
    private static void PatchDeclaredSize(byte[] zip, int from, int to)
    {
        // Walks byte by byte, without parsing the zip's structure, so that it meets both the local
        // header and the central one; the two must declare the same false size.
        for (int at = 0; at + 4 <= zip.Length; at++)
        {
            uint signature = BitConverter.ToUInt32(zip, at);
            int field = signature switch { 0x04034b50 => at + 22, 0x02014b50 => at + 24, _ => -1 };
            // The old size must match too, so other headers, or compressed bytes that happen to
            // look like a signature, stay untouched.
            if (field > 0 && BitConverter.ToInt32(zip, field) == from)
                BitConverter.TryWriteBytes(zip.AsSpan(field, 4), to);
        }
    }
}
