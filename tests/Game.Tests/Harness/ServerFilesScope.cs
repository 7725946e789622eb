using Functions;
using Game.Tests.BFTools;

namespace Game.Tests.Harness;

/// <summary>
/// Gives the server a temporary data folder and a temporary working folder for its "Infolog.txt" and
/// "MissingTagFunctions.txt", with logs switched off; restores everything afterwards.
/// </summary>
public sealed class ServerFilesScope : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly TempFolder _working = new();
    private readonly string _previousLogFile = Funcs.logFilePath;
    private readonly string _previousMissingTagFile = ServerBase.MissingTagFunctionsFile;
    private readonly bool _previousEnableLogs = ServerBase.EnableLogs;

    public ServerFilesScope(string[]? missingTags = null)
    {
        Funcs.logFilePath = _working.File("Infolog.txt");
        ServerBase.MissingTagFunctionsFile = _working.File("MissingTagFunctions.txt");
        if (missingTags is not null)
            File.WriteAllLines(ServerBase.MissingTagFunctionsFile, missingTags);
        ServerBase.EnableLogs = false;
    }

    public string LogFile => Funcs.logFilePath;

    public string MissingTagFile => ServerBase.MissingTagFunctionsFile;

    public void Dispose()
    {
        // A save pass still writing would otherwise write into the next test's folder, or into one being deleted.
        ServerBase.SaveWrites.Wait(ServerBase.SaveWritesPatience);
        Funcs.logFilePath = _previousLogFile;
        ServerBase.MissingTagFunctionsFile = _previousMissingTagFile;
        ServerBase.EnableLogs = _previousEnableLogs;
        _working.Dispose();
        _data.Dispose();
    }
}
