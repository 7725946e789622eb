using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

/// <summary>
/// A test stage of the options' render scale, shown instead of the start screen when <c>GAME_TEST_SCENE=renderscale</c>:
/// a white box before a dark wall, and on the interface a red mark that the match's own placing of marks keeps over
/// the box's upper left corner. It prints the render scale the options apply, first at the stored scale of 1 and then
/// at <see cref="Scale"/> stored and loaded as the options screen stores it, with the sun's shadows on.
/// </summary>
internal static class RenderScaleTestScene
{
    public const string SceneName = "renderscale";

    /// <summary>Printed before the render scale the renderer draws the scene at, and the frame it was read at.</summary>
    public const string ScaleLinePrefix = "render scale: ";

    /// <summary>The render scale stored after the first picture: the scene drawn at a quarter of the window's width.</summary>
    public const float Scale = 0.25f;

    /// <summary>The frame the scale is stored at; the options load it a second later.</summary>
    public const int ChangeFrame = 40;

    /// <summary>The side of the red mark, in interface units (a window 720 pixels high shows them as pixels).</summary>
    public const float MarkSide = 12f;

    private static readonly Vector3 BoxCentre = new(0f, 1.5f, 0f);
    private const float BoxSide = 2f;

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 40f);
        var scene = scenes.ActiveScene;
        var wall = scene.CreateObject("Dark Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 3f);
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(30f, 12f, 0.5f));
        wall.AddComponent<MeshRenderer>().Material = new Material("Dark", ShaderKind.Unlit) { Color = new Color(0.05f, 0.05f, 0.06f) };
        var box = scene.CreateObject("White Box");
        box.Transform.Position = BoxCentre;
        box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(BoxSide, BoxSide, BoxSide));
        box.AddComponent<MeshRenderer>().Material = new Material("White", ShaderKind.Unlit) { Color = Color.White };
        var camera = TestStage.View(scene, new Vector3(0f, BoxCentre.Y, -8f), BoxCentre, 50f);

        var canvas = SceneSetup.ScreenKit.CreateCanvas(scene, "Marks");
        var mark = SceneSetup.ScreenKit.Centred(canvas.Transform, "Corner Mark", new Vector2(MarkSide, MarkSide));
        mark.SceneObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f);

        PlayerPrefs.SetFloat("Resolution", 1f);
        var options = scene.CreateObject("Options");
        options.AddComponent<Configuration.SettingsManager>();
        var stage = options.AddComponent<Stage>();
        (stage.View, stage.Mark) = (camera, mark);
    }

    /// <summary>
    /// Stores the scale at its frame and asks the options to load it, keeps the mark over the box's near upper left
    /// corner, and prints the scale each time it changes.
    /// </summary>
    private sealed class Stage : Component
    {
        private int _frames;
        private float _printed = float.NaN;
        public Camera? View;
        public RectTransform? Mark;

        protected override void Update()
        {
            _frames++;
            var settings = GetComponent<Configuration.SettingsManager>()!;
            if (_frames == ChangeFrame)
            {
                PlayerPrefs.SetFloat("Resolution", Scale);
                // The sun's shadows draw a picture of their own first, which the scene's picture must survive.
                PlayerPrefs.SetBool("Shadow", true);
                PlayerPrefs.SetInt("GraphicLevel", 0);
                settings.LoadPrefs(true);
            }

            var scale = RenderSettings.Of(Scenes).RenderScale;
            if (scale != _printed)
            {
                _printed = scale;
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ScaleLinePrefix}{scale:0.00} at frame {_frames}"));
            }
        }

        protected override void LateUpdate()
        {
            var corner = BoxCentre + new Vector3(-BoxSide / 2f, BoxSide / 2f, -BoxSide / 2f);
            Utilities.Extensions.SetUIPosToWorldPos(View, Mark, corner, projectOnEdge: false, margin: 0f);
        }
    }
}
