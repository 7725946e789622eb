using System.Runtime.CompilerServices;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using SceneSetup;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.Harness;

/// <summary>
/// A <see cref="LocalGame"/> whose host runs the game's own client: the content tables, the scenes of the menu
/// and the built-in maps, and the real network manager with the soldier and match templates. It logs in offline
/// and makes rooms the way the main menu does.
/// </summary>
internal sealed class ClientGame : IDisposable
{
    // A wait steps three minutes of the game freely: a whole match fits in it.
    private const int PatienceFrames = (int)(180 / TestDevice.FrameSeconds);

    private readonly SceneObject _tables;

    private readonly List<TempFolder> _deviceFolders = [];

    /// <param name="network">What devices that join the host talk to it over.</param>
    public ClientGame(Engine.Testing.Network network = Engine.Testing.Network.InMemory)
    {
        Game = new LocalGame(network: network);
        Game.OnHost();
        _tables = Game.Host.Loop.Scenes.ActiveScene.CreateObject("Constants");
        Component.DontDestroyOnLoad(_tables);
        _tables.AddComponent<Constants>();
        Host = AddClient(Game.Host);
    }

    public LocalGame Game { get; }

    /// <summary>The host's server.</summary>
    public global::OfflineServer Server => Game.Server;

    /// <summary>The host's own client.</summary>
    public DR_NetworkManager Host { get; }

    /// <summary>
    /// A room is asked for just after the server's once-a-second loop has run, so that its countdown, its match and
    /// every tick of it fall on the same frames in every run: the frames a login steps while the account's hash is
    /// worked out off the frames follow the wall clock, and with them the point of the server's second a room would
    /// otherwise be made at. For a test whose match plays out by itself, as a bots' match does.
    /// </summary>
    public bool RoomsOnTheServersSecond { get; init; }

    /// <summary>What a failed wait shows besides the game's log; the tests set what they watch.</summary>
    public Func<string> Situation { get; set; } = static () => "";

    /// <summary>
    /// A second device's own client, playing as the visitor <paramref name="uid"/>, asks to join <paramref name="room"/>
    /// as the room list's entry would; the host's loop is current again.
    /// </summary>
    public DR_NetworkManager JoinVisitor(TestDevice device, Room room, uint uid)
    {
        ArgumentNullException.ThrowIfNull(room);
        var visitor = AddClient(device);
        visitor.UID = uid;
        visitor.Data.PublicInfo.UniquePlayerID = uid;
        visitor.Data.PublicInfo.UserName = "Visitor";
        Game.OnHost();
        Assert.True(visitor.PreJoinRoom(new RoomData
        {
            RoomID = room.RoomID, Scene = room.scene, Map = (byte)room.Map, GameMode = room.gameMode,
            MatchMode = (byte)room.MatchMode, CMap = room.CMap,
        }));
        visitor.JoinRoom();
        return visitor;
    }

    /// <summary>
    /// Another copy of the game joins the host's server, started on a data folder of its own that goes with the
    /// harness; it has no client yet.
    /// </summary>
    public TestDevice JoinDevice()
    {
        var folder = new TempFolder();
        _deviceFolders.Add(folder);
        return Game.Join(folder.Path);
    }

    /// <summary>Another copy of the game joins the host's server with the game's own client on it; the host's loop is current again.</summary>
    public (TestDevice Device, DR_NetworkManager Client) JoinClient()
    {
        var device = JoinDevice();
        var client = AddClient(device);
        Game.OnHost();
        return (device, client);
    }

    /// <summary>
    /// Another copy of the game joins the host's running match, whose countdown ends at once; returns once its soldier
    /// stands ready on the ground, with his player on the server. The host's loop is current again.
    /// </summary>
    public (TestDevice Device, Player OnServer) JoinRunningMatch()
    {
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var (device, _) = JoinClient();
        StepUntil(() => On(device, () => PlayerControlls.Instance) is { Ready: true, SyncedRespawn: true, controller.IsGrounded: true });
        uint uid = On(device, () => PlayerControlls.Instance!.Net!.UID);
        return (device, room.PlayersArr.First(p => p?.UID == uid)!);
    }

