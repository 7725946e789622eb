using System.Net.NetworkInformation;
using System.Net.Sockets;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Timing;

namespace MatchFlow;

// What the match does about the connection rather than the game: taking the match back after the transport
// returns, confirming a soldier's weapon step, and the address that a player waiting for others reads out.
public partial class GameManager
{
    private const float ReconnectRetrySeconds = 1;

    /// <summary>What the address display shows on a device without a usable network.</summary>
    public const string NoAddressText = "No valid IP address found";

    public string? cachedIPAddress;
    public DateTime lastCacheUpdate = DateTime.MinValue;

    /// <summary>The address display asks the system for its interfaces at most this often.</summary>
    public TimeSpan cacheDuration = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The transport came back during an online match: the match empties and the client asks the server to take
    /// it back into its room; the room's snapshot then builds the match again. While the transport is still down it
    /// tries again every second, and a retry still pending when the request goes is dropped. A replay keeps what it
    /// shows.
    /// </summary>
    public void Reconnect()
    {
        ForceFPP = PlayerPrefs.GetBool("ForceFPP");
        if (GameServerClient.Singleton is not { Connected: true } transport)
        {
            Invoke(nameof(Reconnect), ReconnectRetrySeconds);
            return;
        }
        // The network manager asks too when the connection returns; one request takes the match back.
        CancelInvoke(nameof(Reconnect));
        if (!Replaying)
            ResetAll();
        var manager = DR_NetworkManager.SingletonOn(Scenes);
        if (manager is not null)
            manager.joined = false;
        using var writer = MessageWriter.Create();
        writer.Write(NetworkSession.UID);
        writer.Write(manager?.SessionID ?? "");
        transport.SendMessage(Message.Create(Tags.Reconnect, writer), SendMode.Reliable);
    }

    /// <summary>Confirms to the server that this client applied the next weapon of the soldier <paramref name="uid"/>.</summary>
    public static void SendSAck(uint uid)
    {
        using var writer = MessageWriter.Create();
        writer.Write(uid);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SAck, writer), SendMode.Reliable);
    }

    /// <summary>
    /// This device's address for the waiting text: on a device that joined a host, the host's; otherwise the first
    /// IPv4 address of an interface that is up and has a gateway, else of any interface that is up.
    /// </summary>
    public string GetActiveIPAddress()
    {
        if (cachedIPAddress is not null && DateTime.UtcNow - lastCacheUpdate < cacheDuration)
            return cachedIPAddress;
        string? address = LocalHost.JoinedHost(EngineLoop.Current) ?? FirstIPv4(requireGateway: true);
        return address is null ? GetFallbackIPAddress() : Cache(address);
    }

    public string GetFallbackIPAddress() => Cache(FirstIPv4(requireGateway: false) ?? NoAddressText);

    private string Cache(string address)
    {
        cachedIPAddress = address;
        lastCacheUpdate = DateTime.UtcNow;
        return address;
    }

    private static string? FirstIPv4(bool requireGateway)
    {
        foreach (var card in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (card.OperationalStatus != OperationalStatus.Up || card.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                continue;
            var properties = card.GetIPProperties();
            if (requireGateway && properties.GatewayAddresses.Count == 0)
                continue;
            foreach (var unicast in properties.UnicastAddresses)
            {
                var ip = unicast.Address;
                if (ip.AddressFamily == AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(ip))
                    return ip.ToString();
            }
        }
        return null;
    }
}
