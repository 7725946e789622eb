/*
 * Runs the server's relay predicates over the tag numbers 0 to 283 and compares the tags they
 * accept with fixed lists.
 */
using Engine.Networking;

namespace Game.Tests.OfflineServer;

/// <summary>Which room traffic the server passes on, and to whom.</summary>
public sealed class RelayTableTests
{
    /// <summary>
    /// Must stay in ascending order, because the test walks the tags upwards and compares the
    /// sequences position by position.
    /// </summary>
    private static readonly ushort[] ToOthers =
    [
        3, 27, 30, 31, 32, 59, 72, 77, 136, 150, 151, 165, 171, 172, 173, 174, 237, 266,
    ];

    [Fact]
    public void Exactly_eighteen_tags_go_to_the_other_members()
    {
        ushort[] relayed = [.. Enumerable.Range(0, 284).Select(t => (ushort)t).Where(ServerBase.ForwardMessageToOtherClients)];
        Assert.Equal(ToOthers, relayed);
    }

    [Fact]
    public void Only_the_explosion_force_goes_to_every_member_and_three_detonations_to_the_room_authority()
    {
        // The messages carry a tag and no content, so the tag alone has to decide the route.
        // Expected tags are listed in ascending numeric order here too.
        ushort[] all = [.. AllTags().Where(t => ServerBase.ForwardMessageToAllClients(Message.CreateEmpty(t)))];
        ushort[] hoster = [.. AllTags().Where(t => ServerBase.ForwardMessageToHoster(Message.CreateEmpty(t)))];

        Assert.Equal([Tags.AddExplosionForce], all);
        Assert.Equal([Tags.DetonateGadget, Tags.SetRocketTarget, Tags.DetonateC4], hoster);
    }

    private static IEnumerable<ushort> AllTags() => Enumerable.Range(0, 284).Select(t => (ushort)t);
}
