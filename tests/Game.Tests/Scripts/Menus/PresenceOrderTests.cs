using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The order of the friends list and of the chat's list of friends: online friends lead, then those otherwise
/// not offline, then the offline ones; the chat lifts the friends with unread lines instead.
/// </summary>
public sealed class PresenceOrderTests
{
    private const ushort On = PlayerStatus.Online, Off = PlayerStatus.Offline, InMatch = PlayerStatus.InACustomMatch;

    public static TheoryData<string, PresenceSort, (uint Id, ushort Status, double Seen, int Unread)[], uint[]> Cases => new()
    {
        // case, sort, players (id, status, seconds since last online, unread lines), order shown
        { "three online, seen 1, 5 and 9 s ago", PresenceSort.Default, [(1, On, 1, 0), (2, On, 5, 0), (3, On, 9, 0)], [3, 2, 1] },
        {
            "online, then in a match, then offline most recently seen first", PresenceSort.Default,
            [(1, Off, 300, 0), (2, InMatch, 0, 0), (3, Off, 60, 0), (4, On, 0, 0)], [4, 2, 3, 1]
        },
        { "unread lines do not lift a friend in the friends list", PresenceSort.Default, [(1, On, 0, 0), (2, Off, 10, 5)], [1, 2] },
        {
            "the chat lifts unread lines whatever the presence", PresenceSort.MessageCount,
            [(1, On, 0, 0), (2, Off, 50, 2), (3, Off, 20, 0), (4, Off, 90, 1)], [4, 2, 1, 3]
        },
        { "a player whose profile has not come closes the list", PresenceSort.Default, [(9, 0, -1, 0), (1, Off, 5, 0)], [1, 9] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Players_stand_in_presence_order(string @case, PresenceSort sort, (uint Id, ushort Status, double Seen, int Unread)[] players, uint[] order)
    {
        // A status of 0 stands for a profile that has not come yet.
        var profiles = players.Where(p => p.Status != 0).ToDictionary(p => p.Id,
            p => new PublicUserData { UniquePlayerID = p.Id, status = p.Status, LastOnlineSec = p.Seen });
        var unread = players.Where(p => p.Unread > 0).ToDictionary(p => p.Id, p => p.Unread);

        Assert.True(order.SequenceEqual(PlayerCards.InPresenceOrder(players.Select(p => p.Id), profiles, unread, sort)), @case);
    }
}
