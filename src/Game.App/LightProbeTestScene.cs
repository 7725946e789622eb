using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup;

namespace Game.App;

/// <summary>
/// A test stage of Old Town's courtyard market stall, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=light-probes</c>: the crates under the stall's roof and the one in the open beside it, lit from
/// the map's baked light probes, and from <see cref="SceneAmbientFrame"/> on by the scene's even ambient light and
/// sun instead, as they were before the map had probes. It prints where each probe-lit crate shows on the screen.
/// </summary>
internal static class LightProbeTestScene
{
    public const string SceneName = "light-probes";

    /// <summary>Printed before a probe-lit crate's screen point (pixels from the bottom left), then whether it stands under the roof.</summary>
    public const string CrateLinePrefix = "probe-lit crate: ";

    /// <summary>The frame the crates lose their probe light.</summary>
    public const int SceneAmbientFrame = 30;

    private const string Map = "OldTown";

    private static readonly Vector3 s_stall = new(-52.5f, 0f, -52.5f);

    public static void Build(SceneManager scenes) => TestStage.OnBuiltInMap(scenes, Map, scene =>
        scene.CreateObject("Light Probe Stage").AddComponent<Stage>());

    private sealed class Stage : Component
    {
        private int _frames;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            TestStage.ReadyMatch(Scenes, scene);
            var camera = TestStage.View(scene, s_stall + new Vector3(5f, 1.7f, 0.6f), s_stall + new Vector3(-1.5f, 0.5f, -0.4f), 60f);
            foreach (var sampler in Scenes.FindObjectsOfType<LightProbeSampler>())
            {
                var screen = camera.WorldToScreenPoint(sampler.Transform.Position);
                var covered = Vector2.Distance(new Vector2(sampler.Transform.Position.X, sampler.Transform.Position.Z), new Vector2(s_stall.X, s_stall.Z)) < 2.5f;
                Console.WriteLine(CrateLinePrefix + string.Create(CultureInfo.InvariantCulture, $"{screen.X:0} {screen.Y:0} {covered}"));
            }
        }

        protected override void Update()
        {
            if (++_frames != SceneAmbientFrame)
                return;
            foreach (var sampler in Scenes.FindObjectsOfType<LightProbeSampler>())
                Engine.Rendering.LightProbes.ProbeLitMaterial.Clear(sampler.GetComponent<MeshRenderer>()!.Material!);
        }
    }
}
