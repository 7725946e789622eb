using System.Numerics;
using Configuration;
using Engine.UI;

namespace Controls;

// The layout editor's gestures: drag to move, release to select for the scale, opacity and visibility controls.
public partial class buttonCustomizer : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The control's position minus the pointer's, taken when the pointer went down.</summary>
    public Vector3 offset;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsKeyMapButton)
            return;
        offset = Transform.Position - new Vector3(eventData.Position, 0f);
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsKeyMapButton || SettingsManager.Instance is not { Customizing: true })
            return;
        var moved = offset + new Vector3(eventData.Position, 0f);
        Transform.Position = moved with { Z = Transform.Position.Z };
        Modified = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (SettingsManager.Instance is not { Customizing: true } settings)
            return;
        foreach (var control in Scenes.FindObjectsOfType<buttonCustomizer>(includeInactive: true))
            control.Select(false);
        Select(true);
        if (IsKeyMapButton)
            settings.RebindButton();
    }

    /// <summary>Selected in the editor, the editing controls show this control's scale, opacity and visibility.</summary>
    private void ShowEditingControls(SettingsManager settings)
    {
        settings.BC = this;
        if (IsKeyMapButton)
            return;
        var scale = O_Scale.Length() > 0f ? Transform.LocalScale.Length() / O_Scale.Length() : 1f;
        settings.ShowEditingControls(scale, image?.Color.A ?? Opacity, Visible);
    }
}
