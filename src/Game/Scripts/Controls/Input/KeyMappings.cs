/*
 * Builds the action map in code when an instance is created and checks it against ActionNames
 * before a caller can use it. Lookups and enumeration then read the map through Asset, which
 * throws once Dispose has dropped it. BuildMap adds the two composite actions itself and hands the
 * others to Add, with Pad writing out the paths of one button on three pad layouts. The receiver
 * list kept here is filled and emptied by KeyBindingsActions.
 */
using System.Collections;
using Engine.Input;

namespace Controls;

/// <summary>
/// The default keyboard, mouse and pad bindings of the game's 25 button actions, in one map "KeyBindings". The
/// on-screen controls take copies of these actions as their key slots, so a player's rebinding changes a copy and
/// never these defaults.
/// </summary>
public sealed partial class KeyMappings : IEnumerable<InputAction>, IDisposable
{
    public const string MapName = "KeyBindings";

    /// <summary>The layout of the cheap two-stick USB pad, whose driver names its buttons by number.</summary>
    public const string HidPad = "<HID::Twin USB Gamepad      >";

    /// <summary>
    /// Kept on this object because KeyBindings creates a new struct on each read, which could not
    /// remember registrations itself.
    /// </summary>
    private readonly List<IKeyBindingsActions> _receivers = [];
    private InputActionMap? _map;

    public KeyMappings()
    {
        _map = BuildMap();
        // The check runs from names to map, so a name without an action fails at construction
        // rather than as a null from a KeyBindingsActions property. An action missing from
        // ActionNames is not noticed here, so extend both together.
        foreach (var name in ActionNames)
        {
            if (_map.FindAction(name) is null)
                throw new InvalidOperationException($"The key bindings lack the action {name}.");
        }
    }

    /// <summary>The actions in their order.</summary>
    public static readonly IReadOnlyList<string> ActionNames =
    [
        "CameraMove", "Move", "Aim", "Shoot", "Reload", "Jump", "Crouch", "Prone", "Sprint", "SwimUp", "SwimDown",
        "EnterCar", "ExitCar", "HeliDown", "HeliUp", "LeanR", "LeanL", "Melee", "Inspect", "LeaderBoard",
        "OpenBackPack", "OpenMap", "PickupItem", "NextWeapon", "PreviousWeapon",
    ];

    public InputActionMap Asset => _map ?? throw new ObjectDisposedException(nameof(KeyMappings));

    public KeyBindingsActions KeyBindings => new(this);

    /// <summary>Every binding of every action, in action order.</summary>
    public IEnumerable<InputBinding> bindings => Asset.Actions.SelectMany(a => a.Bindings);

    /// <summary>
    /// An unknown action gives null, or ArgumentException when throwIfNotFound is true; after
    /// Dispose both forms throw ObjectDisposedException.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        Asset.FindAction(actionNameOrId) ?? (throwIfNotFound ? throw new ArgumentException($"No action {actionNameOrId}.", nameof(actionNameOrId)) : null);

    public IEnumerator<InputAction> GetEnumerator() => Asset.Actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        // Disabled first, because the reference is gone after the next line. A second Dispose
        // finds null and does nothing.
        _map?.Disable();
        _map = null;
    }

    private static InputActionMap BuildMap()
    {
        // Pad("leftShoulder", "button5") gives "<Gamepad>/leftShoulder",
        // "<XInputController>/leftShoulder" and the HidPad layout followed by "/button5". The HID
        // pad needs its own name because its buttons are numbered.
        string[] Pad(string control, string hidControl) =>
            [$"<Gamepad>/{control}", $"<XInputController>/{control}", $"{HidPad}/{hidControl}"];

        var map = new InputActionMap(MapName);
        map.AddAction("CameraMove").AddCompositeBinding("TwoModifiers")
            .With("modifier1", "<Mouse>/delta/y").With("modifier2", "<Mouse>/delta/down").With("binding", "");
        var move = map.AddAction("Move").AddCompositeBinding("Dpad");
        // Two keys per direction, split at the space, go into a single composite as eight parts:
        // "up" is added once with w and once with upArrow.
        foreach (var (part, keys) in new[] { ("up", "w upArrow"), ("down", "s downArrow"), ("left", "a leftArrow"), ("right", "d rightArrow") })
        {
            foreach (var key in keys.Split(' '))
                move = move.With(part, "<Keyboard>/" + key);
        }
        Add(map, "Aim", [.. Pad("leftShoulder", "button5"), "<Mouse>/rightButton"]);
        Add(map, "Shoot", [.. Pad("rightShoulder", "button6"), "<Mouse>/leftButton"]);
        Add(map, "Reload", [.. Pad("buttonWest", "button4"), "<Keyboard>/r"]);
        Add(map, "Jump", [.. Pad("buttonSouth", "button3"), "<Keyboard>/space"]);
        Add(map, "Crouch", [.. Pad("buttonEast", "button2"), "<Keyboard>/c"]);
        Add(map, "Prone", [.. Pad("rightStickPress", "button12"), "<Keyboard>/v"]);
        Add(map, "Sprint", ["<Keyboard>/shift"]);
        Add(map, "SwimUp", [.. Pad("buttonEast", "button2"), "<Keyboard>/q"]);
        Add(map, "SwimDown", [.. Pad("buttonSouth", "button3"), "<Keyboard>/e"]);
        Add(map, "EnterCar", [.. Pad("buttonWest", "button4"), "<Keyboard>/f"]);
        Add(map, "ExitCar", [.. Pad("buttonWest", "button4"), "<Keyboard>/f"]);
        // Written out in full because the HID pad comes first here, while Pad puts it last. The
        // controls are those of SwimDown, and E also serves LeanR, so one key can drive several
        // actions.
        Add(map, "HeliDown", [$"{HidPad}/button3", "<XInputController>/buttonSouth", "<Gamepad>/buttonSouth", "<Keyboard>/e"]);
        Add(map, "HeliUp", [$"{HidPad}/button2", "<XInputController>/buttonEast", "<Gamepad>/buttonEast", "<Keyboard>/q"]);
        Add(map, "LeanR", [.. Pad("dpad/right", "hat/right"), "<Keyboard>/e"]);
        Add(map, "LeanL", [.. Pad("dpad/left", "hat/left"), "<Keyboard>/q"]);
        Add(map, "Melee", [$"{HidPad}/button6", "<XInputController>/rightShoulder", "<Gamepad>/rightShoulder", "<Mouse>/middleButton"]);
        Add(map, "Inspect", [.. Pad("start", "button10"), "<Keyboard>/z"]);
        Add(map, "LeaderBoard", ["<Keyboard>/tab"]);
        Add(map, "OpenBackPack", ["<Keyboard>/b"]);
        Add(map, "OpenMap", [.. Pad("select", "button9"), "<Keyboard>/m"]);
        Add(map, "PickupItem", [.. Pad("select", "button9"), "<Keyboard>/i"]);
        // The two weapon-switching actions have only the three pad paths, with no keyboard or
        // mouse default.
        Add(map, "NextWeapon", Pad("rightTrigger", "button8"));
        Add(map, "PreviousWeapon", Pad("leftTrigger", "button7"));
        return map;
    }

    /// <summary>
    /// Each path becomes a binding of its own, in array order, so the controls are alternatives and
    /// not a combination; Aim ends up with four.
    /// </summary>
    private static void Add(InputActionMap map, string name, string[] paths)
    {
        var action = map.AddAction(name);
        foreach (var path in paths)
            action.AddBinding(path);
    }
}
