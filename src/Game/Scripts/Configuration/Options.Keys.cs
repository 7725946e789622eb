/*
 * Ties stored options to the fields of the settings component through one static table, so that
 * saving and loading go by the same list of keys. An entry pairs a key with two delegates: Write
 * copies the field into PlayerPrefs, and Read copies the stored value back into the field. The
 * small factory methods at the end build nearly all entries from a getter and a setter; an option
 * with special needs constructs its entry directly. Building the table touches neither the store
 * nor a component, as that happens only when a delegate is run with a SettingsManager. Limits on
 * loaded values are applied on the Read side, so Write stores the field as it stands.
 */
namespace Configuration;

public partial class SettingsManager
{
    /// <summary>Which way a key travels between the settings store and its field.</summary>
    [Flags]
    public enum OptionUse
    {
        /// <summary>
        /// Alone on "ModsOn", whose Read delegate does nothing: running it leaves the field as it
        /// was.
        /// </summary>
        Saved = 1,
        /// <summary>
        /// Alone on the two InvertLook options. Their Write delegates still work and do not look at
        /// this flag, so a caller that must not store them has to test it before calling Write.
        /// </summary>
        Loaded = 2,
        /// <summary>
        /// Equals 3, both bits set. Test for a direction by its bit, since comparing with Saved or
        /// Loaded for equality would miss the two-way options.
        /// </summary>
        Both = Saved | Loaded,
    }

    /// <summary>One stored option: its key, whether it is written and read, and how its field is reached.</summary>
    public sealed record OptionKey(string Key, OptionUse Use, Action<SettingsManager> Write, Action<SettingsManager> Read);

    /// <summary>
    /// The text of a key is what lies in the player's store: changing it would leave the value
    /// saved under the old text unread.
    /// </summary>
    public const string BloomKey = "Bloom";
    /// <summary>
    /// Holds 0 (best) to 3 (lowest), and a loaded value is clamped to that range. Level 3 turns on
    /// SpeedMode, and shadows are possible only at 0 and 1.
    /// </summary>
    public const string GraphicLevelKey = "GraphicLevel";
    /// <summary>
    /// Holds an index into IntFps, not a frame rate: on a 144 Hz display the choices are 144, 72
    /// and 48, so a stored 1 means 72. ReadStoredFrameRate reads the same key but first checks that
    /// it exists.
    /// </summary>
    public const string FpsKey = "Fps";
    /// <summary>
    /// Whether this key exists carries meaning of its own, so its table entry writes only when the
    /// key is already there. An unconditional write would create it before the player had been
    /// asked.
    /// </summary>
    public const string AutoGraphicsKey = "AutoGraphics";
    /// <summary>
    /// Has no table entry: FrameRateFor asks the store for it on each call. While it is set the
    /// target is 1000 whatever the choice, and CurrentFPS keeps the choice for when it is cleared.
    /// </summary>
    public const string NoFrameLimitKey = "NoFrameLimit";

    // Keys the component reads or writes outside the option table.
    public const string AutoConfiguredKey = "AutoConfigured";
    public const string ClientVersionKey = "ClientVersion";
    public const string UseTierKey = "UseTier";
    /// <summary>
    /// Read straight from the store by ConfigureGyro, which switches the gyroscope and the attitude
    /// sensor with it. It is separate from the "GyroAim" option of the table.
    /// </summary>
    public const string GyroOnKey = "GyroOn";
    public const string SensitivityAtOnceKey = "SWOA";
    public const string SensitivityAfterAimKey = "SAAAE";
    public const string SensitivityBlendedKey = "GSWA";
    public const string RecordMatchKey = "RecordMatch";
    public const string SlowLoadCMapKey = "SlowLoadCMap";
    public const string NoStaticBatchKey = "NoStaticBatch";
    public const string LogErrorsKey = "LogErrors";
    public const string DummyBotsKey = "DummyBots";

    // The ranges come before the option table, which reads them as it is built.
    /// <summary>The look and aim sensitivities the options' sliders offer.</summary>
    public static readonly (float Min, float Max) SensitivityRange = (0.5f, 20f);

    /// <summary>A volume, from silence to full.</summary>
    public static readonly (float Min, float Max) VolumeRange = (0f, 1f);

    /// <summary>Fields of view in degrees that still show a picture a player can play by.</summary>
    public static readonly (float Min, float Max) FieldOfViewRange = (30f, 120f);

    /// <summary>Render scales from a quarter of the window to the whole of it.</summary>
    public static readonly (float Min, float Max) ResolutionRange = (Engine.Rendering.RenderSettings.LowestRenderScale, 1f);

    /// <summary>Brightness offsets that keep the gamma pass within its own range.</summary>
    public static readonly (float Min, float Max) BrightnessRange = (Engine.Rendering.GammaCorrection.Lowest - Engine.Rendering.GammaCorrection.Neutral,
        Engine.Rendering.GammaCorrection.Highest - Engine.Rendering.GammaCorrection.Neutral);

