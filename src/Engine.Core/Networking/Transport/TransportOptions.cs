namespace Engine.Networking.Transport;

/// <summary>Settings both ends of a connection must agree on.</summary>
public sealed class TransportOptions
{
    /// <summary>A server accepts only clients that present the same key, so stray datagrams from other programs are refused.</summary>
    public string ConnectionKey { get; init; } = "tagged-messages/1";

    /// <summary>A connection with no traffic at all (the library's keep-alives included) for this long is dropped.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public static TransportOptions Default { get; } = new();
}
