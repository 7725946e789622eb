using Engine.Networking;

public partial class ServerBase
{
    /// <summary>The server sends toast texts as they are; the client translates them.</summary>
    public static string GetTranslatedText(string text) => text;

    /// <summary>A toast with a free text to the player.</summary>
    public void TargetToast(Player player, string text)
    {
        ArgumentNullException.ThrowIfNull(player);
        Server.SendMessage(player.client, ToastMessage(text));
    }

    /// <summary>A toast with a free text to every member of the room.</summary>
    public void TargetToast(Room room, string text)
    {
        ArgumentNullException.ThrowIfNull(room);
        Message toast = ToastMessage(text);
        foreach (int member in room.clients.ToArray())
            Server.SendMessage(member, toast);
    }

    /// <summary>A fast toast: one of the fixed texts of <see cref="ToastTags"/>, by id.</summary>
    public void TargetToast(Player player, byte id)
    {
        ArgumentNullException.ThrowIfNull(player);
        using var writer = MessageWriter.Create(1);
        writer.Write(id);
        Server.SendMessage(player.client, Message.Create(Tags.FastToast, writer));
    }

    /// <summary>Refuses a request with an <see cref="ErrorTags"/> code.</summary>
    public void SendErrorMessage(int? client, ushort code)
    {
        using var writer = MessageWriter.Create(2);
        writer.Write(code);
        Server.SendMessage(client, Message.Create(Tags.Error, writer));
    }

    private static Message ToastMessage(string text)
    {
        using var writer = MessageWriter.Create();
        writer.Write(text);
        return Message.Create(Tags.Toast, writer);
    }
}
