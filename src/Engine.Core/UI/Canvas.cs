using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a widget tree drawn over the scene, covering the whole screen. Canvases with
/// a higher <see cref="SortOrder"/> draw over, and take pointers before, lower ones. A canvas inside another canvas
/// is part of its parent's tree and its own sort order is not used.
/// </summary>
/// <remarks>A root canvas should be a scene root: it places its own transform at the screen.</remarks>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public UISystem UI => UISystem.Of(Scenes);

    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public Canvas RootCanvas => IsRootCanvas ? this : Transform.Parent!.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!.RootCanvas;

    /// <summary>Screen pixels per canvas unit, from the canvas scaler on the same object (1 without one).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFactorFor(UI.ScreenWidth, UI.ScreenHeight) : 1f;

    /// <summary>The canvas's size in its own units: the screen divided by the scale factor.</summary>
    public Vector2 CanvasSize => new Vector2(UI.ScreenWidth, UI.ScreenHeight) / ScaleFactor;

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
        Transform.LocalPosition = new Vector3(new Vector2(UI.ScreenWidth, UI.ScreenHeight) * rect.Pivot, 0f);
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
