using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.BFTools;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// The reflection probe of a built-in map's match: carried under the camera, kept by the options at the best level
/// with reflections on and given up otherwise (at the match's start before it renders), set free and rendered when the
/// match starts while kept, and given up by a low frame rate before the quality is lowered.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CamReflectionTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Scene _scene;

    public CamReflectionTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        global::SceneSetup.GameScenes.RegisterMaps(_loop.Scenes, constants);
        _scene = _loop.Scenes.LoadScene("OldTown");
        _loop.Step(1f / 30f);
    }

    public void Dispose()
    {
        Soldier.PlayerControlls.Instance = null;
        foreach (var scene in new[] { _loop.Scenes.ActiveScene, _loop.Scenes.KeptScene })
        {
            foreach (var root in scene.RootObjects.ToArray())
                EngineObject.Destroy(root);
        }
        _loop.Step(1f / 60);
        _data.Dispose();
    }

    private GameManager Match => GameManager.Instance!;

    [Theory]
    // quality level, reflections on, probe kept
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    public void The_options_keep_the_probe_only_at_engine_quality_index_0_with_reflections_on(int level, bool reflections, bool kept)
    {
        var probe = Match.CamReflection!;
        Assert.Equal(GameManager.CamReflectionName, probe.SceneObject.Name);
        Assert.Same(Match.MainCamera!.Transform, probe.Transform.Parent);

        var options = Options(level, reflections);
        options.refreshSettings();
        _loop.Step(1f / 60f);

        Assert.Equal(kept, EngineObject.Exists(Match.CamReflection));
        Assert.Equal(kept, EngineObject.Exists(probe.SceneObject));
        // Applying again keeps what the first apply kept; a probe given up is not there to give up again.
        options.refreshSettings();
        Assert.Equal(kept, Match.DropCamReflection());
    }

    private SettingsManager Options(int level, bool reflections)
    {
        var options = _loop.Scenes.KeptScene.CreateObject("Options").AddComponent<SettingsManager>();
        (options.QualityLevel, options.Reflection) = (level, reflections);
        return options;
    }

    [Fact]
    public void At_the_start_the_probe_leaves_the_camera_upright_where_it_stood_and_renders_the_map_around_it()
    {
        Options(0, true);
        var probe = Match.CamReflection!;
        var camera = Match.MainCamera!;
        Match.M_Start();
        _loop.Step(1f / 60f);

        Assert.True(EngineObject.Exists(probe), "a device of this memory keeps the probe");
        Assert.Null(probe.Transform.Parent);
        Assert.Equal(System.Numerics.Quaternion.Identity, probe.Transform.Rotation);
        Assert.IsType<Cubemap>(probe.Texture);
        Assert.Equal(camera.Transform.Position, probe.Transform.Position);
        // The map's static world alone: not the gun in the player's hands.
        Assert.Equal(global::SceneSetup.Maps.MapLayers.Static, probe.CullingMask);
    }

    [Theory]
    // quality level, reflections on, or no options at all (-1)
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void At_the_start_options_that_do_not_keep_reflections_give_the_probe_up_before_it_renders(int level, bool reflections)
    {
        if (level >= 0)
            Options(level, reflections);
        var probe = Match.CamReflection!;

        Match.M_Start();

        Assert.Null(probe.Texture);
        Assert.Null(Match.CamReflection);
        _loop.Step(1f / 60f);
        Assert.False(EngineObject.Exists(probe.SceneObject));
    }

    [Fact]
    public void A_frame_rate_too_low_gives_the_probe_up_before_it_lowers_the_quality()
    {
        var options = Options(0, true);
        options.AutoGraphics = true;
        options.refreshSettings();
        Soldier.PlayerControlls.Instance = _scene.CreateObject("Me").AddComponent<Soldier.PlayerControlls>();
        // Ten low samples in a row, and the eleventh takes a step.
        void LowSamples()
        {
            for (int sample = 0; sample < 11; sample++)
                options.TryAutoAdjustGraphics(1);
        }

        Assert.True(EngineObject.Exists(Match.CamReflection));
        LowSamples();
        Assert.False(EngineObject.Exists(Match.CamReflection));
        Assert.Equal(0, options.QualityLevel);
        LowSamples();
        Assert.Equal(1, options.QualityLevel);
    }
}
