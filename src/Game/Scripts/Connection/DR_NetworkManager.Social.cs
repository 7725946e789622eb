using Engine.Networking;
using SharedClasses;
using Utilities;

namespace Connection;

// The menu's social requests and their replies: friends, chat, the inbox, the leaderboard and the own picture.
// The account's lists change only when the server's reply arrives; the open social screens redraw from them.
public sealed partial class DR_NetworkManager
{
    /// <summary>The ids of the last name search; emptied each time the friends page draws.</summary>
    public uint[] FriendSearch = [];

    /// <summary>The chat channel the menu shows, a <see cref="MenuChatChannel"/> value; global whenever the menu starts.</summary>
    public byte ChatChannel;

    /// <summary>The friend of the open private chat; 0 for the global channel.</summary>
    public uint FriendToChat;

    /// <summary>The own rank the menu's header shows, kept across scenes so that a change is seen moving.</summary>
    public float OldRank;

    /// <summary>Set whenever the start scene starts: the next menu shows the own rank as it is, without moving to it.</summary>
    public bool FirstInit = true;

    /// <summary>This device's menu, while it shows one.</summary>
    private Menus.MainMenuManager? Menu => Scenes.FindObjectOfType<Menus.MainMenuManager>();

    /// <summary>The social screens of this device's menu, while it shows one.</summary>
    private Menus.Social.SocialScreens? Social => Menu?.Social;

    /// <summary>The translator of free texts, kept on this manager's object.</summary>
    public Configuration.DeepLTranslator MainTranslator => Configuration.DeepLTranslator.On(SceneObject);

    public void RequestFriendList() => Send(Tags.RequestFriendList, static _ => { });

    public void SearchFriend(string text) => Send(Tags.SearchFriend, w => w.Write(text));

    public void SendFriendRequest(uint id) => Send(Tags.SendFriendRequest, w => w.Write(id));

    public void Unfriend(uint id) => Send(Tags.Unfriend, w => w.Write(id));

    public void ReplyToFriendRequest(uint id, bool accept) => Send(Tags.ReplyFR, w =>
    {
        w.Write(id);
        w.Write(accept);
    });

    /// <summary>Asks for the inbox again; it comes inside the account record.</summary>
    public void RequestAllMessages() => Send(Tags.RequestAllMessages, static _ => { });

    public void ReadMessage(int index) => Send(Tags.ReadMessage, w => w.Write(index));

    public void DeleteMessage(int index, bool all) => Send(Tags.DeleteMessage, w =>
    {
        w.Write(index);
        w.Write(all);
    });

    public bool ClaimMessageReward(int index) => Send(Tags.ClaimMessageReward, w => w.Write((ushort)index));

    public void RequestLeaderBoard(int scoreType) => Send(Tags.RequestLeaderBoard, w => w.Write(scoreType));

