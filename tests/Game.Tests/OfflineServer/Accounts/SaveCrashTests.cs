using System.Diagnostics;
using Game.Tests.BFTools;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Accounts survive a crash during saving: a process that saves accounts in a loop through the server's save path is
/// killed at random moments, and every account file is afterwards one whole version, the old or the new.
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
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var process = Process.Start(new ProcessStartInfo("dotnet", [probe, folder.Path, Accounts.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!)
            {
                Assert.Equal("ready", process.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 60));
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
}
