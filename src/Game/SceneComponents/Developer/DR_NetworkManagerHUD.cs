using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace SceneComponents.Developer;

/// <summary>
/// A developer's panel of the game server connection in the screen's upper left, shown only while the stored
/// setting "ShowConnectionPanel" is on: the host field and "Client" while disconnected, the attempt and its cancel
/// while connecting, and once connected the address, the connection's and the room's ids, the host mark and the
/// match's mode, with "Disconnect".
/// </summary>
public sealed class DR_NetworkManagerHUD : Component
{
    public const string ShowSetting = "ShowConnectionPanel";

    /// <summary>Shows the lobby connection's user id among the status lines.</summary>
    public const string UserIdSetting = "SUID";

    public const float Width = 215f;

    private const float RowHeight = 30f, LineHeight = 20f, Gap = 4f;

    public GameServerClient? manager;
    public bool showGUI = true;
    public int offsetX, offsetY;

    private RectTransform? _area;
    private InputField? _host;
    private Button? _client, _cancel, _disconnect;
    private Text? _status;

    protected override void Start()
    {
        manager = GameServerClient.Singleton;
        showGUI = PlayerPrefs.GetBool(ShowSetting);
        if (!showGUI)
            return;
        // Over every other screen: it is a developer's view of what the connection does underneath them.
        var canvas = ScreenKit.CreateCanvas(SceneObject.Scene!, "Connection Panel Canvas", sortOrder: 1000);
        canvas.SceneObject.Transform.SetParent(Transform, worldPositionStays: false);
        _area = ScreenKit.Hung(canvas.Transform, "Connection Panel", new Vector2(0f, 1f), new Vector2(offsetX + 10f, -(offsetY + 40f)), new Vector2(Width, 400f));
        // A dark backing keeps the light text readable over a bright sky.
        _area.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel with { A = 0.8f };
        _host = ScreenKit.FieldRow(_area.Transform, "Host", 0f, Width, "Host");
        _host.Text = manager?.host ?? string.Empty;
        _host.OnValueChanged += text => manager?.host = text;
        _client = Small(ScreenKit.ButtonRow(_area.Transform, "Client", 0f, Width, "Client"));
        _client.OnClick += Connect;
        _status = ScreenKit.TextRow(_area.Transform, "Status", 0f, Width, string.Empty, ScreenKit.SmallSize, TextAnchor.UpperLeft);
        _cancel = Small(ScreenKit.ButtonRow(_area.Transform, "Cancel", 0f, Width, "Cancel Connection Attempt"));
        _cancel.OnClick += Disconnect;
        _disconnect = Small(ScreenKit.ButtonRow(_area.Transform, "Disconnect", 0f, Width, "Disconnect"));
        _disconnect.OnClick += Disconnect;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (showGUI)
            Refresh();
    }

    /// <summary>The status lines of a connected client, one per line.</summary>
    public IEnumerable<string> StatusLines()
    {
        if (manager is null)
            yield break;
        var network = DR_NetworkManager.Singleton;
        yield return "Server: Address=" + (TryAddress(manager) ?? string.Empty);
        yield return "CID=" + manager.ID.ToString(CultureInfo.InvariantCulture);
        yield return "RID=" + (network?.RoomID ?? string.Empty);
        if (PlayerPrefs.GetBool(UserIdSetting))
            yield return "D=" + (network?.UID ?? 0).ToString(CultureInfo.InvariantCulture);
        if (network?.isServer == true)
            yield return "S";
        if (GameManager.Instance is { } match)
            yield return match.gameMode.ToString(CultureInfo.InvariantCulture);
    }

    private void Refresh()
    {
        if (_area is null || manager is null)
            return;
        var state = manager.ConnectionState;
        string room = DR_NetworkManager.Singleton?.RoomID ?? string.Empty;
        string status = state switch
        {
            ConnectionState.Connected => string.Join('\n', StatusLines()),
            ConnectionState.Connecting => "Connecting to " + room + "..",
            ConnectionState.Disconnecting => "Disconnecting From " + room + "..",
            _ => string.Empty,
        };
        float top = 0f;
        Place(_host!.SceneObject, state != ConnectionState.Connected, RowHeight);
        Place(_client!.SceneObject, state == ConnectionState.Disconnected, RowHeight);
        _status!.Content = status;
        Place(_status.SceneObject, status.Length > 0, LineHeight * (status.Count(c => c == '\n') + 1));
        Place(_cancel!.SceneObject, state == ConnectionState.Connecting, RowHeight);
        Place(_disconnect!.SceneObject, state == ConnectionState.Connected, RowHeight);
        _area.SizeDelta = new Vector2(Width, Math.Max(top - Gap, 0f));

        void Place(SceneObject row, bool shown, float height)
        {
            if (row.ActiveSelf != shown)
                row.SetActive(shown);
            if (!shown)
                return;
            var rect = row.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(0f, -top);
            rect.SizeDelta = new Vector2(Width, height);
            top += height + Gap;
        }
    }

    private void Connect() => manager?.ConnectInBackground(manager.host, manager.port, null);

    private void Disconnect() => manager?.Disconnect();

    private static Button Small(Button button)
    {
        foreach (var caption in button.SceneObject.GetComponentsInChildren<Text>())
            caption.FontSize = ScreenKit.SmallSize;
        return button;
    }

    private static string? TryAddress(GameServerClient client)
    {
        try
        {
            return client.Address.ToString();
        }
        catch (System.Net.Sockets.SocketException)
        {
            // A host name that does not resolve has no address to show.
            return null;
        }
    }
}
