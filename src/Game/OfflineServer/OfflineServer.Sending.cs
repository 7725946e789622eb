using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Scenes;
using Functions;

public partial class OfflineServer
{
    // On the host: every connection by its model id, kept by the connections' own player objects, so that the
    // server can answer any id it holds in its rooms.
    private static readonly PerDevice<Dictionary<int, NetworkConnection>> s_connections = new();

    private int? _registeredConnection;

    // On the host: the message bytes (payload and tag) sent to each connection since the server started.
    private readonly Dictionary<int, long> _bytesSent = [];

    // The arguments of the host's sends to one client, written anew for each send on the main thread; one writer
    // of this server's own keeps its buffer at the size the room's batches need.
    private readonly MessageWriter _targetArguments = MessageWriter.Create();

    /// <summary>Client side: hands one message to the server. False when this device is not connected to a host.</summary>
    public bool SendMessage(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (EnableLogs)
            Funcs.Log("Sending A Message With Tag : " + message.Tag + " And Length : " + message.DataLength + " To Server");
        messageData = message.Payload.ToArray();
        using MessageWriter arguments = LinkArguments(messageData, message.Tag);
        return NetworkLink.SendProcessMessage(arguments);
    }

    /// <summary>
    /// Server side: sends one message to one client, reliable and ordered, after the blocks its room still holds
    /// for its next step. Sends nothing for no connection (a bot) or for a connection that has left.
    /// </summary>
    public void SendMessage(int? target, Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        SendMessage(target, message.Tag, message.Payload);
    }

    /// <summary>
    /// Server side: sends a message of <paramref name="tag"/> and <paramref name="payload"/> to one client, as
    /// <see cref="SendMessage(int?, Message)"/> does. The payload is copied on its way and no message is made, so
    /// that the room's sends, many each frame, allocate nothing; the host keeps no copy of them.
    /// </summary>
    public void SendMessage(int? target, ushort tag, ReadOnlySpan<byte> payload)
    {
        if (target is not { } id || ConnectionOf(id) is not { } connection)
            return;
        if (tag != Tags.SendBulkMessage)
            SendWaitingBlocksBefore(id);
        _targetArguments.Clear();
        WriteLinkArguments(_targetArguments, payload, tag);
        NetworkLink.TargetSendMessage(connection, _targetArguments);
        CountSent(id, payload.Length);
        Traffic.CountDataOut(tag, payload.Length);
    }

    /// <summary>
    /// Server side: the message bytes (each message's payload and its u16 tag) sent to <paramref name="client"/> so
    /// far, the messages to every device included; 0 for a connection that was never sent anything.
    /// </summary>
    public long BytesSentTo(int client)
    {
        lock (_bytesSent)
            return _bytesSent.GetValueOrDefault(client);
    }

    private void CountSent(int client, int payloadLength)
    {
        lock (_bytesSent)
            _bytesSent[client] = _bytesSent.GetValueOrDefault(client) + payloadLength + sizeof(ushort);
    }

    /// <summary>Server side: sends one message to every device connected to the host, the host's own client included.</summary>
    public void SendMessageToALL(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (EnableLogs)
            Funcs.Log("Sending A Client RPC Message With Tag : " + message.Tag + " And Length : " + message.DataLength);
        messageData = message.Payload.ToArray();
        using MessageWriter arguments = LinkArguments(messageData, message.Tag);
        NetworkLink.RpcSendMessageToALL(arguments);
        if (s_connections.Get(Scenes) is { } connections)
        {
            foreach (int client in connections.Keys)
                CountSent(client, messageData.Length);
            Traffic.CountDataOut(message.Tag, messageData.Length, connections.Count);
        }
    }

    /// <summary>A text for the host; it does nothing there.</summary>
    public bool CMDSendMessage(string text)
    {
        using MessageWriter arguments = Text(text);
        return NetworkLink.SendText(arguments);
    }

    /// <summary>A text for every device; it does nothing there.</summary>
    public void RPCSendMessage(string text)
    {
        using MessageWriter arguments = Text(text);
        NetworkLink.RpcSendText(arguments);
    }

    /// <summary>The connection behind a model id, on the host; null for an id that no device holds.</summary>
    internal NetworkConnection? ConnectionOf(int client) => s_connections.Get(Scenes)?.GetValueOrDefault(client);

    private void OnCommandArrived(NetworkConnection sender, MessageReader arguments)
    {
        // The command arrives on the sender's own object; the server is the host's own one.
        byte[] payload = arguments.ReadBytes();
        ushort tag = arguments.ReadUInt16();
        InstanceOn(Scenes)?._CmdProcessMessageRecieved(payload, tag, sender);
    }

    private void QueueServerMessage(MessageReader arguments, string logText)
    {
        try
        {
            byte[] payload = arguments.ReadBytes();
            ushort tag = arguments.ReadUInt16();
            if (EnableLogs)
                Funcs.Log(logText + tag + " And Length : " + payload.Length);
            OfflineServer own = InstanceOn(Scenes) ?? throw new InvalidOperationException("This device's own link has not started.");
            own.MessageBuffers.Add(new MessageBuffer(tag, payload));
        }
        catch (Exception exception)
        {
            Funcs.LogException(exception, false);
        }
    }

    private void RegisterConnection(NetworkConnection connection)
    {
        Dictionary<int, NetworkConnection>? connections = s_connections.Get(Scenes);
        if (connections is null)
        {
            connections = [];
            s_connections.Set(Scenes, connections);
        }
        _registeredConnection = ConnectionId(connection);
        connections[_registeredConnection.Value] = connection;
    }

    private void UnregisterConnection()
    {
        if (_registeredConnection is { } id)
            s_connections.Get(Scenes)?.Remove(id);
        _registeredConnection = null;
    }

    private static MessageWriter LinkArguments(ReadOnlySpan<byte> payload, ushort tag)
    {
        var writer = MessageWriter.Create(payload.Length + sizeof(int) + sizeof(ushort));
        WriteLinkArguments(writer, payload, tag);
        return writer;
    }

    // The link's arguments: the payload as a byte array (i32 count and bytes), then the u16 tag.
    private static void WriteLinkArguments(MessageWriter writer, ReadOnlySpan<byte> payload, ushort tag)
    {
        writer.Write(payload.Length);
        writer.WriteRaw(payload);
        writer.Write(tag);
    }

    private static MessageWriter Text(string text)
    {
        var writer = MessageWriter.Create();
        writer.Write(text);
        return writer;
    }
}
