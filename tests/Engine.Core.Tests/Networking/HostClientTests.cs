using System.Net;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

[Collection(NetworkingCollection.Name)]
public sealed class HostClientTests : IDisposable
{
    private readonly HostHarness _net = new();

    public void Dispose() => _net.Dispose();

    private NetworkObject HostPlayer => _net.Host.LocalConnection!.PlayerObject!;

    [Fact]
    public void Every_connection_gets_a_player_object_known_to_every_device()
    {
        (_, NetworkClient a) = _net.Join();
        (_, NetworkClient b) = _net.Join();
        _net.PollUntil(() => a.Objects.Count == 3);

        Assert.True(_net.Host.LocalClient.IsConnected);
        Assert.Equal(NetworkConnection.LocalId, _net.Host.LocalClient.ConnectionId);
        Assert.Same(HostPlayer, _net.Host.LocalClient.PlayerObject);
        Assert.Equal(3, _net.Host.Connections.Count);
        Assert.NotEqual(a.ConnectionId, b.ConnectionId);
        uint[] ids = [.. _net.Host.Objects.Select(o => o.Id).Order()];
        Assert.Equal(ids, a.Objects.Select(o => o.Id).Order());
        Assert.Equal(ids, b.Objects.Select(o => o.Id).Order());
        Assert.Equal(a.ConnectionId, a.PlayerObject!.OwnerId);
        Assert.True(a.PlayerObject.IsOwnedHere);
        Assert.False(b.TryGetObject(a.PlayerObject.Id, out NetworkObject aOnB) && aOnB.IsOwnedHere);
    }

    [Fact]
    public void A_waiting_connect_returns_once_the_host_has_accepted_the_device()
    {
        var device = new Device();
        using var client = new NetworkClient(device.Catalog());
        int connectedEvents = 0;
        client.Connected += (_, _) => connectedEvents++;

        bool connected;
        using (Network.PollInBackground(_net.Host.Poll))
            connected = client.Connect("127.0.0.1", _net.Host.Port, TimeSpan.FromSeconds(5));

        Assert.True(connected);
        Assert.Equal(1, connectedEvents);
        Assert.NotEqual(NetworkObject.NoOwner, client.ConnectionId);
        Network.PollUntil(() => client.PlayerObject is not null, _net.Poll, client.Poll);
    }

    [Fact]
    public void Commands_reach_the_host_with_the_sender_connection()
    {
        (_, NetworkClient a) = _net.Join();
        (_, NetworkClient b) = _net.Join();

        Assert.True(a.PlayerObject!.SendCommand(Device.Say, Device.Text("from a")));
        Assert.True(b.PlayerObject!.SendCommand(Device.Say, Device.Text("from b")));
        Assert.True(_net.Host.LocalClient.PlayerObject!.SendCommand(Device.Say, Device.Text("from the host")));
        _net.PollUntil(() => _net.HostDevice.Commands.Count == 3);

        Assert.Equal(
            [(NetworkConnection.LocalId, "from the host"), (a.ConnectionId, "from a"), (b.ConnectionId, "from b")],
            _net.HostDevice.Commands.OrderBy(c => c.Sender));
    }

    [Fact]
    public void A_device_cannot_command_an_object_it_does_not_own()
    {
        (_, NetworkClient a) = _net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);

        Assert.False(hostPlayerOnA.SendCommand(Device.Say, Device.Text("not mine")));

        // A device that writes the command by hand is refused by the host's own check.
        using var forger = new TaggedClient();
        forger.ConnectInBackground("127.0.0.1", _net.Host.Port, completed: null);
        Network.PollUntil(() => forger.IsConnected && _net.Host.Connections.Count == 3, _net.Poll, forger.Poll);
        using var args = Device.Text("forged");
        forger.Send(LinkMessages.Invocation(LinkTag.Command, HostPlayer.Id, Device.Say, args.WrittenSpan), SendMode.Reliable);
        Network.PollUntil(() => _net.Host.DroppedMessages == 1, _net.Poll, forger.Poll);

