/*
 * Runs a local game and reads the server's byte counters before and after known sends, so each
 * expected value is a baseline plus payload bytes plus two for the tag. Two kinds of counter are
 * covered: the total sent to one connection, and the totals per tag in each direction. Tests that
 * need a second recipient join a device first and take their baselines afterwards, which keeps the
 * traffic of the join out of the difference. xUnit creates the class anew for each test, so every
 * test counts in a game of its own.
 */
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The server's counts of the message bytes (payload and tag) it has sent to each connection, and of its traffic by tag.</summary>
public sealed class ConnectionTrafficTests : IDisposable
{
    private readonly LocalGame _game = new();

    /// <summary>
    /// The property asks the game on each use, so it follows whatever server the game holds at that
    /// moment. The global:: prefix is needed because OfflineServer alone would name the enclosing
    /// namespace here.
    /// </summary>
    private global::OfflineServer Server => _game.Server;
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Sends_to_one_connection_count_for_that_connection_only()
    {
        TestDevice joined = _game.Join();
        int visitor = _game.ConnectionOf(joined);
        long hostBefore = _game.Server.BytesSentTo(HostClient);
        long visitorBefore = _game.Server.BytesSentTo(visitor);

        _game.Server.SendMessage(visitor, Message.Create(Tags.Toast, [1, 2, 3]));
        _game.Server.SendMessage(visitor, Message.CreateEmpty(Tags.Toast));

        // three payload bytes and a tag, then a tag alone
        Assert.Equal(visitorBefore + 5 + 2, _game.Server.BytesSentTo(visitor));
        Assert.Equal(hostBefore, _game.Server.BytesSentTo(HostClient));
    }

    [Fact]
    public void A_send_to_no_connection_or_to_one_that_no_device_holds_counts_nothing()
    {
        _game.Server.SendMessage(null, Message.Create(Tags.Toast, [1]));
        // No device was given connection 4242. Neither send may throw, and the read below must
        // answer 0 for an unknown connection.
        _game.Server.SendMessage(4242, Message.Create(Tags.Toast, [1]));

        Assert.Equal(0, _game.Server.BytesSentTo(4242));
    }

    [Fact]
    public void A_message_to_all_counts_for_every_connection_and_a_room_send_for_each_member()
    {
        TestDevice joined = _game.Join();
        int visitor = _game.ConnectionOf(joined);
        _game.OnHost();
        var room = new Room(Server) { RoomID = 1 };
        // The visitor is the room's sole member, so the room send must leave the host's count
        // alone.
        room.clients.Add(visitor);
        long hostBefore = _game.Server.BytesSentTo(HostClient);
        long visitorBefore = _game.Server.BytesSentTo(visitor);

        _game.Server.SendMessageToALL(Message.Create(Tags.Toast, [9, 9]));
        room.SendMessageToALL(Message.Create(Tags.Toast, [7]), SendMode.Reliable);

        // The host gets only the message to all: 2 payload bytes + 2 for the tag = 4. The visitor
        // also gets the room's message, 1 + 2 = 3, so 7 in total.
        Assert.Equal(hostBefore + 4, _game.Server.BytesSentTo(HostClient));
        Assert.Equal(visitorBefore + 4 + 3, _game.Server.BytesSentTo(visitor));
    }

    [Fact]
    public void Traffic_is_counted_by_tag_both_ways_and_reported_under_the_tags_names()
    {
        _game.Join();
        long inBefore = Server.Traffic.DataUsageIn[Tags.RequestGameList];
        long outBefore = Server.Traffic.DataUsageOut[Tags.RequestGameList];
        long toAllBefore = Server.Traffic.DataUsageOut[Tags.Toast];

        Assert.True(_game.Host.Send(Tags.RequestGameList, []));
        // Once the answer has reached the host, the request has been received and the answer sent,
        // so both counters are ready to be compared.
        _game.StepUntil(() => _game.Host.Link!.MessageBuffers.Any(m => m.Tag == Tags.RequestGameList));
        _game.Server.SendMessageToALL(Message.Create(Tags.Toast, [1]));

        // The request is its tag alone; the answer is the tag and an empty list (i32 0); the message to all
        // reaches the host's own client and the joined device.
        Assert.Equal(inBefore + 2, Server.Traffic.DataUsageIn[Tags.RequestGameList]);
        Assert.Equal(outBefore + 6, Server.Traffic.DataUsageOut[Tags.RequestGameList]);
        Assert.Equal(toAllBefore + 2 * 3, Server.Traffic.DataUsageOut[Tags.Toast]);
        Assert.Equal("RequestGameList : ", Server.Traffic.DataUsageLabels[Tags.RequestGameList]);
        Assert.Contains(" RequestGameList : " + Server.Traffic.DataUsageIn[Tags.RequestGameList] + " / " + Server.Traffic.DataUsageOut[Tags.RequestGameList] + " ;", Server.Traffic.DataUsageReport(), StringComparison.Ordinal);
        // Counters and names are indexed by the same tag number, so their lengths must agree.
        Assert.Equal(Tags.TagNames.Length, Server.Traffic.DataUsageIn.Length);
    }

    [Fact]
    public void A_device_joining_keeps_the_counts_and_a_new_server_starts_them_from_zero()
    {
        Assert.True(_game.Host.Send(Tags.RequestGameList, []));
        _game.StepUntil(() => _game.Host.Link!.MessageBuffers.Any(m => m.Tag == Tags.RequestGameList));
        // The request has been answered by now, so this count is above zero; otherwise the reset
        // checked at the end would prove nothing.
        long counted = Server.Traffic.DataUsageIn[Tags.RequestGameList];

        _game.Join();
        Assert.Equal(counted, Server.Traffic.DataUsageIn[Tags.RequestGameList]);
        _game.OnHost();
        _game.Server.Boot();
        Assert.Equal(0, Server.Traffic.DataUsageIn[Tags.RequestGameList]);
    }
}
