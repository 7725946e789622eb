using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

public partial class ServerBase
{
    /// <summary>
    /// One served group of requests: true once the message's tag is one of the group's, also when the request was
    /// refused or ignored; false to let the next group try.
    /// </summary>
    internal delegate bool RequestGroup(int client, Player? player, MessageReceivedEventArgs e);

    private RequestGroup[]? _servedRequests;

    /// <summary>
    /// The served requests, in the order they are tested. Each group of handlers enters here with one entry, and
    /// nothing is checked before them: each handler checks the player, room or tables it needs, and a handler that
    /// fails is caught by the dispatcher.
    /// </summary>
    private RequestGroup[] ServedRequests => _servedRequests ??=
    [
        ServeBulkMessage,
        ServeHistoryRequests,
        ServeGameTables,
        ServeGroupRequests,
        ServeRoomRequests,
        ServeAccountRequests,
        ServeEmailAccountRequests,
        ServeModerationRequests,
        ServeSocialRequests,
        ServeCombatRequests,
        ServeItemRequests,
        ServeVehicleRequests,
    ];

    /// <summary>The delivery and sender of one client message handed to the dispatcher.</summary>
    public readonly struct MessageReceivedEventArgs(Message message, SendMode sendMode, int client)
    {
        public readonly Message message = message;

        /// <summary>The mode it came in; the host link always delivers reliably.</summary>
        public readonly SendMode SendMode = sendMode;

        /// <summary>The sender's connection id.</summary>
        public readonly int Client = client;

        public static MessageReceivedEventArgs Create(Message message, SendMode sendMode, int client) => new(message, sendMode, client);

        public ushort Tag => message.Tag;

        /// <summary>The message for a handler to read. Messages never change once made, so handlers may share it.</summary>
        public Message GetMessage() => message;
    }

    /// <summary>
    /// Dispatches one client message: a served request runs its handler, room traffic is relayed. True when the
    /// message was handled (a failed handler included: it is logged and dropped); false when nothing serves its tag.
    /// </summary>
    public bool BaseMessageReceived(int client, MessageReceivedEventArgs e) => Dispatch(client, e, ServedRequests);

    internal bool Dispatch(int client, MessageReceivedEventArgs e, IReadOnlyList<RequestGroup> served)
    {
        Player? player = PlayerOf(e.Client);
        Message message = e.GetMessage();
        try
        {
            if (EnableLogs)
                Log("Processing A Server Message With Tag : " + message.Tag);
            foreach (RequestGroup group in served)
            {
                if (group(client, player, e))
                    return true;
            }
            return Relay(client, player, message);
        }
        catch (Exception exception)
        {
            LogFailedRequest(message.Tag, exception);
            return true;
        }
    }

    /// <summary>
    /// The one rule for a request that failed half-way: one warning with the tag's name and the failure; the message
    /// is dropped with no reply, and the connection and all other state stay as they are.
    /// </summary>
    private protected static void LogFailedRequest(ushort tag, Exception exception)
    {
        string name = tag < Tags.TagNames.Length ? Tags.TagNames[tag] : "";
        Funcs.LogWarning("Error While Processing Base Message With Tag : " + tag + " : " + name + " : " + exception.GetType().Name + " : " + exception.Message);
    }
}
