using System.Globalization;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Configuration;

// The graphics options the device sets by itself: a first-run choice by platform and memory, limits by graphics
// class at every load, and in a match a watchdog that lowers the graphics while the frame rate stays low.
public partial class SettingsManager
{
    public enum GPUTier
    {
        Unknown = -1,
        HighEnd = 0,
        UpperMidRange = 1,
        MidRange = 2,
        LowerMidRange = 3,
        EntryLevel = 4,
        OlderLowEnd = 5,
    }

    /// <summary>The machine's memory in megabytes, read when the options are created.</summary>
    public int Memory = GraphicsDevice.MemoryMegabytes;

    /// <summary>A leaky count of low frame-rate samples in a match; lives for the run.</summary>
    public int AutoAdjustTries;

    /// <summary>The quality chooser of the options screen, refilled by <see cref="Adjust"/>.</summary>
    public Dropdown? QualitySelector;

    private static readonly string[] QualityNames = ["Ultra", "High", "Medium", "Low"];

    // Graphics classes of phone and tablet devices by the pieces of their device names, best first.
    private static readonly (GPUTier Tier, string[] Apple, string[] Adreno, string[] Mali, string[] PowerVR)[] TierRows =
    [
        (GPUTier.HighEnd, ["a17", "a16", "a15"], ["740", "730", "660"], ["g710", "g78"], []),
        (GPUTier.UpperMidRange, ["a14", "a13"], ["650", "642l", "640"], ["g77", "g76", "g75"], []),
        (GPUTier.MidRange, ["a12", "a11"], ["630", "620", "616"], ["g72", "g57", "g52"], []),
        (GPUTier.LowerMidRange, [], ["612", "610", "509", "508"], ["t880", "g51", "t830", "t820"], []),
        (GPUTier.EntryLevel, [], ["506", "505", "504"], ["t720", "450", "t760", "400"], ["ge8320", "ge8100"]),
        (GPUTier.OlderLowEnd, [], ["405", "304"], ["t628", "t658"], ["sgx544", "sgx543"]),
    ];