    /// <summary>The game's own client on <paramref name="device"/>, its scenes registered, kept across scene loads.</summary>
    public static DR_NetworkManager AddClient(TestDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        using var folder = device.UseOwnDataFolder();
        device.Loop.MakeCurrent();
        var loop = device.Loop;
        GameScenes.Register(loop, static _ => { });
        GameScenes.RegisterMaps(loop.Scenes, Constants.Instance!);
        // As the start-up scene does once the tables are there.
        GameScenes.RegisterTableAssets(loop.Assets, Constants.Instance!);
        var holder = loop.Scenes.ActiveScene.CreateObject("network manager");
        Component.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        var manager = holder.AddComponent<DR_NetworkManager>();
        manager.client = device.Transport;
        manager.PlayerPrefab = SoldierTemplate.Build(holder);
        manager.UseMatchTemplates(holder, loop.Assets);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The offline login as the host's own client: the refused first login uploads the game's tables, the
    /// login goes again and is refused for want of an account, the account is made, and once the server has
    /// answered that it is saved the client logs in a last time by itself. A host logged in already stays in its
    /// session: no player goes through the login again from the menu.
    /// </summary>
    public void LogIn()
    {
        Game.OnHost();
        if (Server.PlayerOf(HostClient) is { Data.PublicInfo.UserName: LocalGame.HostPlayerName } online && Host.UID == online.UID)
            return;
        Host.QuickLogin("", LoginTypes.Offline, "");
        StepUntil(() => Server.Tables.MapInfos.Length == Constants.Instance!.MapInfos.Length);
        Game.OnHost();
        Host.QuickCreateUser(LocalGame.HostPlayerName, "", 7, [1, 2, 3]);
        StepUntil(() => Server.PlayerOf(HostClient) is { Data.PublicInfo.UserName: LocalGame.HostPlayerName });
        // The login reply fills the client's own mirror of the account.
        uint id = Server.PlayerOf(HostClient)!.UID;
        StepUntil(() => Host.UID == id);
    }

    /// <summary>
    /// Logs the host's player in (<see cref="LogIn"/>) and waits until this game's own menu shows his profile; a menu
    /// left behind by an earlier test's game is no way in.
    /// </summary>
    public Menus.MainMenuManager LogInToTheMenu()
    {
        LogIn();
        StepUntil(() => Menus.MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == Game.Host.Loop.Scenes.ActiveScene
            && menu.PlayerName.Content == LocalGame.HostPlayerName);
        return Menus.MainMenuManager.Instance!;
    }

    /// <summary>
    /// A custom party on the built-in map <paramref name="map"/> (or the host's installed custom map <paramref name="customMap"/>) playing <paramref name="mode"/>, then the menu's
    /// room request with bots (by default of the menu's skill, for ten minutes up to a score of 50); returns the
    /// server's room once its authority has described it.
    /// </summary>
    public Room CreateRoom(byte mode, ushort map, bool weaponSpawns, bool vehichles, string name, RoomRules? rules = null, byte matchMode = MatchModes.Custom,
        string? customMap = null)
    {
        rules ??= new RoomRules();
        // The host's own option: in a custom room, bots that stand still leave a scripted match to its script.
        PlayerPrefs.SetBool(Configuration.SettingsManager.DummyBotsKey, rules.DummyBots);
        Game.OnHost();
        // A host back from a match is still in its party: the new party replaces it.
        ushort? before = Host.M_Group?.GroupID;
        Host.JoinGroup(0, matchMode);
        StepUntil(() => Host.M_Group is { } made && made.GroupID != before);
        Game.OnHost();
        var group = GroupOf(Server.PlayerOf(HostClient)!)!;
        group.Settings.GameModes = [mode];
        // A custom map installed on the host is the party's one choice instead.
        group.Settings.MapIDs = customMap is null ? [map] : [];
        group.Settings.CMapIDs = customMap is null ? [] : [customMap];

        if (RoomsOnTheServersSecond)
            StepToTheServersSecond();
        Host.Send(Tags.Create_Room, w => CreateRoomRequest(w, weaponSpawns, vehichles, name, rules));
        if (rules.StartCountdown > 0)
        {
            // Set before the room's scene data comes back, so that no tick can have started the match.
            StepUntil(() => Server.Registry.Rooms.Values.SingleOrDefault() is not null);
            var created = Server.Registry.Rooms.Values.Single();
            created.StartTime = Math.Max(created.StartTime, rules.StartCountdown);
        }
        StepUntil(() => Server.Registry.Rooms.Values.SingleOrDefault() is { Configured: true });
        return Server.Registry.Rooms.Values.Single();
    }

    /// <summary>Steps until the server's once-a-second loop runs, in the frame just stepped; it names each of its steps as it goes.</summary>
    private void StepToTheServersSecond()
    {
        Server.LastPass = "";
        StepUntil(() => Server.LastPass.Length > 0);
    }

    /// <summary>
    /// Logs in, makes a bot room of <paramref name="mode"/> on the built-in map <paramref name="map"/> (or the custom map <paramref name="customMap"/>) and steps until the local
    /// player's own soldier stands in its match; returns the match object, with the host's loop current.
    /// </summary>
    public MatchFlow.GameManager EnterMatch(byte mode, bool vehichles = false, bool weaponSpawns = false, ushort map = 0, RoomRules? rules = null,
        byte matchMode = MatchModes.Custom, string? customMap = null)
    {
        LogIn();
        Room room = CreateRoom(mode, map, weaponSpawns, vehichles, name: "Match Room", rules, matchMode, customMap);
        StepUntil(() => room.players.ContainsKey(Host.UID)
            && MatchFlow.GameManager.Instance is { ClientReady: true } match
            && PlayerControlls.Instance is { } local && match.PlayersOnStage.GetValueOrDefault(Host.UID) == local
            && local.SceneObject.ActiveInHierarchy);
        // The soldier, awake now, starts in the next frame.
        Step();
        return MatchFlow.GameManager.Instance!;
    }

    /// <summary>
    /// The server respawns <paramref name="player"/>; returns once the respawn has reached each of
    /// <paramref name="soldiers"/> (the player's soldier on the devices that should see it) and each stands where the
    /// server put it. The respawn may draw the spawn point the soldier already stands on, so only its arrival tells
    /// that it is done: one arriving later would take the soldier back from wherever the test has put it since.
    /// </summary>
    public void Respawn(Player player, params PlayerControlls[] soldiers)
    {
        foreach (var soldier in soldiers)
            soldier.SyncedRespawn = false;
        Game.OnHost();
        Server.Respawn(player, revive: false, takeALife: false);
        StepUntil(() => soldiers.All(soldier => soldier.SyncedRespawn && System.Numerics.Vector3.Distance(soldier.Transform.Position, player.Position) < 0.5f));
    }

    /// <summary>
    /// Where a joined device's own soldier <paramref name="own"/> stands by its device's account and by the server's, with
    /// what decides whether its movement reaches the server (its room slot, a respawn since the test moved it, its last
    /// movement block on both ends): what a failed wait for the server to see it move shows.
    /// </summary>
    public string JoinedSoldierSituation(TestDevice device, PlayerControlls own)
    {
        ArgumentNullException.ThrowIfNull(own);
        var (position, sent, slot, uid, respawned, block) = On(device, () =>
            (own.Transform.Position, own.NetVars.Pos, own.RUID, own.Net?.UID ?? 0, own.SyncedRespawn, PlayerControlls.TransmissionNum));
        var player = Server.PlayerOf(HostClient)?.room?.players.GetValueOrDefault(uid);
        return $"on its device the soldier of slot {slot} (respawned since it was moved: {respawned}) stands at {position}, last sent {sent}, in movement block {block}; "
            + (player is null ? $"the room holds no player {uid}"
                : $"the server holds slot {player.RUID} at {player.Position}, health {player.Health}, last movement block taken {player.LastTransNum}");
    }

    /// <summary>Reads <paramref name="read"/> with <paramref name="device"/>'s loop current, then the host's again.</summary>
    public T On<T>(TestDevice device, Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(read);
        using var folder = device.UseOwnDataFolder();
        device.Loop.MakeCurrent();
        T value = read();
        Game.OnHost();
        return value;
    }

    /// <summary>Steps every device <paramref name="frames"/> frames and leaves the host's loop current.</summary>
    public void Step(int frames = 1)
    {
        for (int frame = 0; frame < frames; frame++)
            StepFrame();
        Game.OnHost();
    }

    // Game time here outruns the wall clock while a device waits for the network, so the server's idle rule would
    // remove a player who is only waiting: the players of these tests are at their keyboards.
    private void StepFrame()
    {
        lock (Server.Registry.Rooms)
        {
            foreach (var room in Server.Registry.Rooms.Values)
            {
                foreach (var player in room.PlayersArr)
                    player?.AFKTime = 0;
            }
        }
        Game.Step();
    }

    /// <summary>The main menu's room request: not a replay, the switches, limits, name and listing, with bots.</summary>
    private static void CreateRoomRequest(MessageWriter w, bool weaponSpawns, bool vehichles, string name, RoomRules rules)
    {
        w.Write(false);
        // spectate, weapon spawns, friendly fire, vehicles, heavy weapons, aim assist, bots, in-built ammunition,
        // automatic teams, safe zone off, infinite ammunition, infinite magazine
        foreach (bool value in (bool[])[true, weaponSpawns, false, vehichles, false, true, true, rules.InBuiltAmmo, false, false, false, false])
            w.Write(value);
        w.Write(rules.Minutes);
        w.Write(rules.ScoreLimit);
        w.Write(rules.MaxPlayers);
        w.Write(2);
        w.Write(5);
        w.Write(rules.CameraMode);
        w.Write(name);
        w.Write(rules.BotDifficulty);
        w.Write(1f);
        w.Write(false);
        w.Write(true);
    }

    /// <summary>Steps the game until <paramref name="condition"/> holds on the host, or fails with the situation.</summary>
    public void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(() =>
        {
            Game.OnHost();
            return condition();
        }, StepFrame, PatienceFrames, () => Situation() + "; "
            + string.Join(" | ", Game.Logs.Entries.Where(e => !e.Message.StartsWith("Configuring", StringComparison.Ordinal)).Select(e => e.Message).TakeLast(30)),
            awaited);

    public void Dispose()
    {
        PlayerPrefs.DeleteKey(Configuration.SettingsManager.DummyBotsKey);
        // The tables are the process's one live copy: they must not outlive this test.
        Game.OnHost();
        Component.Destroy(_tables);
        Game.Step();
        Game.Dispose();
        foreach (var folder in _deviceFolders)
            folder.Dispose();
    }
}

/// <summary>
/// The rules of a room the client's menu asks for: its clock, score limit, places and bots' skill, and whether the
/// bots stand still (the host's dummy-bots option), as every test but the bots' own wants them. The server's room
/// counts down <see cref="StartCountdown"/> seconds before its match at least (the menu has no such choice): a
/// royale refuses whoever comes once it is under way, and one that starts by itself would start as soon as its host
/// stood in it, before a second device could join. Spare rounds are the backpack's unless <see cref="InBuiltAmmo"/>
/// keeps them on each weapon (the menu's default).
/// </summary>
internal sealed record RoomRules(int Minutes = 10, int ScoreLimit = 50, int MaxPlayers = 6, float BotDifficulty = 0.5f, bool DummyBots = true,
    float StartCountdown = 0, byte CameraMode = CameraModes.FPS, bool InBuiltAmmo = false);
