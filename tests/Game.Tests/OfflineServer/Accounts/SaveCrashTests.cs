using System.Diagnostics;
using Game.Tests.BFTools;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Accounts survive a crash during saving: a process that saves accounts in a loop through the server's save path is
/// killed amid its writes, at places a seeded draw picks, and every account file is afterwards one whole version, the
/// old or the new.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Accounts = 20;
    private const int Kills = 30;

    [Fact]
    public void Killing_the_saver_at_random_moments_leaves_every_account_whole()
    {
        using var folder = new TempFolder();
        string probe = Path.Combine(AppContext.BaseDirectory, "SaveCrashProbe.dll");
        var random = new Random(20240611);
        string accounts = Path.Combine(folder.Path, "UserDatas");
        Directory.CreateDirectory(accounts);
        using var writes = new FileWrites(accounts);
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var process = Process.Start(new ProcessStartInfo("dotnet", [probe, folder.Path, Accounts.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!)
            {
                Assert.Equal("ready", process.StandardOutput.ReadLine());
                // Killed once the saver has gone on to write some more files: amid a pass, at a place the seed picks.
                Assert.True(writes.WaitFor(random.Next(1, 2 * Accounts)), "The saver stopped writing.");
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            AssertEveryAccountWhole(folder.Path);
        }
    }

    // Each account file reads as an account of its id whose name and coins come from one and the same round.
    private static void AssertEveryAccountWhole(string dataFolder)
    {
        for (uint id = 1000; id < 1000 + Accounts; id++)
        {
            string path = Path.Combine(dataFolder, "UserDatas", id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
            Assert.True(File.Exists(path), $"account {id} is missing");
            UserData account = UserData.FromJson(File.ReadAllText(path));
            Assert.Equal(id, account.PublicInfo.UniquePlayerID);
            Assert.Equal("Round " + account.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), account.PublicInfo.UserName);
        }
    }

    /// <summary>Counts the files written in a folder, as the system reports them.</summary>
    private sealed class FileWrites : IDisposable
    {
        // A guard against a saver that stopped, not a timing check.
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

        private readonly FileSystemWatcher _watcher;
        private readonly SemaphoreSlim _written = new(0);

        public FileWrites(string folder)
        {
            _watcher = new FileSystemWatcher(folder) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            _watcher.Created += Note;
            _watcher.Changed += Note;
            _watcher.Renamed += Note;
            _watcher.EnableRaisingEvents = true;
        }

        /// <summary>Waits for <paramref name="count"/> writes after this call; false when they do not come.</summary>
        public bool WaitFor(int count)
        {
            while (_written.Wait(0))
            {
            }
            for (int write = 0; write < count; write++)
            {
                if (!_written.Wait(Patience))
                    return false;
            }
            return true;
        }

        public void Dispose()
        {
            _watcher.Dispose();
            _written.Dispose();
        }

        private void Note(object sender, FileSystemEventArgs e) => _written.Release();
    }
}