    /// <summary>The application version as the number the first-run check compares; 0 for a version that is not one number.</summary>
    public static float VersionNumber(string version)
    {
        // "1.4.2" compares as 1.4: a build number does not call for a new first-run configuration.
        var parts = version.Split('.');
        var number = parts.Length > 1 ? parts[0] + "." + parts[1] : version;
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    /// <summary>Whether this start is the first of the install or of a new application version.</summary>
    public static bool NeedsAutoConfigure() =>
        !PlayerPrefs.GetBool(AutoConfiguredKey) || !PlayerPrefs.HasKey(ClientVersionKey) ||
        PlayerPrefs.GetFloat(ClientVersionKey) != VersionNumber(Application.Version);

    /// <summary>
    /// The first-run graphics and comfort settings of this device, stored. Options the player stored before (a new
    /// version of the game) are read first, so only those the device decides change.
    /// </summary>
    public void AutoConfigure()
    {
        if (HasStoredOptions)
            ReadStoredOptions();
        PlayerPrefs.SetBool(AutoConfiguredKey, true);
        PlayerPrefs.SetFloat(ClientVersionKey, VersionNumber(Application.Version));
        TextureLevel = 0;
        FastPhy = false;
        if (Constants.ISMobile)
            ConfigurePhone();
        else
        {
            EnableMouse = true;
            HoldToAim = true;
            // A computer whose pictures the processor draws, with no graphics card to do it, would show the best
            // level's shadows at a few frames a second, and a smoke cloud's soft edges cost it a third of a frame: it
            // starts at the medium level, textures kept, shadows and soft particles off.
            bool software = IsSoftwareRenderer(GraphicsDevice.Name);
            QualityLevel = software ? MediumLevel : 0;
            Shadow = SoftParticles = !software;
        }

        PlayerPrefs.SetBool(LogErrorsKey, false);
        PlayerPrefs.SetBool(DummyBotsKey, false);
        DeleteFiles(Constants.TextureCachePath);
        DeleteFiles(Path.Combine(Path.GetTempPath(), SceneSetup.GameScenes.DataFolderName));
        foreach (var name in new[] { GraphicsApiFile, "GlobalData.json" })
        {
            var path = Path.Combine(Application.PersistentDataPath, name);
            if (File.Exists(path))
                File.Delete(path);
        }
        ForgetWrittenGraphicsApi();

        SetPrefs();
    }

    private void ConfigurePhone()
    {
        Blur = false;
        EnableMouse = GraphicsDevice.HasMouse;
        QualityLevel = 1;
        Shadow = Lights = AO = Bloom = Flare = FXAA = SoftParticles = Reflection = false;
        AutoExposure = OcclusionCulling = TextureStreaming = true;
        PlayerPrefs.SetBool(RecordMatchKey, false);
        if (Memory >= 5000)
            Bloom = true;
        if (Memory <= 4092)
            ClipFix = SoftParticles = false;
        if (Memory <= 3072)
        {
            PlayerPrefs.SetBool(SlowLoadCMapKey, true);
            QualityLevel = 2;
            Shadow = Bloom = Lights = false;
            PlayerPrefs.SetBool(RecordMatchKey, false);
            Resolution = 0.9f;
            PlayerPrefs.SetBool(NoStaticBatchKey, true);
        }
        if (Memory <= 3000)
        {
            RagDoll = false;
            QualityLevel = 3;
            ShowDamage = false;
            Resolution = 0.8f;
            SoftParticles = false;
        }
        if (Memory <= 2000)
        {
            Filter = false;
            Resolution = 0.7f;
            SoundQuality = 1;
        }

        var rate = GraphicsDevice.RefreshRate;
        if (rate >= 61)
            CurrentFPS = 1;
        if (rate >= 101)
            CurrentFPS = 2;
        if (!GraphicsDevice.SupportsAstc)
        {
            QualityLevel = 3;
            Invoke(nameof(ShowASTCUnsupported), 10f);
        }
    }

    public void ShowASTCUnsupported() => Connection.DR_NetworkManager.Singleton?.Toast(Constants.GetTranslatedText("NO ASTC SUPPORT"), 10f);

    /// <summary>The graphics class of the device by its name; unknown for every computer and unlisted device.</summary>
    public static GPUTier GetGPUTier(string deviceName)
    {
        var pieces = deviceName.ToLowerInvariant().Split([' ', '(', ')', '-', '.', ','], StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        bool Any(string[] tokens) => tokens.Any(pieces.Contains);
        var (adreno, mali, powervr, bionic) = (pieces.Contains("adreno"), pieces.Contains("mali"), pieces.Contains("powervr"), pieces.Contains("bionic"));
        foreach (var (tier, apple, adrenoTokens, maliTokens, powervrTokens) in TierRows)
        {
            if ((bionic && Any(apple)) || (adreno && Any(adrenoTokens)) || (mali && Any(maliTokens)) || (powervr && Any(powervrTokens)))
                return tier;
        }
        return GPUTier.Unknown;
    }

    public GPUTier GetGPUTier() => GetGPUTier(GraphicsDevice.Name);

    private const int MediumLevel = 2;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "basic render driver"];

    /// <summary>Whether the device that draws is the processor's software rasterizer rather than a graphics card.</summary>
    public static bool IsSoftwareRenderer(string deviceName) =>
        SoftwareRenderers.Any(name => deviceName.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Switches off, in the store, what the device's graphics class cannot afford, and bounds the quality level.</summary>
    public void Adjust()
    {
        if (!PlayerPrefs.GetBool(UseTierKey))
            return;
        var tier = (int)GetGPUTier();
        QualityLevel = PlayerPrefs.HasKey(GraphicLevelKey) ? PlayerPrefs.GetInt(GraphicLevelKey) : QualityLevel;
        var level = QualityLevel;
        var lowest = 0;
        if (tier >= 1 && level <= 1)
            PlayerPrefs.SetBool("AO", false);
        if (tier >= 2)
        {
            PlayerPrefs.SetBool("AO", false);
            if (level < 2)
                PlayerPrefs.SetBool("Blur", false);
            if (level <= 1)
                PlayerPrefs.SetBool("Lights", false);
        }
        if (tier >= 3)
        {
            if (level < 2)
                PlayerPrefs.SetBool("Blur", false);
            if (level < 3)
            {
                PlayerPrefs.SetBool("Lights", false);
                PlayerPrefs.SetBool(BloomKey, false);
                if (level <= 1)
                    PlayerPrefs.SetBool("Shadow", false);
            }
            lowest = 1;
        }
        if (tier >= 4)
        {
            foreach (var key in new[] { "Reflection", "Blur", "Lights", "FXAA", BloomKey, "HDR", "Shadow" })
                PlayerPrefs.SetBool(key, false);
            lowest = 2;
        }

        QualityLevel = Math.Clamp(level, lowest, 3);
        PlayerPrefs.SetInt(GraphicLevelKey, QualityLevel);
        if (QualitySelector is { } selector)
        {
            selector.Options.Clear();
            for (var i = 0; i < QualityNames.Length; i++)
            {
                var name = Constants.GetTranslatedText(QualityNames[i]);
                selector.Options.Add(new DropdownOption(i < lowest ? name + Constants.GetTranslatedText(" (Unsupported)") : name));
            }
            selector.SetValueWithoutNotify(QualityLevel);
        }
    }

    /// <summary>
    /// The frame-rate watchdog, fed every half second in a match: after ten low samples in a row (each good one takes
    /// one back) it lowers the graphics one step, without storing it, so the next load brings the player's choice back.
    /// </summary>
    public void TryAutoAdjustGraphics(int fps)
    {
        if (!AutoGraphics || MatchFlow.GameManager.Instance is null || Soldier.PlayerControlls.Instance is null)
            return;
        // Frames spent building a custom map say nothing of what the device draws.
        if (SceneSetup.Maps.ModMapManager.Instance is { SlowLoading: true })
            return;

        var half = TargetFrameRate / 2;
        if (fps >= half)
        {
            AutoAdjustTries = Math.Max(AutoAdjustTries - 1, 0);
            return;
        }
        if (AutoAdjustTries <= 9)
        {
            AutoAdjustTries++;
            return;
        }

        AutoAdjustTries = 0;
        // The reflections go first, and that step ends here.
        if (MatchFlow.GameManager.Instance.DropCamReflection())
        {
            GameManagerToast(string.Format(CultureInfo.InvariantCulture, "{0} {1}fps : {2} {3}", Constants.GetTranslatedText("FrameRate Is Too Low"), fps,
                Constants.GetTranslatedText("Disabling"), Constants.GetTranslatedText("Reflections")));
            return;
        }
        if (QualityLevel > 2)
            return;
        QualityLevel++;
        SoftParticles = QualityLevel < 2;
        refreshSettings();
        GameManagerToast(string.Format(CultureInfo.InvariantCulture, "{0} {1}fps : {2}", Constants.GetTranslatedText("FrameRate Is Too Low"), fps,
            Constants.GetTranslatedText("Reducing Quality")));
    }

    private static void GameManagerToast(string text) => MatchFlow.GameManager.Toast(text, 3f);

    private static void DeleteFiles(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.GetFiles(folder))
            File.Delete(file);
    }
}