    /// <summary>Sends a line to the open chat; a line the server would refuse is refused here, with its reason as a toast.</summary>
    public bool SendChat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (ChatLine.Problem(text) is { } problem)
        {
            Toast(problem, 2);
            return false;
        }
        return Send(Tags.SendChat, w =>
        {
            w.Write(ChatChannel);
            w.Write(FriendToChat);
            w.Write(text);
        });
    }

    /// <summary>Opens a chat: the global channel for friend 0, else the private chat with that friend; asks for its lines.</summary>
    public void OpenChat(uint friend)
    {
        FriendToChat = friend;
        ChatChannel = friend == 0 ? MenuChatChannel.Global : MenuChatChannel.Friends;
        ChatNotifications.Remove(friend);
        Send(Tags.RequestRoomChats, w =>
        {
            w.Write(ChatChannel);
            w.Write(FriendToChat);
        });
    }

    /// <summary>Sends the own new profile picture; a file the server would refuse is refused here, with its reason.</summary>
    public bool ChangeProfilePicture(byte[] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (PictureCheck.Problem(picture) is { } problem)
        {
            Toast(problem, 3);
            return false;
        }
        return Send(Tags.ChangeProfilePicture, w => w.Write(picture));
    }

    /// <summary>The social replies; false for any other tag.</summary>
    private bool SocialReply(ushort tag, MessageReader reader)
    {
        switch (tag)
        {
            case Tags.ReplyFR or Tags.SendFriendRequest:
                Data.Friends = [.. reader.ReadUInt32s()];
                Data.FriendRequests = [.. reader.ReadUInt32s()];
                Menu?.SetupMenu_Notifications();
                if (tag == Tags.SendFriendRequest)
                    Social?.DisplayFriendList(FriendListType.FriendRequest);
                else
                    Social?.Redraw();
                InvokeMessageEvent(tag, clear: true);
                return true;
            case Tags.RequestFriendList:
            {
                uint[] requests = reader.ReadUInt32s(), friends = reader.ReadUInt32s();
                Data.FriendRequests = [.. requests];
                Data.Friends = [.. friends];
                Social?.RefreshFriendList(requests, friends);
                return true;
            }
            case Tags.SearchFriend:
                FriendSearch = reader.ReadUInt32s();
                Social?.DisplayFriendList(FriendListType.AddFriend);
                return true;
            case Tags.RequestLeaderBoard:
                Social?.ShowLeaderBoard(reader);
                return true;
            case Tags.ReadMessage:
                if (Data.Messages.ElementAtOrDefault(reader.ReadInt32()) is { } read)
                    read.Read = true;
                Menu?.SetupMenu_Notifications();
                Social?.Redraw();
                InvokeMessageEvent(tag, clear: true);
                return true;
            case Tags.DeleteMessage:
                InvokeMessageEvent(tag, clear: true);
                return true;
            case Tags.ClaimMessageReward:
                PendingCrates.AddRange(reader.ReadPendingCrates());
                // The server has credited the rewards: the fresh account shows them.
                Send(Tags.RequestMyProfileData, static w => w.Write(true));
                Social?.Redraw();
                return true;
            case Tags.SendChat:
                ChatLineReceived(reader);
                return true;
            case Tags.RequestRoomChats:
                ChatHistoryReceived(reader);
                return true;
            case Tags.RequestRoomBroadcasts:
                Social?.ShowRoomBroadcasts(reader);
                return true;
            case Tags.BroadcastRoom:
                Social?.AddRoomBroadcast(reader);
                return true;
            default:
                return false;
        }
    }

    private void ChatLineReceived(MessageReader reader)
    {
        byte channel = reader.ReadByte();
        uint[] recipients = reader.ReadUInt32s();
        uint sender = reader.ReadUInt32();
        string text = reader.ReadString();
        string date = reader.ReadString();
        if (channel == ChatChannel && recipients.Contains(FriendToChat))
        {
            Social?.AddChat(sender, text, date);
            if (sender != 0)
                Send(Tags.ChatRead, w => w.Write(FriendToChat));
        }
        if (!(ChatChannel == MenuChatChannel.Friends && sender == FriendToChat) && sender != UID && Data.Friends.Contains(sender))
        {
            Data.PublicInfo.AddUnreadMessage(sender);
            Menu?.SetupMenu_Notifications();
        }
        Social?.ShowChatOverlay(sender, text);
    }

    private void ChatHistoryReceived(MessageReader reader)
    {
        if (reader.ReadByte() != ChatChannel || !reader.ReadUInt32s().Contains(FriendToChat))
            return;
        int count = reader.ReadUInt16();
        var lines = new List<(uint Sender, string Text, string Date)>(count);
        for (int i = 0; i < count; i++)
            lines.Add((reader.ReadUInt32(), reader.ReadString(), reader.ReadString()));
        Social?.ShowChatHistory(lines);
        Data.PublicInfo.RemoveUnreadMessage(FriendToChat);
        Menu?.SetupMenu_Notifications();
    }
}
