using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The quit action, as the match's pause panel and the menus use it: out of a match to the menu with the options
/// closed, and out of the menu to the start scene, logged out.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class QuitTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Leave_match_leaves_the_room_for_the_menu_and_quitting_in_the_menu_logs_out()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var scenes = _client.Game.Host.Loop.Scenes;
        var options = global::Menus.OptionsScreen.Ensure(scenes);
        options.Open();
        var pause = scenes.FindObjectOfType<MatchFlow.PausePanel>()!;
        pause.Open();

        pause.Leave();

        Assert.False(options.IsOpen);
        _client.StepUntil(() => _client.Server.PlayerOf(HostClient)!.room is null && global::Menus.MainMenuManager.Instance is { FirstSetup: false });
        PlayerPrefs.SetBool("AutoLogin", true);

        _client.Host.Quit();

        _client.StepUntil(() => scenes.ActiveSceneName == DR_NetworkManager.StartupScene);
        Assert.False(PlayerPrefs.GetBool("AutoLogin"));
    }
}
