using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Configuration;

/// <summary>
/// The client's options component: every user option as a public field that match, soldier, camera, input and
/// audio code read through <see cref="Instance"/>. The options panel's widgets write the settings store and ask
/// for a reload; this component turns the store into fields and back (Options.Store.cs) under the keys of
/// Options.Keys.cs.
/// </summary>
public partial class SettingsManager : Component
{
    private static readonly PerDevice<SettingsManager> s_instance = new();

    /// <summary>The options of the device whose loop runs on this thread.</summary>
    public static SettingsManager? Instance => s_instance.Current;

    /// <summary>Animation updates per second of remote soldiers near the camera.</summary>
    public static float AnimFrameRate = 3f;

    /// <summary>Camera distance at which remote soldiers fall to the lowest animation rate.</summary>
    public static float AnimDistToMinFrameRate = 200f;

    public bool AO;
    public bool HoldToAim;
    public bool HoldToPeek;
    public bool AimOnPeek;
    public bool AutoGraphics;
    public bool AutoPick = true;
    public bool AutoOpenCrate = true;
    public bool FastAim = true;
    public bool Lights;
    public bool Filter;
    public bool Reflection;
    public bool HDR;
    public bool ClipFix = true;
    public bool OcclusionCulling = true;
    public bool Blur;
    public int TextureLevel;
    public int SoundQuality;
    public int BloodLevel = 1;
    public bool Bloom;
    public bool AutoExposure;
    public bool Shadow;
    public bool RagDoll = true;
    public bool FXAA;
    public bool Flare;
    public float Brightness;
    public float Resolution = 1f;
    public bool TextureStreaming;
    public bool SoftParticles = true;
    public bool ShowDamage = true;
    public bool ShowHealth = true;
    public bool RotateMiniMap = true;
    public bool ShowMiniMap = true;
    public bool EnableMouse;
    public bool FastPhy = true;
    public bool ShowFps = true;
    public bool FixedJoystick;
    public bool CenterHitMarker;
    public float FreeLookSensitivity = 5f;
    public float AimSensitivity = 3f;
    public float GyroX;
    public bool InvGyroX;
    public float GyroY;
    public bool InvGyroY;
    public bool GyroAim;
    public bool Acceleration = true;
    public float AccelerationValue = 2000f;
    public float AutoAimLevel = 3f;
    public string? PlayerName;
    public float Fov_TPP = 60f;
    public float Fov_FPP = 60f;
    public float MusicVolume = 1f;
    public float SFXVolume = 1f;
    public int NoiseSupressor;
    public bool InvertLookX;
    public bool InvertLookY;

    /// <summary>How look sensitivity changes while aiming: 0 at once, 1 near the end of the aim, 2 blended.</summary>
    public int SensitivitySwitchMode = 2;

    /// <summary>Set by the room's configuration, never stored.</summary>
    public bool AimAssist;

    /// <summary>The match code divides marker and damage pop-up screen positions by it; never stored.</summary>
    public float ScreenUIMult = 1f;

    /// <summary>Whether the next scheduled load ends by applying the options.</summary>
    public bool ShouldRefresh = true;

    /// <summary>True while the touch-layout editor is open.</summary>
    public bool Customizing;

    /// <summary>The options panel's mods choice; "ModsOn" is saved from it.</summary>
    public Dropdown? ModSelector;

    private int _qualityLevel = 1;

    /// <summary>
    /// Quality level, 0 the best to 3 the lowest. A new level also switches the renderer's material quality: high
    /// for the best two levels, medium for level 2, low for any other; the same level again changes nothing.
    /// </summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            if (value == _qualityLevel)
                return;
            _qualityLevel = value;
            // Options read before they are placed on the stage have no renderer to switch.
            if (IsAttached)
                RenderSettings.Of(Scenes).MaterialQuality = MaterialQualityOf(value);
        }
    }

    /// <summary>The renderer's material quality at quality level <paramref name="level"/>.</summary>
    public static MaterialQuality MaterialQualityOf(int level) => level switch
    {
        0 or 1 => MaterialQuality.High,
        2 => MaterialQuality.Medium,
        _ => MaterialQuality.Low,
    };

    /// <summary>Resolution factor of the quality level: 1 for the best level (and above it), 0.9, 0.8, then 0.7 for level 3 and lower qualities.</summary>
    public float SubRes => QualityLevel switch
    {
        <= 0 => 1f,
        1 => 0.9f,
        2 => 0.8f,
        _ => 0.7f,
    };

    public bool ModsOn => ModSelector is { Value: not 0 };

    /// <summary>The first instance serves the whole run of its device; a later one does not replace it.</summary>
    protected override void Awake()
    {
        if (!Exists(s_instance.Get(Scenes)))
        {
            s_instance.Set(Scenes, this);
            RouteEffectsByDefault();
        }
        // A computer is played with keyboard and mouse: the mouse turns the view and aiming lasts while held.
        if (!HasStoredOptions && !Constants.ISMobile)
        {
            EnableMouse = true;
            HoldToAim = true;
        }
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);
}
