using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Grass;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of a large map's grass, shown instead of the start screen when <c>GAME_TEST_SCENE=grass</c>: Frontier
/// Island with the match object on it, seen from a man's height a few metres from a tuft near the middle of its
/// grass, every share of the grass shown or hidden by that eye as the match would, and the sun casting shadows, as the
/// best quality level draws it. With <see cref="LowestLevelVariable"/> set to 1, as the lowest level draws it: no shadows,
/// and the grass in the cheap corner-lit shader that level gives lit surfaces. It prints how many shares it shows.
/// </summary>
internal static class GrassTestScene
{
    public const string SceneName = "grass";

    /// <summary>Printed before how many of the map's shares of grass the eye sees, of how many.</summary>
    public const string SharesLinePrefix = "grass shares shown: ";

    /// <summary>Set to 1 for the grass as the lowest quality level draws it.</summary>
    public const string LowestLevelVariable = "GAME_TEST_LOWEST_LEVEL";

    private const string MapScene = "FrontierIsland";

    /// <summary>Where the eye stands from the tuft it looks at.</summary>
    private static readonly Vector3 EyeFromTuft = new(0f, 1.8f, -5f);

    public static void Build(SceneManager scenes, bool lowestLevel) => TestStage.OnBuiltInMap(scenes, MapScene,
        scene => scene.CreateObject("Grass Stage").AddComponent<Stage>().LowestLevel = lowestLevel);

    /// <summary>Once the grass has grown, puts the one camera before a tuft and shows the grass that eye sees.</summary>
    private sealed class Stage : Component
    {
        private const int ViewFrame = 2;
        private int _frames;

        public bool LowestLevel { get; set; }

        protected override void Update()
        {
            if (++_frames != ViewFrame)
                return;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            // The match thins one share a frame from its own camera; the stage's eye stands for it, all at once.
            var populators = Scenes.FindObjectsOfType<GrassGroup_Populator>();
            var groups = populators.SelectMany(populator => populator.CullGroupsList).ToArray();
            var tuft = populators.SelectMany(populator => populator.ChunksAvailable).SelectMany(chunk => chunk.Grasses)
                .Select(grass => grass.Position).MinBy(place => new Vector2(place.X, place.Z).LengthSquared());
            var eye = tuft + EyeFromTuft;
            foreach (var group in groups)
                group.Cull(eye, 1f);
            RenderSettings.Of(Scenes).Shadows = !LowestLevel;
            foreach (var renderer in LowestLevel ? groups.SelectMany(group => group.renderers) : [])
                renderer.Materials = [.. renderer.Materials.Select(worn => new Material(worn) { Shader = ShaderKind.SimpleLit })];
            TestStage.View(SceneObject.Scene, eye, tuft + new Vector3(0f, 0.3f, 0f), 60f).FarClipPlane = 400f;
            Console.WriteLine(SharesLinePrefix + groups.Count(group => !group.culled).ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " of " + groups.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
