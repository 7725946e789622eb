using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Menus;
using SceneSetup.Maps;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Bot matches on Old Town, one after the other on one device: below the High graphics setting the match removes the
/// map's group of decoration (its street signs and the wall fan beside them, nothing solid), and a player who then
/// sets the best quality finds them again in the next match. The trees are no decoration: their trunks are cover,
/// standing and stopping bullets at every setting alike.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class DecorationCullTests : IDisposable
{
    private const int OldTownTrees = 21;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_lowest_setting_plays_without_the_signs_and_fan_but_with_every_tree_and_the_best_brings_them_back_in_the_next_match()
    {
        _client.LogIn();

        var low = Play(quality: 3);
        Assert.Equal([(GraphicLevel.High, false)], Kept(low));
        Assert.Equal((OldTownTrees, 0, 0, 0), (Count(low, "Tree"), Count(low, "Sign"), Count(low, "Fan"), TurningFans()));
        Assert.True(TrunkStopsARay());

        low.QuitMatch();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene);
        var best = Play(quality: 0);
        Assert.Equal([(GraphicLevel.High, true)], Kept(best));
        Assert.Equal((OldTownTrees, 2, 1, 1), (Count(best, "Tree"), Count(best, "Sign"), Count(best, "Fan"), TurningFans()));
        Assert.True(TrunkStopsARay());
    }

    // High is the lowest setting the group stays at; Mid the first it leaves.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_group_stays_down_to_its_own_level_and_leaves_below_it(int quality, bool kept)
    {
        _client.LogIn();

        var match = Play(quality);

        Assert.Equal([(GraphicLevel.High, kept)], Kept(match));
        var (signs, fans) = kept ? (2, 1) : (0, 0);
        Assert.Equal((OldTownTrees, signs, fans, fans), (Count(match, "Tree"), Count(match, "Sign"), Count(match, "Fan"), TurningFans()));
    }

    // Old Town's first tree, as the map describes it: a ray across its trunk a metre up.
    private static readonly Vector3 s_tree = new(-49.0f, 0.05f, -49.0f);

    private GameManager Play(int quality)
    {
        _client.Game.OnHost();
        // The options come with their screen, which the menus build on first use.
        OptionsScreen.Ensure(_client.Game.Host.Loop.Scenes);
        // Its first frame configures the device's graphics by itself.
        _client.Step();
        _client.Game.OnHost();
        // As the options screen keeps a changed setting: the settings are read again from the store as scenes load.
        Configuration.SettingsManager.Instance!.QualityLevel = quality;
        global::PlayerPrefs.SetInt(Configuration.SettingsManager.GraphicLevelKey, quality);
        var room = _client.CreateRoom(GameMode.TeamDeathMatch, map: 0, weaponSpawns: false, vehichles: false, name: "Match Room");
        _client.StepUntil(() => room.players.ContainsKey(_client.Host.UID) && GameManager.Instance is { ClientReady: true, MMM: not null } match
            && match.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene);
        // The removal runs at the end of the frame it is decided in.
        _client.Step();
        return GameManager.Instance!;
    }

    private static (GraphicLevel, bool)[] Kept(GameManager match) =>
        [.. match.MMM!.CullGroups.Select(group => (group.TargetGraphicLevel, group.ObjectsToCull.All(EngineObject.Exists)))];

    private static int Count(GameManager match, string name) =>
        Within(match.MMM!.Transform).Count(t => t.SceneObject.Name == name && EngineObject.Exists(t.SceneObject));

    private int TurningFans() => TurningFans(_client.Game.Host.Loop.Scenes);

    /// <summary>The animators turning a wall fan's blades in <paramref name="scenes"/>: a removed fan leaves none behind.</summary>
    internal static int TurningFans(SceneManager scenes) =>
        scenes.FindObjectsOfType<Engine.Animation.Animator>(includeInactive: true).Count(animator => LoopingClip.Of(animator)?.Name == "Fan Turning");

    private static IEnumerable<Transform> Within(Transform parent) => parent.Children.SelectMany(child => Within(child).Prepend(child));

    private bool TrunkStopsARay()
    {
        var from = s_tree + new Vector3(-3f, 1f, 0f);
        return PhysicsScene.Of(_client.Game.Host.Loop.Scenes).World.Raycast(from, Vector3.UnitX, out var hit, 6f, MapLayers.Static) && hit.Point.X < s_tree.X;
    }
}
