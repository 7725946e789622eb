using Game.Tests.BFTools;

namespace Game.Tests.Harness;

/// <summary>
/// Gives a test's servers a temporary data folder and a temporary "MissingTagFunctions.txt". The server's
/// "Infolog.txt" is the process's one log file, which the scope leaves as it is (file logging stays off).
/// </summary>
public sealed class ServerFilesScope : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly TempFolder _working = new();

    public ServerFilesScope(string[]? missingTags = null)
    {
        MissingTagFile = _working.File("MissingTagFunctions.txt");
        if (missingTags is not null)
            File.WriteAllLines(MissingTagFile, missingTags);
    }

    public string MissingTagFile { get; }

    public string DataPath => _data.DataPath;

    /// <summary>Points a server made in this scope at the scope's files, before it starts.</summary>
    public void Configure(global::OfflineServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.MissingTags.MissingTagFunctionsFile = MissingTagFile;
    }

    public void Dispose()
    {
        _working.Dispose();
        _data.Dispose();
    }
}
