using System.Globalization;
using Configuration;
using MatchFlow;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// "Play Against Bots" with a royale among the player's custom modes: the room is a royale on the server and on the
// client, and each player stands in a squad of its own, so one death does not decide the match.
public sealed partial class PlayAgainstBotsTests
{
    private const ushort FrontierIsland = 2;

    [Theory]
    [InlineData(SquadModes.MP, 1)]
    [InlineData(SquadModes.Solo, 1)]
    [InlineData(SquadModes.Duo, 2)]
    public void A_royale_chosen_for_play_against_bots_is_a_royale_on_both_sides_with_squads_of_the_partys_size(byte squadMode, int squadSize)
    {
        LogInToTheMenu();
        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, true);
        // The preference a custom party starts from, as an older save may hold it: the royale on its island.
        Server.PlayerOf(HostClient)!.Data.MatchSettings[MatchModes.Custom] = new MatchSetting
        {
            ID = MatchModes.Custom, GameModes = [GameMode.BattleRoyale], MapIDs = [FrontierIsland], SquadMode = squadMode,
        };

        PressPlayAgainstBots();

        Assert.True(InMatch(), "The player did not reach the match: " + Situation());
        Room room = Server.PlayerOf(HostClient)!.room!;
        Assert.Equal((MatchModes.CustomBR, GameMode.BattleRoyale, squadSize), (room.MatchMode, room.gameMode, room.SquadSize));
        Player[] standing = [.. room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator)];
        Assert.True(standing.Length > squadSize, "The room holds too few players to fight: " + standing.Length);
        // Every squad is a side of its own, no larger than the squad size.
        Assert.All(standing.GroupBy(p => p.Team), side => Assert.InRange(side.Count(), 1, squadSize));
        Assert.DoesNotContain(standing, p => p.Team == 0);

        // The client plays the royale too, with the server's sides.
        _client.StepUntil(() => GameManager.Instance is { IsBR: true }
            && standing.All(p => GameManager.FindPlayerWithUint(p.UID, true)?.Team == p.Team));

        // A bot of another squad falls to the player: the match goes on for everyone else.
        Player player = Server.PlayerOf(HostClient)!;
        Player victim = standing.First(p => p.IsBot && p.Team != player.Team);
        victim.Health = 0;
        Server.PlayerKilled(room, victim, player);
        Assert.False(room.Ended, "One death ended the royale.");
    }

    [Fact]
    public void A_mini_royale_waits_in_its_lobby_where_the_host_sets_the_squads_and_starts_it()
    {
        LogInToTheMenu();
        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, true);
        Server.PlayerOf(HostClient)!.Data.MatchSettings[MatchModes.Custom] = new MatchSetting
        {
            ID = MatchModes.Custom, GameModes = [GameMode.MiniRoyale], MapIDs = [FrontierIsland],
        };

        PressPlayAgainstBots();
        Assert.True(InMatch(), "The player did not reach the match: " + Situation());
        Room room = Server.PlayerOf(HostClient)!.room!;
        Assert.True(room.ManualStart);
        // The lobby opens over the match with the host's start button, its controls showing the room's squads of four.
        _client.Situation = () => GameManager.Instance is { } m ? $"start {m.StartTime}, mode {m.MatchMode}, menu {m.CustomBrMenu?.ActiveSelf}, button {m.CustomBrStartButton?.SceneObject.ActiveSelf}, server {Connection.NetworkSession.isServer}, target {m.TargetPlayer?.Name}, local {Soldier.PlayerControlls.Instance?.Name}" : "no match";
        _client.StepUntil(() => GameManager.Instance is { CustomBrMenu.ActiveSelf: true, CustomBrStartButton.SceneObject.ActiveSelf: true });
        var match = GameManager.Instance!;
        Assert.Equal((2, 40), (match.CustomBrSquadChooser!.Value, int.Parse(match.CustomBrPlayerCountChooser!.CaptionText!.Content.Split(' ')[0], CultureInfo.InvariantCulture)));
        // A card per squad of the room; the player's own squad offers no join.
        _client.StepUntil(() => match.CustomBRSquadSets.Count == room.Squads.Count);
        Player host = Server.PlayerOf(HostClient)!;
        Assert.Equal("SQUAD : 1", match.CustomBRSquadSets[1].Header!.Content);
        _client.Situation = () => $"server squad {host.SquadID}, device squad {Soldier.PlayerControlls.Instance?.SquadID}, cards {string.Join(",", match.CustomBRSquadSets.Values.Where(c => !c.button!.SceneObject.ActiveSelf).Select(c => c.ID))}";
        _client.StepUntil(() => !match.CustomBRSquadSets[host.SquadID].button!.SceneObject.ActiveSelf);

        // Another squad's join button moves the player there on the server, and the cards show the move.
        byte other = room.Squads.Keys.First(id => id != host.SquadID);
        var otherCard = match.CustomBRSquadSets[other];
        Assert.True(otherCard.button!.SceneObject.ActiveSelf);
        otherCard.button.OnSubmit();
        _client.StepUntil(() => host.SquadID == other && Soldier.PlayerControlls.Instance!.SquadID == other);
        Assert.Contains(host.RUID, room.Squads[other].RIDs);
        Assert.Contains(Soldier.PlayerControlls.Instance!.Name,
            otherCard.MemberContent!.GetComponentsInChildren<Engine.UI.Text>().Select(place => place.Content));
        Assert.False(otherCard.button.SceneObject.ActiveSelf);

        // Squads of two: the server makes them, and the lobby shows what it made.
        match.CustomBrSquadChooser.Value = 1;
        _client.StepUntil(() => room.SquadSize == 2 && match.SquadSize == 2);
        Assert.Equal(1, match.CustomBrSquadChooser.Value);
        Assert.All(room.Squads.Values, squad => Assert.Equal(2, squad.RIDs.Length));

        // Alone, the player has no enemy to start against: bots fill the room once the lobby asks for them.
        Assert.False(room.AutoBots);
        match.CustomBrFillBots!.IsOn = true;
        _client.StepUntil(() => room.AutoBots && match.AutoFillBots);

        // The start: the bots come in, the countdown runs and the lobby closes on the device.
        match.CustomBrStartButton!.OnSubmit();
        _client.StepUntil(() => !room.ManualStart && !match.CustomBrMenu!.ActiveSelf);
        Assert.Contains(room.PlayersArr, p => p is { IsBot: true });
    }
}
