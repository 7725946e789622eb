using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum NavigationMode
{
    None,

    /// <summary>Moves go to the nearest selectable in the direction, by position on screen.</summary>
    Automatic,

    /// <summary>Moves go to the selectables named in <see cref="Selectable.SelectOnUp"/> and its siblings.</summary>
    Explicit,
}

/// <summary>
/// A widget the player can point at, press and select with keys or a pad: tints its target graphic by state and
/// moves the selection to its neighbours.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected UISystem UI => UISystem.Of(Scenes);

    public Color TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public void Select() => UI.EventSystem?.SetSelected(SceneObject);

    /// <summary>The selectable a move in a direction leads to, or null when there is none or a modal layer covers it.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        if (Navigation == NavigationMode.Explicit)
        {
            var named = direction switch
            {
                MoveDirection.Up => SelectOnUp,
                MoveDirection.Down => SelectOnDown,
                MoveDirection.Left => SelectOnLeft,
                MoveDirection.Right => SelectOnRight,
                _ => null,
            };
            return named is not null && UI.IsBlocked(named.SceneObject) ? null : named;
        }

        return Navigation == NavigationMode.Automatic ? FindNearest(direction) : null;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = IsInteractable;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public virtual void OnSelect()
    {
        _selected = true;
        ApplyTint();
    }

    public virtual void OnDeselect()
    {
        _selected = false;
        ApplyTint();
    }

    public virtual void OnMove(MoveDirection direction)
    {
        if (FindSelectable(direction) is { } next)
        {
            next.Select();
        }
    }

    protected override void OnEnable()
    {
        UI.Add(this);
        ApplyTint();
    }

    protected override void OnDisable()
    {
        UI.Remove(this);
        _pointerInside = false;
        _pointerDown = false;
    }

    protected void ApplyTint()
    {
        if ((TargetGraphic ?? GetComponent<Graphic>()) is { } graphic)
        {
            graphic.Tint = TintFor(State);
        }
    }

    // Scores each candidate by how far it lies along the direction over its squared distance, from the edge of
    // this widget that faces the move: it favours near and straight ahead over far or off to the side.
    private Selectable? FindNearest(MoveDirection direction)
    {
        var axis = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero)
        {
            return null;
        }

        var own = RectTransform.ScreenRect;
        var from = own.Center + axis * own.Size / 2f;
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var candidate in UI.Selectables)
        {
            if (candidate == this || !candidate.IsInteractable || candidate.Navigation == NavigationMode.None || UI.IsBlocked(candidate.SceneObject))
            {
                continue;
            }

            var offset = candidate.RectTransform.ScreenRect.Center - from;
            var along = Vector2.Dot(axis, offset);
            if (along <= 0f)
            {
                continue;
            }

            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }
}
