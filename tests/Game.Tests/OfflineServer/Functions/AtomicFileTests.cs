/*
 * Checks AtomicFile on real files in a temporary folder: what a write leaves under the target name
 * and beside it, and how existing files are tested or set aside. The writing tests look for the
 * .tmp and .bak neighbours as well as the content, since a replaced file survives as a backup
 * while a failed write must leave the folder as it was.
 */
using System.Text;

namespace Game.Tests.OfflineServer.Functions;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteAllBytes_NewFile_IsMovedIntoPlaceWithoutBackup()
    {
        var path = _folder.File("account.dat");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void WriteAllBytes_ExistingFile_IsReplacedAndKeptAsBackup()
    {
        var path = _folder.File("account.dat");
        AtomicFile.WriteAllBytes(path, [1]);
        AtomicFile.WriteAllBytes(path, [2]);

        // The third write shows that the backup is itself replaced: it holds 2, the content just
        // before this write, and no longer 1.
        AtomicFile.WriteAllBytes(path, [3]);

        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WriteAllText_IsUtf8WithoutByteOrderMark()
    {
        var path = _folder.File("notes.txt");

        AtomicFile.WriteAllText(path, "Grüße");

        // Bytes are compared because File.ReadAllText would drop a byte order mark and hide it.
        Assert.Equal(Encoding.UTF8.GetBytes("Grüße"), File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteAllLines_EndsEveryLine()
    {
        var path = _folder.File("list.txt");

        AtomicFile.WriteAllLines(path, ["first", "", "third"]);

        // The ending is a bare \n on every platform; the empty line is kept and the last line is
        // ended too.
        Assert.Equal("first\n\nthird\n", File.ReadAllText(path));
    }

    [Fact]
    public void Write_IntoMissingFolder_FailsAndLeavesNothing()
    {
        var path = Path.Combine(_folder.Path, "missing", "account.dat");

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytes(path, [1]));
        // The missing parent folder must not be created on the way to the failure.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void Write_ThatFailsPartWay_KeepsTheOldFileAndLeavesNoTemporary()
    {
        var path = _folder.File("replay.mem");
        AtomicFile.WriteAllBytes(path, [1]);

        Assert.Throws<InvalidDataException>(() => AtomicFile.Write(path, stream =>
        {
            // Two bytes are already written when the callback throws, so the old content survives
            // only if they went somewhere other than the target. The exception itself reaches the
            // caller.
            stream.Write([2, 3]);
            throw new InvalidDataException("content failed");
        }));

        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
        Assert.Equal(["replay.mem"], Directory.EnumerateFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Exists_MissingFile_IsFalse() => Assert.False(AtomicFile.Exists(_folder.File("none.dat")));

    [Fact]
    public void Exists_EmptyFile_IsFalseAndTheFileIsKept()
    {
        var path = _folder.File("empty.dat");
        File.WriteAllBytes(path, []);

        // Unlike File.Exists, this answers false for a file of zero length, yet must not delete
        // it.
        Assert.False(AtomicFile.Exists(path));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void KeepAside_MovesTheFileUnchangedToTheFirstFreeDamagedName()
    {
        var path = _folder.File("account.json");
        File.WriteAllBytes(path, [1]);
        Assert.Equal(path + ".damaged", AtomicFile.KeepAside(path));
        File.WriteAllBytes(path, [2]);

        // The first name is taken, so numbering goes on at 2. The differing contents show that the
        // earlier file was not overwritten.
        Assert.Equal(path + ".damaged.2", AtomicFile.KeepAside(path));

        Assert.False(File.Exists(path));
        Assert.Equal([1], File.ReadAllBytes(path + ".damaged"));
        Assert.Equal([2], File.ReadAllBytes(path + ".damaged.2"));
    }

    [Fact]
    public void Exists_FileWithContent_IsTrueAndKept()
    {
        var path = _folder.File("full.dat");
        // One byte is enough to count as content, even when its value is zero.
        File.WriteAllBytes(path, [0]);

        Assert.True(AtomicFile.Exists(path));
        Assert.True(File.Exists(path));
    }
}
