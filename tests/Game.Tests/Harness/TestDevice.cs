using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Timing;

namespace Game.Tests.Harness;

/// <summary>
/// One device of a local game: an engine loop of its own, its transport set for offline play, and (once the host
/// has spawned it) its own end of the host link. What the server sent it waits in <see cref="Link"/>'s queue.
/// </summary>
public sealed class TestDevice
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="seed">Starts the device's random stream, so that what its game draws is the same every run.</param>
    public TestDevice(string name, int seed = 0)
    {
        Name = name;
        Loop = new EngineLoop(random: new Random(seed));
        var transportObject = Loop.Scenes.ActiveScene.CreateObject(name + " transport");
        Transport = transportObject.AddComponent<GameServerClient>();
        Transport.connectOnStart = false;
        Transport.Offline = true;
    }

    public string Name { get; }

    /// <summary>
    /// The data folder of this device's own copy of the game, for a device that plays as a copy started on its own:
    /// its frames use it, and so its device identifier, settings and accounts are its own. Null shares the test's.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>Uses <see cref="DataFolder"/> on this thread until disposed; nothing for a device without one.</summary>
    public IDisposable? UseOwnDataFolder() => DataFolder is { } folder ? Engine.Platform.Application.UseDataFolder(folder) : null;

    public EngineLoop Loop { get; }

    /// <summary>
    /// The device's own sound: its sources play into it, and a test pulls its mix as the device's speakers would.
    /// Nothing is pulled unless a test does, so streams wait for it.
    /// </summary>
    public Engine.Audio.AudioEngine Audio { get; } = new() { HasOutputDevice = true };

    public GameServerClient Transport { get; }

    /// <summary>This device's own <see cref="OfflineServer"/>; on the host, the server itself.</summary>
    public global::OfflineServer? Link => ServerBase.InstanceOn(Loop.Scenes);

    public void Step()
    {
        using var folder = UseOwnDataFolder();
        Audio.MakeCurrent();
        Loop.Step(FrameSeconds);
    }

    /// <summary>Sends a message from this device's client through its transport, as client code does.</summary>
    public bool Send(ushort tag, byte[] payload, SendMode mode = SendMode.Reliable) =>
        Transport.SendMessage(Message.Create(tag, payload), mode);

    /// <summary>Takes what the server sent this device so far, oldest first, as the client's network manager would.</summary>
    public List<(ushort Tag, byte[] Data)> TakeReceived()
    {
        global::OfflineServer link = Link ?? throw new InvalidOperationException($"{Name} has no link yet.");
        List<(ushort, byte[])> taken = [.. link.MessageBuffers.Select(b => (b.Tag, b.Data))];
        link.MessageBuffers.Clear();
        return taken;
    }

    public override string ToString() => Name;
}
