using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A device whose state the desktop backend (or a test) writes between input updates. The input system reads it
/// once per update; what it read becomes the previous state for "this frame" queries.
/// </summary>
public abstract class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> _ordered = [];

    protected InputDevice(string layout, string name)
    {
        Layout = layout;
        Name = name;
    }

    /// <summary>The layout name that paths address in angle brackets, e.g. <c>Keyboard</c>.</summary>
    public string Layout { get; }

    public string Name { get; }

    /// <summary>
    /// Further layout names this device answers to: a pad may also be addressed by the name its driver gives it,
    /// so bindings written for that family reach it too.
    /// </summary>
    public ISet<string> Aliases { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyList<InputControl> Controls => _ordered;

    public bool AnswersTo(string layout) =>
        string.Equals(layout, Layout, StringComparison.OrdinalIgnoreCase) || Aliases.Contains(layout);

    public InputControl? FindControl(string name) => _controls.GetValueOrDefault(name);

    /// <summary>Called by the input system after every update, once the frame's state was read.</summary>
    protected internal virtual void EndUpdate()
    {
    }

    protected InputControl AddControl(string name, InputControlKind kind, Func<Vector2> read, bool noisy = false)
    {
        var control = new InputControl(this, name, kind, read, noisy);
        _controls.Add(name, control);
        _ordered.Add(control);
        return control;
    }

    protected void AddButton(string name, Func<bool> isDown) =>
        AddControl(name, InputControlKind.Button, () => new Vector2(isDown() ? 1f : 0f, 0f));

    protected void AddAxis(string name, Func<float> read, bool noisy = false) =>
        AddControl(name, InputControlKind.Axis, () => new Vector2(read(), 0f), noisy);

    /// <summary>A two-axis control with its parts: x and y, and up/down/left/right as half-axes that read 0 to 1.</summary>
    protected void AddVector2(string name, Func<Vector2> read, bool noisy = false)
    {
        AddControl(name, InputControlKind.Vector2, read, noisy);
        AddAxis(name + "/x", () => read().X, noisy);
        AddAxis(name + "/y", () => read().Y, noisy);
        AddControl(name + "/up", InputControlKind.Button, () => new Vector2(MathF.Max(read().Y, 0f), 0f), noisy);
        AddControl(name + "/down", InputControlKind.Button, () => new Vector2(MathF.Max(-read().Y, 0f), 0f), noisy);
        AddControl(name + "/left", InputControlKind.Button, () => new Vector2(MathF.Max(-read().X, 0f), 0f), noisy);
        AddControl(name + "/right", InputControlKind.Button, () => new Vector2(MathF.Max(read().X, 0f), 0f), noisy);
    }
}
