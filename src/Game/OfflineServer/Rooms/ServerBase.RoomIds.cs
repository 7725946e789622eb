public partial class ServerBase
{
    // 0xFFFF is never a room id: after 0xFFFE matchmaking starts again at 1 and custom rooms at 200.
    private const ushort LastRoomID = 0xFFFE;
    private const ushort CustomRoomIDAfterWrap = 200;

    /// <summary>The id of the last room made; shared by custom rooms and matchmaking.</summary>
    public ushort RoomsIndex;

    /// <summary>The id for a room made by matchmaking: the next one, and 1 after 0xFFFE.</summary>
    public ushort NextMatchMakingRoomID()
    {
        RoomsIndex = RoomsIndex >= LastRoomID ? (ushort)1 : (ushort)(RoomsIndex + 1);
        return RoomsIndex;
    }

    /// <summary>The id for a custom room: the next one, and 200 after 0xFFFE.</summary>
    public ushort NextCustomRoomID()
    {
        RoomsIndex = RoomsIndex >= LastRoomID ? CustomRoomIDAfterWrap : (ushort)(RoomsIndex + 1);
        return RoomsIndex;
    }
}
