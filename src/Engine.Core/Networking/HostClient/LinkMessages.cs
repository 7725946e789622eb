namespace Engine.Networking.HostClient;

/// <summary>Builds and opens the layer's own messages (layouts in <see cref="LinkTag"/>).</summary>
internal static class LinkMessages
{
    public static Message Welcome(ushort connectionId)
    {
        using var writer = MessageWriter.Create();
        writer.Write(connectionId);
        return Message.Create((ushort)LinkTag.Welcome, writer);
    }

    public static Message Spawn(NetworkObject networkObject)
    {
        using var writer = MessageWriter.Create();
        writer.Write(networkObject.Id);
        writer.Write(networkObject.Kind);
        writer.Write(networkObject.OwnerId);
        networkObject.Fields.WriteFullState(writer);
        return Message.Create((ushort)LinkTag.Spawn, writer);
    }

    public static Message Despawn(uint objectId)
    {
        using var writer = MessageWriter.Create();
        writer.Write(objectId);
        return Message.Create((ushort)LinkTag.Despawn, writer);
    }

    /// <summary>The object's change set; taking it clears the object's change mask.</summary>
    public static Message State(NetworkObject networkObject)
    {
        using var writer = MessageWriter.Create();
        writer.Write(networkObject.Id);
        networkObject.Fields.WriteChanges(writer);
        return Message.Create((ushort)LinkTag.State, writer);
    }

    public static Message Invocation(LinkTag tag, uint objectId, ushort handlerId, ReadOnlySpan<byte> arguments)
    {
        using var writer = MessageWriter.Create(6 + arguments.Length);
        writer.Write(objectId);
        writer.Write(handlerId);
        writer.WriteRaw(arguments);
        return Message.Create((ushort)tag, writer);
    }

    /// <summary>A reader over what is left of <paramref name="reader"/>, so a handler sees only its own arguments.</summary>
    public static MessageReader Rest(MessageReader reader) => new(reader.Payload[reader.Position..].ToArray());
}
