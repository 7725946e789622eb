/*
 * Checks how SettingsManager stores its options in PlayerPrefs and reads them back, including
 * defaults, damaged or out-of-range values and the frame rate choices. SetPrefs writes the options
 * to the store and its file, ReadStoredOptions fills the fields from the store, and
 * PlayerPrefs.Load between them shows that a value really went through the file. The store is
 * static, so the constructor empties it before each test and the class shares a collection with
 * other users of the data folder.
 */
using Game.Tests.BFTools;

using Configuration;

namespace Game.Tests.Scripts.Configuration;

[Collection(DataFolderCollection.Name)]
public sealed class OptionsTests : IDisposable
{
    private readonly DataFolderScope _data = new();

    public OptionsTests()
    {
        // The store is one per run: start every test from an empty settings file.
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        // The empty file has served to clear the store in memory; it is deleted so that a test can
        // see a save create it.
        File.Delete(PlayerPrefs.path);
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The type of each value matters as much as the value: it selects the getter in the save test
    /// and picks out the float options in the damaged file test. Write 0f, not 0, for an option
    /// stored as a float.
    /// </summary>
    public static TheoryData<string, object> SavedDefaults => new()
    {
        { "AO", false }, { "HoldToAim", false }, { "HoldToPeek", false }, { "AimOnPeek", false },
        { "AutoPick", true }, { "AutoOpenCrate", true }, { "FastAim", true }, { "Lights", false }, { "Filter", false },
        { "Reflection", false }, { "HDR", false }, { "ClipFix", true }, { "Culling", true }, { "Blur", false },
        { "GraphicLevel", 1 }, { "TextureLevel", 0 }, { "SoundQuality", 0 }, { "BloodLevel", 1 }, { "Bloom", false },
        { "AutoExposure", false }, { "Shadow", false }, { "RagDoll", true }, { "FXAA", false }, { "Flare", false },
        { "Brightness", 0f }, { "Resolution", 1f }, { "TextureStreaming", false }, { "SoftParticles", true },
        { "ShowDamage", true }, { "ShowHealth", true }, { "RotateMiniMap", true }, { "ShowMiniMap", true },
        { "EnableMouse", false }, { "FastPhy", true }, { "ShowFps", true }, { "ModsOn", false }, { "FixedJoystick", false },
        { "CenterHitMarker", false }, { "FreeLookSensitivity", 5f }, { "AimSensitivity", 3f }, { "GyroX", 0f },
        { "InvGyroX", false }, { "GyroY", 0f }, { "InvGyroY", false }, { "GyroAim", false }, { "Acceleration", true },
        { "AccelerationValue", 2000f }, { "AutoAimLevel", 3f }, { "PlayerDebugName", "" }, { "Fov_TPP", 60f },
        { "Fov_FPP", 60f }, { "MusicVolume", 1f }, { "SFXVolume", 1f }, { "NoiseSupressor", 0 }, { "Fps", 0 },
    };

    [Theory]
    [MemberData(nameof(SavedDefaults))]
    public void A_first_save_writes_every_option_with_its_default(string key, object expected)
    {
        new SettingsManager().SetPrefs();
        // Reads the file again, so the values checked below come from disk and not from what
        // SetPrefs left in memory.
        PlayerPrefs.Load();
        // The arms share no common type, so each result is boxed as it is; an int stays an int and
        // does not equal a float of the same value.
        object stored = expected switch
        {
            bool => PlayerPrefs.GetBool(key),
            int => PlayerPrefs.GetInt(key),
            float => PlayerPrefs.GetFloat(key),
            _ => PlayerPrefs.GetString(key),
        };
        // Needed beside the comparison: a getter's fallback for a missing key could happen to
        // equal the expected default.
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(expected, stored);
    }

    /// <summary>
    /// These keys are read when present, but a save must not add them to a store that lacks them.
    /// </summary>
    [Theory]
    [InlineData("AutoGraphics")]
    [InlineData("InvertLookX")]
    [InlineData("InvertLookY")]
    public void Keys_the_options_do_not_own_are_not_created_by_a_save(string key)
    {
        new SettingsManager().SetPrefs();
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void A_save_marks_the_store_as_holding_options()
    {
        Assert.False(SettingsManager.HasStoredOptions);
        new SettingsManager().SetPrefs();
        Assert.True(SettingsManager.HasStoredOptions);
        Assert.True(File.Exists(PlayerPrefs.path));
    }

    [Fact]
    public void Options_survive_a_save_and_a_load_of_the_settings_file()
    {
        // The values differ from the defaults, so an option that is not saved or not read back
        // shows up as its default.
        var saved = new SettingsManager
        {
            AO = true, HoldToAim = true, AutoPick = false, FastAim = false, OcclusionCulling = false, QualityLevel = 3,
            TextureLevel = 2, SoundQuality = 2, BloodLevel = 3, Bloom = true, Brightness = -0.25f, Resolution = 0.75f,
            FreeLookSensitivity = 7.5f, AimSensitivity = 1.25f, GyroX = 0.5f, InvGyroY = true, AccelerationValue = 900f,
            AutoAimLevel = 1f, PlayerName = "Scout", Fov_TPP = 75f, Fov_FPP = 90f, MusicVolume = 0.3f, SFXVolume = 0.6f,
            NoiseSupressor = 1, CurrentFPS = 2,
        };
        saved.SetPrefs();
        PlayerPrefs.Load();

        // A new instance, so that nothing can pass merely because the field was still set from
        // before the save.
        var loaded = new SettingsManager();
        loaded.ReadStoredOptions();

        Assert.Equal(
            (true, true, false, false, false, 3, 2, 2, 3, true, -0.25f, 0.75f),
            (loaded.AO, loaded.HoldToAim, loaded.AutoPick, loaded.FastAim, loaded.OcclusionCulling, loaded.QualityLevel,
                loaded.TextureLevel, loaded.SoundQuality, loaded.BloodLevel, loaded.Bloom, loaded.Brightness, loaded.Resolution));
        Assert.Equal(
            (7.5f, 1.25f, 0.5f, true, 900f, 1f, "Scout", 75f, 90f, 0.3f, 0.6f, 1, 2),
            (loaded.FreeLookSensitivity, loaded.AimSensitivity, loaded.GyroX, loaded.InvGyroY, loaded.AccelerationValue,
                loaded.AutoAimLevel, loaded.PlayerName, loaded.Fov_TPP, loaded.Fov_FPP, loaded.MusicVolume, loaded.SFXVolume,
                loaded.NoiseSupressor, loaded.CurrentFPS));
    }

    /// <summary>
    /// Fills the file with unusable floats, reads it, and expects the same values as from untouched
    /// settings, with one warning for each bad value and none besides.
    /// </summary>
    [Fact]
    public void A_settings_file_of_non_numbers_and_numbers_out_of_range_opens_with_the_defaults_and_one_warning_a_value()
    {
        // The options that are floats by their default in SavedDefaults; a new float option has to
        // be added there to be tested here.
        string[] floats = [.. SettingsManager.OptionKeys.Select(o => o.Key).Where(k => SavedDefaults.Any(d => (string)d[0] == k && d[1] is float))];
        string[] outOfRange = ["FreeLookSensitivity", "MusicVolume", "Fov_TPP", "Resolution", "Brightness"];
        // Takes NaN, Infinity and -Infinity in turn by position, then replaces the five named
        // options with 1000.0, a proper number but outside their range. Every float key thus
        // appears once in the file.
        var values = floats.Select((key, i) => (key, value: i % 3 == 0 ? "NaN" : i % 3 == 1 ? "Infinity" : "-Infinity"))
            .Where(f => !outOfRange.Contains(f.key)).Concat(outOfRange.Select(key => (key, value: "1000.0")));
        // Put together by hand because NaN and Infinity are not valid JSON numbers.
        File.WriteAllText(PlayerPrefs.path, "{ \"Booleans\": { \"Bloom\": true }, \"Floats\": { "
            + string.Join(", ", values.Select(v => $"\"{v.key}\": {v.value}")) + " } }");
        var logs = new Engine.Diagnostics.LogCapture();
        var settings = new SettingsManager();
        var defaults = new SettingsManager();

        // Only warnings raised on this thread while loading and reading are captured; the writes
        // further down are not counted.
        using (Engine.Diagnostics.Log.RedirectThread(logs))
        {
            PlayerPrefs.Load();
            settings.ReadStoredOptions();
        }

        foreach (var option in SettingsManager.OptionKeys.Where(o => floats.Contains(o.Key)))
        {
            // Each option is written from the loaded settings and then from untouched ones through
            // the same key, which compares the two without knowing which field stands behind the
            // option.
            option.Write(settings);
            float read = PlayerPrefs.GetFloat(option.Key);
            option.Write(defaults);
            Assert.Equal(PlayerPrefs.GetFloat(option.Key), read);
        }
        Assert.Equal(floats.Length, logs.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning));
        // The quotes are part of the search, so that a key such as GyroX is not found inside the
        // longer InvGyroX.
        Assert.All(floats, key => Assert.Single(logs.Entries, e => e.Message.Contains('"' + key + '"', StringComparison.Ordinal)));
    }

    [Fact]
    public void Fast_aim_is_read_back_and_stays_on_when_it_was_never_stored()
    {
        var options = new SettingsManager();
        // Read while the store is empty: the missing key must leave the field at its default of
        // true, not turn it into false.
        options.ReadStoredOptions();
        Assert.True(options.FastAim);

        PlayerPrefs.SetBool("FastAim", false);
        options.ReadStoredOptions();
        Assert.False(options.FastAim);
    }

    [Fact]
    public void Keys_absent_from_the_store_keep_the_field_and_loaded_only_keys_are_read()
    {
        PlayerPrefs.SetBool("InvertLookY", true);
        PlayerPrefs.SetBool("AutoGraphics", true);
        // Shadow is off by default, so it can still be true after the read only if an absent key
        // leaves the field alone.
        var options = new SettingsManager { Shadow = true };
        options.ReadStoredOptions();
        Assert.True(options.Shadow);
        Assert.True(options.InvertLookY);
        Assert.True(options.AutoGraphics);
    }

    [Fact]
    public void Auto_graphics_is_rewritten_once_the_key_exists()
    {
        // The key has to exist first, with the opposite value; without it the save would leave
        // AutoGraphics out.
        PlayerPrefs.SetBool("AutoGraphics", false);
        new SettingsManager { AutoGraphics = true }.SetPrefs();
        Assert.True(PlayerPrefs.GetBool("AutoGraphics"));
    }

    /// <summary>
    /// Quality is held to 0 to 3 and the frame rate choice to 0 to 2: -4 becomes 0, 9 becomes 3, 7
    /// becomes 2 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-4, 0, 7, 2)]
    [InlineData(9, 3, -1, 0)]
    public void Stored_quality_and_frame_rate_choices_outside_their_range_fall_to_the_nearest(int quality, int expectedQuality, int fps, int expectedFps)
    {
        PlayerPrefs.SetInt("GraphicLevel", quality);
        PlayerPrefs.SetInt("Fps", fps);
        var options = new SettingsManager();
        options.ReadStoredOptions();
        Assert.Equal((expectedQuality, expectedFps), (options.QualityLevel, options.CurrentFPS));
    }

    /// <summary>
    /// The choices are the full rate, a half and a third, with the third at least 20: 50 / 3 is
    /// about 16.7 and is raised to 20. Rates of 10 and 0 are taken as no usable display and give
    /// the choices for 60.
    /// </summary>
    [Theory]
    [InlineData(120, 120f, 60f, 40f)]
    [InlineData(60, 60f, 30f, 20f)]
    [InlineData(90, 90f, 45f, 30f)]
    [InlineData(50, 50f, 25f, 20f)]
    [InlineData(10, 60f, 30f, 20f)]
    [InlineData(0, 60f, 30f, 20f)]
    public void Frame_rate_choices_follow_the_display(int refreshRate, float full, float half, float third) =>
        Assert.Equal([full, half, third], SettingsManager.FrameRateChoices(refreshRate));

    /// <summary>
    /// A choice is an index, so its rate changes with the display. Index 0 moves to 1 at 120, where
    /// the full rate would be 120 and the half is 60. Index 2 moves to 1 up to 64, where a third is
    /// only about 21, and stays from 65 on.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 1)]
    [InlineData(0, 60, 0)]
    [InlineData(2, 60, 1)]
    [InlineData(2, 64, 1)]
    [InlineData(2, 65, 2)]
    [InlineData(1, 144, 1)]
    public void A_choice_from_another_display_is_adjusted(int choice, int refreshRate, int expected) =>
        Assert.Equal(expected, SettingsManager.AdjustFpsChoice(choice, refreshRate));

    [Theory]
    [InlineData(false, 1, 60)]
    [InlineData(true, 1, 1000)]
    [InlineData(false, 2, 40)]
    // No stored choice: the current one, the middle, stays.
    [InlineData(false, null, 60)]
    public void The_frame_cap_is_the_chosen_rate_unless_the_limit_is_off(bool noFrameLimit, int? choice, int expected)
    {
        PlayerPrefs.SetBool("NoFrameLimit", noFrameLimit);
        if (choice is { } stored)
            PlayerPrefs.SetInt("Fps", stored);
        else
            PlayerPrefs.DeleteKey("Fps");
        // The choices for 120 are 120, 60 and 40, so index 1 gives 60 and index 2 gives 40. With
        // the limit off the target is 1000 whatever the index, though the index is still read.
        var options = new SettingsManager { IntFps = SettingsManager.FrameRateChoices(120), CurrentFPS = 1 };
        options.ReadStoredFrameRate();
        Assert.Equal((choice ?? 1, expected), (options.CurrentFPS, options.TargetFrameRate));
    }

    /// <summary>
    /// Each level takes a tenth off the resolution, from 1 at level 0 down to 0.7 at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 0.7f)]
    public void Each_quality_level_has_its_resolution_factor(int level, float expected) =>
        Assert.Equal(expected, new SettingsManager { QualityLevel = level }.SubRes);

    /// <summary>
    /// Two options under one key would overwrite each other's stored value, and both would read
    /// back the one saved last.
    /// </summary>
    [Fact]
    public void Every_option_key_is_listed_once() =>
        Assert.Equal(SettingsManager.OptionKeys.Count, SettingsManager.OptionKeys.Select(k => k.Key).Distinct().Count());
}
