/*
 * Archives a 5000-byte replay in a temporary folder and asks for it back through
 * ArchiveManager.Exists, which restores the file as well as answering. The constructor registers
 * the folder before any test archives into it, and Archived leaves the replay only in the archive,
 * so a file found later must have been restored.
 */
using Functions;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>Old replays move into their folder's archive and come back when asked for; an archive never restores more than its cap.</summary>
public sealed class ArchiveManagerTests : IDisposable
{
    private static readonly byte[] Replay = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))];

    private readonly TempFolder _folder = new();

    public ArchiveManagerTests() => ArchiveManager.Register(_folder.Path);

    public void Dispose() => _folder.Dispose();

    private string Archived(string name)
    {
        File.WriteAllBytes(_folder.File(name), Replay);
        // A cutoff one minute ahead makes the file just written count as old. The result is the
        // number of files archived.
        Assert.Equal(1, ArchiveManager.ArchiveOldFiles(_folder.Path, DateTime.UtcNow.AddMinutes(1)));
        Assert.False(File.Exists(_folder.File(name)));
        return _folder.File(name);
    }

    [Fact]
    public void An_archived_replay_comes_back_whole_to_its_place()
    {
        string path = Archived("match.rec");

        Assert.True(ArchiveManager.Exists(path));

        Assert.Equal(Replay, File.ReadAllBytes(path));
    }

    public static TheoryData<string> Refusals => ["an entry above the cap", "a damaged archive"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_archive_that_cannot_be_restored_within_the_cap_restores_nothing_and_leaves_nothing_behind(string what)
    {
        string path = Archived("match.rec");
        long cap = Replay.Length;
        // The first case allows 4999 bytes for a 5000-byte entry; the other keeps the cap at 5000
        // and spoils the archive instead.
        if (what == "an entry above the cap")
            cap = Replay.Length - 1;
        else
            File.WriteAllBytes(_folder.File(ArchiveManager.ArchiveFileName), [0x50, 0x4B, 0x03, 0x04, 1, 2, 3]);

        Assert.False(ArchiveManager.Exists(path, cap));

        // A partly restored replay or a leftover temporary would show up as an extra name. Both
        // sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { ArchiveManager.ArchiveFileName, ArchiveManager.MetaFileName }.Order(), Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }
}
