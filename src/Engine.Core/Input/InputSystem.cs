using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// The devices and the enabled actions of one engine loop. Each <see cref="Update"/> lets the backends fill the
/// devices (<see cref="Polling"/>), advances touches, runs rebindings and actions, then closes the frame's device
/// state. The system last constructed on a thread is that thread's <see cref="Current"/>.
/// </summary>
public sealed class InputSystem
{
    /// <summary>The id of the finger the mouse plays when <see cref="MouseActsAsFinger"/> is on.</summary>
    public const int MouseFingerId = 0;

    [ThreadStatic]
    private static InputSystem? t_current;

    private readonly List<InputDevice> _devices = [];
    private readonly List<InputAction> _enabled = [];
    private readonly List<InputActionRebindingOperation> _rebindings = [];
    private readonly Dictionary<string, InputControl[]> _resolved = new(StringComparer.OrdinalIgnoreCase);

    public InputSystem()
    {
        Keyboard = AddDevice(new Keyboard());
        Mouse = AddDevice(new Mouse());
        Touchscreen = AddDevice(new Touchscreen());
        MakeCurrent();
    }

    public static InputSystem Current => t_current ?? throw new InvalidOperationException("No input system exists on this thread.");

    /// <summary>Whether an input system exists on this thread; a headless run may have none.</summary>
    public static bool HasCurrent => t_current is not null;

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touchscreen { get; }

    public IReadOnlyList<InputDevice> Devices => _devices;

    public IEnumerable<Gamepad> Gamepads => _devices.OfType<Gamepad>();

    /// <summary>The machine's gyroscope, when the platform reported one.</summary>
    public Gyroscope? Gyroscope => _devices.OfType<Gyroscope>().FirstOrDefault();

    /// <summary>The machine's attitude sensor, when the platform reported one.</summary>
    public AttitudeSensor? AttitudeSensor => _devices.OfType<AttitudeSensor>().FirstOrDefault();

    /// <summary>
    /// On a desktop the left mouse button stands in for a finger: while held, finger <see cref="MouseFingerId"/>
    /// touches the screen at the pointer.
    /// </summary>
    public bool MouseActsAsFinger { get; set; }

    /// <summary>
    /// Whether the pointer is captured: hidden, held inside the window and reporting only its movement, as a game
    /// that turns the view with the mouse wants it. The desktop backend applies it at each update.
    /// </summary>
    public CursorLockMode CursorLockState { get; set; }

    /// <summary>Whether the application's window has the keyboard and pointer; true until a backend says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state when the window gains or loses focus; not raised while the state holds.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The backend reports the window's focus; a change raises <see cref="FocusChanged"/>.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Seconds of the current update, as given to <see cref="Update"/>.</summary>
    public double Time { get; private set; }

    /// <summary>The number of updates run; "this frame" queries compare against it.</summary>
    public int UpdateCount { get; private set; }

    public IReadOnlyList<InputAction> EnabledActions => _enabled;

    /// <summary>Raised first in each update: the backends write the devices' state here.</summary>
    public event Action? Polling;

    public void MakeCurrent() => t_current = this;

    public T AddDevice<T>(T device) where T : InputDevice
    {
        _devices.Add(device);
        _resolved.Clear();
        return device;
    }

    public void RemoveDevice(InputDevice device)
    {
        _devices.Remove(device);
        _resolved.Clear();
    }

    /// <summary>Runs <see cref="Update"/> at the start of each of <paramref name="loop"/>'s frames, on unscaled time.</summary>
    public void Attach(EngineLoop loop) => loop.Input += () => Update(loop.Time.UnscaledElapsedTimeAsDouble);

    public void Update(double time)
    {
        MakeCurrent();
        Polling?.Invoke();
        Time = time;
        UpdateCount++;
        if (MouseActsAsFinger)
        {
            PlayFingerWithMouse();
        }

        Touchscreen.Advance(time);
        foreach (var rebinding in _rebindings.ToArray())
        {
            rebinding.Process(this);
        }

        foreach (var action in _enabled.ToArray())
        {
            if (action.Enabled)
            {
                action.Process(this);
            }
        }

        foreach (var device in _devices)
        {
            foreach (var control in device.Controls)
            {
                control.PreviousMagnitude = control.Magnitude;
            }

            device.EndUpdate();
        }
    }

    /// <summary>The controls <paramref name="path"/> names on the present devices.</summary>
    public IReadOnlyList<InputControl> ResolveControls(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return [];
        }

        if (!_resolved.TryGetValue(path, out var controls))
        {
            controls = InputControlPath.Resolve(path, _devices).ToArray();
            _resolved[path] = controls;
        }

        return controls;
    }

    internal void Register(InputAction action) => _enabled.Add(action);

    internal void Unregister(InputAction action) => _enabled.Remove(action);

    internal void Register(InputActionRebindingOperation operation) => _rebindings.Add(operation);

    internal void Unregister(InputActionRebindingOperation operation) => _rebindings.Remove(operation);

    private void PlayFingerWithMouse()
    {
        var held = Mouse.IsDown(MouseButton.Left);
        var touching = Touchscreen.IsTouching(MouseFingerId);
        if (held && !touching)
        {
            Touchscreen.Press(MouseFingerId, Mouse.Position);
        }
        else if (held)
        {
            Touchscreen.Move(MouseFingerId, Mouse.Position);
        }
        else if (touching)
        {
            Touchscreen.Move(MouseFingerId, Mouse.Position);
            Touchscreen.Release(MouseFingerId);
        }
    }
}

public enum CursorLockMode
{
    /// <summary>The pointer moves freely and shows.</summary>
    None,

    /// <summary>The pointer is hidden and held in the window; only its movement is reported.</summary>
    Locked,
}
