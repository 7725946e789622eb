using System.Globalization;
using Connection;
using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The main menu's "Play Against Bots" pressed on the host's own client, as a player presses it: the button's road
/// through the party, the room, the loading screen and the join into a bot match; Escape's panel in the match and its
/// way back to the menu, with the player's name and balances as they were.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class PlayAgainstBotsTests : IDisposable
{
    private const int Tries = 50;
    private const int Coins = 1234;
    private static readonly string CoinsShown = Coins.ToString(CultureInfo.InvariantCulture);

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private readonly InputSystem _input = new();
    private readonly DR_NetworkManager _host;

    public PlayAgainstBotsTests()
    {
        _host = _client.Host;
        _input.Attach(_client.Game.Host.Loop);
        _client.Situation = Situation;
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Play_against_bots_reaches_the_match_in_every_try_and_the_leave_panel_takes_the_player_back_each_time()
    {
        LogInToTheMenu();
        for (int attempt = 1; attempt <= Tries; attempt++)
        {
            if (attempt > 1)
                BackFromTheKeptParty(attempt);
            PressPlayAgainstBots();
            Assert.True(InMatch(), $"Try {attempt} of {Tries} did not reach the match: {Situation()}");
            Room room = Server.PlayerOf(HostClient)!.room!;
            // The player's own soldier stands on the stage, and from its start-up in the next frame the camera follows it.
            _client.Game.Step();
            _client.Game.OnHost();
            Assert.Same(PlayerControlls.Instance, GameManager.Instance!.PlayersOnStage[_host.UID]);
            Assert.Same(PlayerControlls.Instance, GameManager.Instance.TargetPlayer);

            var panel = Panel();
            PressEscape();
            Assert.True(panel.IsOpen, $"Try {attempt}: Escape does not open the leave panel.");
            panel.LeaveButton.OnSubmit();
            // The menu has drawn the account record it asked for on its start: the balance the account holds.
            _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } m && m.Coins.Content == CoinsShown);

            // The server heard the player leave; the header still names the player.
            Assert.Null(Server.PlayerOf(HostClient)!.room);
            Assert.DoesNotContain(_host.UID, room.players.Keys);
            Assert.Equal(LocalGame.HostPlayerName, MainMenuManager.Instance!.PlayerName.Content);
        }
    }

    [Fact]
    public void A_bot_room_lives_through_the_servers_once_a_second_pass_while_its_describer_is_on_the_way_in()
    {
        LogInToTheMenu();
        MainMenuManager.Instance!.PlayButton.OnSubmit();
        // The host's client has described the room, which now holds its bots, and was told to join again.
        _client.StepUntil(() => Server.Registry.Rooms.Values.SingleOrDefault() is { Configured: true } r && !r.players.ContainsKey(_host.UID));
        Room room = Server.Registry.Rooms.Values.Single();

        _client.Game.Server.ServerUpdate();
        _client.StepUntil(() => InMatch() || SentBackWithAnError());

        Assert.True(InMatch(), "The player did not reach the match: " + Situation());
        Assert.Same(room, Server.Registry.GetRoomByID(room.RoomID));
    }

    [Fact]
    public void Escape_and_resume_close_the_leave_panel_and_the_player_stays_in_the_match()
    {
        LogInToTheMenu();
        PressPlayAgainstBots();
        var panel = Panel();

        PressEscape();
        Assert.True(panel.IsOpen);
        PressEscape();
        Assert.False(panel.IsOpen);
        PressEscape();
        panel.ResumeButton.OnSubmit();
        Assert.False(panel.IsOpen);
        _client.Game.Step(10);

        Assert.True(InMatch(), "The player left the match: " + Situation());
    }

    /// <summary>
    /// Logs in offline and waits for the menu to show the player's name. The account then holds coins that the menu
    /// shows from the record it asks for on its next start.
    /// </summary>
    private void LogInToTheMenu()
    {
        _client.LogIn();
        // The menu of this test's own game: one left behind by an earlier test's game is no way in.
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene
            && menu.PlayerName.Content == LocalGame.HostPlayerName);
        Server.PlayerOf(HostClient)!.Data.Coins = Coins;
    }

    /// <summary>
    /// Back from a match, the player is still in the party of one that the last match was made from, as the host
    /// keeps it; the menu shows its first page, whose button plays with that party again.
    /// </summary>
    private void BackFromTheKeptParty(int attempt)
    {
        _client.Game.OnHost();
        Assert.True(_host.M_Group is { } kept && kept.GroupID == Server.PlayerOf(HostClient)!.Data.PublicInfo.group?.GroupID, $"Try {attempt}: {Situation()}");
        Assert.True(MainMenuManager.Instance!.PlayButton.SceneObject.ActiveInHierarchy, $"Try {attempt}: the first page does not show. {Situation()}");
        Assert.False(MainMenuManager.Instance.PartyLobby.SceneObject.ActiveInHierarchy, $"Try {attempt}: the party's page opened by itself.");
    }

    /// <summary>Presses the menu's button and steps until the player is in the match or sent back to the menu.</summary>
    private void PressPlayAgainstBots()
    {
        _client.Game.OnHost();
        MainMenuManager.Instance!.PlayButton.OnSubmit();
        _client.StepUntil(() => InMatch() || SentBackWithAnError());
    }

    private void PressEscape()
    {
        _input.Keyboard.SetKey(Key.Escape, true);
        _client.Game.Step();
        _input.Keyboard.SetKey(Key.Escape, false);
        _client.Game.Step();
    }

    /// <summary>The local soldier stands in the match of the room the server has the player in.</summary>
    private bool InMatch()
    {
        _client.Game.OnHost();
        return GameManager.Instance is { ClientReady: true } && PlayerControlls.Instance is not null
            && Server.PlayerOf(HostClient)?.room is { } room && room.players.ContainsKey(_host.UID);
    }

    /// <summary>A refused join ends in the menu, which shows the refusal.</summary>
    private bool SentBackWithAnError()
    {
        _client.Game.OnHost();
        return MainMenuManager.Instance is { FirstSetup: false } menu && menu.MenuErrorPanel.ActiveSelf;
    }

    private PausePanel Panel()
    {
        _client.Game.OnHost();
        return _client.Game.Host.Loop.Scenes.FindObjectOfType<PausePanel>() ?? throw new InvalidOperationException("The match has no pause panel.");
    }

    private string Situation()
    {
        _client.Game.OnHost();
        return $"scene {_client.Game.Host.Loop.Scenes.ActiveSceneName}, room {_host.RoomID}, menu error {MainMenuManager.Instance?.MenuErrorText.Content}, "
            + "rooms " + string.Join(",", Server.Registry.Rooms.Values.Select(r => $"{r.RoomID}:{r.Configured}:{r.players.Count}"))
            + $", party {_host.M_Group?.GroupID} ({_host.M_Group?.MatchMode}), the server's {Server.PlayerOf(HostClient)?.Data.PublicInfo.group?.GroupID}"
            + $" ({Server.PlayerOf(HostClient)?.Data.PublicInfo.group?.MatchMode}), the server's room {Server.PlayerOf(HostClient)?.room?.RoomID}"
            + $", play shown {MainMenuManager.Instance?.PlayButton.SceneObject.ActiveInHierarchy}";
    }
}
