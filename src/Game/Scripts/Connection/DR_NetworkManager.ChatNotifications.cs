namespace Connection;

// Unread chat messages per sender, counted into the menu's chat badges until that sender's chat is opened.
public sealed partial class DR_NetworkManager
{
    /// <summary>Unread chat messages of one sender on one menu chat channel.</summary>
    public sealed class ChatNotification
    {
        public uint UID;
        public int Ammount;

        /// <summary>A <c>MenuChatChannel</c> value.</summary>
        public byte Chann;
    }

    /// <summary>The unread chat messages by sender id.</summary>
    public Dictionary<uint, ChatNotification> ChatNotifications = [];
}
