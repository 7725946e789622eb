/*
 * Checks how the registry numbers new rooms from its counter RoomsIndex, where it wraps for each
 * kind of room, and which user ids count as room bots.
 */
namespace Game.Tests.OfflineServer;

public class RoomIdTests
{
    [Theory]
    [InlineData((ushort)0, (ushort)1)]
    [InlineData((ushort)41, (ushort)42)]
    [InlineData((ushort)0xFFFD, (ushort)0xFFFE)]
    [InlineData((ushort)0xFFFE, (ushort)1)]
    public void Matchmaking_takes_the_next_id_and_1_after_0xFFFE(ushort last, ushort expected)
    {
        var server = new ServerBase();
        server.Registry.RoomsIndex = last;

        // The call also stores the id it returns, so the next room continues from there.
        Assert.Equal(expected, server.Registry.NextMatchMakingRoomID());
        Assert.Equal(expected, server.Registry.RoomsIndex);
    }

    /// <summary>
    /// Only the wrap differs from matchmaking: after 65534 custom rooms restart at 200, not at 1.
    /// </summary>
    [Theory]
    [InlineData((ushort)0, (ushort)1)]
    [InlineData((ushort)41, (ushort)42)]
    [InlineData((ushort)0xFFFD, (ushort)0xFFFE)]
    [InlineData((ushort)0xFFFE, (ushort)200)]
    public void A_custom_room_takes_the_next_id_and_200_after_0xFFFE(ushort last, ushort expected)
    {
        var server = new ServerBase();
        server.Registry.RoomsIndex = last;

        Assert.Equal(expected, server.Registry.NextCustomRoomID());
        Assert.Equal(expected, server.Registry.RoomsIndex);
    }

    [Fact]
    public void Custom_rooms_and_matchmaking_count_on_one_counter()
    {
        var server = new ServerBase();

        // Alternating the two methods yields 1, 2, 3 without repeats, as it would not with
        // separate counters.
        Assert.Equal([1, 2, 3], new[] { server.Registry.NextCustomRoomID(), server.Registry.NextMatchMakingRoomID(), server.Registry.NextCustomRoomID() }.Select(id => (int)id));
    }

    /// <summary>
    /// The range includes both ends: 4294967295 - 4294966796 + 1 = 500.
    /// </summary>
    [Theory]
    [InlineData(0u, false)]
    [InlineData(4294966795u, false)]
    [InlineData(4294966796u, true)]
    [InlineData(uint.MaxValue, true)]
    public void Room_bots_hold_the_top_500_user_ids(uint uid, bool expected)
    {
        Assert.Equal(expected, ServerBase.IsRoomBotUID(uid));
    }
}
