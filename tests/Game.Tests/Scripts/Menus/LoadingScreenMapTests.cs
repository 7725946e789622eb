/*
 * Checks which pictures and map name the loading screen takes from the map tables, and when it
 * shows the mini-map beside the splash. Each test puts its own maps into the live content through
 * a LiveTablesScope, which restores the former tables on disposal, then builds a screen on a fresh
 * loop and steps it once before use. What a custom map shows depends on the call before it, so the
 * order of the ShowLoadingScreen calls matters.
 */
using Configuration;
using Game.Tests.BFTools;
using Engine.Timing;
using Menus;

namespace Game.Tests.Scripts.Menus;

/// <summary>The loading screen's pictures and names of the room's map, built-in or custom.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class LoadingScreenMapTests
{
    /// <summary>
    /// Plain objects stand for pictures: they are equal only by reference, so a match proves that
    /// the very entry of the table was used.
    /// </summary>
    private static readonly object HarbourSplash = new(), HarbourMiniMap = new(), CanyonSplash = new();

    public static TheoryData<string, object, object, string> Rooms => new()
    {
        // custom-map key → splash, mini-map, map name
        { "", HarbourSplash, HarbourMiniMap, "Harbour" },
        // A custom map keeps the mini-map shown before; its name is that of the base map it was made on.
        { "Canyon", CanyonSplash, HarbourMiniMap, "Harbour" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_splash_shows_the_rooms_map_and_a_custom_map_keeps_the_last_mini_map(string customMap, object splash, object miniMap,
        string name)
    {
        using var tables = new LiveTablesScope(constants =>
        {
            constants.MapInfos = [new MapInfo { Name = "Harbour", Icon = HarbourSplash, MapIcon = HarbourMiniMap }];
            constants.CMapInfos["Canyon"] = new MapInfo { Name = "Red Canyon", Icon = CanyonSplash };
        });
        var loop = new EngineLoop();
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);
        // Shows the built-in map first, so that the custom map, which has no MapIcon, finds a
        // mini-map to keep.
        screen.ShowLoadingScreen(2, 0, 0, "", generic: false);

        screen.ShowLoadingScreen(2, 0, 0, customMap, generic: false);

        Assert.Equal((splash, miniMap, name), (screen.MapSplash.Sprite!, screen.MiniMap.Sprite!, screen.MiniMapName.Content));
    }

    private static readonly object HarbourPlan = new();

    public static TheoryData<string, bool> MiniMaps => new()
    {
        // room's map → the mini-map shows beside the splash
        { "a built-in map whose plan is both its pictures", false },
        { "a built-in map with a mini-map of its own", true },
        // The last mini-map stays, and differs from the custom map's picture.
        { "a custom map after a built-in map with a mini-map", true },
    };

    [Theory]
    [MemberData(nameof(MiniMaps))]
    public void The_map_is_drawn_once_unless_it_has_a_mini_map_other_than_its_splash(string room, bool miniMapShown)
    {
        using var tables = new LiveTablesScope(constants =>
        {
            constants.MapInfos = [
                new MapInfo { Name = "Harbour", Icon = HarbourPlan, MapIcon = HarbourPlan },
                new MapInfo { Name = "Old Town", Icon = HarbourSplash, MapIcon = HarbourMiniMap }];
            constants.CMapInfos["Canyon"] = new MapInfo { Name = "Red Canyon", Icon = CanyonSplash };
        });
        var loop = new EngineLoop();
        var screen = LoadingScreenManagger.Build(loop.Scenes.ActiveScene);
        loop.Step(1f / 60f);

        // The case's text picks the map: only the first case contains "plan" and gets index 0,
        // whose two pictures are one object. Rewording a case can therefore change what it tests.
        screen.ShowLoadingScreen(2, 0, room.Contains("plan", StringComparison.Ordinal) ? 0 : 1, "", generic: false);
        if (room.StartsWith("a custom map", StringComparison.Ordinal))
            screen.ShowLoadingScreen(2, 0, 1, "Canyon", generic: false);

        Assert.Equal(miniMapShown, screen.MiniMap.SceneObject.ActiveInHierarchy);
    }
}
