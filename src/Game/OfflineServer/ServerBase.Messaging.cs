using Engine.Networking;
using Engine.Networking.Transport;

public partial class ServerBase
{
    /// <summary>The server on this device, for sends; a send where no server runs fails in the caller's handling.</summary>
    private protected static OfflineServer Server => Instance ?? throw new InvalidOperationException("No server runs on this device.");

    public partial class Room
    {
        /// <summary>
        /// Sends one message to every member's connection, one target send each. The host link is always reliable
        /// and ordered, so <paramref name="sendMode"/> only records what the caller asked for.
        /// </summary>
        public void SendMessageToALL(Message message, SendMode sendMode)
        {
            ArgumentNullException.ThrowIfNull(message);
            foreach (int member in clients.ToArray())
                Server.SendMessage(member, message);
        }
    }
}