        Assert.Empty(_net.HostDevice.Commands);
    }

    [Fact]
    public void A_target_call_reaches_only_its_connection()
    {
        (Device deviceA, NetworkClient a) = _net.Join();
        (Device deviceB, NetworkClient b) = _net.Join();

        HostPlayer.CallTarget(_net.ConnectionOf(b), Device.Hear, Device.Text("for b"));
        HostPlayer.CallTarget(_net.Host.LocalConnection!, Device.Hear, Device.Text("for the host"));
        HostPlayer.CallAll(Device.Hear, Device.Text("end"));
        _net.PollUntil(() => new[] { deviceA, deviceB, _net.HostDevice }.All(d => d.Calls.Contains("end")));

        Assert.Equal(["end"], deviceA.Calls);
        Assert.Equal(["for b", "end"], deviceB.Calls);
        Assert.Equal(["for the host", "end"], _net.HostDevice.Calls);
    }

    [Fact]
    public void An_all_client_call_reaches_all_three_devices_once()
    {
        (Device deviceA, _) = _net.Join();
        (Device deviceB, _) = _net.Join();

        HostPlayer.CallAll(Device.Hear, Device.Text("to all"));
        _net.PollUntil(() => new[] { deviceA, deviceB, _net.HostDevice }.All(d => d.Calls.Count == 1));
        _net.PollFor(TimeSpan.FromMilliseconds(50));

        Assert.All(new[] { deviceA, deviceB, _net.HostDevice }, d => Assert.Equal(["to all"], d.Calls));
    }

    [Fact]
    public void A_joiner_gets_full_state_then_only_the_changed_fields()
    {
        Room onHost = Device.RoomOf(HostPlayer);
        onHost.Scene.Value = "Harbour";
        onHost.Mode.Value = 2;
        _net.Poll();

        (Device deviceA, NetworkClient a) = _net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);
        Room onA = Device.RoomOf(hostPlayerOnA);
        Assert.Equal(("Harbour", (byte)2, (byte)0), (onA.Scene.Value, onA.Mode.Value, onA.Map.Value));

        onHost.Mode.Value = 3;
        onHost.Scene.Value = "Harbour";
        _net.PollUntil(() => onA.Mode.Value == 3);
        onHost.Map.Value = 9;
        _net.PollUntil(() => onA.Map.Value == 9);

        // Full state on joining, then one change set per change; the scene, set to its own value, never travelled.
        Assert.Equal([0b111UL, 0b010UL, 0b100UL], deviceA.FieldChanges.Where(c => c.ObjectId == HostPlayer.Id).Select(c => c.Mask));
    }

    [Fact]
    public void A_leaving_device_is_seen_by_the_host_and_the_others()
    {
        (_, NetworkClient a) = _net.Join();
        (_, NetworkClient b) = _net.Join();
        uint aPlayer = a.PlayerObject!.Id;
        var left = new List<ushort>();
        var despawnedOnB = new List<uint>();
        _net.Host.ConnectionLeft += (_, c) => left.Add(c.Id);
        b.ObjectDespawned += (_, o) => despawnedOnB.Add(o.Id);
        ushort aId = a.ConnectionId;

        a.Disconnect();
        _net.PollUntil(() => left.Count == 1 && despawnedOnB.Count == 1);

        Assert.Equal([aId], left);
        Assert.Equal([aPlayer], despawnedOnB);
        Assert.False(_net.Host.TryGetObject(aPlayer, out _));
    }

    [Fact]
    public void Stopping_the_host_disconnects_every_client_its_own_included()
    {
        (_, NetworkClient a) = _net.Join();
        var disconnects = new List<string>();
        a.Disconnected += (_, _) => disconnects.Add("a");
        _net.Host.LocalClient.Disconnected += (_, _) => disconnects.Add("local");

        _net.Host.Stop();
        Network.PollUntil(() => disconnects.Count == 2, a.Poll);

        Assert.Equal(["local", "a"], disconnects);
        Assert.False(_net.Host.LocalClient.IsConnected);
        Assert.Empty(a.Objects);
        Assert.False(_net.Host.LocalClient.PlayerObject?.SendCommand(Device.Say) ?? false);
    }

    [Fact]
    public void A_searcher_discovers_the_host_on_the_loopback_address()
    {
        Assert.True(_net.Host.StartAdvertising(0, _ => [0x2A], IPAddress.Loopback));
        using var searcher = new DiscoverySearcher();
        var found = new List<DiscoveryResponseEventArgs>();
        searcher.ResponseReceived += (_, e) => found.Add(e);

        searcher.Search(_net.Host.AdvertisingPort, IPAddress.Loopback);
        Network.PollUntil(() => found.Count == 1, _net.Poll, searcher.Poll);

        Assert.Equal(IPAddress.Loopback, found[0].Host.Address);
        Assert.Equal([0x2A], found[0].Payload);
    }
}
