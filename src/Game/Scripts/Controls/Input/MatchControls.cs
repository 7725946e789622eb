/*
 * Assembles the whole set of match controls under one canvas and hands back the input merger that
 * reads the sticks and the movement and look keys. Build walks the table in TouchControls.All,
 * gives each entry that is a button or has mappable keys a customizer, and sends ordinary buttons
 * through ButtonControl, ButtonLook and Wire. Wire ties a button's name to calls on SelfFunctions,
 * GeneralFunctions or the current GameManager, with WhenOffered guarding the context actions.
 * Control names are the link between the table, the scene objects and the wiring, so they must
 * agree everywhere. PlayerStateUiManager goes on after the controls exist, because it gathers them
 * once when it wakes.
 */
using System.Numerics;
using Configuration;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Menus;
using SceneSetup;

namespace Controls;

/// <summary>
/// Builds the match's controls: the input merger with its movement and look keys, both movement sticks and the
/// camera's touch area (shown only on a touch device), and the buttons of <see cref="TouchControls"/>, whose keys
/// act on every device while their look shows only on a touch device.
/// </summary>
public static class MatchControls
{
    public const string CanvasName = "Touch Controls";
    public const string TouchLayerName = "Touch Layer";

    private static readonly Color StickColor = new(1f, 1f, 1f, 0.25f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.6f);
    private static readonly Color ButtonColor = ScreenKit.Palette.Panel;

    /// <summary>The touch controls let the match show through them.</summary>
    private const float ControlsAlpha = 0.7f;

    /// <summary>
    /// Runs once per scene canvas and adds the canvas components first, since the loop passes the
    /// actions and general instances into the button handlers and fills fields on the merger. A
    /// null scene throws before anything is created.
    /// </summary>
    public static mobile_inpute Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (InputSystem.HasCurrent)
            InputSystem.Current.MouseActsAsFinger = Constants.ISMobile;
        // Keeps a partition that is already active; on foot is only the fallback until
        // PlayerStateUiManager.refreshUI assigns the one the soldier's state wants.
        Constants.ActivePartition ??= TouchControls.OnFoot;
        var canvas = ScreenKit.CreateCanvas(scene, CanvasName, sortOrder: 10);
        var root = canvas.Transform;
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = ControlsAlpha;
        var merger = canvas.SceneObject.AddComponent<mobile_inpute>();
        var actions = canvas.SceneObject.AddComponent<SelfFunctions>();
        var general = canvas.SceneObject.AddComponent<GeneralFunctions>();

        // Only the sticks and the camera area hang from this layer. The buttons hang from the
        // canvas root instead, so switching the layer off on a computer leaves their keys working.
        var touch = ScreenKit.Fill(root, TouchLayerName);
        touch.SceneObject.SetActive(Constants.ISMobile);
        // Anchored to the lower right corner, 640 by 720 covers the right half of the 1280 x 720
        // layout.
        var area = ScreenKit.Hung(touch.Transform, "Camera Area", new Vector2(1f, 0f), Vector2.Zero, new Vector2(640f, 720f));
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        area.SceneObject.AddComponent<CameraArea>();
        merger.DYNjoystick = Stick<DynamicJoystick>(touch.Transform, "Dynamic Joystick", new Vector2(0f, 0f), new Vector2(560f, 480f), new Vector2(200f, 200f));
        merger.STATjoystick = Stick<FixedJoystick>(touch.Transform, "Fixed Joystick", new Vector2(0f, 0f), new Vector2(260f, 260f), new Vector2(220f, 220f));
        // The last argument moves this stick 300 left and 140 up from the lower right corner; the
        // two movement sticks leave it out and stay at their lower left anchor.
        merger.FlightStick = Stick<FixedJoystick>(touch.Transform, "Flight Stick", new Vector2(1f, 0f), new Vector2(260f, 260f), new Vector2(200f, 200f), new Vector2(-300f, 140f));
        merger.FlightStick.RightHand = true;
        // Starts switched off, as Build sets up the controls for a soldier on foot.
        merger.FlightStick.SceneObject.SetActive(false);

