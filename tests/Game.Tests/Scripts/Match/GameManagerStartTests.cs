/*
 * Checks that M_Start switches the mode objects on and off by the game mode. Each case puts one
 * object in each of the match's four lists, sets the mode, starts the match and reads which
 * objects are still active.
 */
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The start of the match shows the objects of the mode being played and hides those of every other mode.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GameManagerStartTests : IDisposable
{
    private readonly SettingsStoreScope _settings = new();

    public void Dispose() => _settings.Dispose();

    [Theory]
    [InlineData(GameMode.CaptureTheFlag, "flag")]
    [InlineData(GameMode.Conquest, "capture point")]
    [InlineData(GameMode.Patrol, "patrol area")]
    [InlineData(GameMode.BattleRoyale, null)]
    public void Starting_shows_only_the_objects_of_the_mode_played(byte mode, string? shown)
    {
        var stage = new MatchStage();
        var match = stage.Match;
        SceneObject Make(List<SceneObject> list, string name, bool active)
        {
            var made = stage.Loop.Scenes.ActiveScene.CreateObject(name);
            made.SetActive(active);
            list.Add(made);
            return made;
        }
        // The flag starts hidden and the others start shown, so the flag case needs M_Start to
        // switch something on, and the remaining cases need it to switch things off. The team
        // spawn board must end hidden in all four.
        SceneObject[] all =
        [
            Make(match.FlagMatchObjs, "flag", false),
            Make(match.Conquest_Objs, "capture point", true),
            Make(match.PatrolObjects, "patrol area", true),
            Make(match.TeamMatchObjs, "team spawn board", true),
        ];
        match.gameMode = mode;

        match.M_Start();

        Assert.Equal(shown is null ? [] : [shown], all.Where(o => o.ActiveSelf).Select(o => o.Name));
    }
}
