using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Menus;

/// <summary>
/// Glides a scrolling list until a chosen row sits in the middle of the visible area, and lets go as soon as the
/// player scrolls or presses by hand.
/// </summary>
public sealed class SmoothScrollFocus : Component
{
    /// <summary>Closer than this (in normalised units) the glide ends exactly on its target.</summary>
    public const float ArrivalDistance = 0.001f;

    public ScrollRect? scrollRect;
    public float smoothSpeed = 8f;
    public RectTransform? targetChild;
    public Vector2 targetNormalizedPos;

    protected override void Awake() => scrollRect ??= GetComponent<ScrollRect>();

    /// <summary>Starts a glide to <paramref name="child"/>, with the layout brought up to date so its place is current.</summary>
    public void ScrollToChild(RectTransform child)
    {
        targetChild = child ?? throw new ArgumentNullException(nameof(child));
        foreach (Canvas canvas in UISystem.Of(Scenes).CanvasesFrontToBack())
            canvas.UpdateLayout();
    }

    /// <summary>The normalised scroll position at which <paramref name="child"/> is centred in the viewport.</summary>
    public Vector2 GetNormalizedPositionToCenter(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (scrollRect?.Content is not { } content)
            return Vector2.Zero;
        Rect view = (scrollRect.Viewport ?? scrollRect.GetComponent<RectTransform>()!).CanvasRect;
        return CenteringPosition(child.CanvasRect.Center, view.Center, content.CanvasRect.Size, view.Size,
            scrollRect.NormalizedPosition, scrollRect.Horizontal, scrollRect.Vertical);
    }

    /// <summary>
    /// Moves the current position on each scrolling axis by the row's distance from the viewport centre, in units
    /// of the content's overhang (1 when the content fits), clamped to 0..1; an axis that does not scroll keeps its place.
    /// </summary>
    public static Vector2 CenteringPosition(Vector2 row, Vector2 viewCentre, Vector2 contentSize, Vector2 viewSize,
        Vector2 current, bool horizontal, bool vertical)
    {
        float x = current.X, y = current.Y;
        if (horizontal)
            x = Math.Clamp((row.X - viewCentre.X) / Overhang(contentSize.X, viewSize.X) + x, 0f, 1f);
        if (vertical)
            y = Math.Clamp((row.Y - viewCentre.Y) / Overhang(contentSize.Y, viewSize.Y) + y, 0f, 1f);
        return new Vector2(x, y);
    }

    /// <summary>One frame of the glide: the share t = clamp(frame time × speed, 0, 1) of the way, per axis.</summary>
    public static Vector2 Step(Vector2 current, Vector2 target, float deltaTime, float speed) =>
        Vector2.Lerp(current, target, Math.Clamp(deltaTime * speed, 0f, 1f));

    /// <summary>The player takes over with a wheel turn or a pressed pointer.</summary>
    public static bool PlayerInteracts(IUIInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Math.Abs(input.ScrollDelta.Y) > 0.01f || input.Pointers.Any(static p => p.Pressed);
    }

    protected override void Update()
    {
        if (targetChild is null || scrollRect is null)
            return;
        if (UISystem.Of(Scenes).EventSystem?.Input is { } input && PlayerInteracts(input) || scrollRect.IsDragging)
        {
            targetChild = null;
            return;
        }
        targetNormalizedPos = GetNormalizedPositionToCenter(targetChild);
        Vector2 next = Step(scrollRect.NormalizedPosition, targetNormalizedPos, Time.DeltaTime, smoothSpeed);
        if (Vector2.Distance(next, targetNormalizedPos) < ArrivalDistance)
        {
            next = targetNormalizedPos;
            targetChild = null;
        }
        scrollRect.NormalizedPosition = next;
    }

    private static float Overhang(float content, float view) => content - view > 0f ? content - view : 1f;
}
