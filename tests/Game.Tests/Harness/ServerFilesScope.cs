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
    private readonly string _previousMissingTagFile = Server.MissingTagFunctionsFile;
    private readonly bool _previousEnableLogs = Server.EnableLogs;

    public ServerFilesScope(string[]? missingTags = null)
    {
        Funcs.logFilePath = _working.File("Infolog.txt");
        Server.MissingTagFunctionsFile = _working.File("MissingTagFunctions.txt");
        if (missingTags is not null)
            File.WriteAllLines(Server.MissingTagFunctionsFile, missingTags);
        Server.EnableLogs = false;
    }

    public string LogFile => Funcs.logFilePath;

    public string MissingTagFile => Server.MissingTagFunctionsFile;

    public void Dispose()
    {
        // A save pass still writing would otherwise write into the next test's folder, or into one being deleted.
        Server.SaveWrites.Wait(ServerBase.SaveWritesPatience);
        Funcs.logFilePath = _previousLogFile;
        Server.MissingTagFunctionsFile = _previousMissingTagFile;
        Server.EnableLogs = _previousEnableLogs;
        _working.Dispose();
        _data.Dispose();
    }
}
