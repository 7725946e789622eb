using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

/// <summary>
/// A test stage of the options' brightness, shown instead of the start screen when <c>GAME_TEST_SCENE=gamma</c>: a
/// row of boxes from near black to near white on paved ground in daylight, with the game's own options and
/// post-processing volume. It prints the gamma the options apply, first at the stored brightness of 0 and then at
/// <see cref="Brightness"/> stored and loaded as the options screen stores it.
/// </summary>
internal static class GammaTestScene
{
    public const string SceneName = "gamma";

    /// <summary>Printed before the gamma the renderer corrects to, and the frame it was read at.</summary>
    public const string GammaLinePrefix = "gamma applied: ";

    /// <summary>The brightness stored after the first picture: a gamma of 2.9.</summary>
    public const float Brightness = 0.7f;

    /// <summary>The frame the brightness is stored at; the options load it a second later.</summary>
    public const int ChangeFrame = 40;

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 40f);
        var scene = scenes.ActiveScene;
        for (var i = 0; i < 6; i++)
        {
            var shade = 0.08f + (i * 0.16f);
            var box = scene.CreateObject("Shade " + i);
            box.Transform.Position = new Vector3(-5f + (i * 2f), 0.75f, 0f);
            box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.5f, 1.5f, 1.5f));
            box.AddComponent<MeshRenderer>().Material = new Material("Shade " + i, ShaderKind.Unlit) { Color = new Color(shade, shade, shade) };
        }

        TestStage.View(scene, new Vector3(0f, 2.5f, -9f), new Vector3(0f, 0.75f, 0f), 55f);
        PlayerPrefs.SetFloat("Brightness", 0f);
        SceneSetup.ScenePostProcessing.Add(scene, Color.White);
        var options = scene.CreateObject("Options");
        options.AddComponent<Configuration.SettingsManager>();
        options.AddComponent<Stage>();
    }

    /// <summary>Stores the brightness at its frame, asks the options to load it, and prints the gamma each time it changes.</summary>
    private sealed class Stage : Component
    {
        private int _frames;
        private float _printed = float.NaN;

        protected override void Update()
        {
            _frames++;
            var settings = GetComponent<Configuration.SettingsManager>()!;
            if (_frames == ChangeFrame)
            {
                PlayerPrefs.SetFloat("Brightness", Brightness);
                settings.LoadPrefs(true);
            }

            var tones = Scenes.FindObjectOfType<PostProcessVolume>()!.profile!.Active<LiftGammaGain>();
            var gamma = GammaCorrection.PictureGamma(null, tones) ?? GammaCorrection.Neutral;
            if (gamma != _printed)
            {
                _printed = gamma;
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{GammaLinePrefix}{gamma:0.00} at frame {_frames}"));
            }
        }
    }
}
