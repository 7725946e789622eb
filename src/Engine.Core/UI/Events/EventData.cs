using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A pointer's state as the event system tracks it and hands it to handlers.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary><see cref="UIInputState.MousePointerId"/> for the mouse, the finger index (0 up) for a touch.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, lower-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether a release now would still be a click: cleared once a drag took the pointer elsewhere.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The front-most object under the pointer this frame, handler or not.</summary>
    public SceneObject? CurrentRaycast { get; internal set; }

    /// <summary>The object that received the enter event and has not had its exit yet.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or a click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object whose click handler this press would fire when released over it.</summary>
    internal SceneObject? PointerClick { get; set; }

    /// <summary>The object that handles the drag of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
}

public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}

/// <summary>What a raycast hit: the graphic, front to back in <see cref="EventSystem.RaycastAll"/>.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventHandler
{
    void OnSelect();
}

public interface IDeselectHandler : IEventHandler
{
    void OnDeselect();
}

public interface IMoveHandler : IEventHandler
{
    void OnMove(MoveDirection direction);
}

public interface ISubmitHandler : IEventHandler
{
    void OnSubmit();
}

public interface ICancelHandler : IEventHandler
{
    void OnCancel();
}

/// <summary>Receives the characters typed while its object is selected; '\b' stands for backspace.</summary>
public interface ITextInputHandler : IEventHandler
{
    void OnTextInput(string typed);
}
