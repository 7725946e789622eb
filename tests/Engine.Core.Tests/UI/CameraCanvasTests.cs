using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core.Tests.UI;

/// <summary>
/// Where a canvas drawn by a camera lays itself out and whether the window's pointers reach it: on a camera of the
/// screen it covers that camera's part of the window; on a camera that draws into a texture it covers the texture's
/// pixels, which lie in a picture and not on the window.
/// </summary>
public class CameraCanvasTests
{
    private readonly UITestBed _bed = new(1280f, 720f);
    private readonly List<string> _clicks = [];

    public enum Target
    {
        Overlay,
        ScreenCamera,
        TextureCamera,
        DisabledTextureCamera,
    }

    [Theory]
    // An overlay, and a canvas whose camera is off, cover the window.
    [InlineData(Target.Overlay, 0f, 0f, 1280f, 720f, true)]
    [InlineData(Target.DisabledTextureCamera, 0f, 0f, 1280f, 720f, true)]
    // A camera of the window's right half lays its canvas out there, and pointers find it.
    [InlineData(Target.ScreenCamera, 640f, 0f, 640f, 720f, true)]
    // A camera drawing into a 640 by 360 picture lays its canvas out at the picture's size; no pointer on the
    // window reaches it, whether at the picture's pixels or at the window's middle.
    [InlineData(Target.TextureCamera, 0f, 0f, 640f, 360f, false)]
    public void A_cameras_canvas_is_laid_out_on_its_cameras_target_and_only_a_canvas_on_the_window_takes_pointers(
        Target target, float x, float y, float width, float height, bool takesPointers)
    {
        var canvas = _bed.AddCanvas("Screen Canvas", 0);
        var camera = new SceneObject("Camera", _bed.Loop.Scenes.ActiveScene).AddComponent<Camera>();
        switch (target)
        {
            case Target.ScreenCamera:
                camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
                break;
            case Target.TextureCamera or Target.DisabledTextureCamera:
                camera.TargetTexture = new RenderTexture(640, 360, "Picture");
                camera.Enabled = target == Target.TextureCamera;
                break;
        }
        canvas.RenderMode = target == Target.Overlay ? CanvasRenderMode.ScreenSpaceOverlay : CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var panel = _bed.Add("Panel", canvas.Transform);
        panel.Stretch();
        var button = panel.SceneObject.AddComponent<Button>();
        panel.SceneObject.AddComponent<Image>();
        button.OnClick += () => _clicks.Add("Panel");
        // The main canvas of the bed lies over the whole window with nothing on it to hit.
        _bed.Canvas.SceneObject.SetActive(false);

        canvas.UpdateLayout();
        Assert.Equal(new Rect(x, y, width, height), panel.ScreenRect);
        Assert.Equal(target == Target.TextureCamera, canvas.DrawnIntoTexture);

        var middle = new Vector2(x + (width / 2f), y + (height / 2f));
        _bed.Click(middle);
        _bed.Click(new Vector2(640f, 360f));
        Assert.Equal(takesPointers, _clicks.Count > 0);
        Assert.Equal(takesPointers, _bed.Events.RaycastAll(middle).Any(hit => hit.SceneObject == panel.SceneObject));
    }
}
