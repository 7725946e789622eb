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
}
