using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of the soft-particles option, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=softparticles</c>: a smoke grenade of the game's own ammunition table bursts in an Old Town
/// street, and its cloud is seen from a little above the street, where it meets a crate and the paving, through the
/// match's main camera. The options apply soft particles off at <see cref="OffFrame"/> and on at
/// <see cref="OnFrame"/>, the frame after, at the render scale <see cref="RenderScaleVariable"/> names, and print each
/// state as applied.
/// </summary>
internal static class SoftParticlesTestScene
{
    public const string SceneName = "softparticles";

    /// <summary>The render scale the options apply with soft particles, 1 when the variable is not set.</summary>
    public const string RenderScaleVariable = "GAME_TEST_SOFT_PARTICLES_RENDER_SCALE";

    /// <summary>Printed before the option as applied, whether the main camera keeps its depth picture and the frame.</summary>
    public const string AppliedLinePrefix = "soft particles applied: ";

    /// <summary>The grenade whose ammunition bursts.</summary>
    public const string Grenade = "M18";

    /// <summary>The frame the grenade bursts at, once the options' own first load is done.</summary>
    public const int BurstFrame = 60;

    /// <summary>The frame the options apply soft particles off at: the cloud has filled the street.</summary>
    public const int OffFrame = BurstFrame + 180;

    /// <summary>The frame they apply them on at, drawn with the smoke a frame older than at <see cref="OffFrame"/>.</summary>
    public const int OnFrame = OffFrame + 1;

    private static readonly Vector3 BurstPlace = new(-35f, 0.1f, -35f);
    private static readonly Vector3 Eye = new(-35f, 4f, -27f);
    private static readonly Vector3 LookAt = new(-35f, 0f, -34f);

    public static void Build(SceneManager scenes)
    {
        var tables = new Configuration.Constants();
        Configuration.ContentLoader.LoadInto(tables, Configuration.ContentLoader.TablesPath);
        var info = tables.MapInfos.Single(map => map.SceneName == "OldTown");
        SceneSetup.Maps.MapScenes.Register(scenes, tables, SceneSetup.Maps.MapScenes.Folder,
            scene => scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>());
        scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == info.SceneName)
                scene.CreateObject("Soft Particles").AddComponent<Stage>().Ammunition = tables.AmmoInfos.Single(ammo => ammo.AssetName == Grenade);
        };
        scenes.LoadScene(info.SceneName);
    }

    private sealed class Stage : Component
    {
        public Configuration.AmmoInfo? Ammunition;

        private int _frames;
        private Camera? _camera;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            TestStage.ReadyMatch(Scenes, scene);
            _camera = TestStage.View(scene, Eye, LookAt, 60f);
            _camera.SceneObject.Tag = Camera.MainCameraTag;
            _ = Configuration.SettingsManager.Instance ?? scene.CreateObject("Options").AddComponent<Configuration.SettingsManager>();
        }

        protected override void Update()
        {
            _frames++;
            if (_frames == BurstFrame)
                MatchFlow.GameManager.Instance!.ExplodeAmmunition(Ammunition!.variations[0], BurstPlace, owner: null, recordsHits: false, hits: []);
            if (_frames is not (OffFrame or OnFrame))
                return;
            // As the frame-rate watch lowers the quality: the option's field set, then the options applied.
            var settings = Configuration.SettingsManager.Instance!;
            settings.SoftParticles = _frames == OnFrame;
            settings.Resolution = float.TryParse(Environment.GetEnvironmentVariable(RenderScaleVariable), System.Globalization.CultureInfo.InvariantCulture, out float scale) ? scale : 1f;
            settings.refreshSettings();
            Console.WriteLine(AppliedLinePrefix + string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{settings.SoftParticles} {_camera!.KeepsDepthPicture} at frame {_frames}"));
        }
    }
}
