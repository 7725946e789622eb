using Connection;
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// In a bot match on the host's own client, the server's in-match messages take the network manager's one road
/// into the match: what the room sends while the match runs is read without a dropped message, and a hit the
/// server resolves reaches the local soldier.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class InMatchMessagesTests : IDisposable
{
    private const int MatchFrames = 300;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_rooms_messages_reach_the_match_and_a_hit_reaches_the_local_soldier()
    {
        // The menu plays once this device's menu shows the player's profile (a menu of a test before may linger).
        _client.LogInToTheMenu();
        // The host's bots stand still, so that none of them hurts the player between the test's hit and its check.
        PlayerPrefs.SetBool(Configuration.SettingsManager.DummyBotsKey, true);
        MainMenuManager.Instance!.PlayButton.OnSubmit();
        _client.StepUntil(() => (GameManager.Instance is { ClientReady: true } && PlayerControlls.Instance is not null)
            || MainMenuManager.Instance is { FirstSetup: false } menu && menu.MenuErrorPanel.ActiveSelf);
        Assert.NotNull(PlayerControlls.Instance);

        _client.Game.Step(MatchFrames);
        _client.Game.OnHost();
        var local = PlayerControlls.Instance!;
        var player = Server.PlayerOf(HostClient)!;
        Server.HitPlayer(player.room!, player.RUID, HitTypes.Fall, 0, player.Position, player.RUID, 0, 30f, false, 0);
        _client.StepUntil(() => local.SharedVariables.Health < 1f);

        Assert.Equal(player.Health, local.SharedVariables.Health, 0.01f);
        Assert.Empty(_client.Game.LinesWith(LogLevel.Warning, "in-match message"));
        Assert.Empty(_client.Game.LinesWith(LogLevel.Warning, "bulk"));
        var notYet = _client.Game.LinesWith(LogLevel.Info, "is not handled yet");
        Assert.Equal(notYet.Distinct().Count(), notYet.Length);
    }
}
