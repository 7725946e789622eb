using System.Numerics;

namespace Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Back,
    Forward,
}

/// <summary>
/// Position in screen pixels (origin top left), delta and scroll summed since the previous input update, and five
/// buttons (<c>leftButton</c>, <c>rightButton</c>, <c>middleButton</c>, <c>backButton</c>, <c>forwardButton</c>).
/// </summary>
public sealed class Mouse : InputDevice
{
    public const string LayoutName = "Mouse";

    private readonly bool[] _down = new bool[5];

    public Mouse(string name = LayoutName)
        : base(LayoutName, name)
    {
        AddVector2("position", () => Position, noisy: true);
        AddVector2("delta", () => Delta);
        AddVector2("scroll", () => Scroll);
        AddButton("leftButton", () => IsDown(MouseButton.Left));
        AddButton("rightButton", () => IsDown(MouseButton.Right));
        AddButton("middleButton", () => IsDown(MouseButton.Middle));
        AddButton("backButton", () => IsDown(MouseButton.Back));
        AddButton("forwardButton", () => IsDown(MouseButton.Forward));
    }

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    /// <summary>
    /// The movement the last input update read: what game code sees as this frame's movement, since
    /// <see cref="Delta"/> starts again from zero once the update's actions have read it.
    /// </summary>
    public Vector2 FrameDelta { get; private set; }

    public Vector2 Scroll { get; private set; }

    /// <summary>Moves the pointer; the movement adds to this frame's delta.</summary>
    public void MoveTo(Vector2 position)
    {
        Delta += position - Position;
        Position = position;
    }

    /// <summary>
    /// The pointer stands at <paramref name="position"/> without the hand having moved it (the window put it there, as
    /// when it captures or frees the pointer): the position is taken and no movement added.
    /// </summary>
    public void Rebase(Vector2 position) => Position = position;

    /// <summary>Adds movement without a position, as a captured (hidden, locked) pointer reports it.</summary>
    public void AddDelta(Vector2 delta) => Delta += delta;

    public void AddScroll(Vector2 scroll) => Scroll += scroll;

    public void SetButton(MouseButton button, bool down) => _down[(int)button] = down;

    public bool IsDown(MouseButton button) => _down[(int)button];

    protected internal override void EndUpdate()
    {
        FrameDelta = Delta;
        Delta = Vector2.Zero;
        Scroll = Vector2.Zero;
    }
}
