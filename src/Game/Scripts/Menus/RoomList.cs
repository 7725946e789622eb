using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Menus;

/// <summary>
/// The rooms that can be joined, one row each with its name, camera, map, players and mode, a join button and,
/// online, an info button that asks the server for the room's settings and shows them in a panel.
/// </summary>
public sealed partial class RoomList : Component
{
    public const float EntryHeight = 56f;

    /// <summary>One room's row.</summary>
    public sealed record ListEntryController(ushort RoomID, Text titleText, Text playersText, Text MapText, Text GameModeText,
        Text CameraModeText, SceneObject HasBotIMG, Button joinButton, Button InfoButton);

    public RoomData[] Rooms = [];
    public bool HideFullRooms;
    public List<ListEntryController> Entries = [];
    public RectTransform ListParent = null!;
    public Text UsersOnlinetext = null!;

    /// <summary>Over an empty list: that it is being asked for, or that there is nothing to join.</summary>
    public Text EmptyListText = null!;
    public SceneObject RoomInfoPanel = null!;
    public Text RoomInfoHeader = null!;
    public Text RoomInfoBody = null!;

    /// <summary>Opens the spectate confirmation for a full room; set by the main menu.</summary>
    public Action<RoomData>? ConfirmSpectate;

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    public void Show()
    {
        SceneObject.SetActive(true);
        ClearList();
    }

    public void Hide()
    {
        RoomInfoPanel.SetActive(false);
        SceneObject.SetActive(false);
    }

    // A list was asked for and has not arrived yet.
    private bool _awaitingList;

    /// <summary>Asks for the room list and the players online again and empties the rows; the reply rebuilds them.</summary>
    public void ClearList()
    {
        _awaitingList = Manager is not null;
        Manager?.RequestGameList();
        Rooms = [];
        PopulateGameList();
    }

    protected override void Start() => DR_NetworkManager.GetMessageEvent(Tags.RequestGameList).AddListener(RoomsListed);

    protected override void OnDestroy() => DR_NetworkManager.GetMessageEvent(Tags.RequestGameList).RemoveListener(RoomsListed);

    // The network manager keeps the listed rooms; the rows follow each list it receives.
    private void RoomsListed()
    {
        if (Manager is not { } manager)
            return;
        _awaitingList = false;
        Rooms = manager.ListedRooms;
        PopulateGameList();
    }

    public void SetFullRoomVisisbility(bool hide) => HideFullRooms = hide;

    /// <summary>Takes a room-list reply: the rooms in the server's order.</summary>
    public void ShowRooms(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _awaitingList = false;
        Rooms = reader.ReadSerializables<RoomData>();
        PopulateGameList();
    }

    /// <summary>Rebuilds the rows from <see cref="Rooms"/>, leaving out full rooms when asked to.</summary>
    public void PopulateGameList()
    {
        LobbyKit.ClearRows(ListParent);
        Entries.Clear();
        foreach (RoomData room in Rooms)
        {
            if (HideFullRooms && room.CurrentPlayers >= room.MaxPlayers)
                continue;
            Entries.Add(AddEntry(room));
        }
        EmptyListText.SceneObject.SetActive(Entries.Count == 0);
        EmptyListText.Content = LobbyKit.Tr(EmptyListMessage(_awaitingList, Rooms.Length));
    }

    /// <summary>What an empty list says: it is on its way, there are no rooms, or every room is full and hidden.</summary>
    public static string EmptyListMessage(bool awaitingList, int roomsKnown) =>
        awaitingList ? "Looking For Rooms..." : roomsKnown == 0 ? "No Rooms To Join Right Now" : "Every Room Is Full";

    private ListEntryController AddEntry(RoomData room)
    {
        var rect = LobbyKit.NextRow(ListParent, "Room " + room.RoomID, EntryHeight);
        rect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        float w = rect.SizeDelta.X;
        var size = new Vector2(w * 0.14f, EntryHeight);
        var maps = Configuration.Constants.Instance?.MapInfos ?? [];
        var title = LobbyKit.TextBox(rect.Transform, "Title", 12f, 0f, new Vector2(w * 0.26f - 12f, EntryHeight), room.Name, ScreenKit.BodySize);
        var camera = LobbyKit.TextBox(rect.Transform, "Camera", w * 0.26f, 0f, new Vector2(w * 0.07f, EntryHeight),
            room.CamMode == CameraModes.FPS ? "FPP" : "TPP", ScreenKit.SmallSize);
        var map = LobbyKit.TextBox(rect.Transform, "Map", w * 0.33f, 0f, size, room.Map < maps.Length ? maps[room.Map].Name : "", ScreenKit.SmallSize);
        var players = LobbyKit.TextBox(rect.Transform, "Players", w * 0.47f, 0f, new Vector2(w * 0.08f, EntryHeight),
            room.CurrentPlayers + "/" + room.MaxPlayers, ScreenKit.SmallSize);
        var mode = LobbyKit.TextBox(rect.Transform, "Game Mode", w * 0.55f, 0f, size, DR_NetworkManager.GetGameModeNameByID(room.GameMode),
            ScreenKit.SmallSize);
        var bots = LobbyKit.TextBox(rect.Transform, "Bots", w * 0.69f, 0f, new Vector2(w * 0.07f, EntryHeight), LobbyKit.Tr("Bots"), ScreenKit.SmallSize);
        bots.Color = ScreenKit.Palette.Accent;
        bots.SceneObject.SetActive(room.HasBots);
        var join = LobbyKit.ButtonBox(rect.Transform, "Join", w * 0.77f, 6f, w * 0.11f, LobbyKit.Tr("Join"), primary: true);
        join.SceneObject.SetActive(room.CanJoin);
        join.OnClick += () => Join(room);
        var info = LobbyKit.ButtonBox(rect.Transform, "Info", w * 0.89f, 6f, w * 0.11f - 6f, LobbyKit.Tr("Info"));
        info.SceneObject.SetActive(Manager is not { IsOffline: true });
        info.OnClick += () => RequestRoomInfo(room.RoomID);
        return new ListEntryController(room.RoomID, title, players, map, mode, camera, bots.SceneObject, join, info);
    }

