using System.Numerics;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>
/// A canvas drawn by a camera: a plane before the camera that covers its view as an overlay would, behind what the
/// scene holds nearer than the plane and in front of what lies beyond it.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class CameraCanvasWindowTests
{
    [Fact]
    public void A_cameras_canvas_fills_its_view_in_front_of_a_far_box_and_behind_a_near_one()
    {
        Camera camera = null!;
        RectTransform panelRect = null!;
        var shot = ThirdFrame("Camera canvas test", "camera-canvas.png", scenes =>
        {
            var scene = scenes.ActiveScene;
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            RenderSettings.Of(scenes).AmbientLight = Color.White;
            RenderSettings.Of(scenes).Fog = false;
            // A box nearer than the plane on the left, one beyond it on the right.
            foreach (var (name, x, z) in new[] { ("Near", -1f, 3f), ("Far", 3f, 9f) })
            {
                var box = scene.CreateObject(name);
                box.Transform.Position = new Vector3(x, 0f, z);
                box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
                box.AddComponent<MeshRenderer>().Material = new Material(name) { Color = Color.White };
            }

            var canvas = Canvas.Create(scene, "Screen Canvas");
            (canvas.RenderMode, canvas.WorldCamera, canvas.PlaneDistance) = (CanvasRenderMode.ScreenSpaceCamera, camera, 5f);
            var panel = new Engine.Scenes.SceneObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>();
            var image = panel.AddComponent<Image>();
            image.Color = new Color(0.8f, 0.1f, 0.1f, 0.5f);
            panelRect = panel.GetComponent<RectTransform>()!;
            panelRect.Stretch();
        });

        // The boxes' middles on the screen, by the camera's own projection.
        var (near, far) = (Pixel(camera, new Vector3(-1f, 0f, 3f)), Pixel(camera, new Vector3(3f, 0f, 9f)));
        var (nr, ng, nb) = PngImage.Rgb(shot[near.X, near.Y]);
        Assert.True(nr > 200 && ng > 200 && nb > 200, $"The near box is tinted, {nr},{ng},{nb}: the canvas covers it.");
        var (fr, fg, fb) = PngImage.Rgb(shot[far.X, far.Y]);
        Assert.True(fr > fg + 60 && fg < 190, $"The far box shows untinted, {fr},{fg},{fb}: the canvas does not lie over it.");
        var (br, bg, bb) = PngImage.Rgb(shot[10, 10]);
        Assert.True(br > 60 && bg < 30 && bb < 30, $"The empty view's corner is {br},{bg},{bb}, not the canvas's red over black.");
        // Its widgets lie where the camera's view lies on the screen, as an overlay's would: pointers find them there.
        Assert.Equal(camera.PixelRect, panelRect.ScreenRect);
    }

    [Fact]
    public void A_canvas_of_a_camera_that_draws_into_a_texture_is_drawn_into_that_picture_at_its_size()
    {
        RectTransform block = null!;
        var shot = ThirdFrame("Camera picture canvas test", "camera-picture-canvas.png", scenes =>
        {
            var scene = scenes.ActiveScene;
            // A screen camera over black, and a camera that draws a quarter of the window's size into its picture.
            var eye = scene.CreateObject("Eye").AddComponent<Camera>();
            eye.ClearFlags = CameraClearFlags.SolidColor;
            eye.BackgroundColor = Color.Black;
            var pictureCamera = scene.CreateObject("Picture Camera").AddComponent<Camera>();
            pictureCamera.ClearFlags = CameraClearFlags.SolidColor;
            pictureCamera.BackgroundColor = new Color(0f, 0f, 0.8f);
            pictureCamera.TargetTexture = new RenderTexture(80, 45, "Picture");

            // Its canvas holds a red block in the picture's upper left quarter.
            var canvas = Canvas.Create(scene, "Picture Canvas");
            (canvas.RenderMode, canvas.WorldCamera, canvas.PlaneDistance) = (CanvasRenderMode.ScreenSpaceCamera, pictureCamera, 1f);
            block = new Engine.Scenes.SceneObject("Block", canvas.Transform).AddComponent<RectTransform>();
            (block.AnchorMin, block.AnchorMax, block.SizeDelta) = (new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero);
            block.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.1f, 0.1f);

            // The picture shown on the whole window by an overlay.
            var overlay = Canvas.Create(scene, "Overlay");
            var shown = new Engine.Scenes.SceneObject("Shown", overlay.Transform).AddComponent<RectTransform>();
            shown.Stretch();
            shown.SceneObject.AddComponent<Image>().Sprite = pictureCamera.TargetTexture;
        });

        // Laid out on the picture's pixels, not the window's.
        Assert.Equal(new Rect(0f, 22.5f, 40f, 22.5f), block.ScreenRect);
        bool Red((int X, int Y) at) => PngImage.Rgb(shot[at.X, at.Y]) is var (r, g, b) && r > 180 && g < 60 && b < 60;
        bool Blue((int X, int Y) at) => PngImage.Rgb(shot[at.X, at.Y]) is var (r, g, b) && b > 150 && r < 60 && g < 60;
        // Seen on the window through the picture: red in its upper left quarter, the picture's blue elsewhere.
        Assert.True(Red((80, 45)), $"The picture's upper left shows {PngImage.Rgb(shot[80, 45])}, not the canvas's red.");
        foreach (var elsewhere in new[] { (240, 45), (80, 135), (240, 135) })
            Assert.True(Blue(elsewhere), $"The picture at {elsewhere} shows {PngImage.Rgb(shot[elsewhere.Item1, elsewhere.Item2])}, not its camera's blue.");
    }

    /// <summary>
    /// The third frame of a small window showing the scene <paramref name="build"/> sets up, kept as
    /// <paramref name="keptAs"/> in the temporary folder when pictures are kept.
    /// </summary>
    private static PngImage ThirdFrame(string title, string keptAs, Action<Engine.Scenes.SceneManager> build)
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings(title, 320, 180));
        var loop = new EngineLoop(new ManualClock());
        var ui = UISystem.Of(loop.Scenes);
        using var painter = new UiPainter(ui);
        using var renderer = new SceneRenderer(loop.Scenes);
        painter.ShowCameraPicturesOf(renderer);
        build(loop.Scenes);

        byte[]? picture = null;
        var frames = 0;
        window.Run(_ =>
        {
            loop.Step(1f / 60f);
            renderer.Draw();
            painter.Draw();
            if (++frames == 3)
            {
                picture = window.CaptureFramePng();
                window.RequestClose();
            }
        });
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), keptAs), picture!);
        return PngImage.Decode(picture!);
    }

    /// <summary>Where a world point shows in the window, from its upper left.</summary>
    private static (int X, int Y) Pixel(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var view = camera.PixelRect;
        return ((int)(view.X + ((clip.X / clip.W) + 1f) * view.Width / 2f), (int)(view.Height - ((clip.Y / clip.W) + 1f) * view.Height / 2f));
    }
}
