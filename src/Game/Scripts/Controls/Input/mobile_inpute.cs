using System.Numerics;
using Configuration;
using Engine.Input;
using Engine.Scenes;

namespace Controls;

/// <summary>
/// The match's one input merger. Once a frame it writes keyboard and pad movement into the active on-screen stick
/// (when no finger holds it), and sets the raw look axes from the look keys or a pad stick, else the mouse, else
/// the camera's touch area. It moves nothing itself: the soldier, the vehicles and the camera read it.
/// </summary>
public sealed partial class mobile_inpute : Component
{
    /// <summary>Gain of the look keys and pad sticks.</summary>
    public const float DefaultJoystickSensitivity = 18f;

    /// <summary>Look keys turn the view less steeply up and down than sideways.</summary>
    public const float VerticalKeyLookFactor = 0.667f;

    /// <summary>Below this squared length two vectors count as equal.</summary>
    public const float SameVectorTolerance = 9.99999944e-11f;

    private static readonly PerDevice<mobile_inpute> s_instance = new();

    public static mobile_inpute? Instance => s_instance.Current;

    /// <summary>Look axis, positive to the right; raw, each reader applies its own gain.</summary>
    public float Cam_Horizontal;

    /// <summary>Look axis, positive up.</summary>
    public float Cam_Vertical;

    /// <summary>This frame's look axes are the camera touch area's finger rate, the one look the acceleration is for.</summary>
    public bool LookFromTouch;

    /// <summary>The climb a helicopter's pilot asks for, in metres a second; the lift buttons and keys set it.</summary>
    public float Lift;

    /// <summary>The active movement stick; every reader of movement reads this one.</summary>
    public Joystick? joystick;

    public DynamicJoystick? DYNjoystick;
    public FixedJoystick? STATjoystick;

    /// <summary>The right-hand stick a plane's pilot flies with; shown while he sits in one, moved by the movement keys too.</summary>
    public FixedJoystick? FlightStick;

    /// <summary>The joystick choice last applied.</summary>
    public bool FixedJoystick;

    /// <summary>Slots 0 to 3: forward, back, left, right.</summary>
    public buttonCustomizer? buttonCustomizerForKeyMovement;

    /// <summary>Slots 0 to 3: look up, look down, left, right.</summary>
    public buttonCustomizer? buttonCustomizerForCameraMovement;

    public float JoystickSensitivity = DefaultJoystickSensitivity;

    /// <summary>The key movement last written into the stick.</summary>
    public Vector2 OMoveInput;

    public float FreeLookSensitivity => SettingsManager.Instance?.FreeLookSensitivity ?? 5f;

    public float AimSensitivity => SettingsManager.Instance?.AimSensitivity ?? 3f;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void Start() => UpdateJoysticks();

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>Shows the stick the fixed-joystick choice names and makes it the active one.</summary>
    public void UpdateJoysticks()
    {
        if (!Exists(DYNjoystick) || !Exists(STATjoystick))
        {
            Invoke(nameof(UpdateJoysticks), 1f);
            return;
        }
        DYNjoystick.SceneObject.SetActive(false);
        STATjoystick.SceneObject.SetActive(false);
        joystick = FixedJoystick ? STATjoystick : DYNjoystick;
        joystick.SceneObject.SetActive(true);
    }

    /// <summary>The frame's merge; the match calls it once a frame before it updates the soldiers.</summary>
    public void M_Update()
    {
        var settings = SettingsManager.Instance;
        if (settings is not null && settings.FixedJoystick != FixedJoystick)
        {
            FixedJoystick = settings.FixedJoystick;
            UpdateJoysticks();
        }
        if (buttonCustomizerForKeyMovement is { Initialized: false } movementKeys)
            movementKeys.Initialize();

        var move = KeyVector(buttonCustomizerForKeyMovement, negateVertical: false);
        var look = KeyVector(buttonCustomizerForCameraMovement, negateVertical: true);
        if (Vector2.DistanceSquared(move, OMoveInput) >= SameVectorTolerance)
        {
            OMoveInput = move;
            WriteIntoIdleStick(joystick, move);
            WriteIntoIdleStick(FlightStick, move);
            // The free camera of a replay or a spectator flies by the same keys.
            if (Replay.ReplayManager.Instance is { FreeCameraFlies: true } replay)
                WriteIntoIdleStick(replay.joystick, move);
        }

        ShowFlightStick();

        var mouse = MouseDelta();
        LookFromTouch = false;
        if (look.LengthSquared() >= SameVectorTolerance)
        {
            Cam_Horizontal = look.X * JoystickSensitivity;
            Cam_Vertical = look.Y * JoystickSensitivity * VerticalKeyLookFactor;
        }
        else if (settings is { EnableMouse: true } && InputSystem.HasCurrent && mouse.LengthSquared() > 0f)
        {
            Cam_Horizontal = mouse.X;
            Cam_Vertical = mouse.Y;
        }
        else
        {
            // The camera's touch velocity keeps the vertical rate in x and the horizontal one in y.
            var touch = CameraControlls.Instance?.TouchVelocity ?? Vector2.Zero;
            Cam_Horizontal = touch.Y;
            Cam_Vertical = touch.X;
            LookFromTouch = true;
        }
    }

    /// <summary>
    /// The vector of four key slots (up, down, left, right). When a pair reads unequal it is their difference;
    /// when both pairs read equal (no key, or one pad axis driving both keys of a pair) it is the positive slots
    /// themselves, with the vertical negated for look keys only.
    /// </summary>
    public static Vector2 KeyVector(float up, float down, float left, float right, bool negateVertical)
    {
        if (right != left || up != down)
            return new Vector2(right - left, up - down);
        return new Vector2(right, negateVertical ? -up : up);
    }

    private static Vector2 KeyVector(buttonCustomizer? keys, bool negateVertical) =>
        keys is null ? Vector2.Zero : KeyVector(keys.ReadSlot(0), keys.ReadSlot(1), keys.ReadSlot(2), keys.ReadSlot(3), negateVertical);

    private void ShowFlightStick()
    {
        bool flying = Soldier.PlayerControlls.Instance?.CurrentVehicle?.Flight is not null;
        if (Exists(FlightStick) && FlightStick.SceneObject.ActiveSelf != flying)
            FlightStick.SceneObject.SetActive(flying);
    }

    private static void WriteIntoIdleStick(Joystick? stick, Vector2 move)
    {
        if (!Exists(stick) || stick.ButtonDown)
            return;
        stick.input = move;
        stick.Rad = 2f * move.Length();
    }

    /// <summary>The mouse's movement this frame, upward positive; a captured pointer reports its movement here too.</summary>
    private static Vector2 MouseDelta()
    {
        if (!InputSystem.HasCurrent)
            return Vector2.Zero;
        var delta = InputSystem.Current.Mouse.FrameDelta;
        // The window counts y downward; looking up is positive here.
        return new Vector2(delta.X, -delta.Y);
    }
}
