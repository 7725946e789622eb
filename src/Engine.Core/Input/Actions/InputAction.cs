using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Something the player does (jump, move) with the controls bound to it. Enabled, the action follows the input
/// system's updates: it raises <see cref="Started"/>, <see cref="Performed"/> and <see cref="Canceled"/> as its
/// bindings' interactions report them, and answers polling for the current update.
/// </summary>
public sealed partial class InputAction
{
    private InputSystem? _system;
    private Vector2 _value;
    private bool _valueIsVector;
    private bool _pressed;
    private int _pressedUpdate = -1;
    private int _releasedUpdate = -1;
    private int _performedUpdate = -1;

    public InputAction(string? name = null, InputActionType type = InputActionType.Button, string? binding = null, string? interactions = null)
    {
        Name = name ?? string.Empty;
        Type = type;
        Interactions = interactions;
        if (binding is not null)
        {
            AddBinding(binding);
        }
    }

    public string Name { get; }

    public Guid Id { get; set; } = Guid.NewGuid();

    public InputActionType Type { get; }

    /// <summary>The interactions used by bindings that name none of their own.</summary>
    public string? Interactions { get; set; }

    public InputActionMap? ActionMap { get; internal set; }

    public bool Enabled => _system is not null;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    /// <summary>Enables the action on the input system current on this thread.</summary>
    public void Enable() => Enable(InputSystem.Current);

    public void Enable(InputSystem system)
    {
        if (_system == system)
        {
            return;
        }

        Disable();
        _system = system;
        system.Register(this);
        Phase = InputActionPhase.Waiting;
    }

    /// <summary>Stops the action; one that was in progress is canceled first.</summary>
    public void Disable()
    {
        if (_system is null)
        {
            return;
        }

        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Raise(InputActionPhase.Canceled, _driver);
        }

        _system.Unregister(this);
        _system = null;
        ResetState();
        Phase = InputActionPhase.Disabled;
    }

    /// <summary>The current value (the bound control actuated most); default while disabled.</summary>
    public T ReadValue<T>() where T : struct => InputValue.As<T>(Enabled ? _value : Vector2.Zero, _valueIsVector);

    public bool IsPressed() => Enabled && _pressed;

    public bool WasPressedThisFrame() => Enabled && _pressedUpdate == _system!.UpdateCount;

    public bool WasReleasedThisFrame() => Enabled && _releasedUpdate == _system!.UpdateCount;

    public bool WasPerformedThisFrame() => Enabled && _performedUpdate == _system!.UpdateCount;

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";

    private void Raise(InputActionPhase phase, Source? source)
    {
        Phase = phase;
        var system = _system!;
        if (phase == InputActionPhase.Started)
        {
            _startTime = system.Time;
        }
        else if (phase == InputActionPhase.Performed)
        {
            _performedUpdate = system.UpdateCount;
        }

        var context = new InputActionContext(this, phase, source?.Control, source?.Interaction?.Name is { Length: > 0 } name ? name : null,
            system.Time, _startTime, source?.Value ?? _value, source?.IsVector ?? _valueIsVector);
        var handlers = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        if (handlers is null)
        {
            return;
        }

        // One failing receiver must not keep the others from hearing of the press.
        foreach (var handler in handlers.GetInvocationList().Cast<Action<InputActionContext>>())
        {
            try
            {
                handler(context);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A {phase} callback of input action {this} failed");
            }
        }
    }
}
