/*
 * Checks the host and client layer end to end, with the shared tests in an abstract class that
 * xUnit runs once for each derived class and the network it names. A test joins devices through
 * the harness, acts through a RoomLink on some object, then steps the devices' engine loops until
 * the effect shows. What arrived is read from the lists each Device keeps, such as Calls, Commands
 * and FieldChanges. Where a test must prove that something did not arrive, it waits for a later
 * marker or a counter first.
 */
using System.Net;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

/// <summary>The host/client layer over real UDP, and what only UDP has: a waiting connect, discovery.</summary>
[Collection(NetworkingCollection.Name)]
public sealed class HostClientOverUdpTests() : HostClientTests(Network.Udp)
{
    [Fact]
    public void A_waiting_connect_returns_once_the_host_has_accepted_the_device()
    {
        var device = new Device();
        using var client = new NetworkClient(device.Catalog(), device.Loop);
        int connectedEvents = 0;
        client.Connected += (_, _) => connectedEvents++;

        bool connected;
        // Connect blocks this thread, so the host has to be polled from another one for the length
        // of the call; otherwise nobody would accept the client before the five seconds ran out.
        using (Polls.InBackground(Net.Host.Poll))
            connected = client.Connect("127.0.0.1", Net.Host.Port, TimeSpan.FromSeconds(5));

        Assert.True(connected);
        Assert.Equal(1, connectedEvents);
        Assert.NotEqual(NetworkObject.NoOwner, client.ConnectionId);
        // Being connected does not yet mean having a player object. This device was not made by
        // Net.Join, so the harness does not step it and its Step is passed in.
        Net.StepUntil(() => client.PlayerObject is not null, device.Step);
    }

    [Fact]
    public void A_searcher_discovers_the_host_on_the_loopback_address()
    {
        Assert.True(Net.Host.StartAdvertising(0, _ => [0x2A], IPAddress.Loopback));
        using var searcher = new DiscoverySearcher();
        var found = new List<DiscoveryResponseEventArgs>();
        searcher.ResponseReceived += (_, e) => found.Add(e);

        searcher.Search(Net.Host.AdvertisingPort, IPAddress.Loopback);
        // The searcher belongs to no engine loop and is polled by hand in each frame.
        Net.StepUntil(() => found.Count == 1, searcher.Poll);

        Assert.Equal(IPAddress.Loopback, found[0].Host.Address);
        Assert.Equal([0x2A], found[0].Payload);
    }
}

/// <summary>
/// Without a collection attribute xUnit gives this class a collection of its own, while the UDP and
/// WebSocket classes share one and so do not run in parallel with each other.
/// </summary>
public sealed class HostClientInMemoryTests() : HostClientTests(Network.InMemory);

[Collection(NetworkingCollection.Name)]
public sealed class HostClientOverWebSocketTests() : HostClientTests(Network.WebSocket);

/// <summary>What the host/client layer promises, on each network it runs over.</summary>
public abstract class HostClientTests(Network network) : IDisposable
{
    /// <summary>
    /// The harness type is internal and this class is public, hence private protected. xUnit builds
    /// a new instance for each test, so no host or device is carried over from one test to the
    /// next.
    /// </summary>
    private protected HostHarness Net { get; } = new(network);

    public void Dispose() => Net.Dispose();

    private NetworkObject HostPlayer => Net.Host.LocalConnection!.PlayerObject!;

    private RoomLink HostLink => Device.LinkOf(HostPlayer);

