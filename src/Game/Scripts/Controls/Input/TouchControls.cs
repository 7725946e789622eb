using Configuration;
using Engine.Input;

namespace Controls;

/// <summary>
/// The customisable controls of a soldier on foot: their names (the keys of their saved layouts), the names the
/// rebinding screen shows, where they sit on a 1280 x 720 screen and the default keys of their slots. The match's
/// touch controls and the options screen's key rows are both made from this one table.
/// </summary>
public static class TouchControls
{
    public const string MovementKeysName = "MovementKeys";
    public const string CameraKeysName = "CameraKeys";
    public const string MapButtonName = "MapButton", LeaderBoardButtonName = "LeaderBoardButton";
    public const string PickupButtonName = "PickupButton", BackPackButtonName = "BackPackButton";

    /// <summary>Key-only controls of the pad's triggers: the next and the previous weapon carried.</summary>
    public const string NextWeaponKeysName = "NextWeaponKeys", PreviousWeaponKeysName = "PreviousWeaponKeys";

    /// <summary>The key-only control of the quick switch to the side arm and back; the pad's top face button.</summary>
    public const string QuickSwitchKeysName = "QuickSwitchKeys";
    public const string SwitchBombKeysName = "SwitchBombKeys";

    /// <summary>The key-only control that steps the gun in hand to its next fire mode, as its switch on the weapon bar does.</summary>
    public const string FireModeKeysName = "FireModeKeys";

    /// <summary>The button that opens the chat box; a computer opens it with Enter, which the box keeps for itself.</summary>
    public const string ChatButtonName = "ChatButton";

    /// <summary>The keys that open the chat box and send its line; the box holds every other key while open, so they stay its own.</summary>
    public static readonly string[] ChatKeys = ["<Keyboard>/enter", "<Keyboard>/numpadEnter"];

    /// <summary>The key that opens and closes the pause panel, and closes the options over it: never rebound, so it always leads out.</summary>
    public const string PauseKey = "<Keyboard>/escape";

    public const string PauseKeysName = "PauseKeys";

    /// <summary>The indicator of a tank's hull and turret headings, which the match HUD shows while the followed soldier drives one.</summary>
    public const string TankHeadingName = "TankHeading";

    /// <summary>
    /// One control: its slots' default bindings, and for a HUD button its place and caption. An indicator only
    /// shows the match's state: it has no keys, and the HUD builds it where its look belongs.
    /// </summary>
    public sealed record Control(string Name, string SimpleName, string[][] Slots, bool Is2D = false, string? Caption = null,
        float X = 0f, float Y = 0f, float Size = 0f, int WeaponSlot = 0, bool IsIndicator = false, string[]? FixedKeys = null)
    {
        public bool IsButton => Caption is not null;

        /// <summary>Keys a panel of the match listens to itself: the options list them, but they are not rebound.</summary>
        public bool HasFixedKeys => FixedKeys is { Length: > 0 };

        /// <summary>Keys can be bound to it, so the options list it with its keys.</summary>
        public bool CanMapKey => Slots.Length > 0;

        /// <summary>The button of a weapon slot, which puts that slot's weapon in hand.</summary>
        public bool IsWeaponButton => WeaponSlot != 0;
    }

    public const string SwimUpName = "SwimUpButton", SwimDownName = "SwimDownButton";

    public const string EnterCarName = "EnterCarButton", ExitCarName = "ExitCarButton";

    /// <summary>The button that fires the missiles of a vehicle that carries them.</summary>
    public const string SecondaryFireName = "SecondaryFireButton";

    /// <summary>The button that steps a seat's sight through its colour modes, shown in a seat that offers several.</summary>
    public const string CameraColorModeName = "CameraColorModeButton";

    public const string GadgetButtonName = "GadgetButton", DetonateButtonName = "DetonateButton";

    /// <summary>The button that lets a raised throwable down again, shown while one is cooked.</summary>
    public const string CancelButtonName = "CancelButton";

    /// <summary>The button that opens the parachute in a fall; it shares the jump's keys, which do nothing in the air.</summary>
    public const string ParachuteButtonName = "ParachuteButton";

    /// <summary>The button that looks the weapon in hand over.</summary>
    public const string InspectName = "InspectButton";

    /// <summary>The group of controls on foot; its id keys the saved layouts, so it never changes.</summary>
    public static readonly ControlPartition OnFoot = Partition("On Foot", control => !IsSwimOnly(control) && control.Name is not (ExitCarName or SecondaryFireName or CameraColorModeName) && !control.IsIndicator);