    /// <summary>Asks for a room's settings; the reply is drawn in the info panel.</summary>
    public void RequestRoomInfo(ushort roomID)
    {
        Manager?.RequestRoomInfo(roomID);
    }

    /// <summary>What a row's join button leads to, once the device has the room's scene.</summary>
    public enum JoinRoad
    {
        /// <summary>Online, the room's custom map is not installed: nothing is joined.</summary>
        MissingMap,

        /// <summary>Online, a room with a free place.</summary>
        Join,

        /// <summary>Online, a full room: the player is offered to watch instead.</summary>
        Spectate,

        /// <summary>A room of a host on the local network: this device connects to that host.</summary>
        ConnectToHost,
    }

    /// <summary>Opens the connection to a host on the local network; set by the main menu.</summary>
    public Action<string>? ConnectToHost;

    /// <summary>
    /// The road into a room. Offline a missing custom map does not stop the join: the host sends it, and
    /// <paramref name="fetchMap"/> marks it to be removed again once played.
    /// </summary>
    public static JoinRoad RoadInto(RoomData room, bool offline, bool customMapInstalled, out bool fetchMap)
    {
        ArgumentNullException.ThrowIfNull(room);
        bool missing = room.CMap.Length > 0 && !customMapInstalled;
        fetchMap = offline && missing;
        if (offline)
            return JoinRoad.ConnectToHost;
        if (missing)
            return JoinRoad.MissingMap;
        return room.CurrentPlayers < room.MaxPlayers ? JoinRoad.Join : JoinRoad.Spectate;
    }

    private void Join(RoomData room)
    {
        if (Manager is not { } manager || !manager.PreJoinRoom(room))
            return;
        if (PlayerPrefs.HasKey("DCMap"))
            PlayerPrefs.DeleteKey("DCMap");
        bool offline = manager.IsOffline;
        // Offline the map's folder tells, online the catalogue of installed maps.
        bool installed = offline
            ? InstalledMaps.IsKey(room.CMap) && Directory.Exists(InstalledMaps.Folder(room.CMap))
            : Configuration.Constants.Instance?.CMapInfos.ContainsKey(room.CMap) == true;
        JoinRoad road = RoadInto(room, offline, installed, out bool fetchMap);
        if (road == JoinRoad.MissingMap || fetchMap)
            manager.Toast(LobbyKit.Tr("You Dont Have This Map"), 4);
        if (fetchMap)
            PlayerPrefs.SetBool("DCMap", true);
        switch (road)
        {
            case JoinRoad.Join:
                manager.JoinRoom();
                break;
            case JoinRoad.Spectate:
                ConfirmSpectate?.Invoke(room);
                break;
            // The rooms of this device's own host carry no address and are joined through its own link.
            case JoinRoad.ConnectToHost when room.Address.Length > 0 && ConnectToHost is { } connect:
                connect(room.Address);
                break;
            case JoinRoad.ConnectToHost:
                manager.JoinRoom();
                break;
        }
    }

    /// <summary>Draws a room-settings reply: the room's name as the header, one labelled line per setting.</summary>
    public void ShowRoomInfo(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RoomInfoPanel.SetActive(true);
        RoomInfoHeader.Content = reader.ReadString();
        RoomInfoBody.Content = RoomInfoText(reader, id => DR_NetworkManager.GetGameModeNameByID(id));
    }

    /// <summary>The body of a room-settings reply after its name; only the spectate line uses " = ".</summary>
    public static string RoomInfoText(MessageReader reader, Func<byte, string> modeName)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(modeName);
        string Line(string label, string separator, string value) => LobbyKit.Tr(label) + separator + value + "\n";
        string text = Line("GameMode", " : ", modeName(reader.ReadByte()));
        text += Line("ScoreLimit", " : ", reader.ReadInt32().ToString(CultureInfo.InvariantCulture));
        text += Line("TimeLeft", " : ", reader.ReadInt32().ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("Minutes"));
        text += Line("RespawnTime", " : ", reader.ReadSingle().ToString(CultureInfo.InvariantCulture));
        text += Line("Spectate", " = ", reader.ReadBoolean().ToString());
        foreach (string label in (string[])["SnipersOnly", "Vehichles", "HeavyWeapons", "AimAssist", "FriendlyFire"])
            text += Line(label, " : ", reader.ReadBoolean().ToString());
        return text + Line("Bots On Room", " : ", reader.ReadInt32().ToString(CultureInfo.InvariantCulture));
    }
}
