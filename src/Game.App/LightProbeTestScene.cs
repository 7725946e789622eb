using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup;

namespace Game.App;

/// <summary>
/// A test stage of a map's market stall (the map <see cref="CoverTestScene.MapVariable"/> names, Old Town when none),
/// shown instead of the start screen when <c>GAME_TEST_SCENE=light-probes</c>: the crates under the stall's roof and
/// the one in the open beside it, lit from the map's baked light probes, and from <see cref="SceneAmbientFrame"/> on by
/// the scene's even ambient light and sun instead, as they were before the map had probes. With
/// <see cref="GrassTestScene.LowestLevelVariable"/> set to 1, as the lowest quality level draws the scene, set as the
/// options set it: no shadows, and every lit surface in the cheap corner-lit shader. It prints where each probe-lit crate shows on the screen.
/// </summary>
internal static class LightProbeTestScene
{
    public const string SceneName = "light-probes";

    /// <summary>Printed before a probe-lit crate's screen point (pixels from the bottom left), then whether it stands under the roof.</summary>
    public const string CrateLinePrefix = "probe-lit crate: ";

    /// <summary>The frame the crates lose their probe light.</summary>
    public const int SceneAmbientFrame = 30;

    // Where each map's stall stands, on the ground under the middle of its roof.
    private static readonly Dictionary<string, Vector3> s_stalls = new()
    {
        ["OldTown"] = new(-52.5f, 0f, -52.5f),
        ["Harbour"] = new(8f, 0f, 12f),
        ["FrontierIsland"] = new(-176f, 10f, 176f),
    };

    public static void Build(SceneManager scenes, string? map, bool lowestLevel)
    {
        map ??= "OldTown";
        TestStage.OnBuiltInMap(scenes, map, scene =>
        {
            var stage = scene.CreateObject("Light Probe Stage").AddComponent<Stage>();
            (stage.Stall, stage.LowestLevel) = (s_stalls[map], lowestLevel);
        });
    }

    private sealed class Stage : Component
    {
        private const int LowestLevelFrame = 2;
        private int _frames;

        public Vector3 Stall { get; set; }

        public bool LowestLevel { get; set; }

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            TestStage.ReadyMatch(Scenes, scene);
            if (LowestLevel)
                _ = Configuration.SettingsManager.Instance ?? scene.CreateObject("Options").AddComponent<Configuration.SettingsManager>();
            var camera = TestStage.View(scene, Stall + new Vector3(5f, 1.7f, 0.6f), Stall + new Vector3(-1.5f, 0.5f, -0.4f), 60f);
            foreach (var sampler in Scenes.FindObjectsOfType<LightProbeSampler>())
            {
                var screen = camera.WorldToScreenPoint(sampler.Transform.Position);
                var covered = Vector2.Distance(new Vector2(sampler.Transform.Position.X, sampler.Transform.Position.Z), new Vector2(Stall.X, Stall.Z)) < 2.5f;
                Console.WriteLine(CrateLinePrefix + string.Create(CultureInfo.InvariantCulture, $"{screen.X:0} {screen.Y:0} {covered}"));
            }
        }

        // As the options put the lowest level in place: no shadows, and the game's shader switch dressing every lit
        // surface in its copy on the cheap shader, wearing its picture's mean colour. The options take the level once
        // their own first frame has configured the device.
        private static void DrawAsTheLowestLevel()
        {
            var settings = Configuration.SettingsManager.Instance!;
            settings.QualityLevel = 3;
            // Kept as the options screen keeps it: the options read the level back from the store as they refresh.
            PlayerPrefs.SetInt(Configuration.SettingsManager.GraphicLevelKey, 3);
            settings.refreshSettings();
        }

        protected override void Update()
        {
            if (++_frames == LowestLevelFrame && LowestLevel)
                DrawAsTheLowestLevel();
            if (_frames != SceneAmbientFrame)
                return;
            foreach (var sampler in Scenes.FindObjectsOfType<LightProbeSampler>())
                Engine.Rendering.LightProbes.ProbeLitMaterial.Clear(sampler.GetComponent<MeshRenderer>()!.Material!);
        }
    }
}
