/*
 * Puts a network manager on a test device that joined an in-process local host, and checks how it
 * handles server messages, reply events, presence, timeouts and the room map request. The
 * constructor joins the device, builds the manager on it and steps two frames, so a test starts
 * with a manager that is awake. FromServer sends from the host's side, and the message takes
 * effect only as the game is stepped afterwards. Several engine loops share one thread, so OnHost
 * or MakeCurrent must select a side before code acts for it.
 */
using Connection;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.SharedFiles;

namespace Game.Tests.Scripts.Connection;

/// <summary>The network manager of a device that joined a local host: the server's messages reach it over the host link.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class NetworkManagerLocalHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the host and its devices
    /// are not carried from one case to the next; the settings store is shared by the process and
    /// is.
    /// </summary>
    private readonly LocalGame _game = new();
    private readonly TestDevice _device;
    private readonly DR_NetworkManager _manager;

    /// <summary>
    /// The device has to join first, because the manager takes over that device's transport.
    /// </summary>
    public NetworkManagerLocalHostTests()
    {
        _device = _game.Join();
        _manager = ManagerOn(_device);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Makes the device's loop current and leaves it so; a caller that needs the host afterwards
    /// has to switch back with OnHost.
    /// </summary>
    private static DR_NetworkManager ManagerOn(TestDevice device)
    {
        device.Loop.MakeCurrent();
        var holder = device.Loop.Scenes.ActiveScene.CreateObject("network manager");
        // The object stays inactive while it is put together, so the manager wakes only when its
        // transport and toast text are in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<DR_NetworkManager>();
        manager.client = device.Transport;
        manager.ToastText = device.Loop.Scenes.ActiveScene.CreateObject("toast").AddComponent<Text>();
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Sends over the host's connection to the first device only. Nothing is handled by the time
    /// this returns: the caller has to step the game.
    /// </summary>
    private void FromServer(ushort tag, byte[] payload)
    {
        _game.OnHost();
        _game.Server.SendMessage(_game.ConnectionOf(_device), Message.Create(tag, payload));
    }

    /// <summary>
    /// Builds the payload of one profile reply: the serialized public profile, then a single false
    /// flag.
    /// </summary>
    private static byte[] ProfileEntry(uint id, string name)
    {
        using var writer = MessageWriter.Create();
        new PublicUserData { UniquePlayerID = id, UserName = name }.Serialize(writer);
        writer.Write(false);
        return writer.ToArray();
    }

    [Fact]
    public void The_manager_of_a_joined_device_keeps_its_host_link()
    {
        // With the two frames of the constructor the link has been up for 32 frames, enough for a
        // manager that gives it up early to show it.
        _game.Step(30);

        Assert.Same(_manager, DR_NetworkManager.SingletonOn(_device.Loop.Scenes));
        Assert.Equal(400, _manager.OfflineClientTimeOutCount);
        Assert.True(_manager.IsOffline);
    }

    [Fact]
    public void Server_messages_are_handled_on_the_main_thread_in_order_and_a_malformed_one_is_dropped_with_one_warning()
    {
        // Each firing records its thread and how many profiles were cached at that moment, which
        // proves both the thread and the order of handling.
        var heard = new List<(int Thread, int Cached)>();
        void Listener()
        {
            heard.Add((Environment.CurrentManagedThreadId, _manager.PublicCaches.Count));
            // Asking again while the event fires: the listener hears the next reply, not this one twice.
            DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).AddListener(Listener);
        }
        DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).AddListener(Listener);
        // Ten bytes still hold the id but not the whole entry, so reading fails partway, after
        // profile 12 has been put in the cache.
        byte[] cutShort = ProfileEntry(12, "Twelve")[..10];

        FromServer(Tags.RequestProfileCache, ProfileEntry(11, "Eleven"));
        FromServer(Tags.RequestProfileCache, cutShort);
        FromServer(Tags.RequestProfileCache, ProfileEntry(13, "Thirteen"));
        _game.StepUntil(() => heard.Count == 2);
        // Two firings are already in; stepping on until everything is delivered lets an unwanted
        // third one reach the list before it is compared.
        _game.StepUntilDelivered();

        // The first firing sees profile 11 alone, count 1. The broken message fires nothing but
        // leaves 12 in the cache, so the firing for 13 sees count 3.
        Assert.Equal([(Environment.CurrentManagedThreadId, 1), (Environment.CurrentManagedThreadId, 3)], heard);
        // Profile 12 keeps the default name "Name", since its own name was never read.
        Assert.Equal(["Eleven", "Name", "Thirteen"], new uint[] { 11, 12, 13 }.Select(id => _manager.PublicCaches[id].UserName));
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Dropped the server message with tag 95"));
        Assert.Equal(Hex.Format(cutShort), Hex.Format(Assert.Single(_manager.FaultyMessages).Data));
        Assert.Equal("Message Error", _manager.ToastText!.Content);
        // The listener adds itself again on each firing, so one is still registered here and would
        // outlive the test.
        DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).RemoveListener(Listener);
    }

    [Fact]
    public void Presence_replies_fill_only_cached_profiles_and_queue_the_others()
    {
        // Only id 11 gets a profile; id 14 stays unknown, so the presence message below meets one
        // id of each kind.
        FromServer(Tags.RequestProfileCache, ProfileEntry(11, "Eleven"));
        using var presence = MessageWriter.Create();
        foreach (uint id in (uint[])[11, 14])
        {
            presence.Write(id);
            presence.Write(PlayerStatus.InABRMatch);
            // An f64 on the wire: its big-endian bits.
            presence.Write(BitConverter.DoubleToInt64Bits(90.5));
        }
        FromServer(Tags.RequestOnlineStatus, presence.ToArray());
        // Both entries travel in one message, with 11 first, so a changed status on 11 means the
        // message is being or has been handled in the frame just stepped.
        _game.StepUntil(() => _manager.PublicCaches.TryGetValue(11, out var p) && p.status == PlayerStatus.InABRMatch);

        // Sending the raw bits keeps the value exact, so 90.5 can be compared without a tolerance.
        Assert.Equal(90.5, _manager.PublicCaches[11].LastOnlineSec);
        Assert.False(_manager.PublicCaches.ContainsKey(14));
        // An unknown id creates no empty profile; it is queued for the next profile request
        // instead.
        Assert.Equal([14u], _manager.RequestedProfileIDs);
    }

    /// <summary>
    /// The columns are the channel of the acknowledgement, the unreliable counter left and the
    /// reliable counter left. A reliable one turns (3, 3) into (3, 0).
    /// </summary>
    public static TheoryData<SendMode, int, int> Acknowledgements => new()
    {
        { SendMode.Reliable, 3, 0 },
        { SendMode.Unreliable, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Acknowledgements))]
    public void A_latency_acknowledgement_clears_the_counter_of_its_own_channel_only(SendMode mode, int unreliableLeft, int reliableLeft)
    {
        (_manager.UPingTimeout, _manager.RPingTimeout) = (3, 3);
        // The message is empty, so the send mode in the event arguments is what tells the manager
        // which counter to clear.
        var acknowledgement = Message.CreateEmpty(Tags.RTT);

        _manager.ProcessMessageRecieved(acknowledgement, new MessageReceivedEventArgs(acknowledgement, mode));

        Assert.Equal((unreliableLeft, reliableLeft), (_manager.UPingTimeout, _manager.RPingTimeout));
    }

    [Fact]
    public void A_reply_event_nobody_asked_for_fires_without_effect_and_a_throwing_listener_loses_only_its_firing()
    {
        const ushort tag = Tags.ReadMessage;
        // Firing with clear set empties the event of listeners from elsewhere, and shows that
        // firing it is harmless when nobody waits for the reply.
        DR_NetworkManager.InvokeMessageEvent(tag, clear: true);
        var calls = 0;
        // The throwing listener is added first on purpose: the counting one behind it is never
        // reached, so calls stays 0.
        DR_NetworkManager.GetMessageEvent(tag).AddListener(() => throw new InvalidOperationException("row gone"));
        DR_NetworkManager.GetMessageEvent(tag).AddListener(() => calls++);

        DR_NetworkManager.InvokeMessageEvent(tag, clear: false);

        Assert.Equal(0, calls);
        // The listeners are gone although clear was false: a throw empties the event, so a broken
        // listener cannot fail again on the next reply.
        Assert.Equal(0, DR_NetworkManager.GetMessageEvent(tag).ListenerCount);
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Event With Tag : " + tag + " Failed To Invoke"));
    }

    [Fact]
    public void Offline_without_pending_progress_the_remote_server_is_never_tried()
    {
        // With no offline progress waiting to be saved, the manager has no reason to reach the
        // remote server.
        Functions.Funcs.ShouldSaveOfflineData = false;

        _game.Step(200);

        // The transport is the connection to the remote server and is separate from the host link,
        // so it stays disconnected while the device is joined.
        Assert.Equal(ConnectionState.Disconnected, _device.Transport.ConnectionState);
        Assert.Equal(1, _manager.ReconnectionAttempts);
    }

    [Fact]
    public void A_joining_device_that_lacks_the_room_map_asks_the_host_for_it_instead_of_joining()
    {
        // The devices of this process share one settings store: the other joined device must not act on the mark.
        _manager.SceneObject.SetActive(false);
        _game.OnHost();
        (_game.Server.Scene, _game.Server.CMap, _game.Server.RoomID) = ("Harbour", "Docks", "12");
        // The counter covers the host's whole traffic with this tag, so the test measures growth
        // from here and not a total.
        long downloadBefore = _game.Server.Traffic.DataUsageIn[Tags.DownloadMap];
        // The room list marks the join when the room's custom map is not installed here.
        PlayerPrefs.SetBool("DCMap", true);
        // The mark lives in the shared settings store, so it has to be deleted even when an
        // assertion fails, or later tests would ask for a map too.
        try
        {
            TestDevice joining = _game.Join();
            DR_NetworkManager manager = ManagerOn(joining);
            _game.StepUntil(() => _game.Server.Traffic.DataUsageIn[Tags.DownloadMap] > downloadBefore);
            // Further frames give a repeated request or a late join the time to show up before the
            // checks.
            _game.Step(30);

            joining.Loop.MakeCurrent();
            // The joining device does know the published room, so its staying out is a decision
            // and not missing information.
            Assert.Equal("Harbour", global::OfflineServer.HostInstance?.Scene);
            // One empty request, its u16 tag alone; the published room is never entered.
            Assert.Equal(downloadBefore + 2, _game.Server.Traffic.DataUsageIn[Tags.DownloadMap]);
            Assert.False(joining.Link!.ReadyToJoinServerRoom);
            Assert.Equal("", manager.scene);
        }
        finally
        {
            PlayerPrefs.DeleteKey("DCMap");
        }
    }

    [Fact]
    public void Offline_the_host_is_the_room_authority_and_a_joined_device_is_not()
    {
        // Any value but 0 will do: one frame offline must put it back to 0.
        _manager.ServerID = 9;
        _game.Step();

        Assert.Equal(0, _manager.ServerID);
        Assert.False(_manager.isServer);
    }
}
