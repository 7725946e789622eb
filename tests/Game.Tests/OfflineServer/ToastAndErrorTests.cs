/*
 * Sends toasts and errors from a started host and reads what its devices receive. A test calls the
 * server directly, steps the game until the messages are delivered, then compares tags and, for
 * the layout cases, the exact payload in hex. TakeReceived hands over the messages that arrived.
 */
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>What the server's toasts and error replies put on the wire, and where they go.</summary>
public sealed class ToastAndErrorTests : IDisposable
{
    private readonly LocalGame _game = new();

    private global::OfflineServer Server => _game.Server;
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The host's own player, reached through the host connection, so replies come back to the host
    /// device.
    /// </summary>
    private Player Own => Server.PlayerOf(HostClient)!;

    public static TheoryData<string, ushort, string> Replies => new()
    {
        // u8 toast id
        { "fast toast 2", Tags.FastToast, "02" },
        // u16 error code, big-endian
        { "error 11", Tags.Error, "000B" },
        // i32 byte count | UTF-16LE "Hi"
        { "toast Hi", Tags.Toast, "00000004" + "48006900" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_reply_carries_its_layout_to_the_player(string reply, ushort tag, string payloadHex)
    {
        // The row's label selects the call; a label that matches no case falls to the text toast,
        // so a new row needs its own case.
        switch (reply)
        {
            case "fast toast 2": Server.TargetToast(Own, ToastTags.InvalidSelection); break;
            case "error 11": Server.SendErrorMessage(HostClient, ErrorTags.ServerNotReady); break;
            default: Server.TargetToast(Own, GetTranslatedText("Hi")); break;
        }
        _game.Step();

        (ushort Tag, byte[] Data) received = Assert.Single(_game.Host.TakeReceived());
        Assert.Equal((tag, payloadHex), (received.Tag, Convert.ToHexString(received.Data)));
    }

    [Fact]
    public void A_room_toast_reaches_each_member_once_and_an_empty_room_sends_nothing()
    {
        TestDevice joined = _game.Join();
        var room = new Room(Server);
        _game.OnHost();
        // Sent while the room has no clients; had it reached anyone, an extra toast would break
        // the one-element lists below.
        Server.TargetToast(room, "nobody");
        room.clients.AddRange([HostClient, _game.ConnectionOf(joined)]);
        Server.TargetToast(room, "Go");
        _game.StepUntil(() => joined.Link!.MessageBuffers.Count > 0);
        // Goes on after the first arrival, so that a second copy still on its way would be seen.
        _game.StepUntilDelivered();

        Assert.Equal([Tags.Toast], _game.Host.TakeReceived().Select(m => m.Tag));
        Assert.Equal([Tags.Toast], joined.TakeReceived().Select(m => m.Tag));
    }

    [Fact]
    public void A_toast_to_a_bot_sends_nothing()
    {
        Server.TargetToast(new Player(Server, 300) { IsBot = true }, "bot");
        _game.Step();

        Assert.Empty(_game.Host.TakeReceived());
    }
}
