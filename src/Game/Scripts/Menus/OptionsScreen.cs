using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

/// <summary>
/// The options screen, reached from the main menu and from the match's pause panel, kept across scenes with the
/// options component itself. Its general page ties each widget to its settings key; its controls page lists every
/// control with its keys, and a control's row opens the rebinding of its keys (OptionsScreen.Controls.cs). Leaving
/// the screen stores changed keys, so they last across a restart.
/// </summary>
public sealed partial class OptionsScreen : Component
{
    public const string CanvasName = buttonCustomizer.EditorRootName;
    public const int SortOrder = 60;

    private static readonly Vector2 Size = new(1000f, 640f);
    private const float Margin = 32f;
    private const float Inner = 1000f - 2 * Margin;
    private const float PageTop = 136f;

    public SceneObject Cover = null!;
    public SceneObject GeneralPage = null!, ControlsPage = null!;
    public Button GeneralTab = null!, ControlsTab = null!, BackButton = null!;

    private readonly InputAction _escape = new("Close Options", InputActionType.Button, "<Keyboard>/escape");

    public bool IsOpen => Cover.ActiveSelf;

    /// <summary>Open, or closed in this very frame: the Escape that closed the screen must not also act behind it.</summary>
    public bool HoldsEscape => IsOpen || _closedFrame == Time.FrameCount;

    private long _closedFrame = -1;

    /// <summary>The screen of this device, built on first use in <paramref name="scenes"/>' active scene and kept from then on.</summary>
    public static OptionsScreen Ensure(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return Ensure(scenes, scenes.ActiveScene);
    }

    /// <summary>The screen of this device, built on first use in <paramref name="scene"/> and kept from then on.</summary>
    public static OptionsScreen Ensure(SceneManager scenes, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return scenes.FindObjectOfType<OptionsScreen>(includeInactive: true) ?? Build(scene);
    }

    private static OptionsScreen Build(Scene scene)
    {
        var canvas = ScreenKit.CreateCanvas(scene, CanvasName, SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var settings = canvas.SceneObject.AddComponent<SettingsManager>();
        var screen = canvas.SceneObject.AddComponent<OptionsScreen>();
        var (cover, panel) = ScreenKit.OverlayPanel(canvas.Transform, "Options", Size);
        screen.Cover = cover;
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Title", 20f, Inner, Tr("Options"), ScreenKit.TitleSize, height: 52f);
        screen.GeneralTab = Tab(t, "General Tab", -110f, Tr("General"));
        screen.GeneralTab.OnClick += () => screen.ShowPage(controls: false);
        screen.ControlsTab = Tab(t, "Controls Tab", 110f, Tr("Controls"));
        screen.ControlsTab.OnClick += () => screen.ShowPage(controls: true);
        screen.GeneralPage = BuildGeneralPage(t, settings);
        screen.BuildModRows(screen.GeneralPage.Transform, settings);
        screen.BuildMapImport(screen.GeneralPage.Transform);
        screen.ControlsPage = screen.BuildControlsPage(t, canvas.Transform);
        var back = ScreenKit.Hung(t, "Back", new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(200f, ScreenKit.RowHeight));
        screen.BackButton = ScreenKit.MakeButton(back, Tr("Back"), primary: true);
        screen.BackButton.OnClick += screen.Close;
        screen.ShowPage(controls: false);
        return screen;
    }

    protected override void Awake() => _escape.Performed += _ => OnEscape();

    protected override void OnEnable()
    {
        if (InputSystem.HasCurrent)
            _escape.Enable();
    }

    protected override void OnDisable() => _escape.Disable();

    public void Open()
    {
        Cover.SetActive(true);
        ShowPage(controls: false);
        if (SettingsManager.Instance is { } settings)
        {
            settings.CursorOn = true;
            // The mods on disk, whether or not the game wrote its template at start.
            settings.InitMods();
        }
    }

    /// <summary>Closes the screen; keys changed on it are stored and every control takes them.</summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        CloseBindings();
        StoreKeys();
        Cover.SetActive(false);
        _closedFrame = Time.FrameCount;
        SettingsManager.Instance?.TryLockCursor();
    }

    public void ShowPage(bool controls)
    {
        GeneralPage.SetActive(!controls);
        ControlsPage.SetActive(controls);
        GeneralTab.GetComponent<ButtonLook>()!.SetLeading(!controls);
        ControlsTab.GetComponent<ButtonLook>()!.SetLeading(controls);
        if (controls)
            RefreshKeyRows();
    }

