/*
 * Applies the host's messages to this device's table of replicas. OnMessage picks a handler by
 * tag, and a handler returns false for a message that doesn't fit the present state, which counts
 * as dropped. State, calls and despawns find their object by id, so they take effect only between
 * its spawn and its end. A lost connection ends all replicas together.
 */
using Engine.Networking.Transport;

namespace Engine.Networking.HostClient;

public sealed partial class NetworkClient
{
    private void OnMessage(object? sender, MessageReceivedEventArgs e)
    {
        MessageReader reader = e.Message.GetReader();
        try
        {
            bool handled = (LinkTag)e.Message.Tag switch
            {
                LinkTag.Welcome => OnWelcome(reader),
                LinkTag.Spawn => OnSpawn(reader),
                LinkTag.Despawn => OnDespawn(reader),
                LinkTag.State => OnState(reader),
                LinkTag.Call => OnCall(reader),
                _ => false,
            };
            if (!handled)
                DroppedMessages++;
        }
        catch (Exception exception) when (exception is EndOfPayloadException or InvalidDataException)
        {
            // Other exceptions, such as one from an event subscriber, are not absorbed here.
            DroppedMessages++;
        }
    }

    private bool OnWelcome(MessageReader reader)
    {
        // A repeated welcome is refused, so the id stays fixed and Connected is raised once per
        // connection.
        if (_welcomedId.HasValue)
            return false;
        _welcomedId = reader.ReadUInt16();
        Connected?.Invoke(this, EventArgs.Empty);
        Complete(null);
        return true;
    }

    private bool OnSpawn(MessageReader reader)
    {
        uint objectId = reader.ReadUInt32();
        ushort kind = reader.ReadUInt16();
        ushort owner = reader.ReadUInt16();
        if (_replicas.ContainsKey(objectId) || !_catalog.Contains(kind))
            return false;
        // Building comes before reading, because set-up adds the fields that the full state is
        // read into.
        var networkObject = new NetworkObject(objectId, kind, owner, this, host: null);
        _catalog.Build(networkObject, _loop!.Scenes);
        try
        {
            networkObject.Fields.ReadFullState(reader);
        }
        catch
        {
            // A spawn whose state is cut short leaves nothing behind; the message counts as dropped.
            networkObject.Despawn();
            throw;
        }
        // Added only once the state was read in full, yet before waking, so Awake can already look
        // the object up by id.
        _replicas.Add(objectId, networkObject);
        networkObject.Wake();
        ObjectSpawned?.Invoke(this, networkObject);
        return true;
    }

    private bool OnDespawn(MessageReader reader)
    {
        // Taken out of the table first, so subscribers no longer find the object there.
        if (!_replicas.Remove(reader.ReadUInt32(), out NetworkObject? networkObject))
            return false;
        networkObject.Despawn();
        ObjectDespawned?.Invoke(this, networkObject);
        return true;
    }

    private bool OnState(MessageReader reader)
    {
        if (!_replicas.TryGetValue(reader.ReadUInt32(), out NetworkObject? networkObject))
            return false;
        networkObject.Fields.ReadChanges(reader);
        return true;
    }

    private bool OnCall(MessageReader reader)
    {
        uint objectId = reader.ReadUInt32();
        ushort callId = reader.ReadUInt16();
        if (!_replicas.TryGetValue(objectId, out NetworkObject? networkObject))
            return false;
        // An unknown call id still returns true, since RunCall counts that drop itself and false
        // would count it twice.
        RunCall(networkObject, callId, LinkMessages.Rest(reader));
        return true;
    }

    private void OnTransportDisconnected(DisconnectedEventArgs e)
    {
        // Noted before the id is cleared: it decides whether this is a lost connection or a failed
        // attempt to connect.
        bool wasAccepted = _welcomedId.HasValue;
        _welcomedId = null;
        // Copied so the table is already empty while subscribers run.
        List<NetworkObject> gone = [.. _replicas.Values];
        _replicas.Clear();
        foreach (NetworkObject networkObject in gone)
        {
            networkObject.Despawn();
            ObjectDespawned?.Invoke(this, networkObject);
        }
        if (wasAccepted)
            Disconnected?.Invoke(this, e);
        else
            Complete(new ConnectionFailedException(_lastTarget.Host, _lastTarget.Port, e.Reason));
    }

    /// <summary>The game destroyed a replica's scene object: the device forgets the object, and what the host sends for it is dropped.</summary>
    internal void Forget(NetworkObject networkObject)
    {
        // The instance is compared too, so an object that isn't the one held under its id removes
        // nothing.
        if (_replicas.TryGetValue(networkObject.Id, out NetworkObject? known) && known == networkObject)
            _replicas.Remove(networkObject.Id);
    }
}
