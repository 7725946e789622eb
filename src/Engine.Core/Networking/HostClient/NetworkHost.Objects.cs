using Engine.Networking.Transport;

namespace Engine.Networking.HostClient;

public sealed partial class NetworkHost
{
    // The envelope of a call to one joined device, written anew for each call on the main thread.
    private readonly MessageWriter _envelope = MessageWriter.Create();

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

    /// <summary>
    /// A call to one device. A joined device's envelope is written into the host's own writer and handed to its
    /// connection as it stands, so that a call, the host's busiest send, allocates nothing.
    /// </summary>
    internal void CallTarget(NetworkConnection target, NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsLocal)
        {
            EnqueueLocalCall(networkObject, callId, arguments);
            return;
        }
        _envelope.Clear();
        LinkMessages.WriteInvocationEnvelope(_envelope, LinkTag.Call, networkObject.Id, callId, arguments);
        target.Transport!.SendEnvelope(_envelope.WrittenSpan, SendMode.Reliable);
    }

    internal void CallAll(NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments)
    {
        SendToJoined(LinkMessages.Invocation(LinkTag.Call, networkObject.Id, callId, arguments));
        EnqueueLocalCall(networkObject, callId, arguments);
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
