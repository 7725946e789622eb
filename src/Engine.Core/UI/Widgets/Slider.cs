/*
 * Every route to a new value, whether press, drag, move, range change or assignment, ends in Set,
 * which limits the value, stores it, places the fill and handle and then raises the event if
 * asked. Pointer input arrives as a 0 to 1 share of the rectangle and goes through
 * NormalizedValue, while OnMove adds a step to the value itself. Direction only affects the
 * conversion between value and screen, so the stored value never depends on it.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's rectangle or by moving
/// the selection along its axis. Its fill and handle rectangles follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public event Action<float>? OnValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Setting the old value again pulls it into the new range, so moving a bound can raise
            // OnValueChanged.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the slider's start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0, which avoids dividing zero by zero. Otherwise 15 in 10 to 20
        // gives 0.5.
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public override void OnMove(MoveDirection direction)
    {
        // Whole numbers need a full step: in 0 to 4 a tenth would be 0.4, and 1.4 would round back
        // to 1.
        var step = WholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        var sign = (Axis, direction) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1f,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f || !IsInteractable)
        {
            base.OnMove(direction);
            return;
        }

        // A reversed slider flips the sign so that the handle moves the way pressed: Right on a
        // RightToLeft slider lowers the value.
        Value = _value + (Reversed ? -sign : sign) * step;
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable)
        {
            return;
        }

        var rect = RectTransform.ScreenRect;
        var along = Axis == 0 ? (screenPoint.X - rect.X) / rect.Width : (screenPoint.Y - rect.Y) / rect.Height;
        // A drag may leave the rectangle, so the share is held at its ends. With X 100 and width
        // 200, a pointer at 150 gives 0.25, or 0.75 when reversed.
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, which can happen while
        // MinValue and MaxValue are set one after the other.
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }

        var changed = value != _value;
        _value = value;
        // Placed even when the value is unchanged, because the range may have moved: 5 goes from
        // 0.5 to 0.25 when the maximum rises from 10 to 20.
        PlaceParts();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void PlaceParts()
    {
        // The fill spans from the starting edge to this point: a normalized 0.25 fills 0 to 0.25,
        // or 0.75 to 1 when reversed.
        var at = Reversed ? 1f - NormalizedValue : NormalizedValue;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Axis == 0)
            {
                (min.X, max.X) = Reversed ? (at, 1f) : (0f, at);
            }
            else
            {
                (min.Y, max.Y) = Reversed ? (at, 1f) : (0f, at);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            // Only the anchors along the axis are replaced, so the handle keeps its own across it.
            var anchorMin = HandleRect.AnchorMin;
            var anchorMax = HandleRect.AnchorMax;
            HandleRect.AnchorMin = Axis == 0 ? anchorMin with { X = at } : anchorMin with { Y = at };
            HandleRect.AnchorMax = Axis == 0 ? anchorMax with { X = at } : anchorMax with { Y = at };
        }
    }
}
