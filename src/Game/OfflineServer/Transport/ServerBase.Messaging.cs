using Engine.Networking;
using Engine.Networking.Transport;

public partial class ServerBase
{
    /// <summary>The server on this device, for sends; a send where no server runs fails in the caller's handling.</summary>
    /// <summary>This server as the host's own player object, which carries the link to every client.</summary>
    private protected OfflineServer Server => (OfflineServer)this;

    public partial class Room
    {
        /// <summary>
        /// Sends one message to every member's connection, one target send each. The host link is always reliable
        /// and ordered, so <paramref name="sendMode"/> only records what the caller asked for.
        /// </summary>
        public void SendMessageToALL(Message message, SendMode sendMode)
        {
            ArgumentNullException.ThrowIfNull(message);
            SendMessageToALL(message.Tag, message.Payload);
        }

        /// <summary>One message of <paramref name="tag"/> and <paramref name="payload"/> to every member, made into no message object.</summary>
        public void SendMessageToALL(ushort tag, ReadOnlySpan<byte> payload)
        {
            // Sending changes no membership, so the list is walked as it stands.
            for (int index = 0; index < clients.Count; index++)
                Server.SendMessage(clients[index], tag, payload);
        }
    }
}