    [Fact]
    public void Every_connection_gets_a_player_object_known_to_every_device()
    {
        (_, NetworkClient a) = Net.Join();
        (_, NetworkClient b) = Net.Join();
        // Three objects are the players of the host, a and b. Join waits only for the joiner's own
        // player, so a may still have to hear about b's.
        Net.StepUntil(() => a.Objects.Count == 3);

        Assert.True(Net.Host.LocalClient.IsConnected);
        Assert.Equal(NetworkConnection.LocalId, Net.Host.LocalClient.ConnectionId);
        Assert.Same(HostPlayer, Net.Host.LocalClient.PlayerObject);
        Assert.Equal(3, Net.Host.Connections.Count);
        Assert.NotEqual(a.ConnectionId, b.ConnectionId);
        uint[] ids = [.. Net.Host.Objects.Select(o => o.Id).Order()];
        Assert.Equal(ids, a.Objects.Select(o => o.Id).Order());
        Assert.Equal(ids, b.Objects.Select(o => o.Id).Order());
        Assert.Equal(a.ConnectionId, a.PlayerObject!.OwnerId);
        Assert.True(a.PlayerObject.IsLocalPlayer);
        // This would also hold if b did not know the object at all; the comparison of ids above
        // rules that out.
        Assert.False(b.TryGetObject(a.PlayerObject.Id, out NetworkObject aOnB) && aOnB.IsOwnedHere);
    }

    [Fact]
    public void Commands_reach_the_sender_object_on_the_host_with_the_sender_connection()
    {
        (_, NetworkClient a) = Net.Join();
        (_, NetworkClient b) = Net.Join();

        Assert.True(Device.LinkOf(a.PlayerObject!).Say("from a"));
        Assert.True(Device.LinkOf(b.PlayerObject!).Say("from b"));
        Assert.True(HostLink.Say("from the host"));
        Net.StepUntil(() => Net.HostDevice.Commands.Count == 3);

        // Commands from different devices may arrive in any order, so they are sorted by sender.
        // The expected list therefore relies on connection ids rising from the host's own through
        // a to b.
        Assert.Equal(
            [
                (HostPlayer.Id, NetworkConnection.LocalId, "from the host"),
                (a.PlayerObject!.Id, a.ConnectionId, "from a"),
                (b.PlayerObject!.Id, b.ConnectionId, "from b"),
            ],
            Net.HostDevice.Commands.OrderBy(c => c.Sender));
    }

    [Fact]
    public void A_device_cannot_command_an_object_it_does_not_own()
    {
        (_, NetworkClient a) = Net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);

        Assert.False(Device.LinkOf(hostPlayerOnA).Say("not mine"));

        // A device that writes the command by hand is refused by the host's own check.
        using var forger = Net.Network.CreateClient();
        // A bare transport client can send any bytes, where RoomLink.Say has already refused on
        // the device. It becomes the third connection, after the host's own and a's.
        forger.ConnectInBackground("127.0.0.1", Net.Host.Port, completed: null);
        Net.StepUntil(() => forger.IsConnected && Net.Host.Connections.Count == 3, forger.Poll);
        using var args = RoomLink.Text("forged");
        forger.Send(LinkMessages.Invocation(LinkTag.Command, HostPlayer.Id, RoomLink.SayCommand, args.WrittenSpan), SendMode.Reliable);
        // Waiting for the dropped count shows that the forged command did reach the host; without
        // it the empty list below could just mean that nothing had arrived yet.
        Net.StepUntil(() => Net.Host.DroppedMessages == 1, forger.Poll);

