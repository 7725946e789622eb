using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Waits for the player to actuate a control and binds it: the first control actuated in an update (the strongest
/// when several are), or, with <see cref="OnMatchWaitForAnother"/>, the strongest seen until that wait has passed
/// since the last better match. The chosen control's path becomes the binding's override. Actuating a cancel
/// control ends the operation and leaves the binding as it was.
/// </summary>
public sealed class InputActionRebindingOperation : IDisposable
{
    private readonly List<string> _cancelPaths = [];
    private readonly List<string> _excludedPaths = [];
    private InputSystem? _system;
    private string? _expectedControlType;
    private float _waitForAnother;
    private double _matchTime;
    private Action<InputActionRebindingOperation>? _onComplete;
    private Action<InputActionRebindingOperation>? _onCancel;

    internal InputActionRebindingOperation(InputAction action, int bindingIndex)
    {
        Action = action;
        BindingIndex = bindingIndex;
    }

    public InputAction Action { get; }

    /// <summary>The binding that receives the control; -1 takes the action's first binding that is not a composite head.</summary>
    public int BindingIndex { get; }

    public bool Started => _system is not null;

    public bool Completed { get; private set; }

    public bool Canceled { get; private set; }

    /// <summary>The control taken, or the best candidate so far while waiting for another.</summary>
    public InputControl? SelectedControl { get; private set; }

    /// <summary>"Button" takes buttons only, "Axis" buttons and one-axis controls, "Vector2" two-axis controls.</summary>
    public InputActionRebindingOperation WithExpectedControlType(string controlType)
    {
        _expectedControlType = controlType;
        return this;
    }

    public InputActionRebindingOperation WithCancelingThrough(string path)
    {
        _cancelPaths.Add(path);
        return this;
    }

    public InputActionRebindingOperation WithControlsExcluding(string path)
    {
        _excludedPaths.Add(path);
        return this;
    }

    public InputActionRebindingOperation OnMatchWaitForAnother(float seconds)
    {
        _waitForAnother = Math.Max(seconds, 0f);
        return this;
    }

    public InputActionRebindingOperation OnComplete(Action<InputActionRebindingOperation> callback)
    {
        _onComplete = callback;
        return this;
    }

    public InputActionRebindingOperation OnCancel(Action<InputActionRebindingOperation> callback)
    {
        _onCancel = callback;
        return this;
    }

    /// <summary>Starts listening on the input system current on this thread.</summary>
    public InputActionRebindingOperation Start() => Start(InputSystem.Current);

    public InputActionRebindingOperation Start(InputSystem system)
    {
        if (_system is not null || Completed || Canceled)
        {
            return this;
        }

        _system = system;
        system.Register(this);
        return this;
    }

    public void Cancel()
    {
        if (!Started)
        {
            return;
        }

        Stop();
        Canceled = true;
        Notify(_onCancel);
    }

    public void Dispose() => Stop();

    internal void Process(InputSystem system)
    {
        InputControl? best = null;
        foreach (var device in system.Devices)
        {
            foreach (var control in device.Controls)
            {
                if (!IsNewlyActuated(control))
                {
                    continue;
                }

                if (_cancelPaths.Any(path => InputControlPath.Matches(path, control)))
                {
                    Cancel();
                    return;
                }

                if (Accepts(control) && (best is null || control.Magnitude > best.Magnitude))
                {
                    best = control;
                }
            }
        }

        if (best is not null && (SelectedControl is null || best.Magnitude > SelectedControl.Magnitude))
        {
            SelectedControl = best;
            _matchTime = system.Time;
        }

        // Times are sums of float frame lengths: a wait met to a millionth of a second counts as met.
        if (SelectedControl is not null && system.Time - _matchTime >= _waitForAnother - 1e-6)
        {
            Complete();
        }
    }

    private static bool IsNewlyActuated(InputControl control) =>
        control.Magnitude >= InputSettings.DefaultPressPoint && control.PreviousMagnitude < InputSettings.DefaultPressPoint;

    private bool Accepts(InputControl control)
    {
        if (control.IsNoisy || _excludedPaths.Any(path => InputControlPath.Matches(path, control)))
        {
            return false;
        }

        return _expectedControlType?.ToUpperInvariant() switch
        {
            "BUTTON" => control.Kind == InputControlKind.Button,
            "AXIS" => control.Kind != InputControlKind.Vector2,
            "VECTOR2" => control.Kind == InputControlKind.Vector2,
            _ => true,
        };
    }

    private void Complete()
    {
        Stop();
        var index = BindingIndex >= 0 ? BindingIndex : FirstBindableIndex();
        if (index < 0 || index >= Action.Bindings.Count)
        {
            Log.Warning($"Input action {Action} has no binding {BindingIndex} to rebind");
        }
        else
        {
            Action.ApplyBindingOverride(index, SelectedControl!.Path);
        }

        Completed = true;
        Notify(_onComplete);
    }

    private int FirstBindableIndex()
    {
        for (var i = 0; i < Action.Bindings.Count; i++)
        {
            if (!Action.Bindings[i].IsComposite)
            {
                return i;
            }
        }

        return -1;
    }

    private void Stop()
    {
        _system?.Unregister(this);
        _system = null;
    }

    private void Notify(Action<InputActionRebindingOperation>? callback)
    {
        try
        {
            callback?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A rebinding callback of input action {Action} failed");
        }
    }
}

public static class InputRebindingExtensions
{
    /// <summary>Prepares an interactive rebinding of binding <paramref name="bindingIndex"/>; call <c>Start</c> to begin.</summary>
    public static InputActionRebindingOperation PerformInteractiveRebinding(this InputAction action, int bindingIndex = -1) =>
        new(action, bindingIndex);
}
