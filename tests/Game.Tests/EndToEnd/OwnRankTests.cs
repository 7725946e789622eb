using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The own rank in the menu's header: shown as it is on the first menu after the login, moved to a new rank at half
/// a rank a second when the menu comes back after a match.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class OwnRankTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_header_shows_the_rank_and_moves_it_at_half_a_rank_a_second_after_a_match()
    {
        _client.LogIn();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene);
        var header = MainMenuManager.Instance!.OwnRank;
        // A new player: level 1, the first fifth of the first rank, shown at once when his profile comes.
        _client.StepUntil(() => !_client.Host.FirstInit);
        Assert.Equal(0.2f, _client.Host.OldRank, 0.0001f);
        Assert.Equal(("lv1", "Recruit"), (header.Level.Content, header.RankName.Content));
        Assert.Equal(0.2f, header.RankBar.FillAmount, 0.0001f);

        // A match takes the player to level 6, rank 1.2; the menu that follows moves there from 0.2.
        _client.EnterMatch(GameMode.DeathMatch);
        Server.RaiseLevel(Server.PlayerOf(HostClient)!.Data, 5f);
        _client.Host.Send(Tags.LeaveRoom, static _ => { });
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene
            && _client.Host.PublicCaches.GetValueOrDefault(_client.Host.UID)?.Rank > 1f);
        header = MainMenuManager.Instance!.OwnRank;
        float before = _client.Host.OldRank;
        Assert.InRange(before, 0.2f, 1.19f);
        _client.StepUntil(() => _client.Host.OldRank != before);
        float step = _client.Host.OldRank - before;
        Assert.Equal(header.FillSpeed * SharedClasses.Ms150Step.Seconds, step, 0.0001f);
        _client.StepUntil(() => _client.Host.OldRank == _client.Host.PublicCaches[_client.Host.UID].Rank);
        Assert.Equal(("lv6", "Private"), (header.Level.Content, header.RankName.Content));
        Assert.Equal(0.2f, header.RankBar.FillAmount, 0.001f);
    }

    private global::OfflineServer Server => _client.Server;
}
