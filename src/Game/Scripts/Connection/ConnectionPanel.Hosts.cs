using Engine.Networking.Transport;
using Engine.Timing;
using Engine.UI;
using SharedClasses;

namespace Connection;

// The hosts on the local network: a search lists the rooms that answer, and the player joins one of them or an
// address typed by hand.
public sealed partial class ConnectionManager
{
    /// <summary>The rooms found, one per host address.</summary>
    public NewNetworkDiscovery Discovery { get; } = new();

    /// <summary>The host-list rows, filled in answer order; rows beyond the rooms found stay hidden.</summary>
    public Button[] HostRows = [];

    public InputField? AddressField;

    public Text? JoinStatus;

    /// <summary>Seconds a search listens for answers before it says that no game answered.</summary>
    public const float SearchSeconds = 3f;

    private DiscoverySearcher? _searcher;
    private int _rowsShown;
    private float _searchSecondsLeft;

    /// <summary>The address being joined, until its host has answered.</summary>
    private string? _joining;

    /// <summary>Asks the local network for hosts, forgetting the rooms listed before.</summary>
    public void SearchHosts()
    {
        Discovery.Clear();
        _searcher ??= NewSearcher();
        if (!_searcher.Search(LocalHost.PortsOf(EngineLoop.Current).Discovery))
        {
            _searchSecondsLeft = 0f;
            JoinStatus?.Content = Tr("The Network Cannot Be Searched");
            return;
        }
        _searchSecondsLeft = SearchSeconds;
        JoinStatus?.Content = Tr("Searching For Games...");
    }

    /// <summary>Joins the host the player typed.</summary>
    public void JoinTypedAddress() => JoinAddress(AddressField?.Text ?? "");

    /// <summary>Joins a listed room's host.</summary>
    public void JoinListed(int row)
    {
        if (row < Discovery.Rooms.Count)
            JoinAddress(Discovery.JoinAddresses[Discovery.Rooms[row].Address]);
    }

    private void JoinAddress(string address)
    {
        string host = address.Trim();
        if (host.Length == 0)
        {
            JoinStatus?.Content = Tr("Enter An Address");
            return;
        }
        if (GameServerClient.Singleton is { } transport)
            transport.Offline = true;
        JoinStatus?.Content = "";
        _joining = host;
        Login("Joining " + host + "...");
        LocalHost.Join(EngineLoop.Current, host, failure =>
        {
            if (Exists(this) && _joining == host)
                Joined(host, failure);
        });
    }

    /// <summary>The host answered: a host that took this device in logs the player in; one that did not is named as unreachable.</summary>
    private void Joined(string host, Exception? failure)
    {
        _joining = null;
        if (failure is null)
            return;
        // Back to the game server, as before the join.
        if (GameServerClient.Singleton is { } transport)
            transport.Offline = false;
        Clear();
        JoinStatus?.Content = Tr("Could Not Connect To") + " " + host;
    }

    /// <summary>A search that heard no host by its end says so; one that found rooms lets the rows speak.</summary>
    private void CountDownSearch(float elapsed)
    {
        if (_searchSecondsLeft <= 0f)
            return;
        if (Discovery.Rooms.Count > 0)
        {
            _searchSecondsLeft = 0f;
            JoinStatus?.Content = "";
            return;
        }
        _searchSecondsLeft -= elapsed;
        if (_searchSecondsLeft > 0f)
            return;
        _searcher?.Stop();
        JoinStatus?.Content = Tr("No Games Found On Your Network");
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);

    private DiscoverySearcher NewSearcher()
    {
        var searcher = new DiscoverySearcher();
        searcher.ResponseReceived += (_, e) =>
        {
            if (ReadResponse(e.Payload) is { } response)
                Discovery.ProcessResponse(response, e.Host);
        };
        return searcher;
    }

    private static DiscoveryResponse? ReadResponse(byte[] payload)
    {
        try
        {
            return DiscoveryResponse.FromBytes(payload);
        }
        catch (Engine.Networking.EndOfPayloadException)
        {
            // Another program's answer on the discovery port, or a damaged one: not a host.
            return null;
        }
    }

    /// <summary>Shows one row per room found; the search ends once a new room has come in.</summary>
    private void RefreshHostList()
    {
        _searcher?.Poll();
        if (Discovery.StopNetDiscovery && _searcher is { IsSearching: true })
            _searcher.Stop();
        if (_rowsShown == Discovery.Rooms.Count)
            return;
        _rowsShown = Discovery.Rooms.Count;
        for (var i = 0; i < HostRows.Length; i++)
        {
            var shown = i < Discovery.Rooms.Count;
            HostRows[i].SceneObject.SetActive(shown);
            if (shown && HostRows[i].GetComponentInChildren<Text>() is { } caption)
                caption.Content = HostCaption(Discovery.Rooms[i]);
        }
    }

    private static string HostCaption(SharedClasses.RoomData room) =>
        (room.Name.Length > 0 ? room.Name : room.Address) + "   " + room.CurrentPlayers + "/" + room.MaxPlayers +
        (room.CanJoin ? "" : "   " + Tr("Closed"));

    private void StopSearching()
    {
        _searcher?.Dispose();
        _searcher = null;
    }
}