    /// <summary>
    /// Every option key in the order <see cref="SetPrefs"/> writes them. "AutoGraphics" is only rewritten once the
    /// main menu's consent question has created it, and "ModsOn" is read straight from the store by the mod loaders.
    /// </summary>
    public static readonly IReadOnlyList<OptionKey> OptionKeys =
    [
        Bool("AO", OptionUse.Both, s => s.AO, (s, v) => s.AO = v),
        Bool("HoldToAim", OptionUse.Both, s => s.HoldToAim, (s, v) => s.HoldToAim = v),
        Bool("HoldToPeek", OptionUse.Both, s => s.HoldToPeek, (s, v) => s.HoldToPeek = v),
        Bool("AimOnPeek", OptionUse.Both, s => s.AimOnPeek, (s, v) => s.AimOnPeek = v),
        new OptionKey(AutoGraphicsKey, OptionUse.Both,
            s => { if (PlayerPrefs.HasKey(AutoGraphicsKey)) PlayerPrefs.SetBool(AutoGraphicsKey, s.AutoGraphics); },
            s => s.AutoGraphics = PlayerPrefs.GetBool(AutoGraphicsKey)),
        Bool("AutoPick", OptionUse.Both, s => s.AutoPick, (s, v) => s.AutoPick = v),
        Bool("AutoOpenCrate", OptionUse.Both, s => s.AutoOpenCrate, (s, v) => s.AutoOpenCrate = v),
        Bool("FastAim", OptionUse.Both, s => s.FastAim, (s, v) => s.FastAim = v),
        Bool("Lights", OptionUse.Both, s => s.Lights, (s, v) => s.Lights = v),
        Bool("Filter", OptionUse.Both, s => s.Filter, (s, v) => s.Filter = v),
        Bool("Reflection", OptionUse.Both, s => s.Reflection, (s, v) => s.Reflection = v),
        Bool("HDR", OptionUse.Both, s => s.HDR, (s, v) => s.HDR = v),
        Bool("ClipFix", OptionUse.Both, s => s.ClipFix, (s, v) => s.ClipFix = v),
        Bool("Culling", OptionUse.Both, s => s.OcclusionCulling, (s, v) => s.OcclusionCulling = v),
        Bool("Blur", OptionUse.Both, s => s.Blur, (s, v) => s.Blur = v),
        Int(GraphicLevelKey, s => s.QualityLevel, (s, v) => s.QualityLevel = Math.Clamp(v, 0, 3)),
        Int("TextureLevel", s => s.TextureLevel, (s, v) => s.TextureLevel = v),
        Int("SoundQuality", s => s.SoundQuality, (s, v) => s.SoundQuality = v),
        Int("BloodLevel", s => s.BloodLevel, (s, v) => s.BloodLevel = v),
        Bool(BloomKey, OptionUse.Both, s => s.Bloom, (s, v) => s.Bloom = v),
        Bool("AutoExposure", OptionUse.Both, s => s.AutoExposure, (s, v) => s.AutoExposure = v),
        Bool("Shadow", OptionUse.Both, s => s.Shadow, (s, v) => s.Shadow = v),
        Bool("RagDoll", OptionUse.Both, s => s.RagDoll, (s, v) => s.RagDoll = v),
        Bool("FXAA", OptionUse.Both, s => s.FXAA, (s, v) => s.FXAA = v),
        Bool("Flare", OptionUse.Both, s => s.Flare, (s, v) => s.Flare = v),
        Float("Brightness", s => s.Brightness, (s, v) => s.Brightness = v, BrightnessRange),
        Float("Resolution", s => s.Resolution, (s, v) => s.Resolution = v, ResolutionRange),
        Bool("TextureStreaming", OptionUse.Both, s => s.TextureStreaming, (s, v) => s.TextureStreaming = v),
        Bool("SoftParticles", OptionUse.Both, s => s.SoftParticles, (s, v) => s.SoftParticles = v),
        Bool("ShowDamage", OptionUse.Both, s => s.ShowDamage, (s, v) => s.ShowDamage = v),
        Bool("ShowHealth", OptionUse.Both, s => s.ShowHealth, (s, v) => s.ShowHealth = v),
        Bool("RotateMiniMap", OptionUse.Both, s => s.RotateMiniMap, (s, v) => s.RotateMiniMap = v),
        Bool("ShowMiniMap", OptionUse.Both, s => s.ShowMiniMap, (s, v) => s.ShowMiniMap = v),
        Bool("EnableMouse", OptionUse.Both, s => s.EnableMouse, (s, v) => s.EnableMouse = v),
        Bool("FastPhy", OptionUse.Both, s => s.FastPhy, (s, v) => s.FastPhy = v),
        Bool("ShowFps", OptionUse.Both, s => s.ShowFps, (s, v) => s.ShowFps = v),
        Bool("ModsOn", OptionUse.Saved, s => s.ModsOn, (_, _) => { }),
        Bool("FixedJoystick", OptionUse.Both, s => s.FixedJoystick, (s, v) => s.FixedJoystick = v),
        Bool("CenterHitMarker", OptionUse.Both, s => s.CenterHitMarker, (s, v) => s.CenterHitMarker = v),
        Float("FreeLookSensitivity", s => s.FreeLookSensitivity, (s, v) => s.FreeLookSensitivity = v, SensitivityRange),
        Float("AimSensitivity", s => s.AimSensitivity, (s, v) => s.AimSensitivity = v, SensitivityRange),
        Float("GyroX", s => s.GyroX, (s, v) => s.GyroX = v),
        Bool("InvGyroX", OptionUse.Both, s => s.InvGyroX, (s, v) => s.InvGyroX = v),
        Float("GyroY", s => s.GyroY, (s, v) => s.GyroY = v),
        Bool("InvGyroY", OptionUse.Both, s => s.InvGyroY, (s, v) => s.InvGyroY = v),
        Bool("GyroAim", OptionUse.Both, s => s.GyroAim, (s, v) => s.GyroAim = v),
        Bool("Acceleration", OptionUse.Both, s => s.Acceleration, (s, v) => s.Acceleration = v),
        Float("AccelerationValue", s => s.AccelerationValue, (s, v) => s.AccelerationValue = v),
        Float("AutoAimLevel", s => s.AutoAimLevel, (s, v) => s.AutoAimLevel = v),
        new OptionKey("PlayerDebugName", OptionUse.Both,
            s => PlayerPrefs.SetString("PlayerDebugName", s.PlayerName ?? ""),
            s => s.PlayerName = PlayerPrefs.GetString("PlayerDebugName")),
        Float("Fov_TPP", s => s.Fov_TPP, (s, v) => s.Fov_TPP = v, FieldOfViewRange),
        Float("Fov_FPP", s => s.Fov_FPP, (s, v) => s.Fov_FPP = v, FieldOfViewRange),
        Float("MusicVolume", s => s.MusicVolume, (s, v) => s.MusicVolume = v, VolumeRange),
        Float("SFXVolume", s => s.SFXVolume, (s, v) => s.SFXVolume = v, VolumeRange),
        Int("NoiseSupressor", s => s.NoiseSupressor, (s, v) => s.NoiseSupressor = v),
        Int(FpsKey, s => s.CurrentFPS, (s, v) => s.CurrentFPS = ClampFps(v)),
        Bool("InvertLookX", OptionUse.Loaded, s => s.InvertLookX, (s, v) => s.InvertLookX = v),
        Bool("InvertLookY", OptionUse.Loaded, s => s.InvertLookY, (s, v) => s.InvertLookY = v),
    ];

