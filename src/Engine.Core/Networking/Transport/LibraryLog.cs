using Engine.Diagnostics;
using LiteNetLib;

namespace Engine.Networking.Transport;

/// <summary>
/// Sends the network library's own notices to the engine's log as one line each. Left to itself the library prints
/// a whole stack trace for an expected state, such as a port another program already holds.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    private static readonly LibraryLog s_instance = new();

    /// <summary>Makes this the library's logger; the library keeps one for the whole process.</summary>
    public static void Install() => NetDebug.Logger = s_instance;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        // The library appends exception dumps after the first line; the first line says what happened.
        var firstLine = text.AsSpan().TrimStart();
        int end = firstLine.IndexOfAny('\r', '\n');
        var line = "Network: " + (end < 0 ? firstLine : firstLine[..end]).ToString();
        if (level == NetLogLevel.Error)
            Log.Warning(line);
        else if (level == NetLogLevel.Warning)
            Log.Info(line);
    }
}
