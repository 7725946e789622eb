using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;
using Functions;

public partial class OfflineServer
{
    /// <summary>
    /// The server's entry for one client message that came over the host link: rebuilds the message, dispatches it,
    /// and deals with what the dispatcher did not serve. Only the host's own object serves.
    /// </summary>
    public void _CmdProcessMessageRecieved(byte[] payload, ushort tag, NetworkConnection? sender)
    {
        if (sender is null || !IsOnHost || !IsLocalPlayer)
            return;
        if (tag >= Tags.TagNames.Length)
        {
            Funcs.LogWarning("Refusing A Message With Tag Out Of Range : " + tag);
            return;
        }
        Traffic.CountDataIn(tag, payload.Length);
        if (EnableLogs)
            Funcs.Log("Processing A Server Message With Tag : " + tag);
        int client = ConnectionId(sender);
        var message = Message.Create(tag, payload);
        if (BaseMessageReceived(client, MessageReceivedEventArgs.Create(message, SendMode.Reliable, client)))
            return;
        ServeOutsideDispatch(client, message);
    }

    /// <summary>
    /// The two account requests the dispatcher leaves to the entry, then the tags nothing serves. Only the host's own
    /// client may log in or create the hosting device's own account; an e-mail account may be used from any device.
    /// </summary>
    private void ServeOutsideDispatch(int client, Message message)
    {
        ushort tag = message.Tag;
        // The account requests served here fall under the same failure rule as the dispatcher's handlers.
        try
        {
            if (ServeMapDownload(client, tag))
                return;
            // An e-mail account proves itself by its credential, so any device may log it in or make its profile.
            if (tag == Tags.Login && IsEmailLogin(message))
            {
                EmailLogin(client, message.GetReader());
                return;
            }
            if (tag == Tags.CreateNewUser && IsEmailLogin(message))
            {
                CreateEmailAccountProfile(client, message.GetReader());
                return;
            }
            if (tag is Tags.Login or Tags.CreateNewUser && client != HostClient)
            {
                Funcs.LogWarning("Dropping " + Tags.TagNames[tag] + " From Connection " + client + " : Only The Host's Own Client May Send It");
                return;
            }
            if (tag == Tags.Login)
            {
                Server.Login(ReportedClientVersion(message.GetReader()));
                return;
            }
            if (tag == Tags.CreateNewUser)
            {
                CreateNewUser(client, message.GetReader());
                return;
            }
            Funcs.LogError("Failed To Process Message With Tag : " + tag);
            MissingTags.RememberMissingTag(tag);
        }
        catch (Exception exception)
        {
            LogFailedRequest(tag, exception);
        }
    }
}