    /// <summary>
    /// Takes the direction as a parameter because some switches travel one way only. The lambdas
    /// capture the key and the accessors, so one entry serves whichever SettingsManager it is
    /// given.
    /// </summary>
    private static OptionKey Bool(string key, OptionUse use, Func<SettingsManager, bool> get, Action<SettingsManager, bool> set) =>
        new(key, use, s => PlayerPrefs.SetBool(key, get(s)), s => set(s, PlayerPrefs.GetBool(key)));

    /// <summary>
    /// Does no range check itself, so an option with limits puts them in its setter: a stored
    /// GraphicLevel of 7 loads as 3, and a stored Fps of 5 as 2. The others take the number as
    /// stored.
    /// </summary>
    private static OptionKey Int(string key, Func<SettingsManager, int> get, Action<SettingsManager, int> set) =>
        new(key, OptionUse.Both, s => PlayerPrefs.SetInt(key, get(s)), s => set(s, PlayerPrefs.GetInt(key)));

    /// <summary>
    /// A number option; with <paramref name="range"/>, a stored value outside it (a hand-edited or damaged file)
    /// is said once and the option keeps its default.
    /// </summary>
    private static OptionKey Float(string key, Func<SettingsManager, float> get, Action<SettingsManager, float> set, (float Min, float Max)? range = null) =>
        new(key, OptionUse.Both, s => PlayerPrefs.SetFloat(key, get(s)), s =>
        {
            // Read once, so the value checked, the value named in the warning and the value set
            // are the same.
            float stored = PlayerPrefs.GetFloat(key);
            // Both ends are allowed: a sensitivity of 0.5 or 20 is taken, while 25 is warned about
            // and not clamped to 20. The setter is then skipped, so the field keeps what it held
            // before the read, and the next Write replaces the stored number with that. Without a
            // range the pattern fails and the value is set as it is. The range is copied in while
            // the table is built; declared below the table it would still be (0, 0) and refuse any
            // other number. The invariant culture keeps a decimal point in the message on every
            // system language.
            if (range is { } r && (stored < r.Min || stored > r.Max))
                Engine.Diagnostics.Log.Warning($"The setting \"{key}\" holds {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {r.Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {r.Max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; its default is used.");
            else
                set(s, stored);
        });
}
