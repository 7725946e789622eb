using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The user interface state of one engine loop: the screen size in pixels, the text measurer, the root canvases,
/// every enabled selectable and every shown modal layer. The input backend sets the screen size; canvases and
/// widgets find it through the scenes they live in.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<SceneManager, UISystem> s_byScenes = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<ModalLayer> _modalLayers = [];

    public static UISystem Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new UISystem());

    public float ScreenWidth { get; private set; } = 1280f;

    public float ScreenHeight { get; private set; } = 720f;

    public ITextMeasurer TextMeasurer { get; set; } = new FixedWidthTextMeasurer();

    /// <summary>The event system that last enabled itself; widgets send their selection requests to it.</summary>
    public EventSystem? EventSystem { get; internal set; }

    public IReadOnlyList<Selectable> Selectables => _selectables;

    public void SetScreenSize(float width, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Root canvases front to back: overlays before cameras' canvases, then higher sort order first; among equal
    /// orders the one enabled later is in front, as it draws later.
    /// </summary>
    public IEnumerable<Canvas> CanvasesFrontToBack()
    {
        var ordered = new List<(Canvas Canvas, int Index)>();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                ordered.Add((_canvases[i], i));
            }
        }

        // A camera draws its canvases with the scene, under every overlay.
        ordered.Sort((a, b) => a.Canvas.DrawnByCamera != b.Canvas.DrawnByCamera
            ? a.Canvas.DrawnByCamera.CompareTo(b.Canvas.DrawnByCamera)
            : a.Canvas.SortOrder != b.Canvas.SortOrder
            ? b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder)
            : b.Index.CompareTo(a.Index));
        return ordered.Select(entry => entry.Canvas);
    }

    /// <summary>The shown modal layer drawn last, which alone takes input with what lies in front of it; null when none is shown.</summary>
    public ModalLayer? FrontModalLayer
    {
        get
        {
            ModalLayer? front = null;
            foreach (var layer in _modalLayers)
            {
                if (front is null || DrawsBefore(front.SceneObject, layer.SceneObject))
                {
                    front = layer;
                }
            }

            return front;
        }
    }

    /// <summary>
    /// Whether a shown modal layer of an overlay canvas paints the whole screen over with an opaque plain colour (a
    /// loading screen): nothing the screen's cameras draw could be seen, so they need not draw.
    /// </summary>
    public bool ScreenHidden
    {
        get
        {
            foreach (var layer in _modalLayers)
            {
                if (PaintsScreenOver(layer.SceneObject))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private bool PaintsScreenOver(SceneObject layer)
    {
        if (layer.GetComponent<Image>() is not { IsActiveAndEnabled: true, Sprite: null, Rotation: 0f } image
            || (image.Type == ImageType.Filled && image.FillAmount < 1f) || image.DrawColor.A < 1f
            || RootCanvasOf(layer) is not { DrawnByCamera: false })
        {
            return false;
        }

        // The image and every mask that clips it must reach past all four edges.
        var screen = new Rect(0f, 0f, ScreenWidth, ScreenHeight);
        if (!Covers(image.RectTransform.ScreenRect, screen))
        {
            return false;
        }

        for (var current = layer.Transform; current is not null; current = current.Parent)
        {
            foreach (var mask in current.SceneObject.GetComponents<RectMask>())
            {
                if (mask.IsActiveAndEnabled && !Covers(mask.RectTransform.ScreenRect, screen))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    /// <summary>Whether the front modal layer covers an object of the widget tree, so that no input may reach it.</summary>
    public bool IsBlocked(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return FrontModalLayer is { } front && DrawsBefore(target, front.SceneObject);
    }

    /// <summary>
    /// Whether <paramref name="first"/> is drawn before (so under) <paramref name="second"/>: on a canvas further back,
    /// or on the same canvas as an ancestor or earlier in the tree. Objects outside every canvas are drawn by neither.
    /// </summary>
    public bool DrawsBefore(SceneObject first, SceneObject second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (RootCanvasOf(first) is not { } firstCanvas || RootCanvasOf(second) is not { } secondCanvas)
        {
            return false;
        }

        if (firstCanvas != secondCanvas)
        {
            var backToFront = CanvasesFrontToBack().Reverse().ToList();
            return backToFront.IndexOf(firstCanvas) < backToFront.IndexOf(secondCanvas);
        }

        return PrecedesInTree(first.Transform, second.Transform);
    }

    private static Canvas? RootCanvasOf(SceneObject sceneObject) =>
        sceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    // Trees draw parents before children and siblings in order.
    private static bool PrecedesInTree(Transform first, Transform second)
    {
        if (first == second || first.IsChildOf(second))
        {
            return false;
        }

        if (second.IsChildOf(first))
        {
            return true;
        }

        var firstPath = PathFromRoot(first);
        var secondPath = PathFromRoot(second);
        var split = 0;
        while (firstPath[split] == secondPath[split])
        {
            split++;
        }

        return firstPath[split].GetSiblingIndex() < secondPath[split].GetSiblingIndex();
    }

    private static List<Transform> PathFromRoot(Transform node)
    {
        var path = new List<Transform>();
        for (var current = node; current is not null; current = current.Parent)
        {
            path.Add(current);
        }

        path.Reverse();
        return path;
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(Selectable selectable) => _selectables.Add(selectable);

    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);

    internal void Add(ModalLayer layer) => _modalLayers.Add(layer);

    internal void Remove(ModalLayer layer) => _modalLayers.Remove(layer);
}
