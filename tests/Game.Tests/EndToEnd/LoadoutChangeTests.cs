using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The loadout panel of a match on the host: a level-1 account sees loadouts 1 to 4 open and 5 locked, a locked
/// choice is refused on the client, an open one reaches the server for the next respawn; and the server's respawn
/// region moves the soldier's mark between conquest points.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LoadoutChangeTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void Open_loadouts_are_chosen_for_the_next_respawn_and_locked_ones_are_refused_with_their_level()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        var network = _client.Host;
        network.Data.PublicInfo.level = 1;
        // The toast's words, which the menu's banner would carry.
        network.ToastText = new Engine.Scenes.SceneObject("Toast", match.Transform).AddComponent<Engine.UI.Text>();
        match.ChangeLoadout();
        Assert.True(match.LoadoutMenu!.ActiveSelf);
        Assert.Equal(network.Data.CurrentLoadoutIndex, match.currentLoadoutID);
        bool Locked(int n) => match.LoadoutButtons[n]!.Transform.GetChild(1).SceneObject.ActiveSelf;
        Assert.Equal([false, false, false, false, true, true], Enumerable.Range(1, 6).Select(Locked));
        Assert.False(string.IsNullOrEmpty(match.WeaponSlots[2]!.Content), "The panel names no weapon of slot 2.");

        byte before = server.ActiveLoadoutIndex;
        match.ChangeActiveLoadout(5);
        _client.Step(20);
        Assert.Equal(before, server.ActiveLoadoutIndex);
        Assert.Equal("Slot Unlocks At Level 10", network.ToastText!.Content);

        match.ChangeActiveLoadout(3);
        _client.StepUntil(() => server.ActiveLoadoutIndex == 3 && server.LoadoutChanged);
        Assert.Equal(3, match.currentLoadoutID);
        Assert.Equal(new Engine.UI.Color(0, 1, 0, 1), match.LoadoutButtons[3]!.Color);
    }

    [Fact]
    public void The_respawn_region_moves_the_mark_between_conquest_points()
    {
        var match = _client.EnterMatch(GameMode.Conquest);
        _client.StepUntil(() => match.ConquestPoints is { Length: >= 2 });
        var local = PlayerControlls.Instance!;
        var points = match.ConquestPoints!;
        foreach (var point in points)
        {
            point.SelectedIcon = new Engine.Scenes.SceneObject("Selected " + point.Index, match.Transform);
            point.SelectedIcon.SetActive(false);
        }
        local.RespawnIndex = 0;
        match.ChangeRespawnRegion(1);
        Assert.Equal(1, local.RespawnIndex);
        Assert.True(points[1].SelectedIcon!.ActiveSelf);
        match.ChangeRespawnRegion(1);
        Assert.True(points[1].SelectedIcon!.ActiveSelf);
        match.ChangeRespawnRegion(0);
        Assert.Equal([true, false], points.Take(2).Select(p => p.SelectedIcon!.ActiveSelf));
    }
}
