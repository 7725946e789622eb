using Engine.Platform;
using Game.Tests.OfflineServer.Functions;

namespace Game.Tests.BFTools;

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
