namespace Engine.Networking.Transport;

public enum DisconnectReason
{
    /// <summary>The far side never answered the connection attempt, or the attempt ran out of time.</summary>
    ConnectionFailed,

    /// <summary>The far side refused the connection.</summary>
    ConnectionRejected,

    /// <summary>Nothing arrived from the far side for longer than the disconnect timeout.</summary>
    Timeout,

    /// <summary>The far side closed the connection, or stopped.</summary>
    RemoteClosed,

    /// <summary>This side asked to disconnect.</summary>
    LocalDisconnect,

    /// <summary>The network reported the far side unreachable, or a socket failed.</summary>
    NetworkError,
}
