using SharedClasses;

namespace Game.Tests.SharedFiles;

public sealed class ActorRightsTests
{
    // Two players and a bot in room 7, a player and a bot in room 8, and a player in no room.
    private static readonly Dictionary<string, MatchActor> Soldiers = new()
    {
        ["me"] = new(100, false, 7),
        ["mate"] = new(200, false, 7),
        ["bot"] = new(4294966797, true, 7),
        ["stranger"] = new(300, false, 8),
        ["strange bot"] = new(4294966797, true, 8),
        ["me elsewhere"] = new(100, false, 8),
        ["me roomless"] = new(100, false, null),
        ["roomless"] = new(400, false, null),
    };

    [Theory]
    // sender       | authority | actor           | may act
    [InlineData("me", false, "me", true)]
    [InlineData("me", true, "me", true)]
    [InlineData("me", false, "mate", false)]
    [InlineData("me", true, "mate", false)]
    [InlineData("me", true, "bot", true)]
    [InlineData("me", false, "bot", false)]
    [InlineData("me", true, "strange bot", false)]
    [InlineData("me", true, "stranger", false)]
    // The sender's own id named in another room is another room's soldier.
    [InlineData("me", true, "me elsewhere", false)]
    [InlineData("me roomless", false, "me roomless", false)]
    [InlineData("roomless", true, "roomless", false)]
    [InlineData("me", true, null, false)]
    public void A_sender_acts_for_its_own_soldier_and_for_its_room_s_bots_while_it_is_the_authority(string sender, bool authority, string? actor, bool expected)
    {
        MatchActor? named = actor is null ? null : Soldiers[actor];

        Assert.Equal(expected, ActorRights.MayActFor(Soldiers[sender], authority, named));
    }
}
