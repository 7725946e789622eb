using System.Numerics;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A second copy of the game joins the host's bot match over UDP, as a player starts it: it has a data folder of its
/// own and logged nobody in, so it plays as its own offline player. It gets its soldier, moves and fires where the
/// host sees it, leaves with the pause panel's "Leave Match" and comes back.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LanJoinTests : IDisposable
{
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private LocalGame Game => _client.Game;

    [Fact]
    public void A_copy_that_never_logged_in_joins_the_bot_match_as_its_own_player_moves_fires_leaves_and_comes_back()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var (device, second) = JoinSecondCopy();
        uint uid = _client.On(device, Functions.Funcs.GenerateUniquePlayerID);
        Assert.NotEqual(0u, uid);
        Assert.NotEqual(_client.Host.UID, uid);

        var own = EnterOwnSoldier(device, uid);
        Assert.Equal(uid, second.UID);
        var onHost = GameManager.FindPlayerWithUint(uid, true)!;
        Assert.Equal(uid, room.players[uid].Data.PublicInfo.UniquePlayerID);

        // It walks: the host's copy of its soldier follows. The join also sends the newcomer a respawn; arriving after
        // the soldier has moved, it would take it back.
        _client.StepUntil(() => _client.On(device, () => own.SyncedRespawn));
        var target = _client.On(device, () => own.Transform.Position + new Vector3(2f, 0f, 0f));
        _client.On(device, () => (own.SyncedRespawn, own.Transform.Position) = (false, target));
        _client.Situation = () => $"the host's copy at {onHost.Transform.Position}, " + _client.JoinedSoldierSituation(device, own);
        _client.StepUntil(() => Vector3.Distance(onHost.Transform.Position, target) < 0.5f);
        _client.Situation = static () => "";

        // It fires: the server spends the round, and the host's copy fires it too.
        _client.StepUntil(() => _client.On(device, () => ReadyToFire(own)));
        int rounds = room.players[uid].currentWeapon.WeaponAmmo;
        int shotsSeen = onHost.ShotsFired;
        _client.On(device, () =>
        {
            own.Shoot(false);
            return 0;
        });
        _client.Step();
        _client.On(device, () => own.Shooting = false);
        _client.StepUntil(() => room.players[uid].currentWeapon.WeaponAmmo == rounds - 1 && onHost.ShotsFired == shotsSeen + 1);

        // Escape, then "Leave Match": the copy is back in its menu, the host's room lets it go.
        _client.On(device, () =>
        {
            var pause = device.Loop.Scenes.FindObjectOfType<PausePanel>()!;
            pause.Open();
            pause.Leave();
            return 0;
        });
        _client.StepUntil(() => _client.On(device, () => device.Loop.Scenes.ActiveSceneName) == DR_NetworkManager.MainMenuScene
            && !room.players.ContainsKey(uid));

        // Its menu offers the match again, and it comes back to a soldier of its own.
        var menu = _client.On(device, () => device.Loop.Scenes.FindObjectOfType<Menus.MainMenuManager>()!);
        _client.On(device, () =>
        {
            second.JoinRoom();
            return 0;
        });
        EnterOwnSoldier(device, uid);
        Assert.NotNull(menu);
    }

    [Fact]
    public void A_copy_whose_connection_drops_in_the_match_comes_back_to_its_own_soldier()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        var (device, _) = JoinSecondCopy();
        uint uid = _client.On(device, Functions.Funcs.GenerateUniquePlayerID);
        EnterOwnSoldier(device, uid);
        var player = room.players[uid];

        Game.Drop(device);
        Assert.True(player.Disconnected);
        Game.Reconnect(device);

        _client.StepUntil(() => !player.Disconnected && Server.PlayerOf(Game.ConnectionOf(device)) == player);
        Assert.Same(player, room.players[uid]);
        EnterOwnSoldier(device, uid);
    }

    [Fact]
    public void A_copy_the_host_turns_away_shows_why_in_its_menu_and_its_leave_is_answered()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        // A copy started on the host's own data folder is the host's own player: the host refuses a second of him.
        var device = Game.Join();
        var second = ClientGame.AddClient(device);
        Game.OnHost();

        _client.StepUntil(() => _client.On(device, () => device.Loop.Scenes.FindObjectOfType<Menus.MainMenuManager>()) is { MenuErrorPanel.ActiveSelf: true });

        var menu = _client.On(device, () => device.Loop.Scenes.FindObjectOfType<Menus.MainMenuManager>()!);
        Assert.Equal("You Are Not Allowed To Join This Room", menu.MenuErrorText.Content);
        Assert.Equal(DR_NetworkManager.MainMenuScene, _client.On(device, () => device.Loop.Scenes.ActiveSceneName));
        Assert.Equal([_client.Host.UID], room.players.Values.Where(p => !p.IsBot).Select(p => p.UID));
        // Its leave, sent with no player on the host, is answered.
        int answered = 0;
        void Answered() => answered++;
        DR_NetworkManager.GetMessageEvent(Tags.LeaveRoom).AddListener(Answered);
        _client.On(device, () =>
        {
            second.Send(Tags.LeaveRoom, static _ => { });
            return 0;
        });
        _client.StepUntil(() => answered == 1);
        DR_NetworkManager.GetMessageEvent(Tags.LeaveRoom).RemoveListener(Answered);
        Assert.DoesNotContain(Game.Logs.Entries, e => e.Message.Contains("LeaveRoom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_that_joins_to_watch_follows_a_soldier_and_shows_its_spectate_card()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var (device, second) = _client.JoinClient();
        second.IsSpectator = true;

        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance is { IsSpectator: true } own && own.Killer is { } watched
            && GameManager.Instance is { TargetPlayer: var target, SpectateUIRoot.ActiveSelf: true } && target == watched));

        var (watchedName, cardName, ownActive) = _client.On(device, () =>
            (PlayerControlls.Instance!.Killer!.Name, GameManager.Instance!.SpectateName!.Content, PlayerControlls.Instance.SceneObject.ActiveSelf));
        Assert.Equal(watchedName, cardName);
        // The watcher's own body stays off the stage.
        Assert.False(ownActive);
    }

    /// <summary>The second copy connects to the host over UDP and starts its own client, with nobody logged in.</summary>
    private (TestDevice Device, DR_NetworkManager Client) JoinSecondCopy()
    {
        var (device, second) = _client.JoinClient();
        Assert.Equal(0u, second.UID);
        return (device, second);
    }

    /// <summary>Steps until the copy's own soldier stands ready in the match, on the copy and on the host; returns the copy's.</summary>
    private PlayerControlls EnterOwnSoldier(TestDevice device, uint uid)
    {
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance) is { Ready: true } own && _client.On(device, () => own.SceneObject.ActiveInHierarchy)
            && GameManager.FindPlayerWithUint(uid, true) is { Ready: true });
        return _client.On(device, () => PlayerControlls.Instance!);
    }

    private static bool ReadyToFire(PlayerControlls soldier) =>
        soldier.Ready && soldier.currentWeapon is { Info.Type: not 0, weaponAmmo: > 0 } && !soldier.SwitchingWeapon
        && !soldier.Reloading && soldier.ShootTime > 1;
}
