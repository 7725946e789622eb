using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Effects;

namespace Game.App;

/// <summary>
/// Test stages of the camera's screen effects, shown instead of the start screen: <c>GAME_TEST_SCENE=oldtv</c> draws
/// a row of coloured boxes in daylight through the old-television effect (scan lines, parted channels, ghosts and
/// letter-box bars; its chance-driven noise and jumps held off, so every run looks alike), <c>colourfilter</c> the
/// same row through the colour-channel filter with only the red channel let through, and <c>blood</c> a figure
/// carrying the blood test, grey until the fire button is clicked, then red, with its blood shown, fading away.
/// </summary>
internal static class ScreenEffectsTestScene
{
    public const string OldTvSceneName = "oldtv";

    public const string ColourFilterSceneName = "colourfilter";

    public const string BloodSceneName = "blood";

    /// <summary>The boxes' colours, left to right.</summary>
    public static readonly Color[] Boxes = [new(0.85f, 0.1f, 0.1f), new(0.1f, 0.75f, 0.15f), new(0.1f, 0.2f, 0.85f), new(0.9f, 0.9f, 0.9f)];

    public static void BuildOldTv(SceneManager scenes)
    {
        var effect = Stage(scenes).AddComponent<CRTPostEffecter>();
        effect.material = new Material("Old Television") { ShaderName = "OldTelevision" };
        (effect.whiteNoiseFrequency, effect.screenJumpFrequency) = (0, 0);
        effect.isLetterBox = true;
        effect.isSlippage = false;
        effect.chromaticAberrationStrength = 0.006f;
    }

    public static void BuildColourFilter(SceneManager scenes) =>
        Stage(scenes).AddComponent<Effect>().keywords = ["ENABLE_RED_CHANNEL"];

    public static void BuildBlood(SceneManager scenes)
    {
        TestStage.Set(scenes, 20f);
        var scene = scenes.ActiveScene;
        var figure = scene.CreateObject("Figure");
        figure.Transform.Rotation = Engine.Mathematics.Maths.AngleAxis(180f, Vector3.UnitY);
        Soldier.SoldierSkeleton.Build(figure);
        var blood = scene.CreateObject("Blood");
        blood.Transform.Position = new Vector3(0.6f, 1.2f, -0.3f);
        blood.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(0.12f);
        blood.AddComponent<MeshRenderer>().Material = new Material("Blood", ShaderKind.Unlit) { Color = new Color(0.6f, 0f, 0f) };
        var test = figure.AddComponent<CharacterBlood>();
        test.mat = [.. figure.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).Distinct()];
        test.bloodFX = blood;
        TestStage.View(scene, new Vector3(0f, 1.2f, -3.2f), new Vector3(0f, 0.95f, 0f), 50f);
    }

    /// <summary>The row of boxes and the camera the effect goes on.</summary>
    private static SceneObject Stage(SceneManager scenes)
    {
        TestStage.Set(scenes, 40f);
        var scene = scenes.ActiveScene;
        for (var i = 0; i < Boxes.Length; i++)
        {
            var box = scene.CreateObject("Box " + i);
            box.Transform.Position = new Vector3(-3.3f + (i * 2.2f), 0.75f, 0f);
            box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.5f, 1.5f, 1.5f));
            box.AddComponent<MeshRenderer>().Material = new Material("Box " + i, ShaderKind.Unlit) { Color = Boxes[i] };
        }

        return TestStage.View(scene, new Vector3(0f, 2f, -8f), new Vector3(0f, 0.9f, 0f), 55f).SceneObject;
    }
}
