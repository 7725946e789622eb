public partial class ServerBase
{
    /// <summary>
    /// The lowest user id of a room bot: room bots take ids from here to the top of the 32-bit range (the top 500),
    /// bot accounts and real players lie below. Menus and the profile cache tell room bots apart by this bound.
    /// </summary>
    public const uint FirstRoomBotUID = 4294966796;

    public static bool IsRoomBotUID(uint uid) => uid >= FirstRoomBotUID;
}