    /// <summary>
    /// The controls of a driver: moving (throttle and steering), looking, firing the vehicle's gun, getting out, the
    /// map and the scores; and the tank heading indicator, which shows in a tank alone.
    /// </summary>
    public static readonly ControlPartition Driving = Partition("Driving", control =>
        control.Name is MovementKeysName or CameraKeysName or "ShootButton" or SecondaryFireName or CameraColorModeName or ExitCarName
            or MapButtonName or LeaderBoardButtonName or TankHeadingName);

    /// <summary>The controls of a pilot: a driver's, with the up and down buttons to climb and sink.</summary>
    public static readonly ControlPartition Flying = Partition("Flying", control =>
        IsSwimOnly(control) || control.Name is MovementKeysName or CameraKeysName or "ShootButton" or SecondaryFireName or CameraColorModeName
            or ExitCarName or MapButtonName or LeaderBoardButtonName);

    /// <summary>
    /// The controls of a swimmer: moving, looking, sprinting and rising or diving. It shares the on-foot layout, so
    /// that a key or a place the player chose holds in the water too; only which controls show differs.
    /// </summary>
    public static readonly ControlPartition Swimming = Partition("Swimming", control =>
        IsSwimOnly(control) || control.Name is MovementKeysName or CameraKeysName or "SprintButton");

    /// <summary>The groups the options offer, in the order their selector steps through them.</summary>
    public static readonly ControlPartition[] Partitions = [OnFoot, Swimming, Driving, Flying];

    private static bool IsSwimOnly(Control control) => control.Name is SwimUpName or SwimDownName;

    private static ControlPartition Partition(string name, Func<Control, bool> enabled) => new()
    {
        ConfigName = name,
        LID = 1,
        Controlls = [.. All().Select(c => new ControlPartition.ControllSet { Name = c.Name, Enabled = enabled(c) })],
    };

