using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Controls;

/// <summary>
/// A stick that appears where a finger lands inside its zone and drags along behind a finger that moves past
/// <see cref="MoveThreshold"/>. A finger landing on another control inside the zone does not summon it.
/// </summary>
public sealed class DynamicJoystick : Joystick
{
    private float moveThreshold = 1f;

    /// <summary>The finger that owns the stick.</summary>
    public Finger? activeFinger;

    private RectTransform rectTransform = null!;
    private readonly List<RaycastResult> results = [];
    private Touchscreen? _touch;
    private InputSystem? _input;

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = Math.Abs(value);
    }

    protected override void Start()
    {
        MoveThreshold = moveThreshold;
        base.Start();
        background.SceneObject.SetActive(false);
        rectTransform = GetComponent<RectTransform>()!;
    }

    protected override void OnEnable()
    {
        if (!InputSystem.HasCurrent)
            return;
        _input = InputSystem.Current;
        _touch = _input.Touchscreen;
        _touch.FingerDown += FingerDown;
        _touch.FingerUp += FingerUp;
        _input.FocusChanged += FocusChanged;
    }

    protected override void OnDisable()
    {
        if (_touch is not null)
        {
            _touch.FingerDown -= FingerDown;
            _touch.FingerUp -= FingerUp;
            _touch = null;
        }
        if (_input is not null)
        {
            _input.FocusChanged -= FocusChanged;
            _input = null;
        }
        if (activeFinger is not null)
            LetGo();
    }

    protected override void Update()
    {
        if (activeFinger is null)
            return;
        if (activeFinger.IsActive)
            DragTo(ToUiPoint(activeFinger.ScreenPosition));
        else
            LetGo();
    }

    private void FingerDown(Finger finger)
    {
        if (activeFinger is not null)
            return;
        var point = ToUiPoint(finger.ScreenPosition);
        if (IsBlocked(point) || !rectTransform.ContainsScreenPoint(point))
            return;
        activeFinger = finger;
        background.AnchoredPosition = ScreenPointToAnchoredPosition(point);
        background.SceneObject.SetActive(true);
        ButtonDown = true;
        DragTo(point);
    }

    private void FingerUp(Finger finger)
    {
        if (finger == activeFinger)
            LetGo();
    }

    /// <summary>A window that loses focus never hears the finger lift, so the stick lets go at once.</summary>
    private void FocusChanged(bool focused)
    {
        if (!focused && activeFinger is not null)
            LetGo();
    }

    private void LetGo()
    {
        background.SceneObject.SetActive(false);
        activeFinger = null;
        Release();
    }

    /// <summary>Whether other controls lie over <paramref name="point"/>: the stick's own object and its children do not count.</summary>
    private bool IsBlocked(Vector2 point)
    {
        results.Clear();
        if (UISystem.Of(Scenes).EventSystem is not { } events)
            return false;
        results.AddRange(events.RaycastAll(point));
        if (results.Count == 0)
            return false;
        var first = results[0].SceneObject.Transform;
        return first != Transform && !first.IsChildOf(Transform);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > moveThreshold)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius);
    }

    /// <summary>Fingers are reported from the top left of the window; the interface counts from the bottom left.</summary>
    private Vector2 ToUiPoint(Vector2 screen) => new(screen.X, UISystem.Of(Scenes).ScreenHeight - screen.Y);
}
