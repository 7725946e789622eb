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
        using var writer = MessageWriter.Create(InvocationHeaderLength + arguments.Length);
        WriteInvocation(writer, objectId, handlerId, arguments);
        return Message.Create((ushort)tag, writer);
    }

    public static int InvocationEnvelopeLength(int argumentsLength) => Message.EnvelopeHeaderLength + InvocationHeaderLength + argumentsLength;

    /// <summary>The whole envelope of an invocation, for a send that builds no message.</summary>
    public static void WriteInvocationEnvelope(MessageWriter writer, LinkTag tag, uint objectId, ushort handlerId, ReadOnlySpan<byte> arguments)
    {
        Message.WriteEnvelopeHeader(writer, (ushort)tag);
        WriteInvocation(writer, objectId, handlerId, arguments);
    }

    // An invocation names the object (u32) and its handler (u16) before the arguments.
    private const int InvocationHeaderLength = 6;

    private static void WriteInvocation(MessageWriter writer, uint objectId, ushort handlerId, ReadOnlySpan<byte> arguments)
    {
        writer.Write(objectId);
        writer.Write(handlerId);
        writer.WriteRaw(arguments);
    }

    /// <summary>A reader over what is left of <paramref name="reader"/>, so a handler sees only its own arguments.</summary>
    public static MessageReader Rest(MessageReader reader) => new(reader.Payload[reader.Position..].ToArray());
}
