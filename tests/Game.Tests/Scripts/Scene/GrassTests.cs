using System.Numerics;
using Configuration;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.Scripts.Match;
using SceneSetup.Grass;
using SceneSetup.Maps;
using Chunk = SceneSetup.Grass.GrassGroup_Populator.Chunk;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Grass scattered by its mask, grouped into chunks of three cull groups, and thinned by the match with the camera's distance.</summary>
[Collection(global::Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class GrassTests
{
    private readonly MatchStage _stage = new();

    private Engine.Scenes.Scene Scene => _stage.Loop.Scenes.ActiveScene;

    private MeshRenderer Blade(Vector3 at)
    {
        var blade = Scene.CreateObject("Tuft");
        blade.Transform.Position = at;
        blade.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(0.1f, 0.5f);
        return blade.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void A_cull_group_is_seen_to_its_distance_times_the_zoom_the_edge_included_and_its_renderers_switch_only_on_a_change()
    {
        var renderer = Blade(Vector3.Zero);
        var group = new Chunk.CullGroup { VizDist = 10, renderers = [renderer], Center = Vector3.Zero };

        group.Cull(new Vector3(10, 0, 0), 1);
        Assert.True(renderer.Enabled && !group.culled);
        group.Cull(new Vector3(10.01f, 0, 0), 1);
        Assert.True(!renderer.Enabled && group.culled);
        // Left alone while culled: a renderer switched on by someone else stays on until the state changes.
        renderer.Enabled = true;
        group.Cull(new Vector3(15, 0, 0), 1);
        Assert.True(renderer.Enabled);
        // Half the field of view doubles the reach.
        group.Cull(new Vector3(19, 0, 0), 2);
        Assert.True(renderer.Enabled && !group.culled);
    }

    [Fact]
    public void Nine_grass_groups_split_nearest_four_then_one_then_the_outer_four_seen_to_one_two_and_three_times_the_reach()
    {
        var chunk = new Chunk(Scene.CreateObject("Chunk").Transform);
        var renderers = Enumerable.Range(0, 9).Select(k => Blade(new Vector3(9 - k, 0, 0))).ToArray();
        chunk.Grasses.AddRange(renderers.Select(r => r.Transform));
        chunk.AssignCullGroups();

        Assert.Equal([4, 1, 4], chunk.CullGroups.Select(g => g.renderers.Length));
        Assert.Equal(renderers[8], chunk.CullGroups[0].renderers[0]);
        Assert.Equal(renderers[0], chunk.CullGroups[2].renderers[^1]);
        Assert.Equal([9f, 18f, 27f], chunk.CullGroups.Select(g => g.VizDist));
    }

    [Fact]
    public void A_chunks_share_of_grass_draws_its_one_tuft_mesh_where_each_tuft_stood_and_is_shown_and_hidden_whole()
    {
        var chunk = new Chunk(Scene.CreateObject("Chunk").Transform);
        var blades = new Material("Grass Blades");
        var tufts = Enumerable.Range(0, 9).Select(k => Blade(new Vector3(9 - k, 0, 0))).ToArray();
        // Copies of one tuft, as the populator grows them.
        var shape = tufts[0].GetComponent<MeshFilter>()!.Mesh;
        foreach (var tuft in tufts)
        {
            tuft.Material = blades;
            tuft.GetComponent<MeshFilter>()!.Mesh = shape;
        }
        chunk.Grasses.AddRange(tufts.Select(r => r.Transform));
        chunk.Center();
        chunk.AttachChildren();
        chunk.AssignCullGroups();

        Assert.All(tufts, tuft => Assert.False(tuft.Enabled || tuft.SceneObject.ActiveSelf));
        Assert.All(chunk.CullGroups, group => Assert.Single(group.renderers));
        // The nearest four, the next one and the outer four, each drawing the tufts' one shared mesh where it stood.
        Assert.Equal([4, 1, 4], chunk.CullGroups.Select(g => g.renderers[0].Instances.Length));
        Assert.All(chunk.CullGroups, g => Assert.Same(tufts[0].GetComponent<MeshFilter>()!.Mesh, g.renderers[0].GetComponent<MeshFilter>()!.Mesh));
        var outer = chunk.CullGroups[2].renderers[0].Bounds;
        // The outer four stand at 1, 2, 8 and 9 m, around the chunk's middle at 5 m.
        Assert.InRange(outer.Min.X, 0.9f, 1.1f);
        Assert.InRange(outer.Max.X, 8.9f, 9.1f);

        chunk.CullGroups[0].Cull(new Vector3(500, 0, 0), 1);
        Assert.False(chunk.CullGroups[0].renderers[0].Enabled);
    }

    public static TheoryData<Color, bool> MaskPixels => new()
    {
        // The mask holds eight bits a channel, so the tests stand clear of the limits.
        { new Color(0.72f, 0.95f, 0.72f, 0.72f), false },
        { new Color(0.6f, 0.95f, 0.6f, 0.6f), true },
        { new Color(0f, 0.88f, 0f, 0f), false },
        { new Color(0f, 1f, 0f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(MaskPixels))]
    public void The_mask_takes_green_above_nine_tenths_with_red_blue_and_alpha_below_seven_tenths_on_average(Color pixel, bool grows)
    {
        var mask = new Texture2D(4, 4);
        mask.Fill((_, _) => pixel);
        var populator = Scene.CreateObject("Grass").AddComponent<GrassGroup_Populator>();
        populator.T = mask;
        populator.Terrain = Scene.CreateObject("Origin").Transform;
        Assert.Equal(grows, populator.ValidatePoint(10, 0, 10));
        Assert.False(populator.ValidatePoint(-1, 0, 10));
    }

    /// <summary>A 20 m square of terrain with a 4 m roof over its middle, and a populator whose mask allows its west half.</summary>
    private GrassGroup_Populator Field()
    {
        var ground = Scene.CreateObject("Ground");
        ground.Tag = GrassGroup_Populator.TerrainTag;
        ground.Layer = MapLayers.Ground;
        ground.Transform.Position = new Vector3(10, -0.5f, 10);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var roof = Scene.CreateObject("Roof");
        roof.Layer = MapLayers.Structures;
        roof.Transform.Position = new Vector3(5, 3, 10);
        roof.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);

        var tuft = Scene.CreateObject("Tuft");
        tuft.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(0.5f, 0.5f);
        tuft.AddComponent<MeshRenderer>().Material = new Material("Grass");
        tuft.SetActive(false);
        var mask = new Texture2D(1000, 10);
        mask.Fill((x, _) => x < 10 ? new Color(0, 1, 0, 0) : new Color(0, 0, 0, 1));
        var holder = Scene.CreateObject("Grass");
        var populator = holder.AddComponent<GrassGroup_Populator>();
        populator.GrassGroups = [tuft];
        populator.TerrainDimensions = new Vector3(20, 0, 20);
        populator.GroupsParent = new SceneObject("Groups", holder.Transform).Transform;
        populator.T = mask;
        populator.Terrain = new SceneObject("Origin", holder.Transform).Transform;
        populator.Scanner = new SceneObject("Scanner", holder.Transform).Transform;
        populator.Scanner.Position = new Vector3(0, 10, 0);
        populator.Scanner.Rotation = Engine.Mathematics.Maths.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        populator.ScanScale = 1;
        populator.GridCount = 2;
        populator.EmptyParentTemplate = new SceneObject("Chunk", holder.Transform);
        populator.ScanLayers = MapLayers.Static;
        return populator;
    }

    [Fact]
    public void Grass_grows_where_the_mask_allows_and_a_ray_meets_the_terrain_and_the_match_culls_one_group_a_frame()
    {
        var populator = Field();
        _stage.Loop.Step(1f / 60);

        var placed = populator.ChunksAvailable.SelectMany(c => c.Grasses).ToArray();
        Assert.NotEmpty(placed);
        // The mask's ten green columns cover the first 10 m; the roof hides the terrain below it.
        Assert.All(placed, g => Assert.True(g.Position.X < 10 && g.Position.Y > -0.01f && g.Position.Y < 0.01f, $"Grass at {g.Position}."));
        Assert.DoesNotContain(placed, g => MathF.Abs(g.Position.X - 5) < 1.9f && MathF.Abs(g.Position.Z - 10) < 1.9f);
        // Only the two chunks of the west half hold grass; their cull groups reach the match.
        Assert.Equal(2, populator.ChunksAvailable.Length);
        Assert.Equal(populator.CullGroupsList, _stage.Match.cullGroups);
        Assert.Equal(6, _stage.Match.cullGroups.Length);
        // A tuft on a border between two chunks is counted in both, and held under one of them.
        Assert.All(placed, g => Assert.Contains(populator.ChunksAvailable, c => c.Grasses.Contains(g) && g.Parent!.Parent == c.transform));
    }

    [Fact]
    public void The_match_culls_one_group_each_frame_in_turn_and_rests_a_frame_after_the_last()
    {
        var far = new Chunk.CullGroup { VizDist = 1, renderers = [Blade(new Vector3(500, 0, 0))], Center = new Vector3(500, 0, 0) };
        var farther = new Chunk.CullGroup { VizDist = 1, renderers = [Blade(new Vector3(600, 0, 0))], Center = new Vector3(600, 0, 0) };
        var camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        _stage.Match.MainCamera = camera;
        _stage.Match.cullGroups = [far, farther];

        _stage.Match.CullGrass();
        Assert.True(far.culled && !farther.culled);
        _stage.Match.CullGrass();
        Assert.True(farther.culled);
        Assert.Equal(2, _stage.Match.CullGroupIndex);
        _stage.Match.CullGrass();
        Assert.Equal(0, _stage.Match.CullGroupIndex);
    }

    [Theory]
    [MemberData(nameof(GameManagerStageTests.BuiltInMaps), MemberType = typeof(GameManagerStageTests))]
    public void Each_built_in_map_grows_grass_in_its_area_and_a_chunk_out_of_reach_leaves_the_frame_whole(string sceneName)
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        var loop = new EngineLoop(new ManualClock());
        MapScenes.Register(loop.Scenes, constants, MapScenes.Folder, scene => scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>());
        var scene = loop.Scenes.LoadScene(sceneName);
        loop.Step(1f / 60);
        var match = scene.RootObjects.Single(o => o.Name == "GameManager").GetComponent<MatchFlow.GameManager>()!;
        var grass = ModMapManager.InstanceOn(loop.Scenes)!.Description.Ground.Grass!;
        var populator = loop.Scenes.FindObjectsOfType<GrassGroup_Populator>().Single();

        var placed = populator.ChunksAvailable.SelectMany(c => c.Grasses).Distinct().ToArray();
        Assert.NotEmpty(placed);
        Assert.Equal(populator.CullGroupsList, match.cullGroups);
        // Every tuft grown went to a chunk, the rows on the grid's far edges too: one left out would be drawn on its
        // own at any distance.
        Assert.Empty(populator.GroupsParent!.Children);
        if (grass.AreaSize != Vector2.Zero)
        {
            Assert.All(placed, g => Assert.True(MathF.Abs(g.Position.X - grass.AreaCentre.X) <= grass.AreaSize.X / 2
                && MathF.Abs(g.Position.Z - grass.AreaCentre.Y) <= grass.AreaSize.Y / 2, $"Grass at {g.Position}."));
        }

        // From far above the map every share is out of reach: each chunk's grass is off as a whole.
        foreach (var group in match.cullGroups)
            group.Cull(new Vector3(0, 5000, 0), 1);
        Assert.All(populator.ChunksAvailable, c => Assert.False(c.Childrentransform!.SceneObject.ActiveSelf));
        // Standing on a tuft brings its chunk back, nearest share and all.
        var tuft = placed[placed.Length / 2];
        var chunk = populator.ChunksAvailable.First(c => c.Grasses.Contains(tuft));
        foreach (var group in chunk.CullGroups)
            group.Cull(tuft.Position, 1);
        Assert.True(chunk.Childrentransform!.SceneObject.ActiveSelf);
        Assert.All(chunk.CullGroups.SelectMany(g => g.renderers), r => Assert.True(r.Enabled));
        // Each share draws a quarter of its tufts' blades outside the fill layer, which the lowest level leaves out.
        foreach (var share in chunk.CullGroups)
        {
            var blades = share.renderers.ToLookup(r => r.Layer == MapLayers.GrassFill, r => r.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length * r.Instances.Length);
            Assert.Equal(3 * blades[false].Sum(), blades[true].Sum());
        }
    }

    [Theory]
    // The quality level, and whether grass 25 m off with a reach of 30 m still shows: a third of the reach at the lowest.
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Lower_quality_levels_see_grass_nearer_as_a_terrains_detail_distance_falls_with_the_level(int level, bool shown)
    {
        using var data = new global::Game.Tests.BFTools.DataFolderScope();
        Directory.CreateDirectory(data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _stage.Loop.MakeCurrent();
        var settings = Scene.CreateObject("Options").AddComponent<SettingsManager>();
        settings.QualityLevel = level;
        var group = new Chunk.CullGroup { VizDist = 30, renderers = [Blade(new Vector3(25, 0, 0))], Center = new Vector3(25, 0, 0) };
        var camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = global::Controls.CameraControlls.ReferenceFieldOfView;
        _stage.Match.MainCamera = camera;
        _stage.Match.cullGroups = [group];

        _stage.Match.CullGrass();

        Assert.Equal(shown, !group.culled);
    }
}
