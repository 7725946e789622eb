using Engine.UI;

namespace Configuration;

// The touch-layout editor's controls for the selected on-screen control: its scale, opacity and visibility.
public partial class SettingsManager
{
    public Slider? ScaleSlider;
    public Slider? OpacitySlider;
    public Toggle? ButtonVisible;

    public void ShowEditingControls(float scale, float opacity, bool visible)
    {
        foreach (var widget in new Engine.Scenes.Component?[] { ScaleSlider, OpacitySlider, ButtonVisible })
            widget?.SceneObject.SetActive(true);
        ScaleSlider?.SetValueWithoutNotify(scale);
        OpacitySlider?.SetValueWithoutNotify(opacity);
        ButtonVisible?.SetIsOnWithoutNotify(visible);
    }

    public void HideEditingControls()
    {
        foreach (var widget in new Engine.Scenes.Component?[] { ScaleSlider, OpacitySlider, ButtonVisible })
            widget?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The selected control takes its default scale times the scale slider's value, held to the sizes the saved
    /// layout brings back, so that the size the player sets is the size the next start shows.
    /// </summary>
    public void ApplyScaleMod()
    {
        if (BC is null || ScaleSlider is null)
            return;
        BC.ChangeScale(Math.Abs(BC.O_Scale.Y) * ScaleSlider.Value);
        BC.Modified = true;
    }

    /// <summary>The selected control's images take the opacity slider's value.</summary>
    public void ApplyOpacityMod()
    {
        if (BC is null || OpacitySlider is null)
            return;
        if (BC.image is { } image)
            image.Color = image.Color.WithAlpha(OpacitySlider.Value);
        BC.Opacity = OpacitySlider.Value;
        BC.SetImageColor(OpacitySlider.Value);
        BC.Modified = true;
    }

    /// <summary>The selected control is shown or hidden by the visibility toggle; its opacity is applied again.</summary>
    public void ApplyVisibility()
    {
        if (BC is null || ButtonVisible is null)
            return;
        BC.Visible = ButtonVisible.IsOn;
        BC.Modified = true;
        ApplyOpacityMod();
    }
}
