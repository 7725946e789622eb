using Engine.Input;

namespace Configuration;

// Start-up, the delayed load of the stored options and the apply step that pushes them into the match.
public partial class SettingsManager
{
    /// <summary>Seconds between a request to load the options and the load.</summary>
    public const float LoadDelaySeconds = 1f;

    /// <summary>A click into the match recaptures a freed cursor, as players expect of a desktop game.</summary>
    private readonly InputAction _captureClick = new("Capture Cursor", InputActionType.Button, "<Mouse>/leftButton");

    protected override void Start()
    {
        TakeScreenSize();
        Customizing = false;
        ListenForCursorToggle();
        _captureClick.Performed += _ =>
        {
            if (!CursorOn || MatchFlow.GameManager.Instance is null)
                return;
            CursorOn = false;
        };
        if (InputSystem.HasCurrent)
            _captureClick.Enable();
        ReportGraphicsApi();
        if (NeedsAutoConfigure())
            AutoConfigure();
        if (!PlayerPrefs.HasKey(UseTierKey))
            PlayerPrefs.SetBool(UseTierKey, true);
        LoadPrefs(false);
        LoadPrefs(true);
        SetUpRTs();
    }

    protected override void OnDisable()
    {
        _cursorToggle.Disable();
        _captureClick.Disable();
    }

    /// <summary>Loads the stored options a second from now; a newer request replaces a pending one.</summary>
    public void LoadPrefs(bool refresh)
    {
        ShouldRefresh = refresh;
        CancelInvoke(nameof(_LoadPrefs));
        Invoke(nameof(_LoadPrefs), LoadDelaySeconds);
    }

    /// <summary>The scheduled load: a store without options gets the defaults written and nothing applied.</summary>
    public void _LoadPrefs()
    {
        if (!HasStoredOptions)
        {
            SetPrefs();
            // The defaults need no applying, but for the frame rate: the window left alone runs as fast as it can.
            ApplyFrameRate();
            return;
        }
        Adjust();
        ReadStoredOptions();
        ReadStoredFrameRate();
        if (ShouldRefresh)
            refreshSettings();
    }

    /// <summary>
    /// Pushes the loaded options into the engine and the match: the chosen graphics API's report, the gyroscope, look sensitivity while aiming, the
    /// mixer's volumes, the cursor, the animation rate, the graphics, the frame-rate cap and the render scale with the
    /// pictures sized for it, then tidies the stage.
    /// </summary>
    public void refreshSettings()
    {
        SaveChosenGraphicsApi();
        ConfigureGyro();
        if (PlayerPrefs.GetBool(SensitivityAtOnceKey))
            SensitivitySwitchMode = 0;
        if (PlayerPrefs.GetBool(SensitivityAfterAimKey))
            SensitivitySwitchMode = 1;
        if (PlayerPrefs.GetBool(SensitivityBlendedKey))
            SensitivitySwitchMode = 2;
        ApplyVolumes();
        ApplyPostProcessing();
        ApplyWeaponRolloffs();
        CursorOn = MatchFlow.GameManager.Instance is null;
        AnimFrameRate = QualityLevel switch
        {
            0 => 80f,
            1 => 45f,
            2 => 20f,
            _ => 15f,
        };
        ApplyGraphics();
        ApplyFrameRate();
        ChangeRes();
        // The fog above water ends at the far clip plane the quality level has just set.
        Controls.CameraControlls.Instance?.SetFog();
        OptimizeStage();
    }
}
