using SharedClasses;

public partial class ServerBase
{
    /// <summary>Whether a user id lies in the room bots' range.</summary>
    public static bool IsRoomBotUID(uint uid) => uid >= MatchRules.FirstRoomBotUID;
}
