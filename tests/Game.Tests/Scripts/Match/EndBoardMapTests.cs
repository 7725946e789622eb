/*
 * Checks the background picture the end board shows once its reward panel opens. The room's map
 * index travels through the "Map" preference, which ShowResultPanel turns into an icon from the
 * live map table. Each case swaps in a table of two maps for its own duration, and Dispose puts
 * the preference back.
 */
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match.Messages;
using Game.Tests.Scripts.Menus;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>Behind the board's rewards, once the player moves on, the picture of the map the room played.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class EndBoardMapTests : IDisposable
{
    private static readonly object HarbourPicture = new(), CanyonPicture = new();

    private readonly MessageStage _stage = new(localUid: 100);
    private readonly EndGameManager _board;
    /// <summary>
    /// Null records that the key did not exist, so Dispose deletes it again rather than leaving a
    /// value behind.
    /// </summary>
    private readonly int? _map = PlayerPrefs.HasKey("Map") ? PlayerPrefs.GetInt("Map") : null;

    public EndBoardMapTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        PlayerControlls.Instance = _stage.Slot(1);
        _stage.Match.TargetPlayer = _stage.Slot(1);
        _board = EndGameBoard.Build(_stage.Stage.Loop.Scenes.ActiveScene, _stage.Match);
        _stage.Stage.Loop.Step(1, 1 / 60f);
    }

    public void Dispose()
    {
        if (_map is { } map)
            PlayerPrefs.SetInt("Map", map);
        else
            PlayerPrefs.DeleteKey("Map");
        _stage.Dispose();
    }

    [Theory]
    // the room's map index; the picture behind the rewards (none for an index outside the table)
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(5, -1)]
    public void Moving_on_from_the_board_shows_the_rooms_map_dimmed_behind_the_rewards(int map, int picture)
    {
        using var tables = new LiveTablesScope(constants => constants.MapInfos =
            [new MapInfo { Name = "Harbour", Icon = HarbourPicture }, new MapInfo { Name = "Canyon", Icon = CanyonPicture }]);
        PlayerPrefs.SetInt("Map", map);
        var background = _board.MatchResultMenuBG!;
        // Fully transparent until the panel opens, so the alpha checked below comes from
        // ShowResultPanel.
        Assert.Equal(0f, background.Color.A);

        _board.ShowResultPanel();

        // Index 5 lies past the two entries and must give no sprite rather than throw; the dimming
        // still applies.
        Assert.Same(picture switch { 0 => HarbourPicture, 1 => CanyonPicture, _ => null }, background.Sprite);
        Assert.Equal(EndGameManager.MapBackgroundAlpha, background.Color.A);
        // Sibling index 0 puts the picture first among its siblings, which keeps it behind the
        // rewards.
        Assert.Equal(0, background.Transform.GetSiblingIndex());
    }
}