    // Escape backs out one step: the key prompt cancels itself, then the binding panel closes, then the screen.
    private void OnEscape()
    {
        if (!IsOpen || SettingsManager.Instance is { RebindKeyPanel.ActiveSelf: true })
            return;
        if (BindingPanel.ActiveSelf)
            CloseBindings();
        else
            Close();
    }

    // Each widget starts at its option's default: a key not stored yet takes the widget's value.
    private static SceneObject BuildGeneralPage(Transform parent, SettingsManager defaults)
    {
        var page = ScreenKit.Row(parent, "General Page", PageTop, new Vector2(Inner, 420f));
        var t = page.Transform;
        var top = 0f;
        ToggleRow(t, "EnableMouse", "Mouse Turns The View", defaults.EnableMouse, ref top);
        ToggleRow(t, "HoldToAim", "Hold To Aim", defaults.HoldToAim, ref top);
        ToggleRow(t, "FastAim", "Fire Button Aims First", defaults.FastAim, ref top);
        ToggleRow(t, "InvertLookY", "Invert Vertical Look", defaults.InvertLookY, ref top);
        ToggleRow(t, "FixedJoystick", "Fixed Movement Stick", defaults.FixedJoystick, ref top);
        GraphicsRows(t, defaults);
        GyroRows(t);
        SoundAndFrameRows(t, defaults);
        var (least, most) = SettingsManager.SensitivityRange;
        SliderRow(t, "FreeLookSensitivity", "Look Sensitivity", least, most, defaults.FreeLookSensitivity, ref top);
        SliderRow(t, "AimSensitivity", "Aim Sensitivity", least, most, defaults.AimSensitivity, ref top);
        return page.SceneObject;
    }

