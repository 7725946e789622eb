using System.Numerics;

namespace Engine.Input;

public enum InputActionType
{
    /// <summary>Reports a changing value: performed on every change while actuated.</summary>
    Value,

    /// <summary>Reports presses: performed when a control crosses its press point.</summary>
    Button,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>What an action's started, performed or canceled callback is told.</summary>
public readonly struct InputActionContext
{
    private readonly Vector2 _value;
    private readonly bool _isVector;

    internal InputActionContext(InputAction action, InputActionPhase phase, InputControl? control, string? interaction, double time, double startTime, Vector2 value, bool isVector)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Interaction = interaction;
        Time = time;
        StartTime = startTime;
        _value = value;
        _isVector = isVector;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The control that drove the action, when one did.</summary>
    public InputControl? Control { get; }

    /// <summary>The name of the interaction that drove the phase change; null for a binding without one.</summary>
    public string? Interaction { get; }

    public double Time { get; }

    public double StartTime { get; }

    public double Duration => Time - StartTime;

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    public T ReadValue<T>() where T : struct => InputValue.As<T>(_value, _isVector);
}

internal static class InputValue
{
    /// <summary>
    /// A scalar read as a vector lies on x; a vector read as a float gives its length; read as a bool, whether the
    /// value reaches the press point.
    /// </summary>
    public static T As<T>(Vector2 value, bool isVector) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var scalar = isVector ? value.Length() : value.X;
            return (T)(object)scalar;
        }

        if (typeof(T) == typeof(Vector2))
        {
            return (T)(object)value;
        }

        if (typeof(T) == typeof(bool))
        {
            var magnitude = isVector ? value.Length() : MathF.Abs(value.X);
            return (T)(object)(magnitude >= InputSettings.DefaultPressPoint);
        }

        throw new InvalidOperationException($"Input values read as float, Vector2 or bool, not {typeof(T).Name}.");
    }
}
