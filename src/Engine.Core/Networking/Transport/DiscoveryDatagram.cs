namespace Engine.Networking.Transport;

/// <summary>
/// The two datagrams of local-network discovery. Each opens with a four-byte mark, so that a host ignores
/// other programs' traffic on its discovery port and a searcher ignores anything but answers.
/// </summary>
internal static class DiscoveryDatagram
{
    public static ReadOnlySpan<byte> RequestMark => "DSCQ"u8;

    public static ReadOnlySpan<byte> ResponseMark => "DSCR"u8;

    public static byte[] Request() => RequestMark.ToArray();

    public static byte[] Response(ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[ResponseMark.Length + payload.Length];
        ResponseMark.CopyTo(bytes);
        payload.CopyTo(bytes.AsSpan(ResponseMark.Length));
        return bytes;
    }
}
