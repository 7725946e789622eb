using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Turns the frame's input into widget events: pointers are ray-cast against the canvases front to back and
/// their events go to the front-most object that handles them, bubbling up the parents; navigation, submit, cancel
/// and typed text go to the selected object.
/// </summary>
/// <remarks>
/// Runs in its Update, after the input layer filled <see cref="Input"/>; tests may call <see cref="Process"/>.
/// </remarks>
public sealed partial class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _pointers = [];

    public IUIInput Input { get; set; } = new UIInputState();

    /// <summary>Screen pixels a pressed pointer must move before its press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Selected when a navigation move arrives while nothing is selected.</summary>
    public SceneObject? FirstSelected { get; set; }

    public SceneObject? CurrentSelected { get; private set; }

    public UISystem UI => UISystem.Of(Scenes);

    /// <summary>Whether a pointer currently lies over an object that a raycast hits.</summary>
    public bool IsPointerOverUI(int pointerId) => _pointers.TryGetValue(pointerId, out var pointer) && pointer.CurrentRaycast is not null;

    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public void SetSelected(SceneObject? selected)
    {
        if (selected == CurrentSelected)
        {
            return;
        }

        var previous = CurrentSelected;
        CurrentSelected = selected;
        ExecuteEvents.Execute<IDeselectHandler>(previous, handler => handler.OnDeselect());
        ExecuteEvents.Execute<ISelectHandler>(selected, handler => handler.OnSelect());
    }

    /// <summary>
    /// Every graphic under a screen point that takes pointers, front-most first; none under a modal layer, and none
    /// of a canvas drawn into a camera's picture rather than onto the screen.
    /// </summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        foreach (var canvas in UI.CanvasesFrontToBack())
        {
            if (canvas.SceneObject.ActiveInHierarchy && !canvas.DrawnIntoTexture)
            {
                CollectHits(canvas.Transform, canvas, screenPoint, hits);
            }
        }

        if (UI.FrontModalLayer is not null)
        {
            hits.RemoveAll(hit => UI.IsBlocked(hit.SceneObject));
        }

        return hits;
    }

    /// <summary>Handles one frame of input.</summary>
    public void Process()
    {
        foreach (var canvas in UI.CanvasesFrontToBack())
        {
            canvas.UpdateLayout();
        }

        ProcessPointers();
        ProcessNavigation();
        if (Input is UIInputState state)
        {
            state.ClearFrame();
        }
    }

    protected override void OnEnable() => UI.EventSystem = this;

    protected override void OnDisable()
    {
        if (UI.EventSystem == this)
        {
            UI.EventSystem = null;
        }
    }

    protected override void Update() => Process();

    // Later siblings draw over earlier ones and children over their parent, so walk the tree in reverse drawing order.
    private static void CollectHits(Transform node, Canvas canvas, Vector2 screenPoint, List<RaycastResult> hits)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy || !CanvasGroup.AllowsRaycasts(sceneObject))
        {
            return;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            CollectHits(node.GetChild(i), canvas, screenPoint, hits);
        }

        foreach (var graphic in sceneObject.GetComponents<Graphic>())
        {
            if (graphic.IsActiveAndEnabled && graphic.IsHitAt(screenPoint) && RectMask.PassesMasks(sceneObject, screenPoint))
            {
                hits.Add(new RaycastResult(graphic, canvas));
                break;
            }
        }
    }

    private void ProcessNavigation()
    {
        // A selection that went away, or that a modal layer now covers, takes no more keys.
        var selectedAlive = CurrentSelected is { } selected && selected.ActiveInHierarchy && !selected.IsDestroyed && !UI.IsBlocked(selected);
        if (!selectedAlive && CurrentSelected is not null)
        {
            SetSelected(null);
        }

        if (Input.TypedText.Length > 0)
        {
            ExecuteEvents.Execute<ITextInputHandler>(CurrentSelected, handler => handler.OnTextInput(Input.TypedText));
        }

        if (Input.Move != MoveDirection.None)
        {
            if (CurrentSelected is null)
            {
                SetSelected(FirstSelected is { } first && UI.IsBlocked(first) ? null : FirstSelected);
            }
            else
            {
                ExecuteEvents.Execute<IMoveHandler>(CurrentSelected, handler => handler.OnMove(Input.Move));
            }
        }

        if (Input.Submit)
        {
            ExecuteEvents.Execute<ISubmitHandler>(CurrentSelected, handler => handler.OnSubmit());
        }

        if (Input.Cancel)
        {
            ExecuteEvents.Execute<ICancelHandler>(CurrentSelected, handler => handler.OnCancel());
        }
    }
}
