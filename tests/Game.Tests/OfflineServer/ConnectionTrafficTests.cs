using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The server's count of the message bytes (payload and tag) it has sent to each connection.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ConnectionTrafficTests : IDisposable
{
    private readonly LocalGame _game = new();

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
        _game.Server.SendMessage(4242, Message.Create(Tags.Toast, [1]));

        Assert.Equal(0, _game.Server.BytesSentTo(4242));
    }

    [Fact]
    public void A_message_to_all_counts_for_every_connection_and_a_room_send_for_each_member()
    {
        TestDevice joined = _game.Join();
        int visitor = _game.ConnectionOf(joined);
        _game.OnHost();
        var room = new Room { RoomID = 1 };
        room.clients.Add(visitor);
        long hostBefore = _game.Server.BytesSentTo(HostClient);
        long visitorBefore = _game.Server.BytesSentTo(visitor);

        _game.Server.SendMessageToALL(Message.Create(Tags.Toast, [9, 9]));
        room.SendMessageToALL(Message.Create(Tags.Toast, [7]), SendMode.Reliable);

        Assert.Equal(hostBefore + 4, _game.Server.BytesSentTo(HostClient));
        Assert.Equal(visitorBefore + 4 + 3, _game.Server.BytesSentTo(visitor));
    }
}
