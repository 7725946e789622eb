namespace Game.Tests.SharedFiles;

internal static class Hex
{
    /// <summary>Bytes from hex digits; spaces may group the fields.</summary>
    public static byte[] Parse(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Format(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);
}
