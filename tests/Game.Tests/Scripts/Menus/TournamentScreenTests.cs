using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Accounts;
using Menus;
using Menus.Tournament;
using static ServerBase;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The tournament as the host's player sees it: fifteen devices joined over UDP, each with an e-mail account of its
/// own, and the player (from the tournament page) fill the lobby, the bracket fills and moves on round by round as the pairings' matches end, the knocked-out player
/// watches a pairing still running, and the champion's panel shows at the end.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class TournamentScreenTests : IDisposable
{
    private const string Password = "Goodpass1";

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private DR_NetworkManager Player => _client.Host;

    private static TournamentManager Screen => MainMenuManager.Instance!.Tournament;

    [Fact]
    public void Sixteen_players_fill_the_bracket_which_moves_on_as_matches_end_to_the_champion()
    {
        _client.LogIn();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false });
        // Fifteen devices join first, each from its own account; the player is the last of the sixteen.
        for (int i = 0; i < Tournament.Size - 1; i++)
        {
            var device = new EmailDevice(_client.Game, new ScriptedClient(_client.Game, _client.Game.Join()), $"device{i + 1}@example.com");
            device.MakeAccount(Password, "Device " + (i + 1));
            device.Device.Send(Tags.JoinTournament, []);
        }
        _client.StepUntil(() => Server.tournament.Participants.Count == Tournament.Size - 1);
        // The player wears a picture of his own on his card.
        Assert.True(Player.ChangeProfilePicture(EndToEnd.SocialTests.Png(32, 32, SkiaSharp.SKColors.Red)));
        _client.StepUntil(() => Player.GetProfileData(Player.UID)?.Picture.Length > 100);
        OpenPage();
        Assert.True(Screen.JoinButton.SceneObject.ActiveSelf);
        // The game's start-up scene gives the manager its toast banner; this test starts at the menu.
        ToastBanner.Build(_client.Game.Host.Loop.Scenes.ActiveScene, Player);
        Screen.JoinButton.OnSubmit();
        _client.StepUntil(() => Player.ToastText?.Content == "Joined A Tournament Lobby");
        _client.StepUntil(() => Server.tournament.Started);
        var bracket = Server.tournament.Rounds;
        Assert.Equal(Player.UID, bracket[0][7].Players[1]);

        // The player's own pairing is lost: every first-round match ends with its first player ahead.
        EndRound(0);
        BackToTheMenu();
        OpenPage();
        _client.StepUntil(() => Screen.rounds[1].matchObjects is { Count: 4 } cards && cards.All(card => card.players.All(p => p.ID != 0)));
        Assert.Equal([8, 4, 2, 1], Screen.rounds.Select(r => r.matchObjects.Count));
        // The bracket's 880 units stand for the reference screen's 800: the rounds' columns 330, 220 and 110 either
        // side of the centre, the right half first, the final in the middle; each winner's line leads to pairing p / 2.
        for (int round = 0; round < Screen.rounds.Count; round++)
        {
            var cards = Screen.rounds[round].matchObjects;
            float column = 110f * (Screen.rounds.Count - 1 - round);
            Assert.All(cards.Select((card, i) => (card, i)), c => Assert.Equal(c.i < cards.Count / 2 ? column : -column, c.card.TargetPoition.X, 0.01f));
            Assert.All(cards.Select((card, i) => (card, i)), c => Assert.Same(Screen.rounds.ElementAtOrDefault(round + 1)?.matchObjects[c.i / 2], c.card.Next));
        }
        Assert.All(Screen.rounds[0].matchObjects, card => Assert.True(card.Completed && card.WinnerID == 0));
        Assert.Equal(bracket[1].Select(p => p.Players[0]), Screen.rounds[1].matchObjects.Select(c => c.players[0].ID));
        Assert.Equal(bracket[0][7].Players[0], Screen.rounds[1].matchObjects[3].players[1].ID);
        _client.Situation = () => _client.Game.Host.Loop.Scenes.ActiveSceneName + " room " + Player.RoomID + " spectator " + Player.IsSpectator;
        _client.StepUntil(() => MainMenuManager.Instance is not null && Screen.rounds[0].matchObjects.Count == 8 && Screen.rounds[0].matchObjects[7].players[0].Panel.Color == Screen.rounds[0].matchObjects[7].VictoryColor);
        Assert.Equal(Screen.rounds[0].matchObjects[7].DefeatColor, Screen.rounds[0].matchObjects[7].players[1].Panel.Color);
        // Each half of a card shows its player's picture; the player's own is his red one.
        Assert.All(Screen.rounds.SelectMany(r => r.matchObjects).SelectMany(c => c.players), p => Assert.Equal((p.ID, p.ID != 0), (p.DP.PlayerID, p.DP.SceneObject.ActiveSelf)));
        var own = Screen.rounds[0].matchObjects[7].players[1].DP;
        _client.StepUntil(() => own.GetComponent<Engine.UI.Image>()!.Sprite is Engine.Rendering.Texture2D { Width: 32 });

        // Knocked out, the player watches a running pairing of the next round.
        var running = Screen.rounds[1].matchObjects[2];
        running.button.OnSubmit();
        Assert.True(Screen.MatchInfoPanel.ActiveSelf);
        Assert.True(Screen.SpectateButton.SceneObject.ActiveSelf);
        Assert.Equal((running.players[0].ID, running.players[1].ID), (Screen.DP1.PlayerID, Screen.DP2.PlayerID));
        Screen.SpectateButton.OnSubmit();
        _client.StepUntil(() => Player.IsSpectator && Player.RoomID == bracket[1][2].MatchRoom.RoomID.ToString(System.Globalization.CultureInfo.InvariantCulture));

        for (int round = 1; round < Tournament.RoundCount; round++)
            EndRound(round);
        Assert.True(Server.tournament.Finished);
        BackToTheMenu();
        OpenPage();
        _client.StepUntil(() => Screen.ChampionPanel.ActiveSelf);
        // The profiles were left behind with the match's scene: the champion's name shows once his comes again.
        string champion = Server.GetPublicInfoByID(Server.tournament.Winner)!.UserName;
        _client.StepUntil(() => Screen.ChampionName.Content == champion);
        Assert.True(Screen.rounds[3].matchObjects[0].IsFinal);
    }

    /// <summary>Opens the tournament's page from the party lobby, as its button does.</summary>
    private static void OpenPage()
    {
        var menu = MainMenuManager.Instance!;
        menu.PartyLobby.Show();
        menu.PartyLobby.OpenTournament!();
        Assert.True(Screen.SceneObject.ActiveSelf);
    }

    /// <summary>The round's matches end; the server's once-a-second loop decides them and opens the next round.</summary>
    private void EndRound(int round)
    {
        foreach (var pairing in Server.tournament.Rounds[round])
            pairing.MatchRoom.Ended = true;
        _client.StepUntil(() => Server.tournament.Rounds[round].All(p => p.Completed)
            && (Server.tournament.CurrentRound > round || Server.tournament.Finished));
    }

    /// <summary>
    /// From whatever room the player was sent to, back to the menu, as the end of a match leads: the room's scene
    /// first takes its join to the end, which a gone room refuses.
    /// </summary>
    private void BackToTheMenu()
    {
        _client.Step(3 * 60);
        // The ended match's room is gone: the menu has no room to take the player back into.
        Player.RoomID = "0";
        if (MainMenuManager.Instance is null)
            _client.Game.Host.Loop.Scenes.LoadScene(DR_NetworkManager.MainMenuScene);
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false });
    }
}
