using Engine.Networking;

// The menu's social requests: friends, presence, chat, the inbox, the leaderboard and the profile picture. Every
// request acts on the sender's own account only; a request from a connection without a player is dropped.
public partial class ServerBase
{
    private bool ServeSocialRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        Message message = e.GetMessage();
        Action<int, Player, MessageReader>? handler = message.Tag switch
        {
            Tags.RequestFriendList => SendFriendList,
            Tags.SearchFriend => SearchFriend,
            Tags.SendFriendRequest => SendFriendRequest,
            Tags.ReplyFR => ReplyToFriendRequest,
            Tags.Unfriend => Unfriend,
            Tags.RequestOnlineStatus => SendOnlineStatuses,
            Tags.SendChat => SendMenuChat,
            Tags.RequestRoomChats => SendChatHistory,
            Tags.ChatRead => static (_, _, _) => { },
            Tags.RequestRoomBroadcasts => SendRoomBroadcasts,
            // The inbox travels inside the account record: asking for every message is asking for the record.
            Tags.RequestAllMessages => (client, player, _) => SendMyProfileData(client, player, withAccount: true),
            Tags.ReadMessage => ReadInboxMessage,
            Tags.DeleteMessage => DeleteInboxMessage,
            Tags.ClaimMessageReward => ClaimInboxReward,
            Tags.RequestLeaderBoard => SendLeaderBoard,
            Tags.ChangeProfilePicture => ChangeProfilePicture,
            _ => null,
        };
        if (handler is null)
            return false;
        handler(client, Required(player), message.GetReader());
        return true;
    }

    /// <summary>The account behind a social request; a device that has no account here yet has nobody to befriend.</summary>
    private static UserData SocialAccount(Player player) =>
        player.UID != 0 ? player.Data : throw new InvalidOperationException("The sender has no account on this host.");

    /// <summary>The connection of an online player by user id, or null.</summary>
    private int? ConnectionOfUser(uint id) => OnlinePlayer(id)?.client;

    /// <summary>The account of a user id: online (host account or visitor), or stored; null when there is none.</summary>
    private UserData? AccountOfUser(uint id)
    {
        if (OnlinePlayer(id) is { } online)
            return online.Data;
        lock (GData.PublicUserInfos)
        {
            if (GData.LoggedinDatas.GetValueOrDefault(id) is { } loaded)
                return loaded;
        }
        return StoredAccountForMessage(id);
    }
}
