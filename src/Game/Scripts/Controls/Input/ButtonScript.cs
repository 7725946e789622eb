using Configuration;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace Controls;

/// <summary>
/// A button of the match's touch controls: press and release events, a colour for held, idle and selected, and
/// the presses of its bound keys, which reach it through its customisable control.
/// </summary>
public sealed class ButtonScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image? GraphicObj;
    public mobile_inpute? touch_input;

    /// <summary>Touches on this button never turn the camera.</summary>
    public bool FixedButton;

    /// <summary>Touches may turn the camera; the fixed-button options clear it.</summary>
    public bool Draggable = true;

    public bool ButtonDown;
    public SceneObject? SelectedObj;
    public Color SelectedColor = new(0f, 1f, 1f, 1f);
    public Color ButtonDownColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color ButtonUpColor = new(1f, 1f, 1f, 1f);

    public event Action? onClick;
    public event Action? OnRelease;

    public bool Initialized;
    private float ms150Time;

    /// <summary>The share of the screen's width right of which buttons pass their drags to the camera.</summary>
    public static float ScreenPercentage = 0.5f;

    /// <summary>Raised when a press starts turning the camera with its touch.</summary>
    public static event Action? CameraTouchStarted;

    /// <summary>The camera follows the touch that pressed its area or a draggable button.</summary>
    public static void StartCameraTouch()
    {
        if (CameraControlls.Instance is { } camera)
            camera.ButtonDown = true;
        CameraTouchStarted?.Invoke();
    }

    protected override void Start()
    {
        touch_input = mobile_inpute.Instance;
        Initialize();
    }

    public void Initialize()
    {
        if (Initialized)
            return;
        if (GetComponent<buttonCustomizer>() is { } customizer)
        {
            customizer.OnKeyUP += () => Up(fromPointer: false);
            customizer.OnKeyDown += Down;
        }
        Initialized = true;
    }

    /// <summary>Whether a touch that starts here also turns the camera: buttons right of the screen's middle do.</summary>
    public bool isDraggable
    {
        get
        {
            if (FixedButton || !Draggable)
                return false;
            return Transform.Position.X > ScreenPercentage * UISystem.Of(Scenes).ScreenWidth;
        }
    }

    public void Press()
    {
        if (!Enabled)
            return;
        if (isDraggable)
            StartCameraTouch();
        onClick?.Invoke();
    }

    public void Release()
    {
        if (Enabled)
            OnRelease?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => Down();

    public void OnPointerUp(PointerEventData eventData) => Up(fromPointer: true);

    private void Down()
    {
        if (SettingsManager.Instance is { Customizing: true })
            return;
        Press();
        Recolour(ButtonDownColor);
        ButtonDown = true;
    }

    private void Up(bool fromPointer)
    {
        if (SettingsManager.Instance is { Customizing: true })
            return;
        Release();
        Recolour(ButtonUpColor);
        // A finger that lifts must not leave the view turning; a key never turned it.
        if (fromPointer && touch_input is not null)
        {
            touch_input.Cam_Horizontal = 0f;
            touch_input.Cam_Vertical = 0f;
        }
        ButtonDown = false;
    }

    protected override void Update()
    {
        ms150Time += Time.DeltaTime;
        if (ms150Time > Ms150Step.Seconds)
        {
            ms150Update();
            ms150Time = 0f;
        }
    }

    public void ms150Update()
    {
        if (ButtonDown)
            return;
        Recolour(SelectedObj is { ActiveInHierarchy: true } ? SelectedColor : ButtonUpColor);
    }

    // The opacity the player chose in the layout editor stays; only the colour follows the button's state.
    private void Recolour(Color colour)
    {
        if (GraphicObj is not null)
            GraphicObj.Color = colour.WithAlpha(GraphicObj.Color.A);
    }
}
