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
/// Bot matches on Old Town, one after the other on one device: at the lowest graphics setting the match removes the
/// map's trees (kept from Mid up) and street signs (kept from High up), and a player who then sets the best quality
/// finds them standing again, solid, in the next match.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class DecorationCullTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_lowest_setting_plays_without_the_trees_and_signs_and_the_best_brings_them_back_in_the_next_match()
    {
        _client.LogIn();

        var low = Play(quality: 3);
        Assert.Equal([(GraphicLevel.High, false), (GraphicLevel.Mid, false)], Kept(low));
        Assert.Equal((0, 0), (Count(low, "Tree"), Count(low, "Sign")));
        Assert.False(TrunkStopsARay());

        low.QuitMatch();
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } menu && menu.SceneObject.Scene == _client.Game.Host.Loop.Scenes.ActiveScene);
        var best = Play(quality: 0);
        Assert.Equal([(GraphicLevel.High, true), (GraphicLevel.Mid, true)], Kept(best));
        Assert.Equal((21, 2), (Count(best, "Tree"), Count(best, "Sign")));
        Assert.True(TrunkStopsARay());
    }

    [Fact]
    public void A_setting_between_removes_only_the_groups_kept_from_better_levels()
    {
        _client.LogIn();

        var mid = Play(quality: 2);

        Assert.Equal([(GraphicLevel.High, false), (GraphicLevel.Mid, true)], Kept(mid));
        Assert.Equal((21, 0), (Count(mid, "Tree"), Count(mid, "Sign")));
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

    private static IEnumerable<Transform> Within(Transform parent) => parent.Children.SelectMany(child => Within(child).Prepend(child));

    private bool TrunkStopsARay()
    {
        var from = s_tree + new Vector3(-3f, 1f, 0f);
        return PhysicsScene.Of(_client.Game.Host.Loop.Scenes).World.Raycast(from, Vector3.UnitX, out var hit, 6f, MapLayers.Static) && hit.Point.X < s_tree.X;
    }
}
