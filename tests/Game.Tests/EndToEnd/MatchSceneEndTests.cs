/*
 * Enters a team match on a ClientGame, steps it 30 times, then checks what scene building left in
 * the EndGameManager and GameManager singletons.
 */
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;

namespace Game.Tests.EndToEnd;

/// <summary>The match scene builds its end whole: the board, the podium and its frame wait hidden while the match runs.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchSceneEndTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_match_scene_builds_the_board_and_the_podium_and_keeps_them_hidden_while_the_match_runs()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(DummyBots: true));
        _client.Step(30);

        var board = EndGameManager.Instance!;
        // Comes before the panel checks so that a logged build exception is reported itself, not
        // as a missing panel.
        Assert.Empty(_client.Game.LinesWith(LogLevel.Exception, "Building scene"));
        Assert.Equal(["Board", "Podium", "Podium Frame"], board.EGPanel.Select(panel => panel.Name));
        Assert.All(board.EGPanel, panel => Assert.False(panel.ActiveSelf, panel.Name + " shows in the match."));
        // The range starts at 1, so index 0 may be null without failing the test.
        Assert.All(board.EndPlayers[1..], place => Assert.NotNull(place));
        Assert.NotNull(GameManager.Instance!.VoteBar[3]);
    }
}
