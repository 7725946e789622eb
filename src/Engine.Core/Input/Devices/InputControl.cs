using System.Numerics;

namespace Engine.Input;

public enum InputControlKind
{
    /// <summary>Reads 0 or 1 (a pad's trigger reads in between).</summary>
    Button,

    /// <summary>Reads one signed value: a stick's x, a mouse's delta x.</summary>
    Axis,

    /// <summary>Reads two values: a stick, the mouse's delta or scroll.</summary>
    Vector2,
}

/// <summary>
/// One readable part of a device, addressed by a path such as <c>&lt;Keyboard&gt;/w</c> or <c>&lt;Gamepad&gt;/leftStick/x</c>.
/// Scalar controls keep their value in X.
/// </summary>
public sealed class InputControl
{
    private readonly Func<Vector2> _read;

    internal InputControl(InputDevice device, string name, InputControlKind kind, Func<Vector2> read, bool noisy = false)
    {
        Device = device;
        Name = name;
        Kind = kind;
        _read = read;
        IsNoisy = noisy;
    }

    public InputDevice Device { get; }

    /// <summary>The path below the device, e.g. <c>leftStick/x</c>.</summary>
    public string Name { get; }

    public InputControlKind Kind { get; }

    /// <summary>Changes without the player meaning it (the pointer's position): never taken by a rebinding.</summary>
    public bool IsNoisy { get; }

    public string Path => $"<{Device.Layout}>/{Name}";

    public Vector2 ReadVector2() => _read();

    public float ReadFloat() => _read().X;

    public float Magnitude => Kind == InputControlKind.Vector2 ? _read().Length() : MathF.Abs(_read().X);

    /// <summary>The magnitude at the end of the previous input update.</summary>
    internal float PreviousMagnitude { get; set; }

    public override string ToString() => Path;
}
