namespace Connection;

// The names the screens show for the ids that rooms, parties and matches carry.
public sealed partial class DR_NetworkManager
{
    /// <summary>
    /// A game mode's name as the player reads it, in the player's language; the empty text for an id the mode
    /// table does not hold. Every screen that names a mode takes it from here.
    /// </summary>
    public static string GetGameModeNameByID(int id) =>
        Configuration.Constants.Instance?.GameModeInfos is { } modes && id >= 0 && id < modes.Length && modes[id].Name is { } name
            ? Configuration.Constants.GetTranslatedText(name)
            : "";
}
