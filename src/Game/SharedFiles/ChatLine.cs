/// <summary>What a menu chat line may hold; the server refuses any other line and the client refuses it before sending.</summary>
public static class ChatLine
{
    /// <summary>Longer lines are refused: a chat line is a sentence, not a document.</summary>
    public const int MaxLength = 200;

    public const string TooShort = "Message Is Too Short";
    public const string TooLong = "Message Is Too Long";
    public const string BadCharacters = "Message Holds Characters That Cannot Be Sent";

    /// <summary>Why the text cannot be sent, or null when it can: more than one character, at most <see cref="MaxLength"/>, no control characters.</summary>
    public static string? Problem(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Trim().Length <= 1)
            return TooShort;
        if (text.Length > MaxLength)
            return TooLong;
        return text.Any(char.IsControl) ? BadCharacters : null;
    }
}
