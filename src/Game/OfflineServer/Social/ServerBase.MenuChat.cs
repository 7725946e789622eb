using System.Globalization;
using Engine.Networking;

// The menu's chat between the players connected to this host: the global channel reaches every one of them, a
// private chat the two friends. Each conversation keeps its last lines in memory for the history request.
public partial class ServerBase
{
    /// <summary>Lines kept per conversation for the history request.</summary>
    public const int ChatHistoryLength = 50;

    private readonly record struct ChatEntry(uint Sender, string Text, string Date);

    /// <summary>Conversations by key: the global channel, or the pair of friends of a private chat.</summary>
    private readonly Dictionary<(byte Channel, uint One, uint Other), List<ChatEntry>> _chats = [];

    private void SendMenuChat(int client, Player player, MessageReader reader)
    {
        byte channel = reader.ReadByte();
        uint friend = reader.ReadUInt32();
        string text = reader.ReadString();
        UserData own = SocialAccount(player);
        if (ChatLine.Problem(text) is { } problem)
        {
            TargetToast(player, problem);
            return;
        }
        if (Conversation(player, own, channel, friend) is not { } conversation)
            return;
        var entry = new ChatEntry(own.PublicInfo.UniquePlayerID, Words.BadWordFilter.FilterToChar(text, '*'),
            DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        if (!_chats.TryGetValue(conversation.Key, out List<ChatEntry>? lines))
            _chats[conversation.Key] = lines = [];
        lines.Add(entry);
        if (lines.Count > ChatHistoryLength)
            lines.RemoveAt(0);
        using var writer = MessageWriter.Create();
        writer.Write(channel);
        writer.Write(conversation.Recipients);
        writer.Write(entry.Sender);
        writer.Write(entry.Text);
        writer.Write(entry.Date);
        var message = Message.Create(Tags.SendChat, writer);
        foreach (int to in ChatAudience(conversation.Recipients))
            Server.SendMessage(to, message);
    }

    private void SendChatHistory(int client, Player player, MessageReader reader)
    {
        byte channel = reader.ReadByte();
        uint friend = reader.ReadUInt32();
        if (Conversation(player, SocialAccount(player), channel, friend) is not { } conversation)
            return;
        List<ChatEntry> lines = _chats.GetValueOrDefault(conversation.Key) ?? [];
        using var writer = MessageWriter.Create();
        writer.Write(channel);
        writer.Write(conversation.Recipients);
        writer.Write((ushort)lines.Count);
        foreach (ChatEntry line in lines)
        {
            writer.Write(line.Sender);
            writer.Write(line.Text);
            writer.Write(line.Date);
        }
        Reply(client, Tags.RequestRoomChats, writer);
    }

    /// <summary>
    /// The conversation a request names, or null, with a toast, when the sender may not take part: a private chat
    /// needs a friend, and this host keeps no alliances.
    /// </summary>
    private (uint[] Recipients, (byte, uint, uint) Key)? Conversation(Player player, UserData own, byte channel, uint friend)
    {
        uint id = own.PublicInfo.UniquePlayerID;
        switch (channel)
        {
            case MenuChatChannel.Global:
                // The recipient 0 stands for everyone.
                return ([0], (channel, 0, 0));
            case MenuChatChannel.Friends when own.Friends.Contains(friend):
                return ([id, friend], (channel, Math.Min(id, friend), Math.Max(id, friend)));
            case MenuChatChannel.Friends:
                TargetToast(player, "You Can Only Chat With Your Friends");
                return null;
            default:
                TargetToast(player, "You Are Not In An Alliance");
                return null;
        }
    }

    /// <summary>The connections of the recipients; the id 0 stands for every player connected with an account.</summary>
    private List<int> ChatAudience(uint[] recipients)
    {
        lock (players)
        {
            return [.. players.Values
                .Where(p => p.UID != 0 && p.client is not null && (recipients.Contains(0u) || recipients.Contains(p.UID)))
                .Select(p => p.client!.Value).Distinct()];
        }
    }

    /// <summary>The rooms listed for other players: broadcaster, room name, players, capacity and room id each.</summary>
    private void SendRoomBroadcasts(int client, Player player, MessageReader reader)
    {
        KeyValuePair<ushort, uint>[] listed;
        lock (Registry.RoomBroadcasts)
            listed = [.. Registry.RoomBroadcasts];
        using var writer = MessageWriter.Create();
        foreach (var (roomID, broadcaster) in listed)
        {
            if (Registry.GetRoomByID(roomID) is { ShowOnList: true } room)
                WriteRoomBroadcast(writer, broadcaster, room);
        }
        Reply(client, Tags.RequestRoomBroadcasts, writer);
    }

    /// <summary>A room just listed is pushed to every other player connected with an account, whose chat shows it at once.</summary>
    public void PushRoomBroadcast(uint broadcaster, Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        using var writer = MessageWriter.Create();
        WriteRoomBroadcast(writer, broadcaster, room);
        var message = Message.Create(Tags.BroadcastRoom, writer);
        foreach (int to in ChatAudience([0]).Where(to => PlayerOf(to)?.UID != broadcaster))
            Server.SendMessage(to, message);
    }

    private static void WriteRoomBroadcast(MessageWriter writer, uint broadcaster, Room room)
    {
        writer.Write(broadcaster);
        writer.Write(room.Name);
        writer.Write((byte)Math.Min(room.clients.Count, byte.MaxValue));
        writer.Write((byte)Math.Clamp(room.MaxPlayers, 0, byte.MaxValue));
        writer.Write(room.RoomID);
    }
}
