using Configuration;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// The scope's picture takes its size from the screen the game started on, the render scale and the quality level,
/// as a run of the game sizes it: once as the options start, and again whenever an applied render scale changed.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ScopePictureTests : AppliedOptionsFixture
{
    private const float FrameSeconds = 1f / 60f;

    public static TheoryData<int, int, float, int, int> Sizes => new()
    {
        // screen width and height, stored render scale, stored quality level, side of the scope's picture
        { 1280, 720, 0.5f, 1, 226 },
        { 1280, 720, 0.5f, 0, 252 },
        { 1280, 720, 0.8f, 2, 322 },
        { 1280, 720, 0.25f, 3, 88 },
        { 2400, 1080, 0.8f, 1, 544 },
        { 1920, 1080, 0.75f, 3, 396 },
        // At the whole render scale the picture keeps the size it was given as the options started, at the level
        // the options are made with (0.9 of the screen's share): a stored level alone does not make it afresh.
        { 1280, 720, 1f, 0, 453 },
        { 1280, 720, 1f, 3, 453 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_scope_picture_is_sized_from_the_start_screen_the_render_scale_and_the_quality_level(int width, int height, float scale, int level, int side)
    {
        StoreOptions(scale, level);
        UISystem.Of(Loop.Scenes).SetScreenSize(width, height);
        var options = NewOptions();

        StepPastTheLoad();

        Assert.Equal((width, height), options.DRes);
        Assert.Equal(level, options.QualityLevel);
        Assert.Equal((side, side), (options.ScopeRT.Width, options.ScopeRT.Height));
    }

    [Fact]
    public void The_scope_picture_is_made_afresh_only_when_the_render_scale_changes_and_keeps_being_the_same_picture()
    {
        StoreOptions(0.5f, 1);
        var options = NewOptions();
        StepPastTheLoad();
        var picture = options.ScopeRT;
        Assert.Equal(226, picture.Width);

        // The best level with the same scale: the picture keeps its size.
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, 0);
        options.LoadPrefs(true);
        StepPastTheLoad();
        Assert.Equal(0, options.QualityLevel);
        Assert.Equal(226, picture.Width);

        // A new scale sizes it for the level now chosen; cameras and lenses keep drawing into the same picture.
        PlayerPrefs.SetFloat("Resolution", 0.6f);
        options.LoadPrefs(true);
        StepPastTheLoad();
        Assert.Same(picture, options.ScopeRT);
        Assert.Equal((302, 302), (picture.Width, picture.Height));
        Assert.Equal(0.6f, RenderSettings.Of(Loop.Scenes).RenderScale);
    }

    // A device that stored its options before: no first-run configuration, and the first load applies them.
    private static void StoreOptions(float scale, int level)
    {
        PlayerPrefs.SetBool(SettingsManager.AutoConfiguredKey, true);
        PlayerPrefs.SetFloat(SettingsManager.ClientVersionKey, SettingsManager.VersionNumber(Engine.Platform.Application.Version));
        PlayerPrefs.SetBool(SettingsManager.BloomKey, false);
        PlayerPrefs.SetInt(SettingsManager.GraphicLevelKey, level);
        PlayerPrefs.SetInt("Fps", 0);
        PlayerPrefs.SetFloat("Resolution", scale);
    }

    private void StepPastTheLoad() => Loop.Step((int)(SettingsManager.LoadDelaySeconds / FrameSeconds) + 4, FrameSeconds);
}
