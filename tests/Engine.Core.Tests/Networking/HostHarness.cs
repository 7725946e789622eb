using System.Net;
using Engine.Networking;
using Engine.Networking.HostClient;

namespace Engine.Core.Tests.Networking;

/// <summary>
/// One device's view of a small test game: a player object with a room description in three synchronised
/// fields, a "say" command and a "hear" call; every command and call it runs is written down.
/// </summary>
internal sealed class Device
{
    public const ushort PlayerKind = 1;
    public const ushort Say = 10;
    public const ushort Hear = 20;

    public List<(ushort Sender, string Text)> Commands { get; } = [];

    public List<string> Calls { get; } = [];

    public List<(uint ObjectId, ulong Mask)> FieldChanges { get; } = [];

    public NetworkObjectCatalog Catalog() => new(PlayerKind, player =>
    {
        player.Behaviour = new Room(
            player.Fields.Add("", FieldCodecs.String),
            player.Fields.Add((byte)0, FieldCodecs.Byte),
            player.Fields.Add((byte)0, FieldCodecs.Byte));
        player.Fields.Changed += mask => FieldChanges.Add((player.Id, mask));
        player.RegisterCommand(Say, (sender, args) => Commands.Add((sender.Id, args.ReadString())));
        player.RegisterCall(Hear, args => Calls.Add(args.ReadString()));
    });

    public static Room RoomOf(NetworkObject player) => (Room)player.Behaviour!;

    public static MessageWriter Text(string text)
    {
        var writer = MessageWriter.Create();
        writer.Write(text);
        return writer;
    }
}

internal sealed record Room(SyncField<string> Scene, SyncField<byte> Mode, SyncField<byte> Map);

/// <summary>A host on the loopback address with its own client, and devices that join it over UDP; everything is stepped together.</summary>
internal sealed class HostHarness : IDisposable
{
    public HostHarness()
    {
        Host = new NetworkHost(HostDevice.Catalog());
        Assert.True(Host.Start(0, IPAddress.Loopback));
    }

    public Device HostDevice { get; } = new();

    public NetworkHost Host { get; }

    public List<(Device Device, NetworkClient Client)> Joined { get; } = [];

    public (Device Device, NetworkClient Client) Join()
    {
        var device = new Device();
        var client = new NetworkClient(device.Catalog());
        Joined.Add((device, client));
        client.ConnectInBackground("127.0.0.1", Host.Port, completed: null);
        PollUntil(() => client.IsConnected && client.PlayerObject is not null);
        return (device, client);
    }

    public NetworkConnection ConnectionOf(NetworkClient client) =>
        Host.Connections.Single(c => c.Id == client.ConnectionId);

    public void Poll()
    {
        Host.Poll();
        foreach ((_, NetworkClient client) in Joined)
            client.Poll();
    }

    public void PollUntil(Func<bool> condition) => Network.PollUntil(condition, Poll);

    public void PollFor(TimeSpan span) => Network.PollFor(span, Poll);

    public void Dispose()
    {
        foreach ((_, NetworkClient client) in Joined)
            client.Dispose();
        Host.Dispose();
    }
}
