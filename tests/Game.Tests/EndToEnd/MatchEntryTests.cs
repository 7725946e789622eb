using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Entering a bot match on the host: the player's own record, which the server sends after the room's snapshot,
/// puts the player's own soldier on the stage as the local soldier, and the camera follows it.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchEntryTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(GameMode.DeathMatch)]
    [InlineData(GameMode.TeamDeathMatch)]
    [InlineData(GameMode.CaptureTheFlag)]
    public void The_players_own_soldier_stands_on_the_stage_as_the_local_soldier_and_the_followed_one(byte mode)
    {
        var match = _client.EnterMatch(mode);
        _client.Step(30);

        var server = Server.PlayerOf(HostClient)!;
        var local = Assert.IsType<PlayerControlls>(PlayerControlls.Instance);
        Assert.Same(local, match.PlayersOnStage[server.UID]);
        Assert.Same(local, match.PlayersOnStageArray[server.RUID]);
        Assert.Same(local, match.TargetPlayer);
        Assert.True(local.IsTargetPlayer);
        Assert.True(local.SceneObject.ActiveInHierarchy);
        Assert.All(match.TPlayersOnStageArray.Where(p => p != local), p => Assert.False(p.IsTargetPlayer));
        Assert.Equal(server.room!.players.Count, match.PlayersOnStage.Count);
        // The match runs: its time lines move with the frames, and as one line on the device that hosts.
        Assert.True(match.LocalTimeLine > 0);
        Assert.Equal(match.LocalTimeLine, match.ServerTimeLine);
    }
}
