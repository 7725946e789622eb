using System.Globalization;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace Configuration;

/// <summary>
/// Ties an options widget to the settings key named like its object: fills the widget from the store, writes the
/// widget's value back when the player changes it, saves the store and asks the options to load again.
/// </summary>
public sealed class UIComponentManager : Component
{
    public string UIName = "";

    /// <summary>A text field's value is stored without spaces.</summary>
    public bool RemoveSpace;

    /// <summary>Shown while the toggle is on.</summary>
    public List<SceneObject> EnabledGos = [];

    /// <summary>A field beside a slider that shows its value as a number and takes a typed one.</summary>
    public InputField? AltValueField;

    private Slider? _slider;
    private InputField? _field;
    private Toggle? _toggle;
    private Dropdown? _dropdown;

    protected override void Start()
    {
        UIName = Name;
        _slider = GetComponent<Slider>();
        _field = GetComponent<InputField>();
        _toggle = GetComponent<Toggle>();
        _dropdown = GetComponent<Dropdown>();
        if (_slider is not null)
            _slider.OnValueChanged += _ => SetValue();
        if (_field is not null)
            _field.OnEndEdit += _ => SetValue();
        if (_toggle is not null)
            _toggle.OnValueChanged += _ => SetValue();
        if (_dropdown is not null)
            _dropdown.OnValueChanged += _ => SetValue();
        if (AltValueField is not null)
            AltValueField.OnEndEdit += _ => SetValueFromAltField(save: true);
        CheckValue();
    }

    /// <summary>A key nothing stored yet takes the widget's design value; then the widget shows the stored one.</summary>
    public void CheckValue()
    {
        if (!PlayerPrefs.HasKey(UIName))
        {
            if (_slider is not null)
                PlayerPrefs.SetFloat(UIName, _slider.Value);
            if (_field is not null)
                PlayerPrefs.SetString(UIName, _field.Text);
            if (_toggle is not null)
                PlayerPrefs.SetBool(UIName, _toggle.IsOn);
            if (_dropdown is not null)
                PlayerPrefs.SetInt(UIName, _dropdown.Value);
        }
        SettingsManager.Instance?.LoadPrefs(true);
        GetValue();
    }

    public void GetValue()
    {
        if (_slider is not null)
        {
            _slider.SetValueWithoutNotify(PlayerPrefs.GetFloat(UIName));
            ShowNumber();
        }
        _field?.SetTextWithoutNotify(PlayerPrefs.GetString(UIName));
        _toggle?.SetIsOnWithoutNotify(PlayerPrefs.GetBool(UIName));
        _dropdown?.SetValueWithoutNotify(PlayerPrefs.GetInt(UIName));
        ToggleGos(true);
    }

    public void SetValue()
    {
        if (_slider is not null)
        {
            PlayerPrefs.SetFloat(UIName, _slider.Value);
            ShowNumber();
        }
        if (_field is not null)
            PlayerPrefs.SetString(UIName, RemoveSpace ? string.Concat(_field.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)) : _field.Text);
        if (_toggle is not null)
            PlayerPrefs.SetBool(UIName, _toggle.IsOn);
        if (_dropdown is not null)
            PlayerPrefs.SetInt(UIName, _dropdown.Value);
        PlayerPrefs.Save();
        if (SettingsManager.Instance is { } settings)
            settings.LoadPrefs(true);
        else
            Log.Warning("'Failed To Set Value' : No Options");
        ToggleGos(true);
    }

    /// <summary>
    /// Takes the slider's value from the number typed beside it, held to the slider's range; a text that is no
    /// number changes nothing. Numbers are read and shown with a point, whatever the machine's language.
    /// </summary>
    public void SetValueFromAltField(bool save)
    {
        if (_slider is null || AltValueField is null)
            return;
        if (!float.TryParse(AltValueField.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float typed) || !float.IsFinite(typed))
        {
            ShowNumber();
            return;
        }
        _slider.SetValueWithoutNotify(typed);
        PlayerPrefs.SetFloat(UIName, _slider.Value);
        if (save)
            SetValue();
        else
            ShowNumber();
    }

    private void ShowNumber() =>
        AltValueField?.SetTextWithoutNotify(PlayerPrefs.GetFloat(UIName).ToString("0.##", CultureInfo.InvariantCulture));

    public void ToggleGos(bool value)
    {
        var shown = _toggle?.IsOn ?? value;
        foreach (var target in EnabledGos)
            target.SetActive(shown);
    }
}