        Assert.Empty(Net.HostDevice.Commands);
    }

    [Fact]
    public void A_target_call_reaches_only_the_target_device_component()
    {
        (Device deviceA, NetworkClient a) = Net.Join();
        (Device deviceB, NetworkClient b) = Net.Join();
        RoomLink aLinkOnHost = Device.LinkOf(Net.ConnectionOf(a).PlayerObject!);

        // The call is made on a's player but aimed at b's device, so it must arrive at b's copy of
        // a's player, as the pair (aPlayer, "for b") shows.
        aLinkOnHost.Tell(Net.ConnectionOf(b), "for b");
        HostLink.Tell(Net.Host.LocalConnection!, "for the host");
        HostLink.TellAll("end");
        Net.StepUntil(() => Net.Devices.All(d => d.Calls.Contains((HostPlayer.Id, "end"))));

        uint aPlayer = a.PlayerObject!.Id;
        Assert.Equal([(HostPlayer.Id, "end")], deviceA.Calls);
        Assert.Equal([(aPlayer, "for b"), (HostPlayer.Id, "end")], deviceB.Calls);
        Assert.Equal([(HostPlayer.Id, "for the host"), (HostPlayer.Id, "end")], Net.HostDevice.Calls);
    }

    [Fact]
    public void Calls_to_the_hosts_own_client_arrive_in_order_with_their_arguments_and_one_made_meanwhile_waits_a_frame()
    {
        NetworkConnection own = Net.Host.LocalConnection!;
        // At two bytes a character, after a four-byte count, this makes an argument of 12004
        // bytes.
        string longText = new('x', 6000);
        // The handler runs while the host's own client is handing out calls, so "made meanwhile"
        // is queued in the middle of that frame.
        Net.HostDevice.OnCall = text =>
        {
            if (text == "first")
                HostLink.Tell(own, "made meanwhile");
        };

        HostLink.Tell(own, "first");
        HostLink.Tell(own, longText);
        Assert.True(HostLink.Say("said"));
        Net.HostDevice.Step();

        Assert.Equal([(HostPlayer.Id, "first"), (HostPlayer.Id, longText)], Net.HostDevice.Calls);
        Assert.Equal([(HostPlayer.Id, NetworkConnection.LocalId, "said")], Net.HostDevice.Commands);
        // "made meanwhile" was queued in the frame before, so it has to come out ahead of "next"
        // in the second step.
        HostLink.Tell(own, "next");
        Net.HostDevice.Step();
        Assert.Equal(["first", longText, "made meanwhile", "next"], Net.HostDevice.Calls.Select(c => c.Text));
    }

    [Fact]
    public void An_all_client_call_reaches_all_three_devices_once()
    {
        Net.Join();
        Net.Join();

        HostLink.TellAll("to all");
        // Calls keep their order, so a second copy of the first would have come before the last.
        HostLink.TellAll("last");
        Net.StepUntil(() => Net.Devices.All(d => d.Calls.Count > 0 && d.Calls[^1].Text == "last"));

        Assert.All(Net.Devices, d => Assert.Equal([(HostPlayer.Id, "to all"), (HostPlayer.Id, "last")], d.Calls));
    }

    [Fact]
    public void A_call_reaches_components_in_the_frame_before_their_updates()
    {
        (Device deviceA, _) = Net.Join();
        // Joining has already run frames with updates in them; only what follows the ping matters
        // here.
        deviceA.Journal.Clear();

        HostLink.TellAll("ping");
        Net.StepUntil(() => deviceA.Calls.Count == 1);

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
        // One frame passes before anyone joins, so that these values are part of the state a
        // joiner starts from and not changes sent after it.
        Net.Step();

        (Device deviceA, NetworkClient a) = Net.Join();
        a.TryGetObject(HostPlayer.Id, out NetworkObject hostPlayerOnA);
        RoomLink onA = Device.LinkOf(hostPlayerOnA);
        Assert.Equal(("Harbour", (byte)2, (byte)0), (onA.Scene.Value, onA.Mode.Value, onA.Map.Value));
        // The state was in place before the component woke.
        Assert.Contains((HostPlayer.Id, "Harbour"), deviceA.Wakes);

        HostLink.Mode.Value = 3;
        // Had this assignment been sent along with the mode, the mask would have been 0b011
        // instead of 0b010.
        HostLink.Scene.Value = "Harbour";
        // The mode must arrive before the map is set, or both could travel in one change set with
        // the mask 0b110. Bits follow the order of the AddSyncField calls: scene 0, mode 1, map 2.
        Net.StepUntil(() => onA.Mode.Value == 3);
        HostLink.Map.Value = 9;
        Net.StepUntil(() => onA.Map.Value == 9);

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
        (Device deviceA, NetworkClient a) = Net.Join();
        // Fetched before the stop because HostLink looks up the host's local connection each time
        // it is read.
        RoomLink hostLink = HostLink;
        var disconnects = new List<string>();
        a.Disconnected += (_, _) => disconnects.Add("a");
        Net.Host.LocalClient.Disconnected += (_, _) => disconnects.Add("local");

        Net.Host.Stop();
        Net.StepUntil(() => disconnects.Count == 2);

        Assert.Equal(["local", "a"], disconnects);
        Assert.False(Net.Host.LocalClient.IsConnected);
        Assert.Empty(a.Objects);
        Assert.False(hostLink.Say("too late"));
    }
}
