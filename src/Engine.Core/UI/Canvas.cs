using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>How a root canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the scene, covering the whole screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// By its <see cref="Canvas.WorldCamera"/>, in that camera's own pass: a plane <see cref="Canvas.PlaneDistance"/>
    /// before the camera filling exactly its view, so it covers the camera's picture as an overlay would while the
    /// scene nearer than the plane stands in front of it, and the camera's colour mode applies to it. A camera that
    /// draws into a texture draws the canvas into that picture, laid out at the texture's size.
    /// </summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a widget tree: a screen-space overlay drawn over the scene, covering the whole screen, or a plane
/// drawn by a camera (see <see cref="CanvasRenderMode"/>). Canvases with a higher <see cref="SortOrder"/> draw
/// over, and take pointers before, lower ones; every overlay lies over every camera's canvas. A canvas inside
/// another canvas is part of its parent's tree and its own sort order and mode are not used.
/// </summary>
/// <remarks>A root canvas should be a scene root: it places its own transform at the screen.</remarks>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera that draws a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas; without one it is drawn as an overlay.</summary>
    public Rendering.Camera? WorldCamera { get; set; }

    /// <summary>Metres before its camera at which a camera's canvas lies.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The canvas is drawn by its camera, in the camera's pass, rather than over the scene.</summary>
    public bool DrawnByCamera => RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true };

    /// <summary>
    /// The canvas is drawn into its camera's texture, not onto the screen: its pixels are the picture's, so no
    /// pointer on the window reaches it.
    /// </summary>
    public bool DrawnIntoTexture => DrawnByCamera && WorldCamera!.TargetTexture is not null;

    /// <summary>
    /// The part of its target the canvas covers, in pixels from the lower left: its camera's view (of the screen, or
    /// of the camera's texture), or the whole screen.
    /// </summary>
    public Rect ViewRect => DrawnByCamera ? WorldCamera!.PixelRect : new Rect(0f, 0f, UI.ScreenWidth, UI.ScreenHeight);

    public UISystem UI => UISystem.Of(Scenes);

    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public Canvas RootCanvas => IsRootCanvas ? this : Transform.Parent!.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!.RootCanvas;

    /// <summary>Screen pixels per canvas unit, from the canvas scaler on the same object (1 without one).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFactorFor(ViewRect.Width, ViewRect.Height) : 1f;

    /// <summary>The canvas's size in its own units: the view it covers divided by the scale factor.</summary>
    public Vector2 CanvasSize => ViewRect.Size / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Creates a scene root carrying a canvas, its rectangle and, when asked, a scaler.</summary>
    public static Canvas Create(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var sceneObject = new SceneObject(name, scene);
        sceneObject.AddComponent<RectTransform>();
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Brings the widget sizes that depend on content and layout groups up to date, parents first.</summary>
    public void UpdateLayout() => LayoutPass.Run(RectTransform);

    internal void PlaceRootTransform()
    {
        var rect = GetComponent<RectTransform>()!;
        var scale = ScaleFactor;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var view = ViewRect;
        Transform.LocalPosition = new Vector3(view.Min + (view.Size * rect.Pivot), 0f);
    }

    protected override void OnEnable() => UI.Add(this);

    protected override void OnDisable() => UI.Remove(this);

    protected override void LateUpdate()
    {
        if (IsRootCanvas)
        {
            UpdateLayout();
        }
    }
}
