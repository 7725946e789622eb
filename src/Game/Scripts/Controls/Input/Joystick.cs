using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace Controls;

public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// The on-screen movement stick: a base and a knob that follows the finger, giving a two-axis input of length at
/// most 1 with a dead zone, an axis restriction and optional snapping to -1, 0 and 1. <see cref="Rad"/> keeps how
/// far the finger lies from the centre (in 50-pixel units of a 1280 x 720 screen), which walking, running and
/// sprinting read; the input merger writes key movement into a stick that no finger holds.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Pixels of a 1280 x 720 screen that make one unit of <see cref="Rad"/>.</summary>
    public const float RadUnitPixels = 50f;

    /// <summary>The right-hand stick of the screen shown, if it has one; a stick placed there names itself here.</summary>
    public static Joystick? RightAnalougueInstance => s_rightHand.Current;

    private static readonly PerDevice<Joystick> s_rightHand = new();

    private bool _rightHand;

    /// <summary>
    /// This stick is the screen's right-hand one. It is named so at once, also in a layer that is hidden (the touch
    /// layer of a computer), where the merger's keys still move it.
    /// </summary>
    public bool RightHand
    {
        get => _rightHand;
        set
        {
            _rightHand = value;
            if (value)
                s_rightHand.Set(Scenes, this);
        }
    }

    public float Rad;
    private float handleRange = 1f;
    private float deadZone;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX, snapY;
    public RectTransform background = null!;
    public RectTransform handle = null!;
    public RectTransform? Anglar;
    protected RectTransform baseRect = null!;
    protected Canvas? canvas;

    /// <summary>The current input; its length is at most 1 after a drag, but the merger writes key vectors as they are.</summary>
    public Vector2 input;

    /// <summary>A finger (or the mouse) holds the stick.</summary>
    public bool ButtonDown;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = Math.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Math.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    protected override void Start()
    {
        if (RightHand)
            s_rightHand.Set(Scenes, this);
        if (Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 1)
            Anglar = Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<RectTransform>();
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>()!;
        canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is null)
            Log.Error("The Joystick is not placed inside a canvas");
        background.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy() => s_rightHand.Clear(Scenes, this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ButtonDown = true;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    /// <summary>Follows a finger at <paramref name="position"/> (screen pixels, lower-left origin).</summary>
    public void DragTo(Vector2 position)
    {
        var screen = background.ScreenRect;
        var centre = screen.Center;
        var radius = background.Size / 2f;
        var scale = canvas?.ScaleFactor ?? 1f;
        input = (position - centre) / (radius * scale);
        if (axisOptions == AxisOptions.Horizontal)
            input.Y = 0f;
        else if (axisOptions == AxisOptions.Vertical)
            input.X = 0f;
        var magnitude = input.Length();
        HandleInput(magnitude, magnitude > 1e-5f ? input / magnitude : Vector2.Zero, radius);
        handle.AnchoredPosition = input * radius * handleRange;
        var ui = canvas?.UI;
        var reference = ui is null ? 1f : MathF.Min(ui.ScreenWidth / 1280f, ui.ScreenHeight / 720f);
        Rad = Vector2.Distance(position, centre) / (RadUnitPixels * reference);
        PointArrowAtHandle();
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f)
                input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The stick returns to rest.</summary>
    public void Release()
    {
        ButtonDown = false;
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        Rad = 0f;
    }

    /// <summary>The snap of one axis value: -1, 0 or 1, by the direction of the input on a stick with both axes.</summary>
    public float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
            return 0f;
        if (axisOptions != AxisOptions.Both)
            return value > 0f ? 1f : -1f;
        var angle = AngleFromUp(input);
        if (snapAxis == AxisOptions.Horizontal)
            return angle is < 22.5f or > 157.5f ? 0f : value > 0f ? 1f : -1f;
        return angle is > 67.5f and < 112.5f ? 0f : value > 0f ? 1f : -1f;
    }

    /// <summary>The anchored position inside the stick's own rectangle that puts the base at <paramref name="screenPoint"/>.</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screenPoint)
    {
        var local = baseRect.ScreenToLocalPoint(screenPoint);
        return local - background.AnchorMax * baseRect.Size + baseRect.Pivot * baseRect.Size;
    }

    private static float AngleFromUp(Vector2 v)
    {
        var lengths = v.Length();
        if (lengths < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector2.Dot(v, Vector2.UnitY) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private void PointArrowAtHandle()
    {
        if (Anglar is null)
            return;
        var towards = handle.Transform.Position - Anglar.Transform.Position;
        if (towards.X == 0f && towards.Y == 0f)
            return;
        Anglar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(towards.Y, towards.X));
    }
}

/// <summary>A stick that stays where the layout puts it.</summary>
public sealed class FixedJoystick : Joystick;
