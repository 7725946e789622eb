/*
 * Follows a room join from JoinRoom to the loaded scene and checks the loading screen on the way.
 * The scene is registered with staged progress so that the load lasts several frames and can be
 * seen half done. The match type comes from PlayerPrefs, the scene and room from the manager.
 */
using Connection;
using Engine.Timing;
using Game.Tests.BFTools;
using Menus;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>Joining a room whose scene is not loaded puts the loading screen up for that room while it loads.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class RoomSceneLoadingTests : IDisposable
{
    private readonly SettingsStoreScope _settings = new();

    public void Dispose() => _settings.Dispose();

    [Fact]
    public void The_rooms_scene_load_shows_the_screen_of_its_match_type_and_fills_the_bar()
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        // Four progress values ending at 1 keep the load unfinished after the single step that
        // follows JoinRoom.
        loop.Scenes.RegisterStaged("Room Map", static _ => [0.25f, 0.5f, 0.75f, 1f]);
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        var manager = loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        loop.Step(1f / 60f);
        PlayerPrefs.SetInt("MatchMode", MatchModes.Custom);
        PlayerPrefs.SetInt("GameMode", 0);
        PlayerPrefs.SetInt("Map", 0);
        manager.scene = "Room Map";
        manager.RoomID = "5";

        manager.JoinRoom();
        loop.Step(1f / 60f);

        Assert.True(screen.showingLoadingScreen);
        Assert.True(screen.LoadingScreens[MatchModes.Custom].ActiveSelf);
        Assert.False(screen.GenericLoadingScreen.ActiveSelf);
        Assert.NotNull(screen.Loading);
        // Twelve frames are more than the four stages need; by then the bar is full and Loading is
        // null again.
        for (int frame = 0; frame < 12; frame++)
            loop.Step(1f / 60f);
        Assert.Equal("Room Map", loop.Scenes.ActiveSceneName);
        Assert.Equal(1f, screen.ProgressFill.FillAmount);
        Assert.Null(screen.Loading);
    }
}