        // The HUD builds the indicators, where their looks belong.
        // Keys a panel listens to itself need no control here.
        foreach (var control in TouchControls.All().Where(c => !c.IsIndicator && (c.IsButton || c.CanMapKey)))
        {
            // The order of these tests matters. Weapon and emote buttons have a caption too, an
            // empty one still counting for IsButton, so they must be picked out before the general
            // branch, where Wire has no case for their names and would throw. What remains, such
            // as the movement keys, gets a bare customizer with no look.
            var customizer = control.IsWeaponButton
                ? WeaponButtons.Build(root, control)
                : control.Name == EmoteButton.ControlName
                ? EmoteButton.Build(root, control)
                : control.IsButton
                ? ButtonControl(root, control, actions, general)
                : new SceneObject(control.Name, root).AddComponent<buttonCustomizer>();
            customizer.SimpleName = control.SimpleName;
            customizer.Is2D = control.Is2D;
            // The weapon bar shows on a computer too: it tells which key holds which weapon, and which slots are empty.
            customizer.HideByDefaultOnPc = !control.IsWeaponButton;
            // Each control gets its own new actions. The movement entry fills four slots, forward,
            // back, left and right, while a plain button such as FIRE fills only the first and the
            // chat button, with no slots in the table, gets no default key.
            customizer.Keys = TouchControls.DefaultSlots(control);
            // Key-only controls have no ButtonScript, so their action hangs on OnKeyDown here. The
            // gadget entry is an ordinary button that Wire has already connected and only has its
            // face dressed. A name that matches no branch needs nothing more.
            if (control.Name == TouchControls.MovementKeysName)
                merger.buttonCustomizerForKeyMovement = customizer;
            else if (control.Name == TouchControls.CameraKeysName)
                merger.buttonCustomizerForCameraMovement = customizer;
            else if (control.Name == TouchControls.NextWeaponKeysName)
                customizer.OnKeyDown += () => WeaponButtons.Cycle(root, 1);
            else if (control.Name == TouchControls.PreviousWeaponKeysName)
                customizer.OnKeyDown += () => WeaponButtons.Cycle(root, -1);
            else if (control.Name == TouchControls.QuickSwitchKeysName)
                customizer.OnKeyDown += actions.QuickSwitch;
            else if (control.Name == TouchControls.SwitchBombKeysName)
                customizer.OnKeyDown += actions.SwitchBomb;
            else if (control.Name == TouchControls.FireModeKeysName)
                customizer.OnKeyDown += () => WeaponButtons.ChangeFireModeInHand(root);
            else if (control.Name == TouchControls.GadgetButtonName)
                GadgetButtonFace.Dress(customizer, MatchFlow.GameManager.Instance);
        }
        canvas.SceneObject.AddComponent<ContextButtons>();
        WeaponButtons.BuildSlotMarks(root);
        WeaponButtons.BuildWheel(root);
        // Must follow the loop: its Awake collects the customizers beneath the canvas a single
        // time, and a control built later would miss the switching between on foot, swimming and
        // vehicle sets.
        canvas.SceneObject.AddComponent<PlayerStateUiManager>();
        return merger;
    }

    /// <summary>
    /// Adds press behaviour to the bare look, which is kept apart so that ButtonLook can be used
    /// without any action attached.
    /// </summary>
    private static buttonCustomizer ButtonControl(Transform root, TouchControls.Control control, SelfFunctions actions, GeneralFunctions general)
    {
        var customizer = ButtonLook(root, control);
        var button = customizer.SceneObject.AddComponent<ButtonScript>();
        // Works because ButtonLook puts the Image and the customizer on the same object.
        button.GraphicObj = customizer.GetComponent<Image>();
        button.ButtonUpColor = ButtonColor;
        button.ButtonDownColor = ScreenKit.Palette.Accent;
        button.SelectedColor = ScreenKit.Palette.Surface;
        Wire(button, control.Name, actions, general);
        return customizer;
    }

    /// <summary>A button's look where the table places it, with its customisable control; the layout editor shows the same.</summary>
    public static buttonCustomizer ButtonLook(Transform root, TouchControls.Control control)
    {
        // The object carries the control's name because PlayerStateUiManager compares it with the
        // partition's entries and finds the crouch and prone captions by it.
        var rect = new SceneObject(control.Name, root).AddComponent<RectTransform>();
        // With both anchors in the lower left corner and the pivot in the middle, X and Y give the
        // button's centre. FIRE at 1150, 300 with size 110 spans 1095 to 1205 across and 245 to
        // 355 up.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(control.Size, control.Size);
        rect.AnchoredPosition = new Vector2(control.X, control.Y);
        rect.SceneObject.AddComponent<Image>().Color = ButtonColor;
        // The caption must not be null, so only entries whose IsButton is true may come here; an
        // empty text is fine.
        var caption = ScreenKit.Label(ScreenKit.Fill(rect.Transform, "Caption"), control.Caption!, ScreenKit.SmallSize);
        // For crouch and prone this is just the starting colour: the stance tint later replaces it
        // and keeps only its alpha.
        caption.Color = ScreenKit.Palette.Text;
        return rect.SceneObject.AddComponent<buttonCustomizer>();
    }

    /// <summary>What each button does when pressed and released.</summary>
    private static void Wire(ButtonScript button, string name, SelfFunctions actions, GeneralFunctions general)
    {
        // The cases must cover every captioned entry of TouchControls.All except the weapon and
        // emote buttons.
        switch (name)
        {
            case "ShootButton":
                // Type 0 is the one fire button that takes part in quick aim. The release must be
                // wired as well: it clears the held flag, lifts the trigger and, with quick aim
                // on, fires a sniper rifle whose sight is up.
                button.onClick += () => actions.Shoot(0);
                button.OnRelease += () => actions.UnShoot(0);
                break;
            case "AimButton":
                button.onClick += general.Aim;
                button.OnRelease += general.AimButtonUp;
                break;
            case "JumpButton":
                button.onClick += actions.Jump;
                break;
            case "CrouchButton":
                button.onClick += actions.Crouch;
                break;
            case "ProneButton":
                button.onClick += actions.Prone;
                break;
            case "SprintButton":
                // Needs no release handler. From a crouch the first press only stands the soldier
                // up, and a second one starts the sprint.
                button.onClick += actions.sprint;
                break;
            case "LeanLeftButton":
                // Pressing the side already leaned to brings the soldier upright. The release does
                // so only when the hold-to-peek setting is on; otherwise the lean stays.
                button.onClick += () => actions.Lean(LeanLeft);
                button.OnRelease += actions.TryUnlean;
                break;
            case "LeanRightButton":
                button.onClick += () => actions.Lean(LeanRight);
                button.OnRelease += actions.TryUnlean;
                break;
            case "MeeleButton":
                button.onClick += general.Bash;
                break;
            case "TakedownButton":
                // The manager is looked up at each press and not captured while building, so the
                // button follows whichever match is current then.
                button.onClick += () => WhenOffered(match => match.EnemyInTakedownRange is not null, general.Takedown);
                break;
            case "ReviveButton":
                button.onClick += () => WhenOffered(match => match.ReviveButtonOn, () => MatchFlow.GameManager.Instance?.ReviveButtonDown());
                break;
            case "ArmButton":
                button.onClick += () => WhenOffered(match => match.ArmButtonOn, () => MatchFlow.GameManager.Instance?.ArmButtonDown());
                break;
            case TouchControls.GadgetButtonName:
                button.onClick += () => MatchFlow.GameManager.Instance?.SpawnGadget();
                break;
            case TouchControls.DetonateButtonName:
                button.onClick += () => WhenOffered(match => match.DetonateButtonOnCount > 0, () => MatchFlow.GameManager.Instance?.DetonateC4());
                break;
            case TouchControls.CancelButtonName:
                button.onClick += actions.CancelAction;
                break;
            case "ReloadButton":
                button.onClick += actions.Reload;
                break;
            case TouchControls.InspectName:
                button.onClick += () => Weapons.FPSManager.Instance?.Inspect();
                break;
            case TouchControls.EnterCarName:
                button.onClick += actions.EnterVehicle;
                break;
            case TouchControls.ExitCarName:
                button.onClick += actions.ExitVehicle;
                break;
            case TouchControls.SecondaryFireName:
                button.onClick += () => actions.SecondaryFire(0);
                break;
            case TouchControls.CameraColorModeName:
                button.onClick += general.ChangeVehichleCameraColorMode;
                break;
            case TouchControls.MapButtonName:
                // The argument is evaluated only when the manager exists, so reading IsFullMap
                // inside it cannot hit null.
                button.onClick += () => MatchFlow.GameManager.Instance?.ToggleMap(!MatchFlow.GameManager.Instance.IsFullMap);
                break;
            case TouchControls.LeaderBoardButtonName:
                // Shows the scores for as long as the button is held.
                button.onClick += () => MatchFlow.GameManager.Instance?.ShowLeaderBoard(true);
                button.OnRelease += () => MatchFlow.GameManager.Instance?.ShowLeaderBoard(false);
                break;
            case TouchControls.PickupButtonName:
                button.onClick += () => MatchFlow.GameManager.Instance?.TogglePickupPanel();
                break;
            case TouchControls.BackPackButtonName:
                button.onClick += () => MatchFlow.GameManager.Instance?.ToggleBackPack();
                break;
            case TouchControls.ParachuteButtonName:
                button.onClick += actions.ToggleParachute;
                break;
            case TouchControls.ChatButtonName:
                button.onClick += actions.OpenChat;
                break;
            case TouchControls.SwimUpName:
                // Direction 1 rises and -1 sinks; the release returns it to 0, without which the
                // movement would go on after the finger lifts.
                button.onClick += () => general.SetSwimDirection(1);
                button.OnRelease += () => general.SetSwimDirection(0);
                break;
            case TouchControls.SwimDownName:
                button.onClick += () => general.SetSwimDirection(-1);
                button.OnRelease += () => general.SetSwimDirection(0);
                break;
            default:
                // Wire runs during Build, so a table entry without a case stops the building of
                // the controls at once, not at the first press.
                throw new ArgumentException($"No action is wired for the control {name}.", nameof(name));
        }
    }

    /// <summary>A context button acts only while the match offers its action, whether pressed or reached by its key.</summary>
    private static void WhenOffered(Func<MatchFlow.GameManager, bool> offered, Action act)
    {
        // Does nothing without a match. The condition is read at the moment of the press, so it
        // holds even if the offer ended after the button was drawn.
        if (MatchFlow.GameManager.Instance is { } match && offered(match))
            act();
    }

    /// <summary>The soldier's lean states: 1 leans left, 2 right.</summary>
    public const int LeanLeft = 1, LeanRight = 2;

    /// <summary>A movement stick of <paramref name="size"/> in the middle of a touch zone hung from <paramref name="anchor"/>.</summary>
    public static T Stick<T>(Transform parent, string name, Vector2 anchor, Vector2 zone, Vector2 size, Vector2 position = default) where T : Joystick, new()
    {
        // The zone sets where touches count and the size sets what is seen: the dynamic stick
        // shows a 200 wide disc in a 560 by 480 zone.
        var rect = ScreenKit.Hung(parent, name, anchor, position, zone);
        // The stick's zone takes the touches that land in it.
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var background = ScreenKit.Centred(rect.Transform, "Background", size);
        background.SceneObject.AddComponent<Image>().Color = StickColor;
        // The knob scales with the stick: a size of 200 gives a handle of 90 and, below, an arrow
        // 100 long and 6 high.
        var handle = ScreenKit.Centred(background.Transform, "Handle", size * 0.45f);
        handle.SceneObject.AddComponent<Image>().Color = KnobColor;
        var arrow = ScreenKit.Centred(background.Transform, "Arrow", new Vector2(size.X * 0.5f, 6f));
        arrow.SceneObject.AddComponent<Image>().Color = StickColor;
        var stick = rect.SceneObject.AddComponent<T>();
        // These are set only after the component is added, so a Joystick type used here cannot
        // count on them in its constructor.
        stick.background = background;
        stick.handle = handle;
        return stick;
    }
}
