/*
 * Drives the loading screen on an engine loop stepped by hand, so the number of frames a load gets
 * is exact. Each test builds the screen in the active scene and runs one frame before using it.
 * For a load, the screen is shown and given the operation through Track; its bar then follows the
 * progress over later steps until Loading becomes null. The player rows and the generic screen are
 * checked without a load.
 */
using Engine.Scenes;
using Engine.Timing;
using Menus;

namespace Game.Tests.Scripts.Menus;

/// <summary>The loading screen over a scene built in stages, and its two sides of players.</summary>
public sealed class LoadingScreenTests
{
    [Fact]
    public void The_progress_bar_follows_a_scene_built_over_frames_and_the_screen_outlives_the_load_hiding_the_view_behind()
    {
        var loop = new EngineLoop();
        // The scene reports its progress in four stages, so the load spreads over several frames
        // and the bar has values between empty and full to show.
        loop.Scenes.RegisterStaged("Map", static _ => [0.25f, 0.5f, 0.75f, 1f]);
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);
        screen.ShowLoadingScreen(matchType: 3, gameMode: 0, map: 0, customMapKey: "", generic: false);

        screen.Track(loop.Scenes.LoadSceneAsync("Map"));
        var seen = new List<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            loop.Step(1f / 60f);
            seen.Add(screen.ProgressFill.FillAmount);
        }

        // Pairs each frame's fill with the next one's; equal neighbours are allowed, since the bar
        // may rest but not fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "The bar went back: " + string.Join(", ", seen));
        Assert.Contains(seen, f => f > 0f && f < 0.9f);
        Assert.Equal(1f, seen[^1]);
        Assert.Null(screen.Loading);
        Assert.Equal("Map", loop.Scenes.ActiveSceneName);
        Assert.True(Component.Exists(screen));
        Assert.True(screen.showingLoadingScreen);
        Assert.True(screen.LoadingScreens[3].ActiveSelf);
        // The new scene's cameras need not draw what the screen hides altogether, in a window of any size.
        var ui = Engine.UI.UISystem.Of(loop.Scenes);
        Assert.True(ui.ScreenHidden);
        // A changed size, with an odd height, must not leave an uncovered edge that would make the
        // view count as visible again.
        ui.SetScreenSize(1366, 767);
        Assert.True(ui.ScreenHidden);

        screen.HideLoadingScreen();
        Assert.False(screen.LoadingScreenParent.ActiveSelf);
        Assert.False(screen.showingLoadingScreen);
        Assert.False(ui.ScreenHidden);
    }

    [Fact]
    public void Each_side_shows_the_row_made_for_its_number_of_players()
    {
        var loop = new EngineLoop();
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);

        screen.Populate(1, [11, 12, 13, 14, 15]);
        screen.Populate(2, [21]);
        // One player more than the largest row holds: the call leaves the side as it was, so the
        // checks below still find the single row with #21.
        screen.Populate(2, [.. Enumerable.Range(0, LoadingScreenManagger.MaxSidePlayers + 1).Select(i => (uint)i)]);

        // Rows are indexed by player count less one, so five players use index 4 and one player
        // index 0.
        LoadingScreenManagger.Participants five = screen.PG[1].participants[4];
        Assert.True(five.Parent.ActiveSelf);
        Assert.Equal(["#11", "#12", "#13", "#14", "#15"], five.DPs.Select(t => t.Content));
        Assert.Equal([false, false, false, false, true], screen.PG[1].participants.Take(5).Select(r => r.Parent.ActiveSelf));
        Assert.Equal(1, screen.PG[2].participants.Count(r => r.Parent.ActiveSelf));
        Assert.Equal("#21", screen.PG[2].participants[0].DPs[0].Content);
    }

    [Fact]
    public void A_generic_screen_shows_no_mode_or_map_name()
    {
        var loop = new EngineLoop();
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);

        screen.ShowLoadingScreen(0, 0, 0, "", generic: true);

        Assert.True(screen.GenericLoadingScreen.ActiveSelf);
        Assert.All(screen.LoadingScreens, s => Assert.False(s.ActiveSelf));
        Assert.Equal(("", ""), (screen.GameModeText.Content, screen.MiniMapName.Content));
    }

    [Fact]
    public void A_held_scene_keeps_the_bar_at_the_built_mark_until_it_may_start()
    {
        var loop = new EngineLoop();
        loop.Scenes.RegisterStaged("Map", static _ => [0.5f, 1f]);
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);
        screen.ShowLoadingScreen(matchType: 1, gameMode: 0, map: 0, customMapKey: "", generic: false);
        var loading = loop.Scenes.LoadSceneAsync("Map");
        // Held before the first step, or the load could finish and start the scene before the hold
        // applies.
        loading.AllowSceneActivation = false;
        screen.Track(loading);

        for (int frame = 0; frame < 30; frame++)
            loop.Step(1f / 60f);
        // Thirty frames are far more than the two stages need, so the bar stands here because of
        // the hold and not because building is still going on.
        Assert.Equal(SceneLoadOperation.BuiltProgress, screen.ProgressFill.FillAmount);
        Assert.Same(loading, screen.Loading);
        Assert.True(screen.showingLoadingScreen);

        loading.AllowSceneActivation = true;
        for (int frame = 0; frame < 3; frame++)
            loop.Step(1f / 60f);
        Assert.Equal(1f, screen.ProgressFill.FillAmount);
        Assert.Null(screen.Loading);
    }
}
