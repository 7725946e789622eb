using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks.Accounts;

/// <summary>
/// Where the time of making and saving an account goes. <see cref="CredentialHash"/> (the deliberately slow hash of a
/// new account's credential) and <see cref="WriteFiles"/> (the account's files, each flushed to disk) run off the
/// frame; <see cref="TakeCopy"/> is what a save still costs the frame: the account's file contents taken at once.
/// </summary>
[MemoryDiagnoser]
public class AccountSaveBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "account-save-bench-" + Guid.NewGuid().ToString("N"));
    private string? _previousFolder;
    private UserData _account = null!;
    private StoredCopy _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _previousFolder = Environment.GetEnvironmentVariable(Engine.Platform.Application.DataFolderVariable);
        Environment.SetEnvironmentVariable(Engine.Platform.Application.DataFolderVariable, _folder);
        Directory.CreateDirectory(ServerBase.AccountsFolder(_folder));
        _account = new UserData { Credential = AccountCredential.Hash("digest") };
        _account.PublicInfo.UniquePlayerID = Functions.Funcs.GenerateUniquePlayerID();
        _account.PublicInfo.UserName = "Firstplayer";
        ServerBase.InitializeUserPrivateData(_account);
        _copy = _account.TakeStoredCopy();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Environment.SetEnvironmentVariable(Engine.Platform.Application.DataFolderVariable, _previousFolder);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public string CredentialHash() => AccountCredential.Hash("digest");

    [Benchmark]
    public StoredCopy TakeCopy() => _account.TakeStoredCopy();

    [Benchmark]
    public void WriteFiles() => _copy.Write();
}
