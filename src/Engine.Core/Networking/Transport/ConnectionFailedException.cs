namespace Engine.Networking.Transport;

/// <summary>Handed to a background connection's completion callback when the attempt did not connect.</summary>
public sealed class ConnectionFailedException(string host, int port, DisconnectReason reason, Exception? inner = null)
    : Exception($"Connection failed to {host} on port {port}: {reason}.", inner)
{
    public DisconnectReason Reason { get; } = reason;
}
