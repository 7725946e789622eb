using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.App;

/// <summary>
/// A test stage of the options' post-processing effects on Frontier Island, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=post-processing</c>, seen from the map's own camera spot with the game's own options. The
/// effect <see cref="EffectVariable"/> names is off until <see cref="SwitchFrame"/>, when it is stored on and the
/// options load it as the options screen has them do:
/// <list type="bullet">
/// <item>"bloom" (with HDR): the view looks at the sun.</item>
/// <item>"filter": the view looks over the island.</item>
/// <item>"exposure": the view looks at the sky and, from <see cref="DarkFrames"/>' first frames on, down at the sea,
/// each time for <see cref="DarkLength"/> frames.</item>
/// <item>"blur": the view turns by <see cref="TurnPerFrame"/> degrees a frame until <see cref="StillFrame"/>, a whole
/// turn each 120 frames, and holds still from then on.</item>
/// </list>
/// </summary>
internal static class PostProcessingTestScene
{
    public const string SceneName = "post-processing";

    public const string EffectVariable = "GAME_TEST_POST_EFFECT";

    public const string MapScene = "FrontierIsland";

    /// <summary>The frame the effect is stored on; the options load it a second later.</summary>
    public const int SwitchFrame = 130;

    /// <summary>The frames the exposure stage turns down at the sea: once with the effect off, once on.</summary>
    public static readonly int[] DarkFrames = [60, 240];

    public const int DarkLength = 60;

    public const float TurnPerFrame = 3f;

    public const int StillFrame = 360;

    public static void Build(SceneManager scenes, string? effect)
    {
        var (key, look) = effect switch
        {
            "bloom" => ("Bloom", Look.Sun),
            "filter" => ("Filter", Look.Island),
            "exposure" => ("AutoExposure", Look.SkyThenSea),
            "blur" => ("Blur", Look.Turning),
            _ => throw new FormatException($"{EffectVariable} names no effect of the stage: bloom, filter, exposure or blur."),
        };
        TestStage.OnBuiltInMap(scenes, MapScene, scene => scene.CreateObject("Post-processing Stage").AddComponent<Stage>().Set(key, look));
    }

    private enum Look
    {
        Sun,
        Island,
        SkyThenSea,
        Turning,
    }

    private sealed class Stage : Component
    {
        private string _key = "";
        private Look _look;
        private int _frames;
        private Camera _camera = null!;
        private Vector3 _toSun;
        private Quaternion _island;

        public void Set(string key, Look look) => (_key, _look) = (key, look);

        protected override void Start()
        {
            var map = Scenes.FindObjectsOfType<Camera>().First(c => c.CompareTag(Camera.MainCameraTag)).Transform;
            var (eye, island) = (map.Position, map.Rotation);
            TestStage.ReadyMatch(Scenes, SceneObject.Scene);
            _camera = TestStage.View(SceneObject.Scene, eye, eye + map.Forward, 60f);
            _camera.SceneObject.Tag = Camera.MainCameraTag;
            _island = island;
            _toSun = -Scenes.FindObjectsOfType<Light>().First(l => l.Type == LightType.Directional).Transform.Forward;
            _ = Configuration.SettingsManager.Instance ?? SceneObject.Scene.CreateObject("Options").AddComponent<Configuration.SettingsManager>();
            Aim();
        }

        protected override void Update()
        {
            _frames++;
            if (_frames == SwitchFrame)
            {
                PlayerPrefs.SetBool(_key, true);
                // Bloom reads the parts brighter than white, which only an HDR view keeps.
                if (_look == Look.Sun)
                    PlayerPrefs.SetBool("HDR", true);
                Configuration.SettingsManager.Instance!.LoadPrefs(true);
            }

            Aim();
        }

        private void Aim()
        {
            var view = _camera.Transform;
            view.Rotation = _look switch
            {
                Look.Sun => Maths.LookRotation(_toSun, Vector3.UnitY),
                Look.SkyThenSea when DarkFrames.Any(at => _frames >= at && _frames < at + DarkLength) => Maths.LookRotation(new Vector3(0f, -1f, 0.3f), Vector3.UnitY),
                Look.SkyThenSea => Maths.LookRotation(new Vector3(0f, 0.5f, 1f), Vector3.UnitY),
                Look.Turning => _island * Maths.Euler(0f, TurnPerFrame * Math.Min(_frames, StillFrame), 0f),
                _ => _island,
            };
        }
    }
}
