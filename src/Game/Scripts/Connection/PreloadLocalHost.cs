using System.Net;
using System.Runtime.CompilerServices;
using Engine.Networking.HostClient;
using Engine.Timing;

namespace Connection;

/// <summary>
/// This device's run of the host/client layer: the host that offline play starts (its player object is the
/// in-process server, which boots and logs the local player in), or the client that joins a host on the local
/// network. One per device; it outlives scene loads because it hangs off the device's engine loop.
/// </summary>
public static class LocalHost
{
    /// <summary>The game port a host listens on; another free port when it is taken.</summary>
    public const int GamePort = 47778;

    private static readonly ConditionalWeakTable<EngineLoop, Run> s_runs = new();

    /// <summary>The ports this device hosts, joins and searches on: the game port and the discovery port unless set.</summary>
    public static LocalNetworkPorts PortsOf(EngineLoop loop) => RunOf(loop).Ports;

    /// <summary>
    /// Hosts, joins and searches on other ports than the usual ones, so that several hosts can run on one machine
    /// without answering each other's searches.
    /// </summary>
    public static void UsePorts(EngineLoop loop, LocalNetworkPorts ports) => RunOf(loop).Ports = ports;

    public static bool IsHosting(EngineLoop loop) => RunOf(loop).Host is { IsActive: true };

    /// <summary>A client joining or joined to a host, until its connection fails or ends.</summary>
    public static bool IsClientActive(EngineLoop loop) => RunOf(loop) is { Client: not null, ClientEnded: false };

    /// <summary>This device has a link in the host/client layer: it hosts, or a host has taken its client in.</summary>
    public static bool IsLinked(EngineLoop loop) => RunOf(loop) is { Host.IsActive: true } or { Client.IsConnected: true, ClientEnded: false };

    /// <summary>The host of this device while it hosts.</summary>
    public static NetworkHost? HostOf(EngineLoop loop) => RunOf(loop).Host;

    /// <summary>Starts hosting on this device, after stopping whatever ran before. False when no port could be had.</summary>
    public static bool StartHost(EngineLoop loop)
    {
        StopAll(loop);
        var host = new NetworkHost(OfflineServer.CreateCatalog(configure: server => server.TakenNames = DR_NetworkManager.UserNames), loop);
        if (!host.Start(PortsOf(loop).Game) && !host.Start(0))
        {
            host.Dispose();
            return false;
        }
        RunOf(loop).Host = host;
        return true;
    }

    /// <summary>Joins the host at <paramref name="address"/> ("host" or "host:port"), after stopping whatever ran before.</summary>
    public static void Join(EngineLoop loop, string address, Action<Exception?>? completed = null)
    {
        StopAll(loop);
        var (hostName, port) = SplitAddress(address, PortsOf(loop).Game);
        var client = new NetworkClient(OfflineServer.CreateCatalog(), loop);
        var run = RunOf(loop);
        run.Client = client;
        run.HostName = hostName;
        run.ClientEnded = false;
        client.Disconnected += (_, _) => run.ClientEnded |= run.Client == client;
        client.ConnectInBackground(hostName, port, failure =>
        {
            if (failure is not null && run.Client == client)
                run.ClientEnded = true;
            completed?.Invoke(failure);
        });
    }

    /// <summary>The host this device joined, while its client is connected; none on the host and before a join.</summary>
    public static string? JoinedHost(EngineLoop loop) => RunOf(loop) is { Client.IsConnected: true, ClientEnded: false } run ? run.HostName : null;

    /// <summary>Answers local-network searches with the room that <paramref name="activeRoom"/> names, under the setting "RoomName".</summary>
    public static bool Advertise(EngineLoop loop, Func<ServerBase.Room?> activeRoom)
    {
        if (RunOf(loop).Host is not { IsActive: true } host)
            return false;
        var uri = "127.0.0.1:" + host.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return host.StartAdvertising(PortsOf(loop).Discovery, asking =>
        {
            var name = PlayerPrefs.HasKey("RoomName") ? PlayerPrefs.GetString("RoomName") : "";
            return NewNetworkDiscovery.ProcessRequest(activeRoom(), uri, name)?.ToBytes();
        });
    }

    /// <summary>Stops the host, its server and the client, dropping every connection.</summary>
    public static void StopAll(EngineLoop loop)
    {
        var run = RunOf(loop);
        run.Host?.Dispose();
        run.Client?.Dispose();
        run.Host = null;
        run.Client = null;
    }

    /// <summary>"host:port" or a bare host, which takes <paramref name="gamePort"/>.</summary>
    public static (string Host, int Port) SplitAddress(string address, int gamePort = GamePort)
    {
        var text = address.Trim();
        var colon = text.LastIndexOf(':');
        if (colon > 0 && int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var port) && port is > 0 and <= IPEndPoint.MaxPort)
            return (text[..colon], port);
        return (text, gamePort);
    }

    private static Run RunOf(EngineLoop loop) => s_runs.GetOrCreateValue(loop);

    private sealed class Run
    {
        public NetworkHost? Host;
        public NetworkClient? Client;
        public LocalNetworkPorts Ports = LocalNetworkPorts.Usual;

        /// <summary>The address the client joined, as typed or found.</summary>
        public string? HostName;

        /// <summary>The client's connection failed or ended; it stays until the next start or stop.</summary>
        public bool ClientEnded;
    }
}

/// <summary>The game port a host listens on and the port it answers local-network searches on.</summary>
public readonly record struct LocalNetworkPorts(int Game, int Discovery)
{
    public static readonly LocalNetworkPorts Usual = new(LocalHost.GamePort, NewNetworkDiscovery.DiscoveryPort);
}
