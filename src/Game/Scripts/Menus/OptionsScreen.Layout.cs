/*
 * Builds the layout editor hidden, then shows and hides that same overlay. BuildLayoutEditor fills
 * the fields the other methods use, so it has to run first, and it hands the two sliders and the
 * visibility toggle to SettingsManager, whose methods run when they change. OpenLayoutEditor
 * selects the group in KeysPartition, sets the Customizing flag and refreshes the copies;
 * CloseLayoutEditor clears the flag again. Presets, reset and storing go through Constants, which
 * also holds the active partition and preset number read here.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The touch-layout editor of a touch device: the chosen group's match buttons over the whole screen, to drag, resize,
// fade or hide, in six presets; "Apply" stores the layout, "Reset" brings back the defaults.
public sealed partial class OptionsScreen
{
    /// <summary>The editor: the copies of the match's buttons and the editor's bar.</summary>
    public SceneObject TouchConfigRoot = null!;

    public SceneObject LayoutButton = null!;
    public Text ControllPresetText = null!;

    /// <summary>The editor's copies of the match's buttons.</summary>
    public List<buttonCustomizer> LayoutControls = [];

    private void BuildLayoutEditor(Transform page, Transform canvas, SettingsManager settings)
    {
        // The offset runs down from the page's bottom edge to Margin above the panel's, level with
        // the Back button: 640 - 136 - 32 leaves 472, less the page's height.
        var open = ScreenKit.Hung(page, "Touch Layout", new Vector2(0f, 0f), new Vector2(256f, -(Size.Y - PageTop - PageHeight - Margin)), new Vector2(240f, ScreenKit.RowHeight));
        ScreenKit.MakeButton(open, Tr("Touch Layout"), primary: false).OnClick += OpenLayoutEditor;
        LayoutButton = open.SceneObject;

        var editor = ScreenKit.Overlay(canvas, "Touch Layout Editor", ScreenKit.Palette.Shade.WithAlpha(0.35f));
        TouchConfigRoot = editor.SceneObject;
        foreach (var control in TouchControls.All().Where(c => c.IsButton))
            LayoutControls.Add(MatchControls.ButtonLook(editor.Transform, control));
        // The tank heading is added by hand because it does not come from the TouchControls list;
        // once in LayoutControls it is refreshed like the other copies.
        LayoutControls.Add(Hud.MatchHud.TankHeadingLook(editor.Transform, takesPointer: true));

        var bar = ScreenKit.Hung(editor.Transform, "Editor Bar", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(900f, ScreenKit.RowHeight));
        bar.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        // Positions count from the bar's left edge and have to stay within its 900 units: the last
        // button starts at 720 and is 180 wide, so it ends exactly there.
        BarButton(bar.Transform, "Previous Preset", 0f, 60f, "<").OnClick += () => StepPreset(-1);
        ControllPresetText = ScreenKit.Label(ScreenKit.Hung(bar.Transform, "Preset", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(140f, ScreenKit.RowHeight)), "", ScreenKit.BodySize);
        BarButton(bar.Transform, "Next Preset", 200f, 60f, ">").OnClick += () => StepPreset(1);
        BarButton(bar.Transform, "Reset Layout", 300f, 180f, Tr("Reset")).OnClick += () => Constants.ResetAllButtuns(Scenes);
        BarButton(bar.Transform, "Apply Layout", 500f, 180f, Tr("Apply"), primary: true).OnClick += ApplyLayout;
        BarButton(bar.Transform, "Close Layout", 720f, 180f, Tr("Done")).OnClick += CloseLayoutEditor;

        settings.ScaleSlider = EditorSlider(editor.Transform, "Scale", 0f, 0.5f, 5f, settings.ApplyScaleMod);
        settings.OpacitySlider = EditorSlider(editor.Transform, "Opacity", 1f, 0f, 1f, settings.ApplyOpacityMod);
        var visible = ScreenKit.Hung(editor.Transform, "Visible", new Vector2(0.5f, 1f), new Vector2(0f, -16f - 3 * (ScreenKit.RowHeight + ScreenKit.Gap)), new Vector2(ScreenKit.RowHeight, ScreenKit.RowHeight));
        var box = visible.SceneObject.AddComponent<Image>();
        box.Color = ScreenKit.Palette.Surface;
        var mark = ScreenKit.Centred(visible.Transform, "Check", new Vector2(26f, 26f)).SceneObject.AddComponent<Image>();
        mark.Color = ScreenKit.Palette.Accent;
        var toggle = visible.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.OnValueChanged += _ => settings.ApplyVisibility();
        settings.ButtonVisible = toggle;
        // Runs only after both sliders and the toggle have been handed to settings.
        settings.HideEditingControls();
        editor.SceneObject.SetActive(false);
    }

    public void OpenLayoutEditor()
    {
        if (SettingsManager.Instance is not { } settings)
            return;
        // The partition is chosen before the loop, which passes Constants.ActivePartition to the
        // copies.
        Constants.SetPartition(KeysPartition);
        settings.Customizing = true;
        TouchConfigRoot.SetActive(true);
        foreach (var control in LayoutControls)
        {
            // A copy initialized earlier only takes the active partition's layout; one that is not
            // goes through Initialize instead.
            if (control.Initialized)
                control.Set(Constants.ActivePartition);
            else
                control.Initialize();
            // The editor lays out the chosen group's controls alone.
            control.IsValid = KeysPartition.Controlls.Any(set => set.Enabled && set.Name == control.SceneObject.Name);
            control.TryShow();
        }
        ShowPreset();
    }

    /// <summary>Stores the changed controls of the editor, writes the file, and the match's controls take the layout.</summary>
    public void ApplyLayout()
    {
        Constants.ApplyAllButtuns(Scenes);
        Constants.SetAllButtuns(Scenes);
    }

    /// <summary>
    /// Stores nothing itself, as only ApplyLayout calls ApplyAllButtuns. Without a SettingsManager
    /// the editor is still hidden.
    /// </summary>
    public void CloseLayoutEditor()
    {
        if (SettingsManager.Instance is { } settings)
        {
            settings.Customizing = false;
            settings.HideEditingControls();
        }
        TouchConfigRoot.SetActive(false);
        Constants.SetAllButtuns(Scenes);
    }

    private void StepPreset(int sign)
    {
        Constants.ChangeControllPreset(Scenes, sign);
        // The label does not follow the preset by itself, so it is rewritten after each step.
        ShowPreset();
    }

    /// <summary>
    /// The trailing space belongs to the translation key; preset 2 reads "Preset 2" where the text
    /// is untranslated.
    /// </summary>
    private void ShowPreset() => ControllPresetText.Content = Tr("Preset ") + Constants.ControllPreset;

    private static Button BarButton(Transform bar, string name, float x, float width, string caption, bool primary = false)
    {
        var rect = ScreenKit.Hung(bar, name, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, ScreenKit.RowHeight));
        return ScreenKit.MakeButton(rect, caption, primary);
    }

    /// <summary>A slider with its caption to its left; the caption is part of it, so it shows and hides with it.</summary>
    private static Slider EditorSlider(Transform parent, string name, float row, float min, float max, Action changed)
    {
        // Row 0 starts one row step below the bar, row 1 two steps; the visibility box at three
        // steps takes the place of row 2.
        var top = 16f + (row + 1f) * (ScreenKit.RowHeight + ScreenKit.Gap);
        var rect = ScreenKit.Hung(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -top - 14f), new Vector2(360f, 16f));
        var label = ScreenKit.Hung(rect.Transform, name + " Label", new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(120f, ScreenKit.RowHeight));
        // With the pivot on its right edge the caption ends 20 units left of the slider, spanning
        // -140 to -20.
        label.Pivot = new Vector2(1f, 0.5f);
        ScreenKit.Label(label, Tr(name), ScreenKit.BodySize, TextAnchor.MiddleRight);
        var slider = ScreenKit.BarSlider(rect, min, max);
        // Subscribed after BarSlider has set the range, so setup cannot call back into settings
        // before the caller has stored the slider there.
        slider.OnValueChanged += _ => changed();
        return slider;
    }
}
