using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Developer;

namespace Game.App;

/// <summary>
/// A test stage of streamed textures, shown instead of the start screen when <c>GAME_TEST_SCENE=streamed</c>: a board
/// two metres before the camera carries a fine checker saved as a streamed texture and loaded back three levels down
/// (the streaming reduction this stage allows), a grey blur; the streaming pass then finds the camera near and
/// rebuilds it from its largest level, the checker sharp. It prints what it loaded and what the pass made of it.
/// </summary>
internal static class StreamedTextureTestScene
{
    public const string SceneName = "streamed";

    /// <summary>Printed before each report.</summary>
    public const string LinePrefix = "streamed: ";

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 20f);
        QualitySettings.StreamingMipmapsMaxLevelReduction = 3;
        var scene = scenes.ActiveScene;
        var board = scene.CreateObject("Board");
        board.Transform.Position = new Vector3(0f, 1.5f, 2f);
        board.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(1.6f, 1.6f);
        var material = new Material("Board", ShaderKind.Unlit);
        board.AddComponent<MeshRenderer>().Material = material;
        // Squares of two texels: three levels down, each texel is the average of four squares of either colour.
        var checker = new Texture2D(64, 64, "Streamed checker") { FilterMode = FilterMode.Point };
        checker.Fill((x, y) => ((x / 2) + (y / 2)) % 2 == 0 ? Color.White : Color.Black);
        checker.Compress(mipChain: true);
        var tester = board.AddComponent<StreamedTextureTest>();
        (tester.MainTex, tester.TestMat) = (checker, material);
        TestStage.View(scene, new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 2f), 50f);
        scene.CreateObject("Stage").AddComponent<Report>();
    }

    /// <summary>Saves and loads the checker as a maker would with the component's commands, and prints what became of it.</summary>
    private sealed class Report : Component
    {
        private bool _loaded, _sharp;

        protected override void Update()
        {
            var tester = Scenes.Find("Board")!.GetComponent<StreamedTextureTest>()!;
            if (!_loaded)
            {
                _loaded = true;
                tester.SaveTexture();
                tester.LoadTexture();
                Say(tester, "loaded");
            }
            else if (!_sharp && tester.ProcessedTexMeta is { complete: true })
            {
                _sharp = true;
                Say(tester, "streamed to");
            }
        }

        private static void Say(StreamedTextureTest tester, string what) =>
            Console.WriteLine(LinePrefix + string.Create(CultureInfo.InvariantCulture,
                $"{what} {tester.ProcessedTex?.Width} x {tester.ProcessedTex?.Height} from level {tester.ProcessedTexMeta?.CurrentMip}"));
    }
}
