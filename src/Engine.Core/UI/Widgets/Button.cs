namespace Engine.UI;

/// <summary>A selectable that fires <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit() => Press();

    private void Press()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            OnClick?.Invoke();
        }
    }
}
