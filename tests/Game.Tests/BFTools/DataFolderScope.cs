using Engine.Platform;
using Game.Tests.OfflineServer.Functions;

namespace Game.Tests.BFTools;

/// <summary>
/// Tests that run the game's client: it still keeps process-wide state of its own (counters of the sync records,
/// the match's static hit record, waits between scenes), so they run one at a time. Tests of the server alone, whose
/// state each game's server owns, run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "Client";
}

/// <summary>
/// Points the game's data folder, for the test that makes it, at a fresh temporary folder: each test has its own,
/// so tests that use the data folder run side by side.
/// </summary>
public sealed class DataFolderScope : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly IDisposable _use;

    /// <summary>Points the data folder at <paramref name="subfolder"/> of a fresh folder (which need not exist yet).</summary>
    public DataFolderScope(string subfolder = "data")
    {
        DataPath = Path.Combine(_folder.Path, subfolder);
        _use = Application.UseDataFolder(DataPath);
    }

    public string DataPath { get; }

    public void Dispose()
    {
        _use.Dispose();
        _folder.Dispose();
    }
}
