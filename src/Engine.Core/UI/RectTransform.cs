using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a user interface element inside its parent's rectangle. The anchors are fractions of the
/// parent's rectangle; when they meet the element keeps its size, when they differ it stretches with the parent by
/// <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point.
/// </summary>
/// <remarks>
/// A component beside the object's <see cref="Transform"/>, not a kind of transform: the scene model's transform
/// is one sealed type for every object. The rectangle is the source of truth and is computed on demand, so it
/// follows a change of the parent's rectangle or of the screen at once. Each computation writes the pivot's place
/// into the transform's local position, so the transform's world position is the pivot in screen pixels (the root
/// canvas maps canvas units to pixels); a position written to the transform by other code is folded back into the
/// anchored position. Rotation of user interface elements is not supported: rectangles stay axis-aligned.
/// </remarks>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2? _writtenLocalPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return _anchoredPosition;
        }
        set
        {
            Refresh();
            _anchoredPosition = value;
        }
    }

    /// <summary>The size minus the stretched part that the anchors give: the full size when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>The rectangle of the parent element, or null for a root canvas or an element outside any.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (RootCanvasHere is { } canvas)
            {
                return canvas.CanvasSize;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return _sizeDelta + parentSize * (_anchorMax - _anchorMin);
        }
    }

    /// <summary>
    /// The rectangle in screen pixels, lower-left origin. Rectangles stay upright: under a turned parent the pivot is
    /// carried round with the turn, and the rectangle keeps its scaled size about it (a picture turns by its own
    /// rotation, see <see cref="Image.Rotation"/>).
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            var local = Rect;
            var pivot = Transform.Position;
            var scale = Transform.LossyScale;
            var at = new Vector2(pivot.X, pivot.Y);
            var a = at + (local.Min * new Vector2(scale.X, scale.Y));
            var b = at + (local.Max * new Vector2(scale.X, scale.Y));
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle in the root canvas's units, lower-left origin.</summary>
    public Rect CanvasRect
    {
        get
        {
            var screen = ScreenRect;
            var scale = Canvas?.ScaleFactor ?? 1f;
            return new Rect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>Sets the size on one axis (0 = x, 1 = y) whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var stretched = axis == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = axis == 0 ? _sizeDelta with { X = size - stretched } : _sizeDelta with { Y = size - stretched };
    }

    /// <summary>Anchors to both corners of the parent with no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Turns a screen point into the element's own units relative to its pivot.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Refresh();
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Puts the pivot on a screen point (pixels, lower-left origin); z becomes the element's depth.</summary>
    public void PlaceAtScreenPoint(Vector3 screenPoint)
    {
        // Brought in line first, so that the move is read as a change of the anchored position.
        Refresh();
        Transform.Position = screenPoint;
    }

    private Canvas? RootCanvasHere => GetComponent<Canvas>() is { IsRootCanvas: true } canvas ? canvas : null;

    /// <summary>Brings the transform in line with the rectangle, parents first.</summary>
    private void Refresh()
    {
        if (RootCanvasHere is { } canvas)
        {
            canvas.PlaceRootTransform();
            return;
        }

        var parent = ParentRect;
        var local3 = Transform.LocalPosition;
        var local = new Vector2(local3.X, local3.Y);
        if (_writtenLocalPosition is { } written && written != local)
        {
            _anchoredPosition += local - written;
        }

        var placed = _anchoredPosition;
        if (parent is not null)
        {
            parent.Refresh();
            var parentRect = parent.Rect;
            placed += parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        }

        Transform.LocalPosition = new Vector3(placed, local3.Z);
        _writtenLocalPosition = placed;
    }
}
