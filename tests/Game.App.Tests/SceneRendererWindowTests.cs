using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>The scene renderer in a window opened in this test process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class SceneRendererWindowTests
{
    [Fact]
    public void A_frame_without_a_camera_shows_black_rather_than_the_last_frame_drawn()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        var holder = loop.Scenes.ActiveScene.CreateObject("Camera");
        var camera = holder.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0f);

        byte[]? withCamera = null, withoutCamera = null;
        var frames = 0;
        window.Run(_ =>
        {
            frames++;
            renderer.Draw();
            if (frames == 3)
            {
                withCamera = window.CaptureFramePng();
                holder.SetActive(false);
            }
            else if (frames == 6)
            {
                withoutCamera = window.CaptureFramePng();
                window.RequestClose();
            }
        });

        Assert.Equal(0xFF0000FFu, PngImage.Decode(withCamera!)[160, 90]);
        Assert.Equal(0x000000FFu, PngImage.Decode(withoutCamera!)[160, 90]);
    }

    [Fact]
    public void The_sun_glints_off_a_smooth_ball_and_not_off_a_rough_one_of_the_same_colour()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        var scene = loop.Scenes.ActiveScene;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        // The sun shines from over the camera's shoulder, so each ball turns it back toward the eye near its middle.
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Engine.Mathematics.Maths.Euler(15f, -10f, 0f);
        sun.AddComponent<Light>().Color = new Color(0.8f, 0.8f, 0.8f);
        RenderSettings.Of(loop.Scenes).AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        RenderSettings.Of(loop.Scenes).Fog = false;
        foreach (var (x, smoothness) in new[] { (-1.3f, 0f), (1.3f, 1f) })
        {
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new System.Numerics.Vector3(x, 0f, 5f);
            ball.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(1f, 32, 16);
            ball.AddComponent<MeshRenderer>().Material = new Material("Ball") { Color = new Color(0.4f, 0.4f, 0.45f), Smoothness = smoothness };
        }

        byte[]? frame = null;
        var frames = 0;
        window.Run(_ =>
        {
            renderer.Draw();
            if (++frames == 3)
            {
                frame = window.CaptureFramePng();
                window.RequestClose();
            }
        });

        var image = PngImage.Decode(frame!);
        int Brightest(int fromX, int toX)
        {
            int best = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = fromX; x < toX; x++)
                    best = Math.Max(best, PngImage.Rgb(image[x, y]).R);
            }
            return best;
        }

        var (rough, smooth) = (Brightest(0, 160), Brightest(160, 320));
        Assert.True(rough > 40, $"The rough ball is not lit: its brightest red is {rough}.");
        Assert.True(smooth >= rough + 50, $"The smooth ball's brightest red is {smooth}, the rough one's {rough}: no glint.");
    }
}
