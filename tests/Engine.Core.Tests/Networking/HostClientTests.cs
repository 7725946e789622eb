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

    private RoomLink HostLink => Device.LinkOf(HostPlayer);

    [Fact]
    public void Every_connection_gets_a_player_object_known_to_every_device()
    {
        (_, NetworkClient a) = _net.Join();
        (_, NetworkClient b) = _net.Join();
        _net.StepUntil(() => a.Objects.Count == 3);

        Assert.True(_net.Host.LocalClient.IsConnected);
        Assert.Equal(NetworkConnection.LocalId, _net.Host.LocalClient.ConnectionId);
        Assert.Same(HostPlayer, _net.Host.LocalClient.PlayerObject);
        Assert.Equal(3, _net.Host.Connections.Count);
        Assert.NotEqual(a.ConnectionId, b.ConnectionId);
        uint[] ids = [.. _net.Host.Objects.Select(o => o.Id).Order()];
        Assert.Equal(ids, a.Objects.Select(o => o.Id).Order());
        Assert.Equal(ids, b.Objects.Select(o => o.Id).Order());
        Assert.Equal(a.ConnectionId, a.PlayerObject!.OwnerId);
        Assert.True(a.PlayerObject.IsLocalPlayer);
        Assert.False(b.TryGetObject(a.PlayerObject.Id, out NetworkObject aOnB) && aOnB.IsOwnedHere);
    }

    [Fact]
    public void A_waiting_connect_returns_once_the_host_has_accepted_the_device()
    {
        var device = new Device();
        using var client = new NetworkClient(device.Catalog(), device.Loop);
        int connectedEvents = 0;
        client.Connected += (_, _) => connectedEvents++;

        bool connected;
        using (Network.PollInBackground(_net.Host.Poll))
            connected = client.Connect("127.0.0.1", _net.Host.Port, TimeSpan.FromSeconds(5));

        Assert.True(connected);
        Assert.Equal(1, connectedEvents);
        Assert.NotEqual(NetworkObject.NoOwner, client.ConnectionId);
        Network.PollUntil(() => client.PlayerObject is not null, _net.Step, device.Step);
    }

    [Fact]
    public void Commands_reach_the_sender_object_on_the_host_with_the_sender_connection()
    {
        (_, NetworkClient a) = _net.Join();
        (_, NetworkClient b) = _net.Join();

        Assert.True(Device.LinkOf(a.PlayerObject!).Say("from a"));
        Assert.True(Device.LinkOf(b.PlayerObject!).Say("from b"));
        Assert.True(HostLink.Say("from the host"));
        _net.StepUntil(() => _net.HostDevice.Commands.Count == 3);

        Assert.Equal(
            [
                (HostPlayer.Id, NetworkConnection.LocalId, "from the host"),
                (a.PlayerObject!.Id, a.ConnectionId, "from a"),
                (b.PlayerObject!.Id, b.ConnectionId, "from b"),
            ],
            _net.HostDevice.Commands.OrderBy(c => c.Sender));
    }

    [Fact]
    public void A_device_cannot_command_an_object_it_does_not_own()
    {
        (_, NetworkClient a) = _net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);

        Assert.False(Device.LinkOf(hostPlayerOnA).Say("not mine"));

        // A device that writes the command by hand is refused by the host's own check.
        using var forger = new TaggedClient();
        forger.ConnectInBackground("127.0.0.1", _net.Host.Port, completed: null);
        Network.PollUntil(() => forger.IsConnected && _net.Host.Connections.Count == 3, _net.Step, forger.Poll);
        using var args = RoomLink.Text("forged");
        forger.Send(LinkMessages.Invocation(LinkTag.Command, HostPlayer.Id, RoomLink.SayCommand, args.WrittenSpan), SendMode.Reliable);
        Network.PollUntil(() => _net.Host.DroppedMessages == 1, _net.Step, forger.Poll);

        Assert.Empty(_net.HostDevice.Commands);
    }

    [Fact]
    public void A_target_call_reaches_only_the_target_device_component()
    {
        (Device deviceA, NetworkClient a) = _net.Join();
        (Device deviceB, NetworkClient b) = _net.Join();
        RoomLink aLinkOnHost = Device.LinkOf(_net.ConnectionOf(a).PlayerObject!);

        aLinkOnHost.Tell(_net.ConnectionOf(b), "for b");
        HostLink.Tell(_net.Host.LocalConnection!, "for the host");
        HostLink.TellAll("end");
        _net.StepUntil(() => _net.Devices.All(d => d.Calls.Contains((HostPlayer.Id, "end"))));

        uint aPlayer = a.PlayerObject!.Id;
        Assert.Equal([(HostPlayer.Id, "end")], deviceA.Calls);
        Assert.Equal([(aPlayer, "for b"), (HostPlayer.Id, "end")], deviceB.Calls);
        Assert.Equal([(HostPlayer.Id, "for the host"), (HostPlayer.Id, "end")], _net.HostDevice.Calls);
    }

    [Fact]
    public void Calls_to_the_hosts_own_client_arrive_in_order_with_their_arguments_and_one_made_meanwhile_waits_a_frame()
    {
        NetworkConnection own = _net.Host.LocalConnection!;
        string longText = new('x', 6000);
        _net.HostDevice.OnCall = text =>
        {
            if (text == "first")
                HostLink.Tell(own, "made meanwhile");
        };

        HostLink.Tell(own, "first");
        HostLink.Tell(own, longText);
        Assert.True(HostLink.Say("said"));
        _net.HostDevice.Step();

        Assert.Equal([(HostPlayer.Id, "first"), (HostPlayer.Id, longText)], _net.HostDevice.Calls);
        Assert.Equal([(HostPlayer.Id, NetworkConnection.LocalId, "said")], _net.HostDevice.Commands);
        HostLink.Tell(own, "next");
        _net.HostDevice.Step();
        Assert.Equal(["first", longText, "made meanwhile", "next"], _net.HostDevice.Calls.Select(c => c.Text));
    }

    [Fact]
    public void An_all_client_call_reaches_all_three_devices_once()
    {
        _net.Join();
        _net.Join();

        HostLink.TellAll("to all");
        _net.StepUntil(() => _net.Devices.All(d => d.Calls.Count == 1));
        _net.StepFor(TimeSpan.FromMilliseconds(50));

        Assert.All(_net.Devices, d => Assert.Equal([(HostPlayer.Id, "to all")], d.Calls));
    }

    [Fact]
    public void A_call_reaches_components_in_the_frame_before_their_updates()
    {
        (Device deviceA, _) = _net.Join();
        deviceA.Journal.Clear();

        HostLink.TellAll("ping");
        _net.StepUntil(() => deviceA.Calls.Count == 1);

        int frame = deviceA.Journal.Single(j => j.What == "call ping").Frame;
        List<string> thatFrame = [.. deviceA.Journal.Where(j => j.Frame == frame).Select(j => j.What)];
        Assert.Equal("call ping", thatFrame[0]);
        Assert.Contains("update", thatFrame);
    }

    [Fact]
    public void A_joiner_gets_full_state_then_only_the_changed_fields()
    {
        HostLink.Scene.Value = "Harbour";
        HostLink.Mode.Value = 2;
        _net.Step();

        (Device deviceA, NetworkClient a) = _net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);
        RoomLink onA = Device.LinkOf(hostPlayerOnA);
        Assert.Equal(("Harbour", (byte)2, (byte)0), (onA.Scene.Value, onA.Mode.Value, onA.Map.Value));
        // The state was in place before the component woke.
        Assert.Contains((HostPlayer.Id, "Harbour"), deviceA.Wakes);

        HostLink.Mode.Value = 3;
        HostLink.Scene.Value = "Harbour";
        _net.StepUntil(() => onA.Mode.Value == 3);
        HostLink.Map.Value = 9;
        _net.StepUntil(() => onA.Map.Value == 9);

        // Full state on joining, then one change set per change; the scene, set to its own value, never travelled.
        Assert.Equal([0b111UL, 0b010UL, 0b100UL], deviceA.FieldChanges.Where(c => c.ObjectId == HostPlayer.Id).Select(c => c.Mask));
    }

    [Fact]
    public void A_spawned_object_takes_no_new_fields_or_handlers()
    {
        Assert.Throws<InvalidOperationException>(() => HostPlayer.Fields.Add(0, FieldCodecs.Int32));
        Assert.Throws<InvalidOperationException>(() => HostPlayer.RegisterCall(99, _ => { }));
    }

    [Fact]
    public void Stopping_the_host_disconnects_every_client_its_own_included()
    {
        (Device deviceA, NetworkClient a) = _net.Join();
        RoomLink hostLink = HostLink;
        var disconnects = new List<string>();
        a.Disconnected += (_, _) => disconnects.Add("a");
        _net.Host.LocalClient.Disconnected += (_, _) => disconnects.Add("local");

        _net.Host.Stop();
        Network.PollUntil(() => disconnects.Count == 2, deviceA.Step);

        Assert.Equal(["local", "a"], disconnects);
        Assert.False(_net.Host.LocalClient.IsConnected);
        Assert.Empty(a.Objects);
        Assert.False(hostLink.Say("too late"));
    }

    [Fact]
    public void A_searcher_discovers_the_host_on_the_loopback_address()
    {
        Assert.True(_net.Host.StartAdvertising(0, _ => [0x2A], IPAddress.Loopback));
        using var searcher = new DiscoverySearcher();
        var found = new List<DiscoveryResponseEventArgs>();
        searcher.ResponseReceived += (_, e) => found.Add(e);

        searcher.Search(_net.Host.AdvertisingPort, IPAddress.Loopback);
        Network.PollUntil(() => found.Count == 1, _net.Step, searcher.Poll);

        Assert.Equal(IPAddress.Loopback, found[0].Host.Address);
        Assert.Equal([0x2A], found[0].Payload);
    }
}
