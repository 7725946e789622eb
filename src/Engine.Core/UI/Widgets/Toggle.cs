using Engine.Scenes;

namespace Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> it is one of a set of choices.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes through <see cref="IsOn"/> or a click.</summary>
    public event Action<bool>? OnValueChanged;

    private Graphic? _graphic;

    /// <summary>The check mark: shown while on, hidden while off, from the moment it is given.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value is not null)
            {
                value.Enabled = _isOn;
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } group && group.IsOnlyOneOn(this))
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (Graphic is not null)
        {
            Graphic.Enabled = value;
        }

        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }
}

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the last one on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public IEnumerable<Toggle> ActiveToggles => _toggles.Where(toggle => toggle.IsOn);

    public bool AnyTogglesOn => _toggles.Any(toggle => toggle.IsOn);

    public void SetAllTogglesOff()
    {
        var allowed = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in _toggles.ToArray())
        {
            toggle.IsOn = false;
        }

        AllowSwitchOff = allowed;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.IsOn && _toggles.Count(other => other.IsOn) == 1;

    /// <summary>A toggle came on: every other one goes off, each telling its listeners.</summary>
    internal void NotifyOn(Toggle turnedOn)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != turnedOn && other.IsOn)
            {
                var allowed = AllowSwitchOff;
                AllowSwitchOff = true;
                other.IsOn = false;
                AllowSwitchOff = allowed;
            }
        }
    }
}
