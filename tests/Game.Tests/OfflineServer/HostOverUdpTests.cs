using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.Harness;

namespace Game.Tests.OfflineServer;

/// <summary>
/// The hosted game with devices that join it over real UDP on 127.0.0.1, as on the local network; every other test
/// of the host link runs on a memory network.
/// </summary>
public sealed class HostOverUdpTests : IDisposable
{
    private readonly LocalGame _game = new(network: Network.Udp);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Devices_joined_over_udp_hear_the_server_and_are_heard_under_their_own_connections()
    {
        TestDevice a = _game.Join();
        TestDevice b = _game.Join();

        _game.Server.SendMessageToALL(Message.Create(Tags.Toast, [9]));
        _game.StepUntil(() => a.Link!.MessageBuffers.Count > 0 && b.Link!.MessageBuffers.Count > 0);
        b.Send(Tags.Login, []);
        _game.StepUntil(() => _game.LinesWith(LogLevel.Warning, "Dropping").Length > 0);

        Assert.All(new[] { a, b }, device => Assert.Equal([(Tags.Toast, "09")], device.TakeReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data)))));
        Assert.NotEqual(_game.ConnectionOf(a), _game.ConnectionOf(b));
        Assert.Contains(" From Connection " + _game.ConnectionOf(b) + " ", Assert.Single(_game.LinesWith(LogLevel.Warning, "Dropping")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_device_whose_connection_dropped_comes_back_on_a_new_connection_and_is_heard_again()
    {
        TestDevice joined = _game.Join();

        // Each returns once the host has seen the connection go, and the device its new link start.
        _game.Drop(joined);
        _game.Reconnect(joined);
        int after = _game.ConnectionOf(joined);
        _game.Server.SendMessage(after, Message.Create(Tags.Toast, [7]));
        _game.StepUntil(() => joined.Link!.MessageBuffers.Count > 0);

        Assert.Contains(_game.NetworkHost.Connections, c => c.Id == after);
        Assert.Equal([(Tags.Toast, "07")], joined.TakeReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data))));
    }
}
