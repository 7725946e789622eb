using Engine.Platform;
using Game.Tests.OfflineServer.Functions;

namespace Game.Tests.BFTools;

/// <summary>
/// Tests that use the game's data folder point it, through its environment variable, at a fresh
/// temporary folder; the variable is process-wide, so they run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "Data folder";
}

public sealed class DataFolderScope : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string? _previous = Environment.GetEnvironmentVariable(Application.DataFolderVariable);

    /// <summary>Points the data folder at <paramref name="subfolder"/> of a fresh folder (which need not exist yet).</summary>
    public DataFolderScope(string subfolder = "data")
    {
        DataPath = Path.Combine(_folder.Path, subfolder);
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, DataPath);
    }

    public string DataPath { get; }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, _previous);
        _folder.Dispose();
    }
}
