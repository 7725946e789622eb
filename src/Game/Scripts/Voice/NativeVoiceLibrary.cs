using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Voice;

/// <summary>
/// One of the system's sound libraries that voice chat calls. It is looked for once; when it is missing the game
/// says so in one line (<paramref name="whenMissing"/>) and plays on without what it does.
/// </summary>
internal sealed class NativeVoiceLibrary(string fileName, string whenMissing)
{
    private readonly Lazy<bool> _installed = new(() => Probe(fileName, whenMissing));

    public string FileName { get; } = fileName;

    public bool IsInstalled => _installed.Value;

    private static bool Probe(string fileName, string whenMissing)
    {
        if (NativeLibrary.TryLoad(fileName, out _))
            return true;
        Log.Error(whenMissing);
        return false;
    }
}
