using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Controls;

/// <summary>
/// The HUD's one selection wheel. A button opens it at a screen point with a row of icons and the index to
/// preselect; while the pointer stays down the wheel follows its direction from that point (or, in velocity mode,
/// the direction it moves) and turns a highlight to the chosen icon; on release the button asks for the choice,
/// which closes the wheel. The wheel knows only icons and indices.
/// </summary>
public sealed class RadialLayoutManager : Component
{
    /// <summary>Pointer movement, or distance from the centre, below which the choice stays.</summary>
    private const float DeadZonePixels = 2;

    /// <summary>The highlight turns at most this fast.</summary>
    private const float HighlightDegreesPerSecond = 1200;

    public static RadialLayoutManager? Instance { get; private set; }

    /// <summary>Parent of the icon cells and separators, placed on a circle around the wheel's middle.</summary>
    public RectTransform? Content;

    /// <summary>The highlight behind the chosen icon, moving round the ring to it.</summary>
    public Image? SelectionImage;

    /// <summary>The highlight's colour by the chosen icon's place in the ring; none keeps the image's own colour.</summary>
    public ColorGradient? SelectionFillGradient;

    /// <summary>The radius icons are placed at, and the angles of the ring.</summary>
    public float fDistance = 110, MinAngle, MaxAngle = 360, StartAngle = 90;

    public bool UsesMouseVelocity;

    /// <summary>Chosen icon among those shown; -1 when nothing is pending.</summary>
    public int SelectedIndex = -1;

    /// <summary>Current angle of the highlight, in degrees.</summary>
    public float SelectionAngle;

    /// <summary>Made by <see cref="Populate"/>; its presence marks the wheel as populated.</summary>
    public Image?[]? Selections;

    public Vector3 center;
    public int ValidIconsCount;
    public Vector3 lastMousePosition;
    public Vector3 mouseVelocity;

    protected override void Awake()
    {
        Instance = this;
        SceneObject.SetActive(false);
        SelectedIndex = -1;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the wheel at <paramref name="Pos"/> with the icons of <paramref name="Icons"/> that are set, and preselects <paramref name="index"/>.</summary>
    public void Populate(object?[] Icons, Vector3 Pos, int index)
    {
        ArgumentNullException.ThrowIfNull(Icons);
        SceneObject.SetActive(true);
        Selections = new Image?[Icons.Length];
        if (Content is not null)
        {
            foreach (var child in Content.Transform.Children.ToArray())
                Destroy(child.SceneObject);
        }
        ValidIconsCount = 0;
        foreach (var icon in Icons)
        {
            if (icon is null)
                continue;
            if (Content is not null)
                PlaceCell(icon, ValidIconsCount);
            ValidIconsCount++;
        }
        // The choice follows the pointer's direction from where it opened, even where the ring is drawn nearer the middle.
        center = Pos;
        PlaceAt(new Vector2(Pos.X, Pos.Y));
        lastMousePosition = new Vector3(Pointer(), 0);
        mouseVelocity = Vector3.Zero;
        SelectedIndex = index;
        SelectionAngle = (360f / Math.Max(1, ValidIconsCount)) * index;
        PlaceHighlight();
    }

    /// <summary>The mouse in screen pixels with the user interface's lower-left origin, as pointer events and <see cref="center"/> give them.</summary>
    public Vector2 Pointer()
    {
        if (!InputSystem.HasCurrent)
            return new Vector2(lastMousePosition.X, lastMousePosition.Y);
        var mouse = InputSystem.Current.Mouse.Position;
        return new Vector2(mouse.X, ScreenArea().Height - mouse.Y);
    }

    private RectTransform? Parent() => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Rect ScreenArea() => Parent()?.ScreenRect ?? default;

    /// <summary>
    /// Moves the wheel's middle to the screen point it opens at, or as near as keeps the whole ring on the screen (a
    /// button in a corner would put half of it outside).
    /// </summary>
    private void PlaceAt(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rect || Parent() is null)
            return;
        float scale = rect.Canvas?.ScaleFactor is > 0 and var factor ? factor : 1f;
        var area = ScreenArea();
        var reach = rect.SizeDelta * scale / 2;
        var middle = Vector2.Clamp(screenPoint, area.Min + reach, Vector2.Max(area.Min + reach, area.Max - reach));
        rect.AnchoredPosition = (middle - area.Center) / scale;
    }

