using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>
/// Old Town as the map builds it, seen from its streets by the match camera with the options applied: the houses'
/// own boxes hide the houses behind them, and every house front a ray from the eye reaches is drawn.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MapOcclusionTests
{
    private readonly MatchStage _stage = new(map: "OldTown");
    private readonly Camera _camera;
    private readonly SettingsManager _options;

    public MapOcclusionTests()
    {
        var scenes = _stage.Loop.Scenes;
        UISystem.Of(scenes).SetScreenSize(1280, 720);
        _camera = scenes.FindObjectsOfType<Camera>().Single(c => c.CompareTag(Camera.MainCameraTag));
        _stage.Match.MainCamera = _camera;
        _options = scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        _stage.Loop.Step(2, 1f / 60f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Applying_the_options_sets_the_match_cameras_occlusion_culling(bool culling)
    {
        _options.OcclusionCulling = culling;
        _options.refreshSettings();
        Assert.Equal(culling, _camera.UseOcclusionCulling);

        _options.OcclusionCulling = !culling;
        _options.refreshSettings();
        Assert.Equal(!culling, _camera.UseOcclusionCulling);
    }

    // A house by the middle of its footprint on the ground, as the map places it.
    private static Vector2 Footprint(MeshRenderer house) => new(house.Transform.Position.X, house.Transform.Position.Z);

    public static TheoryData<string, Vector3, Vector3, Vector2[], Vector2[]> Views => new()
    {
        // In the street between two blocks, looking west at the house across it: the block's far house, behind it, is hidden.
        { "west across the street", new Vector3(-35f, 1.7f, -52.5f), -Vector3.UnitX, [new(-43f, -52.5f)], [new(-62f, -52.5f)] },
        // At the street's end, looking north along it: the houses lining it on both sides are seen.
        { "north along the street", new Vector3(-35f, 1.7f, -70f), Vector3.UnitZ, [new(-43f, -52.5f), new(-27f, -52.5f)], [] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_match_camera_leaves_out_a_house_behind_a_house_and_draws_every_house_front_it_sees(string view, Vector3 eye, Vector3 looking, Vector2[] seen, Vector2[] hidden)
    {
        _options.refreshSettings();
        Assert.True(_camera.UseOcclusionCulling);
        _camera.Transform.SetPositionAndRotation(eye, Maths.LookRotation(looking));
        var scenes = _stage.Loop.Scenes;
        var occluders = scenes.FindObjectsOfType<Occluder>();
        // The houses' own renderers, which the merged scenery draws: each house's box on its own.
        var houses = occluders.Where(o => o.SceneObject.Name == "Building").Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
        var occlusion = new OcclusionBuffer();
        Assert.True(occlusion.Draw(_camera, occluders), view);

        var drawn = new List<CulledRenderer>();
        ViewCulling.Cull(_camera, houses, DrawnRecord.Of(scenes), drawn, occlusion);
        var kept = drawn.Select(d => d.Renderer).ToHashSet();

        // Every house a ray through the picture reaches first is drawn: 64 by 36 rays over the view.
        var reached = new HashSet<MeshRenderer>();
        for (var row = 0; row < 36; row++)
        {
            for (var column = 0; column < 64; column++)
            {
                var ray = _camera.ViewportPointToRay(new Vector3((column + 0.5f) / 64f, (row + 0.5f) / 36f, 0f));
                if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, _camera.FarClipPlane)
                    && houses.FirstOrDefault(h => h.SceneObject == hit.Collider.SceneObject) is { } house)
                    reached.Add(house);
            }
        }
        Assert.Subset(kept, reached);
        foreach (var at in seen)
            Assert.Contains(houses.Single(h => Footprint(h) == at), reached);
        foreach (var at in hidden)
        {
            var house = houses.Single(h => Footprint(h) == at);
            Assert.DoesNotContain(house, kept);
            Assert.DoesNotContain(house, reached);
            Assert.True(_camera.Frustum.Intersects(house.Bounds), $"{view}: the hidden house lies in the view");
        }
        // Of the houses in the view, the culling leaves some out.
        Assert.True(kept.Count < houses.Count(h => _camera.Frustum.Intersects(h.Bounds)), view);
    }
}
