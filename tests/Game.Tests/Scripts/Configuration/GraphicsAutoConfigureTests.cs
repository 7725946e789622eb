/*
 * Tests how SettingsManager picks graphics options for a device: the class read from the graphics
 * card's name, the first-run configuration of computers and phones, the limits Adjust puts on a
 * weak device, and the version check that calls for configuring again. A test first describes its
 * device through the static GraphicsDevice and Constants.ISMobile, then adds a SettingsManager to
 * the scene, runs AutoConfigure or Adjust, and reads the outcome from the component or from
 * PlayerPrefs. Those statics outlive a test, so they are saved at construction and put back on
 * disposal.
 */
using Configuration;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

[Collection(DataFolderCollection.Name)]
public sealed class GraphicsAutoConfigureTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    /// <summary>
    /// Field initializers run before the constructor's body and the test, so these four hold the
    /// values that were there before the test changed them.
    /// </summary>
    private readonly bool _wasMobile = Constants.ISMobile;
    private readonly string _deviceName = GraphicsDevice.Name;
    private readonly bool _astc = GraphicsDevice.SupportsAstc;
    private readonly int _rate = GraphicsDevice.RefreshRate;

    public GraphicsAutoConfigureTests()
    {
        // The folder must exist before the file can be written. Loading an empty store then drops
        // the settings an earlier test left in memory, so each test starts unconfigured.
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
    }

    public void Dispose()
    {
        Constants.ISMobile = _wasMobile;
        GraphicsDevice.Name = _deviceName;
        GraphicsDevice.SupportsAstc = _astc;
        GraphicsDevice.RefreshRate = _rate;
        _data.Dispose();
    }

    /// <summary>
    /// The wording counts as well as the model: "Apple A15 Bionic" is HighEnd, while "Apple A15
    /// GPU" is Unknown. Desktop cards and software renderers are Unknown too, so a computer's
    /// starting level cannot rest on this class alone.
    /// </summary>
    public static TheoryData<string, SettingsManager.GPUTier> Devices => new()
    {
        { "Adreno (TM) 640", SettingsManager.GPUTier.UpperMidRange },
        { "Mali-G78 MC14", SettingsManager.GPUTier.HighEnd },
        { "PowerVR Rogue GE8320", SettingsManager.GPUTier.EntryLevel },
        { "Apple A15 GPU", SettingsManager.GPUTier.Unknown },
        { "Apple A15 Bionic", SettingsManager.GPUTier.HighEnd },
        { "Adreno (TM) 506", SettingsManager.GPUTier.EntryLevel },
        { "Mali-T628", SettingsManager.GPUTier.OlderLowEnd },
        { "llvmpipe (LLVM 15.0.6, 256 bits)", SettingsManager.GPUTier.Unknown },
        { "NVIDIA GeForce RTX 3060/PCIe/SSE2", SettingsManager.GPUTier.Unknown },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_device_name_gives_its_graphics_class(string name, SettingsManager.GPUTier tier) =>
        Assert.Equal(tier, SettingsManager.GetGPUTier(name));

    [Theory]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 0, true)]
    [InlineData("", 0, true)]
    // Drawn by the processor: the medium level, without shadows or soft particles.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 2, false)]
    [InlineData("Google SwiftShader", 2, false)]
    public void A_computer_starts_at_the_best_level_with_shadows_its_graphics_card_affords_and_the_mouse_turning_the_view(string device, int level, bool shadowAndSoftParticles)
    {
        // Levels count downwards in quality, from 0 for the best to 3 for the lowest. An empty
        // device name is treated like a real card and gets level 0; only the two software
        // renderers start at 2.
        Constants.ISMobile = false;
        GraphicsDevice.Name = device;
        var settings = Options();

        settings.AutoConfigure();

        // Loading reads the file again, so the checks below see what AutoConfigure saved and not
        // just what it left in memory.
        PlayerPrefs.Load();
        Assert.Equal(level, PlayerPrefs.GetInt(SettingsManager.GraphicLevelKey));
        Assert.Equal(shadowAndSoftParticles, PlayerPrefs.GetBool("Shadow"));
        Assert.Equal(shadowAndSoftParticles, PlayerPrefs.GetBool("SoftParticles"));
        Assert.True(PlayerPrefs.GetBool("EnableMouse"));
        Assert.True(PlayerPrefs.GetBool(SettingsManager.AutoConfiguredKey));
        Assert.False(SettingsManager.NeedsAutoConfigure());
    }

    // memory, refresh rate, quality level, resolution, sound quality, filter kept
    [Theory]
    [InlineData(1536, 60, 3, 0.7f, 1, false)]
    [InlineData(2048, 60, 3, 0.8f, 0, true)]
    [InlineData(6144, 120, 1, 1f, 0, true)]
    public void A_phone_is_configured_by_its_memory(int memory, int rate, int level, float resolution, int sound, bool filter)
    {
        Constants.ISMobile = true;
        GraphicsDevice.SupportsAstc = true;
        GraphicsDevice.RefreshRate = rate;
        var settings = Options();
        settings.Memory = memory;
        // Switched on beforehand, so that false afterwards shows the configuration turned it off,
        // as it does at 1536 but not at 2048.
        settings.Filter = true;

        settings.AutoConfigure();

        Assert.Equal(level, settings.QualityLevel);
        Assert.Equal(resolution, settings.Resolution);
        Assert.Equal(sound, settings.SoundQuality);
        Assert.Equal(filter, settings.Filter);
        // The last three expectations are worked out from the row: 6144 turns Bloom on and leaves
        // static batching allowed, 1536 and 2048 do the reverse, and a rate of 120 selects
        // frame-rate choice 2 where 60 selects 0.
        Assert.Equal(memory >= 5000, settings.Bloom);
        Assert.Equal(memory <= 3072, PlayerPrefs.GetBool(SettingsManager.NoStaticBatchKey));
        Assert.Equal(rate >= 101 ? 2 : 0, settings.CurrentFPS);
    }

    [Fact]
    public void The_players_choice_outlasts_the_next_start_and_a_new_version_keeps_the_options_it_does_not_decide()
    {
        Constants.ISMobile = false;
        Options().AutoConfigure();
        // The player picks the lowest level and inverts the look.
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, 3);
        PlayerPrefs.SetBool("InvertLookY", true);
        // Saving has to come before the load below, which reads the file again as the next start
        // would.
        PlayerPrefs.Save();

        PlayerPrefs.Load();
        Assert.False(SettingsManager.NeedsAutoConfigure());
        Assert.Equal(3, PlayerPrefs.GetInt(SettingsManager.GraphicLevelKey));

        // A later version configures again, but the player's own choices it does not make stay.
        PlayerPrefs.SetFloat(SettingsManager.ClientVersionKey, -1f);
        // The store still says it was configured, but its version no longer matches the running
        // one, and that alone is enough to ask for another configuration.
        Assert.True(SettingsManager.NeedsAutoConfigure());
        // A fresh component holds nothing of the player's choice itself, so the inverted look can
        // only have come from the store.
        var again = Options();
        again.AutoConfigure();
        Assert.True(again.InvertLookY);
    }

    [Fact]
    public void An_entry_level_device_is_held_at_medium_and_its_costly_effects_are_switched_off()
    {
        // Devices lists this name as EntryLevel. With the class limits on, the stored level 0 is
        // moved to 2, both on the component and in the store.
        GraphicsDevice.Name = "PowerVR Rogue GE8320";
        PlayerPrefs.SetBool(SettingsManager.UseTierKey, true);
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, 0);
        PlayerPrefs.SetBool("Shadow", true);
        var settings = Options();
        // The dropdown is attached before Adjust, which relabels its entries. An entry's index is
        // its level, so the two above the limit, 0 and 1, are marked and 2 is selected.
        settings.QualitySelector = _loop.Scenes.ActiveScene.CreateObject("Quality").AddComponent<Engine.UI.Dropdown>();

        settings.Adjust();

        Assert.Equal(2, settings.QualityLevel);
        Assert.Equal(2, PlayerPrefs.GetInt(SettingsManager.GraphicLevelKey));
        Assert.False(PlayerPrefs.GetBool("Shadow"));
        Assert.Equal(["Ultra (Unsupported)", "High (Unsupported)", "Medium", "Low"], settings.QualitySelector.Options.Select(o => o.Text));
        Assert.Equal(2, settings.QualitySelector.Value);
    }

    [Fact]
    public void Without_the_class_limits_the_stored_level_stays()
    {
        // Same device and stored level as in the test above; only the switch for the class limits
        // differs. No dropdown is attached here, so Adjust has to work without one.
        GraphicsDevice.Name = "PowerVR Rogue GE8320";
        PlayerPrefs.SetBool(SettingsManager.UseTierKey, false);
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, 0);
        var settings = Options();

        settings.Adjust();

        Assert.Equal(0, PlayerPrefs.GetInt(SettingsManager.GraphicLevelKey));
    }

    /// <summary>
    /// The result is a float: a third number is dropped (1.4.2 gives 1.4), a lone major number
    /// stands as it is, and text without a number gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1.4", 1.4f)]
    [InlineData("1.4.2", 1.4f)]
    [InlineData("2", 2f)]
    [InlineData("beta", 0f)]
    public void The_version_is_compared_by_its_first_two_numbers(string version, float number) =>
        Assert.Equal(number, SettingsManager.VersionNumber(version));

    /// <summary>
    /// Call it after the device's statics are set, so that whatever the component reads on being
    /// added already describes the test's device.
    /// </summary>
    private SettingsManager Options() => _loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
}