    /// <summary>
    /// The highlight sits behind the icon at <see cref="SelectionAngle"/> on the ring, where <see cref="LayOut"/>
    /// puts icon k at k segments from the start; user interface rectangles do not turn, so it moves round instead.
    /// </summary>
    private void PlaceHighlight()
    {
        if (SelectionImage?.RectTransform is not { } highlight)
            return;
        float angle = (StartAngle + SelectionAngle) * MathF.PI / 180;
        highlight.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * fDistance;
    }

    /// <summary>Hides the wheel and hands over the choice, or -1 when nothing is pending.</summary>
    public int GetSelectionIndex()
    {
        SceneObject.SetActive(false);
        int chosen = SelectedIndex;
        SelectedIndex = -1;
        return chosen;
    }

    protected override void Update()
    {
        Step(Pointer(), Time.DeltaTime);
    }

    /// <summary>One frame of the wheel with the pointer at <paramref name="pointer"/>.</summary>
    public void Step(Vector2 pointer, float deltaTime)
    {
        var p = new Vector3(pointer, 0);
        if (Selections is not null && ValidIconsCount >= 1)
        {
            Vector3 direction;
            if (UsesMouseVelocity)
            {
                if (Vector3.DistanceSquared(p, lastMousePosition) >= 1e-10f)
                    mouseVelocity = p - lastMousePosition;
                direction = mouseVelocity;
            }
            else
            {
                direction = mouseVelocity = p - center;
            }
            float segment = 360f / ValidIconsCount;
            if (direction.Length() > 1e-5f && mouseVelocity.Length() > DeadZonePixels)
                SelectedIndex = IndexForDirection(direction, ValidIconsCount, StartAngle);
            SelectionAngle = TurnTowards(SelectionAngle, segment * SelectedIndex, HighlightDegreesPerSecond * deltaTime);
            PlaceHighlight();
            if (SelectionFillGradient is { } gradient)
                SelectionImage?.Color = gradient.Evaluate((float)SelectedIndex / ValidIconsCount);
        }
        lastMousePosition = p;
    }

    /// <summary>The icon a direction points at: its angle turned by <paramref name="startAngle"/> and half a turn, to the nearest segment.</summary>
    public static int IndexForDirection(Vector3 direction, int count, float startAngle)
    {
        float segment = 360f / count;
        float angle = Wrap((MathF.Atan2(direction.Y, direction.X) * 57.29578f) + startAngle);
        angle = Wrap(angle + 180);
        return (int)MathF.Round(angle / segment, MidpointRounding.ToEven) % count;
    }

    /// <summary>The highlight's next angle: the shorter way to <paramref name="target"/>, at most <paramref name="step"/> degrees.</summary>
    public static float TurnTowards(float current, float target, float step)
    {
        float delta = Wrap(target - current);
        if (delta > 180)
            delta -= 360;
        if (MathF.Abs(delta) < step)
            return target;
        return current + (MathF.Sign(delta) * step);
    }

    private static float Wrap(float degrees) => Math.Clamp(degrees - (MathF.Floor(degrees / 360) * 360), 0, 360);

    /// <summary>Icon <paramref name="index"/> and the separator after it, on the ring as the layout places its children.</summary>
    private void PlaceCell(object icon, int index)
    {
        _ = index;
        var cell = ScreenKit.Centred(Content!.Transform, "Icon", new Vector2(48, 48));
        var image = cell.SceneObject.AddComponent<Image>();
        if (icon is string caption)
            ScreenKit.Label(ScreenKit.Fill(cell.Transform, "Caption"), caption, ScreenKit.SmallSize);
        else
            image.Sprite = icon;
        ScreenKit.Centred(Content.Transform, "Divider", new Vector2(2, 24)).SceneObject.AddComponent<Image>();
        LayOut();
    }

    /// <summary>Places every child of the ring: child k at <see cref="StartAngle"/> plus k steps, turned to face out.</summary>
    private void LayOut()
    {
        var children = Content!.Transform.Children;
        if (children.Count == 0)
            return;
        float step = (MaxAngle - MinAngle) / children.Count;
        for (int k = 0; k < children.Count; k++)
        {
            if (children[k].SceneObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            float angle = (StartAngle + (k * step)) * MathF.PI / 180;
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * fDistance;
            rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - (MathF.PI / 2));
        }
    }
}
