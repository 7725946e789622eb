using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer as the input layer sees it this frame.</summary>
public readonly record struct PointerState(int PointerId, Vector2 Position, bool Pressed);

/// <summary>What the event system reads each frame; the input layer (or a test) fills it.</summary>
public interface IUIInput
{
    /// <summary>The pointers present this frame; a finger that lifted appears once more unpressed, then goes.</summary>
    IReadOnlyList<PointerState> Pointers { get; }

    /// <summary>
    /// Wheel movement this frame in notches (a touchpad gives fractions); positive y turns the wheel away from the
    /// player (scrolls up).
    /// </summary>
    Vector2 ScrollDelta { get; }

    MoveDirection Move { get; }

    bool Submit { get; }

    bool Cancel { get; }

    /// <summary>Characters typed this frame in order; '\b' for each backspace.</summary>
    string TypedText { get; }
}

/// <summary>
/// A plain, settable <see cref="IUIInput"/>. The mouse is the pointer <see cref="MousePointerId"/> (its primary
/// button is the press); touch fingers use their finger index from 0. Values stay until changed, except the
/// per-frame ones (scroll, move, submit, cancel, typed text), which <see cref="EventSystem"/> clears after reading.
/// </summary>
public sealed class UIInputState : IUIInput
{
    public const int MousePointerId = -1;

    private readonly Dictionary<int, PointerState> _pointers = [];

    public IReadOnlyList<PointerState> Pointers => [.. _pointers.Values];

    public Vector2 ScrollDelta { get; set; }

    public MoveDirection Move { get; set; }

    public bool Submit { get; set; }

    public bool Cancel { get; set; }

    public string TypedText { get; set; } = string.Empty;

    public void SetPointer(int pointerId, Vector2 position, bool pressed) =>
        _pointers[pointerId] = new PointerState(pointerId, position, pressed);

    public void RemovePointer(int pointerId) => _pointers.Remove(pointerId);

    public void ClearFrame()
    {
        ScrollDelta = Vector2.Zero;
        Move = MoveDirection.None;
        Submit = false;
        Cancel = false;
        TypedText = string.Empty;
    }
}
