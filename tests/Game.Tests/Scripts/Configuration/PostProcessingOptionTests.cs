/*
 * These tests drive a SettingsManager against a live scene and read back what one apply did. Each
 * puts a volume or camera into the active scene, sets option properties, calls refreshSettings,
 * and then inspects the effects in the volume's profile or the camera's HDR flag. Nothing changes
 * until refreshSettings runs, so every altered option needs another call before its assertions.
 * The name-based helpers Set and EffectOf pair an option with the effect it switches, which lets
 * one test body cover all four switches.
 */
using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.BFTools;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// The apply step's post-processing: the options switch the effects of the scene's first volume and the main
/// camera's HDR, and the brightness reaches the gamma the screen's picture is corrected to.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PostProcessingOptionTests : AppliedOptionsFixture
{
    /// <summary>
    /// The expected gamma is 2.2 plus the brightness, held within 1 to 3: 0.1 gives 2.3, 5 would
    /// give 7.2 and stops at 3, and -4 would give -1.8 and stops at 1. At 0 the pass is not needed,
    /// so the effect stays inactive and the neutral 2.2 stands.
    /// </summary>
    public static TheoryData<float, float, bool> Brightnesses => new()
    {
        // brightness, gamma applied, whether the renderer runs the pass
        { 0f, 2.2f, false },
        { 0.1f, 2.3f, true },
        { -0.1f, 2.1f, true },
        { 0.8f, 3f, true },
        // Beyond the setting's range the gamma stays at its ends.
        { 5f, 3f, true },
        { -4f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Brightnesses))]
    public void The_stored_brightness_offsets_the_gamma_from_the_screens_own(float brightness, float gamma, bool runs)
    {
        var profile = NewVolume().profile!;
        var options = NewOptions();
        options.Brightness = brightness;

        options.refreshSettings();

        Assert.True(profile.TryGet<LiftGammaGain>(out var tones), "The step gave the profile no lift-gamma-gain.");
        // The profile holds the brightness as stored, even out of range: 5 stays 5 in the fourth
        // component. The limit of 1 to 3 is applied later, in PictureGamma.
        Assert.Equal(new Vector4(0f, 0f, 0f, brightness), tones.gamma);
        Assert.Equal(runs, tones.active);
        Assert.Equal(runs, tones.gammaOverride);
        // At brightness 0 the effect is inactive, so Active returns null and PictureGamma returns
        // null as well; Neutral then takes its place in the comparison.
        Assert.Equal(gamma, GammaCorrection.PictureGamma(null, profile.Active<LiftGammaGain>()) ?? GammaCorrection.Neutral, 4);
    }

    [Fact]
    public void A_brightness_back_at_0_leaves_the_lift_gamma_gain_in_the_profile_but_inactive()
    {
        var profile = NewVolume().profile!;
        var options = NewOptions();
        options.Brightness = 0.4f;
        options.refreshSettings();
        var tones = profile.Active<LiftGammaGain>();
        Assert.NotNull(tones);

        options.Brightness = 0f;
        options.refreshSettings();

        Assert.True(profile.TryGet<LiftGammaGain>(out var kept));
        // TryGet finds an effect whether or not it is active, while Active passes over inactive
        // ones. The same instance must come back, so repeated applies reuse one effect instead of
        // adding more.
        Assert.Same(tones, kept);
        Assert.False(kept.active);
        Assert.Null(GammaCorrection.PictureGamma(null, profile.Active<LiftGammaGain>()));
    }

    [Fact]
    public void The_brightness_offsets_the_scenes_own_gamma_correction_and_a_correction_switched_off_adds_none()
    {
        var profile = NewVolume().profile!;
        var correction = Loop.Scenes.ActiveScene.CreateObject("Gamma").AddComponent<GammaCorrection>();
        correction.gamma = 2.5f;
        var options = NewOptions();
        options.Brightness = 0.2f;
        options.refreshSettings();
        var tones = profile.Active<LiftGammaGain>();

        // With a working correction the brightness is added to its gamma, 2.5 + 0.2 = 2.7. Without
        // one it is added to the neutral value, 2.2 + 0.2 = 2.4.
        Assert.Equal(2.7f, GammaCorrection.PictureGamma(correction, tones)!.Value, 4);
        correction.active = false;
        Assert.Equal(2.4f, GammaCorrection.PictureGamma(correction, tones)!.Value, 4);
        correction.active = true;
        // The component is switched on again first, so the inactive scene object alone must make
        // the correction drop out.
        correction.SceneObject.SetActive(false);
        Assert.Equal(2.4f, GammaCorrection.PictureGamma(correction, tones)!.Value, 4);
    }

    /// <summary>
    /// These names are the keys that Set and EffectOf switch on. Both send a name they do not list
    /// to the blur option and its effect, so a new name needs an arm in each.
    /// </summary>
    private static readonly string[] Options = ["Bloom", "Filter", "AutoExposure", "Blur"];

    public static TheoryData<string> Switches => new(Options);

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_effect_of_the_profile_follows_its_option(string option)
    {
        var profile = NewVolume().profile!;
        var options = NewOptions();
        // Going on, off and on again shows that an apply can also undo and repeat what an earlier
        // one did, on the same profile.
        foreach (bool on in new[] { true, false, true })
        {
            Set(options, option, on);
            options.refreshSettings();
            Assert.Equal(on, EffectOf(profile, option).active);
            // The other effects keep their own options, all off.
            Assert.All(Options.Where(other => other != option), other => Assert.False(EffectOf(profile, other).active));
        }
    }

    /// <summary>
    /// Quality levels count downwards: 0 is the best, and a higher number means a plainer picture.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Bloom_is_filtered_at_its_best_exactly_at_the_best_quality_level(int level, bool highQuality)
    {
        var profile = NewVolume().profile!;
        var options = NewOptions();
        options.Bloom = true;
        options.QualityLevel = level;

        options.refreshSettings();

        Assert.True(profile.TryGet<Bloom>(out var bloom));
        Assert.Equal(highQuality, bloom.highQualityFiltering);
    }

    [Fact]
    public void Effects_the_profile_lacks_are_not_added_but_the_lift_gamma_gain_is()
    {
        // The volume is built by hand because NewVolume's profile already holds the effects, and
        // this test needs an empty one.
        var volume = Loop.Scenes.ActiveScene.CreateObject("Volume").AddComponent<PostProcessVolume>();
        volume.profile = new PostProcessProfile();
        var options = NewOptions();
        options.Bloom = options.Filter = options.AutoExposure = options.Blur = true;
        options.Brightness = 0.3f;

        options.refreshSettings();

        // Four effects are asked for, yet the profile must end with exactly one entry, the one
        // that carries the brightness.
        Assert.IsType<LiftGammaGain>(Assert.Single(volume.profile.effects));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_without_a_volume_or_a_profile_skips_the_effects_and_the_main_camera_still_takes_the_hdr(bool volumeWithoutProfile)
    {
        var scene = Loop.Scenes.ActiveScene;
        // The true case gives the scene a volume whose profile is null, the false case no volume
        // at all; the apply has to get past both and reach the camera.
        if (volumeWithoutProfile)
            scene.CreateObject("Volume").AddComponent<PostProcessVolume>();
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        // This camera has no main-camera tag, so it shows that the HDR option reaches the tagged
        // camera alone.
        var other = scene.CreateObject("Scope Camera").AddComponent<Camera>();
        var options = NewOptions();
        options.HDR = true;
        options.Brightness = 0.5f;

        options.refreshSettings();

        Assert.True(lens.AllowHdr);
        Assert.False(other.AllowHdr);
        options.HDR = false;
        options.refreshSettings();
        Assert.False(lens.AllowHdr);
    }

    [Fact]
    public void Only_the_first_enabled_volume_of_the_scene_is_switched()
    {
        // The tuple is evaluated from left to right, so firstVolume is created first; the test
        // depends on that order.
        var (firstVolume, secondVolume) = (NewVolume(), NewVolume());
        var (first, second) = (firstVolume.profile!, secondVolume.profile!);
        var options = NewOptions();
        options.Bloom = true;

        options.refreshSettings();

        Assert.NotNull(first.Active<Bloom>());
        Assert.Null(second.Active<Bloom>());
        // Switched off, as the renderer passes it over, the first volume leaves the step to the next one.
        firstVolume.Enabled = false;
        // A different option is used here because the first profile's bloom is still on from the
        // earlier apply. Its colour adjustments were never on, so they tell which volume this
        // apply reached.
        options.Filter = true;
        options.refreshSettings();
        Assert.Null(first.Active<ColorAdjustments>());
        Assert.NotNull(second.Active<ColorAdjustments>());
    }

    [Fact]
    public void Every_built_in_maps_scene_carries_a_volume_the_options_switch()
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        MapScenes.Register(Loop.Scenes, constants, MapScenes.Folder);
        // An empty table would let the loop below pass without checking any map.
        Assert.NotEmpty(constants.MapInfos);
        foreach (var map in constants.MapInfos)
        {
            Loop.Scenes.LoadScene(map.SceneName);
            var profile = Assert.Single(Loop.Scenes.FindObjectsOfType<PostProcessVolume>()).profile!;
            // The scene must arrive with its effects off; otherwise the later check could not
            // credit the options with switching them on.
            Assert.All(profile.effects, effect => Assert.False(effect.active));
            var options = NewOptions();
            options.Bloom = options.Filter = options.AutoExposure = options.Blur = true;
            options.refreshSettings();
            foreach (var option in Options)
                Assert.True(EffectOf(profile, option).active, $"{map.SceneName}: {option} is not switched on.");
            // The colour grade leans to the map's sunlight, never darker than the sun's own colour.
            var filter = profile.Active<ColorAdjustments>()!.colorFilter;
            // The bounds apply to the sum of the three channels: white gives 3, and 2.4 is an
            // average of 0.8 per channel.
            Assert.InRange(filter.R + filter.G + filter.B, 2.4f, 3f);
        }
    }

    /// <summary>
    /// The global prefix starts the name lookup at the root, so a SceneSetup namespace nested in an
    /// enclosing one cannot be picked instead.
    /// </summary>
    private PostProcessVolume NewVolume() => global::SceneSetup.ScenePostProcessing.Add(Loop.Scenes.ActiveScene, Engine.UI.Color.White);

    private static PostProcessEffect EffectOf(PostProcessProfile profile, string option) => option switch
    {
        "Bloom" => Get<Bloom>(profile),
        "Filter" => Get<ColorAdjustments>(profile),
        "AutoExposure" => Get<AutoExposure>(profile),
        _ => Get<MotionBlur>(profile),
    };

    /// <summary>
    /// An inactive effect is returned too, which the tests for switched-off options need. A missing
    /// one fails the test with its type name.
    /// </summary>
    private static T Get<T>(PostProcessProfile profile) where T : PostProcessEffect =>
        profile.TryGet<T>(out var effect) ? effect : throw new Xunit.Sdk.XunitException($"The profile has no {typeof(T).Name}.");

    private static void Set(SettingsManager options, string option, bool on)
    {
        switch (option)
        {
            case "Bloom": options.Bloom = on; break;
            case "Filter": options.Filter = on; break;
            case "AutoExposure": options.AutoExposure = on; break;
            default: options.Blur = on; break;
        }
    }
}
