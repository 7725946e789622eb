using System.Numerics;

namespace Engine.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>The content never leaves the viewport's edges (no elastic overshoot).</summary>
    Clamped,
}

/// <summary>
/// Shows part of a larger content rectangle through a viewport; dragging or the wheel moves the content. Put a
/// <see cref="RectMask"/> on the viewport so what lies outside is neither drawn nor hit.
/// </summary>
public sealed class ScrollRect : Scenes.Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;

    /// <summary>Raised with the new <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public event Action<Vector2>? OnValueChanged;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Clamped;

    /// <summary>
    /// Canvas units the content moves per notch of the wheel (the unit of <see cref="IUIInput.ScrollDelta"/>); the
    /// default is about two lines of body text.
    /// </summary>
    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    public const float DefaultScrollSensitivity = 48f;

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Where the viewport sits over the content: x 0 shows the left edge and 1 the right, y 0 the bottom and 1 the
    /// top. 0 on an axis where the content fits.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }

            var content = Content.CanvasRect;
            var view = ViewRect.CanvasRect;
            return new Vector2(Normalized(view.X, content.X, content.Width, view.Width), Normalized(view.Y, content.Y, content.Height, view.Height));
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var content = Content.CanvasRect;
            var view = ViewRect.CanvasRect;
            var wantedMin = new Vector2(
                view.X - value.X * (content.Width - view.Width),
                view.Y - value.Y * (content.Height - view.Height));
            var shift = wantedMin - content.Min;
            if (!Horizontal || content.Width <= view.Width)
            {
                shift.X = 0f;
            }

            if (!Vertical || content.Height <= view.Height)
            {
                shift.Y = 0f;
            }

            MoveContent(shift);
        }
    }

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        _dragStartContent = Content.AnchoredPosition;
        // From where the finger landed, so the content does not lag behind it by the drag threshold.
        _dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var scale = Content.Canvas?.ScaleFactor ?? 1f;
        var target = _dragStartContent + (eventData.Position - _dragStartPointer) / scale;
        MoveContent(target - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var delta = eventData.ScrollDelta;

        // A wheel on a view that scrolls only sideways moves it sideways.
        if (Horizontal && !Vertical && delta.X == 0f)
        {
            delta = new Vector2(-delta.Y, 0f);
        }

        // Turning the wheel up shows what lies above: the content moves down.
        MoveContent(new Vector2(-delta.X, -delta.Y) * ScrollSensitivity);
    }

    private static float Normalized(float viewMin, float contentMin, float contentSize, float viewSize) =>
        contentSize <= viewSize ? 0f : (viewMin - contentMin) / (contentSize - viewSize);

    private void MoveContent(Vector2 shift)
    {
        if (Content is null)
        {
            return;
        }

        if (!Horizontal)
        {
            shift.X = 0f;
        }

        if (!Vertical)
        {
            shift.Y = 0f;
        }

        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + shift;
        if (MovementType == MovementType.Clamped)
        {
            Content.AnchoredPosition += ClampOffset();
        }

        if (Content.AnchoredPosition != before)
        {
            OnValueChanged?.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The shift that brings the content back inside the viewport's edges; a smaller content keeps its pivot's side.</summary>
    private Vector2 ClampOffset()
    {
        var content = Content!.CanvasRect;
        var view = ViewRect.CanvasRect;
        var pivot = Content.Pivot;
        return new Vector2(
            AxisOffset(content.X, content.Width, view.X, view.Width, pivot.X),
            AxisOffset(content.Y, content.Height, view.Y, view.Height, pivot.Y));
    }

    private static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, float pivot)
    {
        // A content smaller than the view is treated as if it grew around its pivot to the view's size.
        var excess = Math.Max(0f, viewSize - contentSize);
        var min = contentMin - excess * pivot;
        var max = contentMin + contentSize + excess * (1f - pivot);
        if (min > viewMin)
        {
            return viewMin - min;
        }

        return max < viewMin + viewSize ? viewMin + viewSize - max : 0f;
    }
}
