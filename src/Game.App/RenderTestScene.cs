using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test card of the renderer's effects, shown instead of the start screen's yard when <c>GAME_TEST_SCENE=render</c>:
/// each effect has its own little set far from the others, seen by its own camera in a fixed part of the window, so
/// a window test can look for it there. The sets: a monitor showing what a second camera sees, a point light on a
/// floor, a sign laid on a wall as a decal, a tracer, and a burst of particles held still.
/// </summary>
/// <remarks>
/// Places are fractions of the window from its top left, laid out for the game's 16:9 window; the title of the
/// start screen keeps the middle of the top row.
/// </remarks>
internal static partial class RenderTestScene
{
    public const string SceneName = "render";

    /// <summary>The colour behind every set, which the full-window camera clears to.</summary>
    public static readonly Color Backdrop = new(0.10f, 0.12f, 0.16f);

    public static readonly Rect MonitorPlace = Place(24f, 24f);
    public static readonly Rect PointLightPlace = Place(896f, 24f);
    public static readonly Rect DecalPlace = Place(24f, 376f);
    public static readonly Rect TracerPlace = Place(460f, 376f);
    public static readonly Rect ParticlesPlace = Place(896f, 376f);

    private const float LayoutWidth = 1280f;
    private const float LayoutHeight = 720f;
    private const float SetSpacing = 60f;

    /// <summary>Whether the run asks for this scene through the test scene variable the widget panel also reads.</summary>
    /// <summary>The colour of the title drawn over the sets, after every camera.</summary>
    public static readonly Color TitleColor = new(246f / 255f, 242f / 255f, 232f / 255f);

    /// <summary>Builds the sets, and a title over them that the UI draws once every camera has drawn.</summary>
    public static void Build(SceneManager scenes)
    {
        var scene = scenes.ActiveScene;
        Light(scene, RenderSettings.Of(scenes));
        AddTitle(scene);
        AddCamera(scene, "Backdrop Camera", new Rect(0f, 0f, 1f, 1f), Vector3.Zero, Vector3.UnitZ, CameraClearFlags.SolidColor, Backdrop)
            .CullingMask = LayerMask.Nothing;
        BuildMonitor(scene, SetOrigin(0));
        BuildPointLight(scene, SetOrigin(1));
        BuildDecal(scene, SetOrigin(2));
        BuildTracer(scene, SetOrigin(3));
        BuildParticles(scene, SetOrigin(4));
    }

    // The title sits in the middle of the top row, between the sets: it shows that what is drawn after a camera
    // rendered into a texture still covers the whole window.
    private static void AddTitle(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Title");
        var rect = new SceneObject("Title Text", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.33f, 0.55f);
        rect.AnchorMax = new Vector2(0.67f, 0.85f);
        rect.SizeDelta = Vector2.Zero;
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = "Frontline";
        text.FontSize = 72;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = TitleColor;
        text.RaycastTarget = false;
    }

    // The sets lie far enough apart that no camera, and no point light, reaches the next one.
    private static Vector3 SetOrigin(int index) => new(index * SetSpacing, 0f, 0f);

    private static Rect Place(float left, float top) =>
        new(left / LayoutWidth, top / LayoutHeight, 360f / LayoutWidth, 320f / LayoutHeight);

    private static void Light(Scene scene, RenderSettings settings)
    {
        settings.AmbientLight = new Color(0.42f, 0.43f, 0.46f);
        settings.Fog = false;
        settings.SkyTopColor = new Color(0.20f, 0.34f, 0.58f);
        settings.SkyHorizonColor = new Color(0.72f, 0.74f, 0.78f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<Engine.Rendering.Light>();
        light.Color = new Color(1f, 0.94f, 0.86f);
        light.Intensity = 0.6f;
    }

    /// <summary>A camera filling <paramref name="place"/> (window fractions from the top left), looking from one point at another.</summary>
    private static Camera AddCamera(Scene scene, string name, Rect place, Vector3 from, Vector3 at, CameraClearFlags clear, Color? background = null)
    {
        var view = scene.CreateObject(name);
        view.Transform.SetPositionAndRotation(from, Maths.LookRotation(at - from));
        var camera = view.AddComponent<Camera>();
        // Cameras measure their rectangle from the lower left.
        camera.Rect = place with { Y = 1f - place.YMax };
        camera.ClearFlags = clear;
        camera.BackgroundColor = background ?? Backdrop;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = SetSpacing / 2f;
        return camera;
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var placed = scene.CreateObject(name);
        placed.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        placed.AddComponent<MeshRenderer>().Material = material;
        return placed;
    }

    private static Material Textured(string name, Engine.Rendering.Texture2D texture, float repeatsPerMetre) =>
        new(name) { MainTexture = texture, TextureScale = new Vector2(repeatsPerMetre) };
}
