using Engine.Networking;
using Engine.Networking.Transport;
using static ServerBase;

namespace Game.Tests.OfflineServer;

public class BulkDispatchTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    [Fact]
    public void The_dispatcher_hands_a_bulk_message_to_the_bulk_reader()
    {
        using var room = new BulkRoom(Server);
        room.AtFrame(10);
        // | length 0012 | sub-tag 001E SyncAim | body 0102…0E |, then the frame stamp 000A
        var payload = BulkRoom.ClientMessage(SendMode.Unreliable, 10, (Tags.SyncAim, "0102030405060708090A0B0C0D0E"));
        Server.players[BulkRoom.SecondConnection] = room.Second;
        try
        {
            var e = ServerBase.MessageReceivedEventArgs.Create(Message.Create(Tags.SendBulkMessage, payload), SendMode.Unreliable, BulkRoom.SecondConnection);

            Assert.True(Server.BaseMessageReceived(BulkRoom.SecondConnection, e));

            // Passed on unchanged to everyone but the sender.
            Assert.Equal("0012" + "001E" + "0102030405060708090A0B0C0D0E", room.Pending(BulkRoom.SecondConnection));
        }
        finally
        {
            Server.players.Remove(BulkRoom.SecondConnection);
        }
    }
}
