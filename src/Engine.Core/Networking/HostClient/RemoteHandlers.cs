namespace Engine.Networking.HostClient;

/// <summary>
/// Runs on the host for a command a client sent; <paramref name="sender"/> is the connection it came from. The
/// arguments are valid while the handler runs: a handler that keeps them copies them.
/// </summary>
public delegate void CommandHandler(NetworkConnection sender, MessageReader arguments);

/// <summary>
/// Runs on a client for a call the host made, to this client alone or to all. The arguments are valid while the
/// handler runs: a handler that keeps them copies them.
/// </summary>
public delegate void CallHandler(MessageReader arguments);

public sealed class HandlerFailedEventArgs(NetworkObject networkObject, ushort handlerId, Exception exception) : EventArgs
{
    public NetworkObject NetworkObject { get; } = networkObject;

    public ushort HandlerId { get; } = handlerId;

    public Exception Exception { get; } = exception;
}