    /// <summary>Movement and look keys first, then the buttons, each with the key action of the same purpose.</summary>
    public static IReadOnlyList<Control> All()
    {
        using var defaults = new KeyMappings();
        // Keyboard and mouse first: a slot's first key is the one a computer's player sees on the key rows.
        string[] Keys(string action) => [.. defaults.FindAction(action, throwIfNotFound: true)!.Bindings.Select(b => b.Path ?? "")
            .OrderBy(path => path.StartsWith("<Keyboard>", StringComparison.Ordinal) || path.StartsWith("<Mouse>", StringComparison.Ordinal) ? 0 : 1)];
        return
        [
            new(MovementKeysName, "Move",
            [
                ["<Keyboard>/w", "<Keyboard>/upArrow", "<Gamepad>/leftStick/y"],
                ["<Keyboard>/s", "<Keyboard>/downArrow", "<Gamepad>/leftStick/y"],
                ["<Keyboard>/a", "<Keyboard>/leftArrow", "<Gamepad>/leftStick/x"],
                ["<Keyboard>/d", "<Keyboard>/rightArrow", "<Gamepad>/leftStick/x"],
            ], Is2D: true),
            new(CameraKeysName, "Look",
            [
                ["<Gamepad>/rightStick/y"], ["<Gamepad>/rightStick/y"], ["<Gamepad>/rightStick/x"], ["<Gamepad>/rightStick/x"],
            ], Is2D: true),
            new("ShootButton", "Shoot", [Keys("Shoot")], Caption: "FIRE", X: 1150f, Y: 300f, Size: 110f),
            new("AimButton", "Aim", [Keys("Aim")], Caption: "AIM", X: 1020f, Y: 380f, Size: 80f),
            new("JumpButton", "Jump", [Keys("Jump")], Caption: "JUMP", X: 1180f, Y: 160f, Size: 80f),
            new("CrouchButton", "Crouch", [Keys("Crouch")], Caption: "CROUCH", X: 1070f, Y: 125f, Size: 70f),
            new("ProneButton", "Prone", [Keys("Prone")], Caption: "PRONE", X: 990f, Y: 125f, Size: 64f),
            new("SprintButton", "Sprint", [Keys("Sprint")], Caption: "RUN", X: 220f, Y: 330f, Size: 64f),
            new("LeanLeftButton", "Lean Left", [Keys("LeanL")], Caption: "<", X: 930f, Y: 560f, Size: 56f),
            new("LeanRightButton", "Lean Right", [Keys("LeanR")], Caption: ">", X: 1000f, Y: 560f, Size: 56f),
            // The context buttons: the match shows each only while its action is possible, and so do their keys act.
            new("MeeleButton", "Melee", [Keys("Melee")], Caption: "MELEE", X: 1160f, Y: 450f, Size: 72f),
            new("TakedownButton", "Takedown", [["<Keyboard>/x"]], Caption: "TAKEDOWN", X: 1160f, Y: 450f, Size: 84f),
            new("ReviveButton", "Revive", [["<Keyboard>/h"]], Caption: "REVIVE", X: 900f, Y: 300f, Size: 84f),
            new(ParachuteButtonName, "Parachute", [Keys("Jump")], Caption: "CHUTE", X: 900f, Y: 300f, Size: 84f),
            new("ArmButton", "Arm", [["<Keyboard>/g"]], Caption: ContextButtons.ArmText, X: 900f, Y: 400f, Size: 84f),
            new(GadgetButtonName, "Gadget", [["<Keyboard>/y"]], Caption: "GADGET", X: 820f, Y: 220f, Size: 72f),
            new(DetonateButtonName, "Detonate", [["<Keyboard>/u"]], Caption: "DETONATE", X: 810f, Y: 400f, Size: 84f),
            new(CancelButtonName, "Cancel Throw", [["<Keyboard>/n"]], Caption: "CANCEL", X: 1040f, Y: 300f, Size: 72f),
            new(EmoteButton.ControlName, "Emote", [["<Keyboard>/t", "<Gamepad>/dpad/up"]], Caption: "EMOTE", X: 1220f, Y: 640f, Size: 60f),
            new("ReloadButton", "Reload", [Keys("Reload")], Caption: "RELOAD", X: 1060f, Y: 220f, Size: 64f),
            new(InspectName, "Inspect", [Keys("Inspect")], Caption: "INSPECT", X: 980f, Y: 220f, Size: 56f),
            new(EnterCarName, "Enter Vehicle", [Keys("EnterCar")], Caption: "ENTER", X: 1060f, Y: 470f, Size: 70f),
            new(ExitCarName, "Exit Vehicle", [Keys("ExitCar")], Caption: "EXIT", X: 1190f, Y: 560f, Size: 64f),
            new(SecondaryFireName, "Missiles", [["<Keyboard>/j"]], Caption: "MISSILE", X: 1020f, Y: 300f, Size: 80f),
            new(CameraColorModeName, "Camera Mode", [["<Keyboard>/k"]], Caption: ContextButtons.NaturalColorsText, X: 1020f, Y: 400f, Size: 64f),
            new(SwimUpName, "Swim Up", [Keys("SwimUp")], Caption: "UP", X: 1190f, Y: 470f, Size: 70f),
            new(SwimDownName, "Swim Down", [Keys("SwimDown")], Caption: "DOWN", X: 1110f, Y: 470f, Size: 70f),
            new(MapButtonName, "Map", [Keys("OpenMap")], Caption: "MAP", X: 250f, Y: 650f, Size: 56f),
            new(LeaderBoardButtonName, "Leaderboard", [Keys("LeaderBoard")], Caption: "SCORES", X: 250f, Y: 580f, Size: 56f),
            new(PickupButtonName, "Pick Up", [Keys("PickupItem")], Caption: "LOOT", X: 900f, Y: 200f, Size: 64f),
            new(BackPackButtonName, "Backpack", [Keys("OpenBackPack")], Caption: "BAG", X: 320f, Y: 650f, Size: 56f),
            new(ChatButtonName, "Chat", [], Caption: "CHAT", X: 320f, Y: 580f, Size: 56f, FixedKeys: ChatKeys),
            .. WeaponButtons.Slots.Select((slot, i) => new Control(WeaponButtons.ControlName(slot), WeaponButtons.SlotNames[i],
                [["<Keyboard>/" + (i + 1)]], Caption: "", X: 560f + (i * 90f), Y: WeaponButtons.DefaultCentreHeight, Size: WeaponButtons.DefaultSize, WeaponSlot: slot)),
            // After the weapon buttons, whose weapons they step through.
            new(NextWeaponKeysName, "Next Weapon", [Keys("NextWeapon")]),
            new(PreviousWeaponKeysName, "Previous Weapon", [Keys("PreviousWeapon")]),
            new(QuickSwitchKeysName, "Quick Switch", [["<Gamepad>/buttonNorth", "<XInputController>/buttonNorth"]]),
            new(SwitchBombKeysName, "Switch Grenade", [["<Keyboard>/k"]]),
            new(FireModeKeysName, "Fire Mode", [["<Keyboard>/l"]]),
            new(PauseKeysName, "Pause", [], FixedKeys: [PauseKey]),
            new(TankHeadingName, "Tank Heading", [], IsIndicator: true),
        ];
    }

    /// <summary>The control's slots as new actions with their default keys.</summary>
    public static InputAction[] DefaultSlots(Control control)
    {
        var slots = buttonCustomizer.NewSlots();
        for (var i = 0; i < control.Slots.Length && i < slots.Length; i++)
        {
            foreach (var path in control.Slots[i])
                slots[i].AddBinding(path);
        }
        return slots;
    }
}
