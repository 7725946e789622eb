using Engine.Networking.Transport;

namespace Engine.Networking.HostClient;

public sealed partial class NetworkHost
{
    // The own client's commands and the calls addressed to it, in the order they were made.
    private readonly Queue<Action> _localDeliveries = new();

    /// <summary>
    /// Creates an object of a registered kind on the host and on every joined device, each on a scene object of its
    /// own. What the host's components set while waking travels with the spawn as the full state.
    /// </summary>
    public NetworkObject Spawn(ushort kind, NetworkConnection? owner = null)
    {
        if (!IsActive)
            throw new InvalidOperationException("Objects can only be spawned while the host runs.");
        if (!_catalog.Contains(kind))
            throw new ArgumentException($"Networked object kind {kind} is not registered.", nameof(kind));
        var networkObject = new NetworkObject(++_lastObjectId, kind, owner?.Id ?? NetworkObject.NoOwner, LocalClient, this);
        _catalog.Build(networkObject, _loop.Scenes);
        networkObject.Wake();
        _objects.Add(networkObject.Id, networkObject);
        SendToJoined(LinkMessages.Spawn(networkObject));
        // The spawn carried the full state, so nothing set so far needs to travel again.
        networkObject.Fields.ClearChanges();
        return networkObject;
    }

    /// <summary>Removes the object from every device; its scene objects are destroyed at the end of the frame.</summary>
    public void Despawn(NetworkObject networkObject)
    {
        ArgumentNullException.ThrowIfNull(networkObject);
        if (!_objects.Remove(networkObject.Id))
            return;
        SendToJoined(LinkMessages.Despawn(networkObject.Id));
        networkObject.Despawn();
    }

    internal void EnqueueLocalCommand(NetworkObject networkObject, ushort commandId, ReadOnlySpan<byte> arguments)
    {
        var reader = new MessageReader(arguments.ToArray());
        _localDeliveries.Enqueue(() => RunCommand(LocalConnection!, networkObject.Id, commandId, reader));
    }

    internal void CallTarget(NetworkConnection target, NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsLocal)
            EnqueueLocalCall(networkObject, callId, arguments);
        else
            Send(target, LinkMessages.Invocation(LinkTag.Call, networkObject.Id, callId, arguments));
    }

    internal void CallAll(NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments)
    {
        SendToJoined(LinkMessages.Invocation(LinkTag.Call, networkObject.Id, callId, arguments));
        EnqueueLocalCall(networkObject, callId, arguments);
    }

    private void EnqueueLocalCall(NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments)
    {
        var reader = new MessageReader(arguments.ToArray());
        _localDeliveries.Enqueue(() => LocalClient.RunCall(networkObject, callId, reader));
    }

    private void DeliverLocal()
    {
        // Only what was queued before this frame: a handler that queues more is served next frame, never in a loop.
        for (int pending = _localDeliveries.Count; pending > 0 && IsActive; pending--)
            _localDeliveries.Dequeue()();
    }

    private void SendFieldChanges()
    {
        foreach (NetworkObject networkObject in _objects.Values)
        {
            if (networkObject.Fields.ChangeMask != 0)
                SendToJoined(LinkMessages.State(networkObject));
        }
    }

    private void OnMessage(object? sender, ConnectionMessageEventArgs e)
    {
        if (e.Message.Tag != (ushort)LinkTag.Command || !_connections.TryGetValue(e.Connection.Id, out NetworkConnection? connection))
        {
            DroppedMessages++;
            return;
        }
        MessageReader reader = e.Message.GetReader();
        if (reader.Remaining < 6)
        {
            DroppedMessages++;
            return;
        }
        uint objectId = reader.ReadUInt32();
        ushort commandId = reader.ReadUInt16();
        RunCommand(connection, objectId, commandId, LinkMessages.Rest(reader));
    }

    private void RunCommand(NetworkConnection sender, uint objectId, ushort commandId, MessageReader arguments)
    {
        // A command runs only on an object its sender owns, so no device can act through another's player.
        if (!_objects.TryGetValue(objectId, out NetworkObject? networkObject)
            || networkObject.OwnerId != sender.Id
            || !networkObject.TryGetCommand(commandId, out CommandHandler handler))
        {
            DroppedMessages++;
            return;
        }
        try
        {
            handler(sender, arguments);
        }
        catch (Exception exception)
        {
            HandlerFailed?.Invoke(this, new HandlerFailedEventArgs(networkObject, commandId, exception));
        }
    }

    private static void Send(NetworkConnection connection, Message message) =>
        connection.Transport!.Send(message, SendMode.Reliable);

    private void SendToJoined(Message message)
    {
        foreach (NetworkConnection connection in _connections.Values)
        {
            if (!connection.IsLocal)
                Send(connection, message);
        }
    }
}
