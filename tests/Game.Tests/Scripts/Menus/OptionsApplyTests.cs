/*
 * Drives the options screen by its widgets and checks what arrives in the mixer, the audio output,
 * the engine loop and PlayerPrefs. The constructor makes the audio engine and the loop current,
 * attaches the input system, and only then creates and opens the screen. Most changes are not
 * applied at once but after a load delay, so the tests change a widget, step past that delay and
 * then look. Widgets are found by their settings key, which is also the name of their object on
 * the general page.
 */
using Configuration;
using Controls;
using Engine.Audio;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Controls;
using Menus;
using SceneSetup;

namespace Game.Tests.Scripts.Menus;

/// <summary>The options screen's volumes, frame rate, graphics switches, tabs and look row, from the widget to what the engine is handed.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class OptionsApplyTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();
    private readonly AudioEngine _audio = new() { HasOutputDevice = true };
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly OptionsScreen _screen;

    /// <summary>
    /// The order is needed: the screen is created in the loop's scenes and gets two frames before
    /// it is opened, then two more, so that it is settled when a test touches a widget.
    /// </summary>
    public OptionsApplyTests()
    {
        _audio.MakeCurrent();
        _loop.MakeCurrent();
        new InputSystem().Attach(_loop);
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        _screen = OptionsScreen.Ensure(_loop.Scenes);
        Step(2);
        _screen.Open();
        Step(2);
    }

    public void Dispose() => _store.Dispose();

    private SettingsManager Settings => SettingsManager.Instance!;

    /// <summary>
    /// Throws when the page has no child of that name, so a key that is renamed on one side only is
    /// noticed.
    /// </summary>
    private T Widget<T>(string key) where T : Component => _screen.GeneralPage.Transform.Find(key)!.SceneObject.GetComponent<T>()!;

    // Past the options' load delay, when a changed widget's options have been applied.
    private void StepPastTheLoad() => Step((int)(SettingsManager.LoadDelaySeconds / ControlsStage.FrameSeconds) + 4);

    private void Step(int frames) => _loop.Step(frames, ControlsStage.FrameSeconds);

    public static TheoryData<string, float> Volumes => new()
    {
        { SettingsManager.MusicVolumeParameter, 0.5f },
        { SettingsManager.MusicVolumeParameter, 0f },
        { SettingsManager.SFXVolumeParameter, 0.25f },
        { SettingsManager.SFXVolumeParameter, 1f },
    };

    /// <summary>
    /// Follows one volume along its whole path: slider, mixer level, rendered sound, the number
    /// beside the slider, and a fresh settings object that loads it again. Silence and full volume
    /// are among the cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_volume_set_on_its_slider_is_heard_at_that_level_and_kept_for_the_next_start(string key, float volume)
    {
        Widget<Slider>(key).Value = volume;
        StepPastTheLoad();

        // The mixer holds decibels while the slider holds a plain factor, so the level is turned
        // back into a gain before the two are compared.
        Assert.True(Settings.Mixer.GetFloat(key, out float decibels));
        Assert.Equal(volume, Decibels.ToGain(decibels), 4);
        Assert.Equal(volume, Heard(key == SettingsManager.MusicVolumeParameter), 4);
        Assert.Equal(volume.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), Widget<UIComponentManager>(key).AltValueField!.Text);

        // The next start reads the settings file alone.
        PlayerPrefs.Load();
        // A second settings object has seen none of the changes above, so the level it gives its
        // mixer can only come from what was stored.
        var next = new SceneObject("Next Options").AddComponent<SettingsManager>();
        next._LoadPrefs();
        Assert.True(next.Mixer.GetFloat(key, out float kept));
        Assert.Equal(volume, Decibels.ToGain(kept), 4);
    }

    // The level at which a sound of full scale is heard: a tune through the music group, any other sound by default.
    private float Heard(bool music)
    {
        // With samples of 1 throughout, the output is the gain itself. At gain g the channels
        // carry g times the left and g times the right balance, so their sum over the sum of both
        // balances gives g back.
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("full scale", [.. Enumerable.Repeat(1f, 4800)], 1, _audio.SampleRate);
        if (music)
            SettingsManager.PlaysMusic(source);
        source.Play();
        _audio.Update(0f);
        var stereo = new float[64];
        _audio.Render(stereo);
        source.Stop();
        // A centred sound splits its level equally between the two channels.
        return (stereo[0] + stereo[1]) / (AudioSpatial.Balance(0f).Left + AudioSpatial.Balance(0f).Right);
    }

    /// <summary>
    /// The slider stands at 1 to begin with, which is why text that is no number leaves 1; 7 comes
    /// to 1 as well, but by being held to the range.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData("7", 1f)]     // held to the slider's range
    [InlineData("loud", 1f)]  // no number: nothing changes
    public void A_number_typed_beside_a_volume_slider_sets_it(string typed, float volume)
    {
        var bound = Widget<UIComponentManager>("MusicVolume");
        var field = bound.AltValueField!;
        // One submit before and one after the text changes, as when a player enters the field,
        // types and confirms.
        field.OnSubmit();
        field.Text = typed;
        field.OnSubmit();

        Assert.Equal(volume, Widget<Slider>("MusicVolume").Value, 4);
        Assert.Equal(volume, PlayerPrefs.GetFloat("MusicVolume"), 4);
    }

    /// <summary>
    /// The choice is an index into the list of rates and not a rate itself: 0 stands for 60, 1 for
    /// 30 and 2 for 20 frames a second.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 30)]
    [InlineData(2, 20)]
    public void The_frame_rate_chosen_is_handed_to_the_engine(int choice, int frameRate)
    {
        Widget<Dropdown>(SettingsManager.FpsKey).Value = choice;
        StepPastTheLoad();

        Assert.Equal(frameRate, _loop.TargetFrameRate);
    }

    [Theory]
    [InlineData("Shadow", true)]
    [InlineData("Shadow", false)]
    [InlineData("Reflection", true)]
    [InlineData("Reflection", false)]
    public void A_graphics_switch_sets_its_option_and_keeps_it(string key, bool on)
    {
        var toggle = Widget<Toggle>(key);
        // The switch is first put to the opposite value and that is applied, so that setting it to
        // the wanted one is a real change whatever the default is.
        toggle.IsOn = !on;
        StepPastTheLoad();

        toggle.IsOn = on;
        StepPastTheLoad();

        Assert.Equal(on, key == "Shadow" ? Settings.Shadow : Settings.Reflection);
        Assert.Equal(on, PlayerPrefs.GetBool(key));
    }

    /// <summary>
    /// The accent colour marks the open tab and the plain surface colour the other, so a change of
    /// tab has to swap the two.
    /// </summary>
    [Fact]
    public void The_open_tab_leads_and_the_look_row_names_the_mouse()
    {
        static Color Surface(Button tab) => tab.GetComponent<ButtonLook>()!.Surface.Color;
        Assert.Equal((ScreenKit.Palette.Accent, ScreenKit.Palette.Surface), (Surface(_screen.GeneralTab), Surface(_screen.ControlsTab)));

        _screen.ControlsTab.OnSubmit();
        Step(1);

        Assert.Equal((ScreenKit.Palette.Surface, ScreenKit.Palette.Accent), (Surface(_screen.GeneralTab), Surface(_screen.ControlsTab)));
        Settings.EnableMouse = true;
        var look = _screen.KeyRows.Single(r => r.Name == TouchControls.CameraKeysName);
        // Only the end of the text is checked, as other keys may be listed before the mouse.
        Assert.EndsWith("Mouse", OptionsScreen.KeysShown(look), StringComparison.Ordinal);
    }
}
