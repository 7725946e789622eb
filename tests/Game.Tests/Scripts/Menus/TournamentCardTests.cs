using Engine.Timing;
using Menus.Tournament;
using SceneSetup;
using Utilities;

namespace Game.Tests.Scripts.Menus;

/// <summary>A bracket card as a pairing record leaves it, once it stands in place, and the pairing's panel it opens.</summary>
public sealed class TournamentCardTests
{
    private const float FrameSeconds = 1f / 60f;

    public static TheoryData<string, bool, sbyte, uint, string, bool> Cards => new()
    {
        // case, decided, winner's index, second player (0 for an empty slot), the halves' colours (Victory, Defeat,
        // Normal), whether the panel's spectate button shows
        { "the first player won", true, 0, 2, "VD", false },
        { "the second player won", true, 1, 2, "DV", false },
        { "decided without a winner", true, -1, 2, "NN", false },
        { "still running", false, -1, 2, "NN", true },
        { "a slot still empty", false, -1, 0, "NN", false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_shows_the_outcome_and_its_panel_offers_to_watch_only_a_running_pairing_of_two(string @case, bool decided, sbyte winner, uint second, string colours, bool spectate)
    {
        var (loop, screen) = Bracket();
        var card = screen.rounds[0].matchObjects[0];
        var final = screen.rounds[^1].matchObjects[0];
        card.SetPair(new TournamentPairRecord([1, second], [5, 2], decided, winner, 9));
        final.SetPair(new TournamentPairRecord([1, 3], [5, 2], true, 0, 10));

        // The cards glide into place a second after they are made.
        for (int frame = 0; frame < 2 / FrameSeconds; frame++)
            loop.Step(FrameSeconds);

        string shown = new([.. card.players.Select(p => p.Panel.Color == card.VictoryColor ? 'V' : p.Panel.Color == card.DefeatColor ? 'D' : p.Panel.Color == card.DefaultColor ? 'N' : '?')]);
        Assert.True(shown == colours, @case + ": the halves show " + shown);
        Assert.All(final.players, p => Assert.Equal(final.FinalsColor, p.Panel.Color));
        Assert.Equal(second != 0, card.players[1].UserName.SceneObject.ActiveSelf);
        Assert.Equal(decided, card.players[0].Score.SceneObject.ActiveSelf);
        Assert.Equal(second != 0, card.button.Interactable);
        screen.ShowPairInfo(card);
        Assert.True(screen.SpectateButton.SceneObject.ActiveSelf == spectate, @case);
    }

    private static (EngineLoop Loop, TournamentManager Screen) Bracket()
    {
        var loop = new EngineLoop();
        var canvas = ScreenKit.CreateCanvas(loop.Scenes.ActiveScene, "Tournament Canvas");
        var screen = TournamentScreen.Build(canvas.Transform, closed: null);
        TournamentScreen.Show(screen);
        screen.GenerateChampionshipPanel();
        loop.Step(FrameSeconds);
        return (loop, screen);
    }
}
