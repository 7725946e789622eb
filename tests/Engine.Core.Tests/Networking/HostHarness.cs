using System.Net;
using System.Runtime.CompilerServices;
using Engine.Networking;
using Engine.Networking.HostClient;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Networking;

/// <summary>
/// One device of a small test game, with an engine loop of its own: a player object built from a set-up and a
/// crate cloned from a template, both carrying a <see cref="RoomLink"/>. Everything its links run is written down.
/// </summary>
internal sealed class Device
{
    public const ushort PlayerKind = 1;
    public const ushort CrateKind = 2;
    public const string Harbour = "Harbour";

    private readonly SceneObject _crateTemplate;

    public Device()
    {
        Loop = new EngineLoop();
        Loop.Scenes.Register(Harbour, _ => { });
        // Kept inactive and across loads, so the template itself runs nothing and outlives every scene.
        _crateTemplate = Loop.Scenes.ActiveScene.CreateObject("Crate");
        _crateTemplate.SetActive(false);
        _crateTemplate.AddComponent<RoomLink>().Device = this;
        EngineObject.DontDestroyOnLoad(_crateTemplate);
    }

    public EngineLoop Loop { get; }

    /// <summary>Commands run here, as (object the command arrived on, sender connection, text).</summary>
    public List<(uint ObjectId, ushort Sender, string Text)> Commands { get; } = [];

    /// <summary>Calls run here, as (object the call arrived on, text).</summary>
    public List<(uint ObjectId, string Text)> Calls { get; } = [];

    public List<(uint ObjectId, ulong Mask)> FieldChanges { get; } = [];

    /// <summary>What each link saw on waking: its object and the room scene the object held then.</summary>
    public List<(uint ObjectId, string Scene)> Wakes { get; } = [];

    /// <summary>Calls and updates in the order they ran, with the frame they ran in.</summary>
    public List<(string What, int Frame)> Journal { get; } = [];

    /// <summary>What a test does when a call arrives, after it is written down.</summary>
    public Action<string>? OnCall { get; set; }

    public NetworkObjectCatalog Catalog()
    {
        var catalog = new NetworkObjectCatalog(PlayerKind, player => player.AddComponent<RoomLink>().Device = this);
        catalog.Register(CrateKind, _crateTemplate);
        return catalog;
    }

    public void Step() => Loop.Step(1f / 60f);

    public static RoomLink LinkOf(NetworkObject networkObject) => networkObject.SceneObject.GetComponent<RoomLink>()!;
}

/// <summary>The test game's link: a room description in three synchronised fields, a "say" command and a "hear" call.</summary>
internal sealed class RoomLink : NetworkBehaviour
{
    public const ushort SayCommand = 10;
    public const ushort HearCall = 20;

    public Device Device { get; set; } = null!;

    public SyncField<string> Scene { get; private set; } = null!;

    public SyncField<byte> Mode { get; private set; } = null!;

    public SyncField<byte> Map { get; private set; } = null!;

    public bool Say(string text) => SendCommand(SayCommand, Text(text));

    public void Tell(NetworkConnection target, string text) => CallTarget(target, HearCall, Text(text));

    public void TellAll(string text) => CallAll(HearCall, Text(text));

    public static MessageWriter Text(string text)
    {
        var writer = MessageWriter.Create();
        writer.Write(text);
        return writer;
    }

    protected override void OnNetworkSetUp()
    {
        Scene = AddSyncField("", FieldCodecs.String);
        Mode = AddSyncField((byte)0, FieldCodecs.Byte);
        Map = AddSyncField((byte)0, FieldCodecs.Byte);
        uint id = NetworkObject.Id;
        NetworkObject.Fields.Changed += mask => Device.FieldChanges.Add((id, mask));
        RegisterCommand(SayCommand, (sender, args) => Device.Commands.Add((id, sender.Id, args.ReadString())));
        RegisterCall(HearCall, args =>
        {
            string text = args.ReadString();
            Device.Calls.Add((id, text));
            Device.Journal.Add(("call " + text, Time.FrameCount));
            Device.OnCall?.Invoke(text);
        });
    }

    protected override void Awake() => Device.Wakes.Add((Identity.NetworkId, Scene.Value));

    protected override void Update() => Device.Journal.Add(("update", Time.FrameCount));
}

/// <summary>
/// A host with its own client, and devices that join it over <see cref="Network"/>: a memory network unless a test
/// of the network itself asks for UDP on the loopback address. Each device runs frames of its own engine loop, which
/// polls its host or client; nothing here polls by hand.
/// </summary>
internal sealed class HostHarness : IDisposable
{
    public HostHarness(Engine.Testing.Network network = Engine.Testing.Network.InMemory)
    {
        Network = new TestNetwork(network);
        Host = new NetworkHost(HostDevice.Catalog(), HostDevice.Loop, Network.CreateServer());
        Assert.True(Host.Start(0, IPAddress.Loopback));
    }

    public TestNetwork Network { get; }

    public Device HostDevice { get; } = new();

    public NetworkHost Host { get; }

    public List<(Device Device, NetworkClient Client)> Joined { get; } = [];

    public IEnumerable<Device> Devices => Joined.Select(j => j.Device).Prepend(HostDevice);

    public (Device Device, NetworkClient Client) Join()
    {
        var device = new Device();
        var client = new NetworkClient(device.Catalog(), device.Loop, Network.CreateClient());
        Joined.Add((device, client));
        client.ConnectInBackground("127.0.0.1", Host.Port, completed: null);
        StepUntil(() => client.IsConnected && client.PlayerObject is not null);
        return (device, client);
    }

    public NetworkConnection ConnectionOf(NetworkClient client) =>
        Host.Connections.Single(c => c.Id == client.ConnectionId);

    /// <summary>One frame on every device, the host first.</summary>
    public void Step()
    {
        foreach (Device device in Devices)
            device.Step();
        Network.Pace();
    }

    /// <summary>Steps every device, and runs <paramref name="alsoPoll"/> in each frame, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, Action? alsoPoll = null, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            Step();
            alsoPoll?.Invoke();
        }, Polls.Patience, awaited: awaited);

    public void Dispose()
    {
        foreach ((_, NetworkClient client) in Joined)
            client.Dispose();
        Host.Dispose();
    }
}
