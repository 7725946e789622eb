/*
 * Carries transport events to their handlers as immutable data: each class copies its constructor
 * arguments into get-only properties, and only the answer to who ended a connection is computed.
 */
using System.Net.Sockets;

namespace Engine.Networking.Transport;

public sealed class MessageReceivedEventArgs(Message message, SendMode sendMode) : EventArgs
{
    public Message Message { get; } = message;

    /// <summary>The mode the message travelled in; a ping acknowledgement comes back in the mode of its ping.</summary>
    public SendMode SendMode { get; } = sendMode;
}

public sealed class DisconnectedEventArgs(DisconnectReason reason, SocketError socketError) : EventArgs
{
    public DisconnectReason Reason { get; } = reason;

    /// <summary>The socket's error when <see cref="Reason"/> is <see cref="DisconnectReason.NetworkError"/>; otherwise Success.</summary>
    public SocketError SocketError { get; } = socketError;

    /// <summary>
    /// Derived from the reason alone, so it is true for LocalDisconnect and false for a refusal, a
    /// network error or a close from the far end.
    /// </summary>
    public bool LocallyRequested => Reason == DisconnectReason.LocalDisconnect;
}

public sealed class PingAcknowledgedEventArgs(ushort tag, ushort pingCode, SendMode sendMode, TimeSpan roundTripTime) : EventArgs
{
    public ushort Tag { get; } = tag;

    public ushort PingCode { get; } = pingCode;

    public SendMode SendMode { get; } = sendMode;

    public TimeSpan RoundTripTime { get; } = roundTripTime;
}

public sealed class ConnectionEventArgs(Connection connection) : EventArgs
{
    public Connection Connection { get; } = connection;
}

public sealed class ConnectionDisconnectedEventArgs(Connection connection, DisconnectReason reason, SocketError socketError) : EventArgs
{
    public Connection Connection { get; } = connection;

    public DisconnectReason Reason { get; } = reason;

    /// <summary>
    /// Kept as given, with no check against Reason: the WebSocket transport reports Success even
    /// for NetworkError, so decide by Reason and read this only as detail.
    /// </summary>
    public SocketError SocketError { get; } = socketError;
}

public sealed class ConnectionMessageEventArgs(Connection connection, Message message, SendMode sendMode) : EventArgs
{
    public Connection Connection { get; } = connection;

    public Message Message { get; } = message;

    public SendMode SendMode { get; } = sendMode;
}