    // Beside the toggles, whose rows leave the right half free: the quality level, and under it the sun's shadows and
    // the match's reflections.
    private static void GraphicsRows(Transform page, SettingsManager settings)
    {
        const float Left = 560f;
        var label = ScreenKit.Hung(page, "GraphicLevel Label", new Vector2(0f, 1f), new Vector2(Left, 0f), new Vector2(150f, ScreenKit.RowHeight));
        ScreenKit.Label(label, Tr("Graphics"), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        var quality = LobbyKit.DropdownBox(page, SettingsManager.GraphicLevelKey, Left + 160f, 0f, 200f,
            [.. new[] { "Ultra", "High", "Medium", "Low" }.Select(Tr)]);
        quality.SetValueWithoutNotify(settings.QualityLevel);
        quality.SceneObject.AddComponent<UIComponentManager>();
        settings.QualitySelector = quality;

        var top = ScreenKit.RowHeight + ScreenKit.Gap;
        ToggleBeside(page, "Shadow", "Shadows", settings.Shadow, Left, 150f, top);
        ToggleBeside(page, "Reflection", "Reflections", settings.Reflection, Left + 216f, 104f, top);
    }

    // A caption of the given width and its check box after it, which stores the option of its key.
    private static void ToggleBeside(Transform page, string key, string caption, bool isOn, float left, float captionWidth, float top)
    {
        var name = ScreenKit.Hung(page, key + " Label", new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(captionWidth, ScreenKit.RowHeight));
        ScreenKit.Label(name, Tr(caption), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        CheckBox(ScreenKit.Hung(page, key, new Vector2(0f, 1f), new Vector2(left + captionWidth + 10f, -top), new Vector2(ScreenKit.RowHeight, ScreenKit.RowHeight)), isOn);
    }

    // A check box on the widget's rectangle, which stores the option named by the rectangle's object.
    private static void CheckBox(RectTransform rect, bool isOn)
    {
        var box = rect.SceneObject.AddComponent<Image>();
        box.Color = ScreenKit.Palette.Surface;
        var mark = ScreenKit.Centred(rect.Transform, "Check", new Vector2(26f, 26f)).SceneObject.AddComponent<Image>();
        mark.Color = ScreenKit.Palette.Accent;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        rect.SceneObject.AddComponent<UIComponentManager>();
    }

    // The right column under the graphics (and the gyroscope, where there is one): the frame-rate cap, the two
    // volumes and the render scale, each slider with its number beside it to read or type.
    private static void SoundAndFrameRows(Transform page, SettingsManager settings)
    {
        float top = 3 * (ScreenKit.RowHeight + ScreenKit.Gap);
        var label = ScreenKit.Hung(page, "Fps Label", new Vector2(0f, 1f), new Vector2(RightColumnLeft, -top), new Vector2(150f, ScreenKit.RowHeight));
        ScreenKit.Label(label, Tr("Frame Rate"), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        var rates = LobbyKit.DropdownBox(page, SettingsManager.FpsKey, RightWidgetLeft, top, 200f,
            [.. settings.IntFps.Select(rate => ((int)rate).ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS")]);
        rates.SetValueWithoutNotify(settings.CurrentFPS);
        rates.SceneObject.AddComponent<UIComponentManager>();
        foreach (var (key, caption, value) in new[] { ("MusicVolume", "Music Volume", settings.MusicVolume), ("SFXVolume", "Effects Volume", settings.SFXVolume) })
        {
            top += ScreenKit.RowHeight + ScreenKit.Gap;
            NumberedSliderRow(page, key, caption, SettingsManager.VolumeRange, value, top);
        }

        // The share of the window the scene is drawn at, beside the mod chooser, under the mod archive's row: lower
        // costs fewer pixels, and the HUD stays sharp. Its slider alone: a number beside it would run under "Back".
        var scale = SliderBeside(page, "Resolution", "Render Scale", SettingsManager.ResolutionRange, settings.Resolution, ModRowsTop + ScreenKit.RowHeight + ScreenKit.Gap);
        scale.SceneObject.AddComponent<UIComponentManager>();
    }

    // A slider of the right column with its number beside it to read or type.
    private static void NumberedSliderRow(Transform page, string key, string caption, (float Min, float Max) range, float value, float top)
    {
        var bound = SliderBeside(page, key, caption, range, value, top).SceneObject.AddComponent<UIComponentManager>();
        bound.AltValueField = ScreenKit.FieldRow(page, key + " Number", top, 66f, "", ContentType.DecimalNumber);
        var field = bound.AltValueField.GetComponent<RectTransform>()!;
        (field.AnchorMin, field.AnchorMax, field.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        field.AnchoredPosition = new Vector2(RightWidgetLeft + 150f, -top);
    }

    private const float RightColumnLeft = 560f, RightWidgetLeft = RightColumnLeft + 160f;

    // A slider of the right column after its caption.
    private static Slider SliderBeside(Transform page, string key, string caption, (float Min, float Max) range, float value, float top)
    {
        var name = ScreenKit.Hung(page, key + " Label", new Vector2(0f, 1f), new Vector2(RightColumnLeft, -top), new Vector2(150f, ScreenKit.RowHeight));
        ScreenKit.Label(name, Tr(caption), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        var rect = ScreenKit.Hung(page, key, new Vector2(0f, 1f), new Vector2(RightWidgetLeft, -(top + 14f)), new Vector2(140f, 16f));
        var slider = ScreenKit.BarSlider(rect, range.Min, range.Max);
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static Button Tab(Transform parent, string name, float x, string caption)
    {
        var rect = ScreenKit.Row(parent, name, 84f, new Vector2(200f, ScreenKit.RowHeight));
        rect.AnchoredPosition = new Vector2(x, -84f);
        return ScreenKit.MakeButton(rect, caption, primary: false);
    }

    private static void ToggleRow(Transform parent, string key, string caption, bool value, ref float top)
    {
        OptionLabel(parent, key, caption, top);
        CheckBox(OptionWidget(parent, key, top, new Vector2(ScreenKit.RowHeight, ScreenKit.RowHeight)), value);
        top += ScreenKit.RowHeight + ScreenKit.Gap;
    }

    // A slider stops short of the right column, whose rows run beside it.
    private static void SliderRow(Transform parent, string key, string caption, float min, float max, float value, ref float top)
    {
        OptionLabel(parent, key, caption, top);
        var rect = ScreenKit.Hung(parent, key, new Vector2(0f, 1f), new Vector2(260f, -(top + 14f)), new Vector2(260f, 16f));
        var slider = ScreenKit.BarSlider(rect, min, max);
        slider.SetValueWithoutNotify(value);
        rect.SceneObject.AddComponent<UIComponentManager>();
        top += ScreenKit.RowHeight + ScreenKit.Gap;
    }

    private static void OptionLabel(Transform parent, string key, string caption, float top)
    {
        var rect = ScreenKit.Hung(parent, key + " Label", new Vector2(0f, 1f), new Vector2(40f, -top), new Vector2(420f, ScreenKit.RowHeight));
        ScreenKit.Label(rect, Tr(caption), ScreenKit.BodySize, TextAnchor.MiddleLeft);
    }

    // The widget's object carries the settings key as its name.
    private static RectTransform OptionWidget(Transform parent, string key, float top, Vector2 size) =>
        ScreenKit.Hung(parent, key, new Vector2(0f, 1f), new Vector2(480f, -top), size);

    private static string Tr(string text) => Constants.GetTranslatedText(text);
}
