/*
 * Turns each frame's pointer states into hover, press, scroll, drag and click events on scene
 * objects. ProcessPointers keeps one record per pointer id in _pointers between frames and finds
 * presses and releases by comparing the new state with the stored one. For each pointer it then
 * works in a fixed order: hover, press, scroll, drag, release. Press chooses the objects that Drag
 * and Release address later, and Release forgets them again. The raycasts rely on canvases being
 * laid out, which Process does just before calling in here.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

public sealed partial class EventSystem
{
    private void ProcessPointers()
    {
        var seen = new HashSet<int>();
        foreach (var state in Input.Pointers)
        {
            seen.Add(state.PointerId);
            var isNew = !_pointers.TryGetValue(state.PointerId, out var pointer);
            if (pointer is null)
            {
                pointer = new PointerEventData(state.PointerId);
                _pointers.Add(state.PointerId, pointer);
            }

            // Must be taken before Position is overwritten. A new pointer has no earlier position,
            // so it starts at zero rather than with a jump from the origin.
            pointer.Delta = isNew ? Vector2.Zero : state.Position - pointer.Position;
            pointer.Position = state.Position;
            pointer.CurrentRaycast = RaycastAll(state.Position) is [var front, ..] ? front.SceneObject : null;
            var isMouse = state.PointerId == UIInputState.MousePointerId;
            // Both edges are read before Press or Release runs, since those change IsPressed.
            var pressedNow = state.Pressed && !pointer.IsPressed;
            var releasedNow = !state.Pressed && pointer.IsPressed;

            // A finger only hovers while it touches; the mouse hovers all the time.
            if (isMouse || state.Pressed || releasedNow)
            {
                MoveHover(pointer, pointer.CurrentRaycast);
            }

            if (pressedNow)
            {
                Press(pointer);
            }

            if (isMouse && Input.ScrollDelta != Vector2.Zero)
            {
                pointer.ScrollDelta = Input.ScrollDelta;
                ExecuteEvents.ExecuteHierarchy<IScrollHandler>(pointer.CurrentRaycast, handler => handler.OnScroll(pointer));
                // The wheel movement is on the record only while scroll handlers run; handlers of
                // other events read zero.
                pointer.ScrollDelta = Vector2.Zero;
            }

            // Not run in the frame of the release, so movement that arrives together with the
            // release neither starts a drag nor sends OnDrag.
            if (state.Pressed)
            {
                Drag(pointer);
            }

            if (releasedNow)
            {
                Release(pointer);
                if (!isMouse)
                {
                    MoveHover(pointer, null);
                }
            }
        }

        // Pointers missing from this frame's input are ended here. Their ids are copied first
        // because the loop removes entries from the dictionary.
        foreach (var gone in _pointers.Keys.Where(id => !seen.Contains(id)).ToArray())
        {
            var pointer = _pointers[gone];
            if (pointer.IsPressed)
            {
                // With nothing under the pointer, Release finds no matching click handler: the
                // pressed object still gets its up and a drag its end, but no click fires.
                pointer.CurrentRaycast = null;
                Release(pointer);
            }

            MoveHover(pointer, null);
            _pointers.Remove(gone);
        }
    }

    private void Press(PointerEventData pointer)
    {
        pointer.IsPressed = true;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        var target = pointer.CurrentRaycast;
        // A press over nothing selectable passes null and so clears the selection. This happens
        // before the down event is sent.
        SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(target));
        pointer.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // Down and click handlers may sit on different objects: with a down handler on a child and
        // a click handler on its parent, the child becomes PointerPress and the parent
        // PointerClick.
        pointer.PointerPress = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, handler => handler.OnPointerDown(pointer))
            ?? pointer.PointerClick;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
    }

    private void Drag(PointerEventData pointer)
    {
        if (pointer.PointerDrag is null)
        {
            return;
        }

        // Measured in a straight line from the press, not per frame: at a threshold of 10, an
        // offset of (6, 8) starts the drag. Once started, it lasts until release even if the
        // pointer returns.
        if (!pointer.IsDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            ExecuteEvents.Execute<IBeginDragHandler>(pointer.PointerDrag, handler => handler.OnBeginDrag(pointer));

            // The drag takes the pointer from a pressed object that does not drag: it sees its release now and
            // gets no click.
            if (pointer.PointerPress != pointer.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, handler => handler.OnPointerUp(pointer));
                pointer.EligibleForClick = false;
                // Forgotten so that Release does not send a second up.
                pointer.PointerPress = null;
            }
        }

        if (pointer.IsDragging && pointer.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute<IDragHandler>(pointer.PointerDrag, handler => handler.OnDrag(pointer));
        }
    }

    private void Release(PointerEventData pointer)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, handler => handler.OnPointerUp(pointer));
        // Compares handlers, not the objects hit, so pressing one child of a button and releasing
        // over another still clicks it.
        if (pointer.EligibleForClick && pointer.PointerClick is not null &&
            ExecuteEvents.GetEventHandler<IPointerClickHandler>(pointer.CurrentRaycast) == pointer.PointerClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pointer.PointerClick, handler => handler.OnPointerClick(pointer));
        }

        if (pointer.IsDragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(pointer.PointerDrag, handler => handler.OnEndDrag(pointer));
        }

        // Reset only after the handlers ran, so up and click handlers can still see IsDragging and
        // the pressed objects.
        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.PointerClick = null;
        pointer.PointerDrag = null;
    }

    /// <summary>Sends exits up the old object's parents and enters up the new one's, stopping where they meet.</summary>
    private static void MoveHover(PointerEventData pointer, SceneObject? entered)
    {
        var previous = pointer.PointerEnter;
        if (previous == entered)
        {
            return;
        }

        // Parents common to both objects hear nothing: moving from A to B under one panel exits A
        // and enters B, while the panel stays entered. With either side null, the other's whole
        // parent chain is notified.
        var shared = SharedAncestor(previous, entered);
        pointer.PointerEnter = entered;
        for (var current = previous?.Transform; current is not null && current != shared; current = current.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(current.SceneObject, handler => handler.OnPointerExit(pointer));
        }

        for (var current = entered?.Transform; current is not null && current != shared; current = current.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(current.SceneObject, handler => handler.OnPointerEnter(pointer));
        }
    }

    private static Transform? SharedAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        // Climbs from a, so the first match is the nearest common ancestor; objects in separate
        // trees give null.
        for (var current = a.Transform; current is not null; current = current.Parent)
        {
            if (b.Transform.IsChildOf(current))
            {
                return current;
            }
        }

        return null;
    }
}
