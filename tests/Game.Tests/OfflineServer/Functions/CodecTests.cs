using Engine.Networking;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>
/// The compact value encodings of the game protocol. Expected payloads are hex strings; spaces mark field
/// boundaries and are ignored when comparing.
/// </summary>
public sealed partial class CodecTests
{
    // Fixed, so that a failing random case can be reproduced.
    private const int Seed = 20240611;

    private static string Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return Convert.ToHexString(writer.WrittenSpan);
    }

    private static string Hex(string spaced) => spaced.Replace(" ", "", StringComparison.Ordinal);

    private static MessageReader ReaderOf(string spacedHex) => new(Convert.FromHexString(Hex(spacedHex)));
}
