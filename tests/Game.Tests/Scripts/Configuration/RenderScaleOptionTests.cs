using Configuration;
using Engine.Rendering;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>The options' render scale reaches the fraction of the window the renderer draws the scene at.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class RenderScaleOptionTests : AppliedOptionsFixture
{
    public static TheoryData<float, float> Scales => new()
    {
        // stored scale, scale the scene is drawn at
        { 1f, 1f },
        { 0.7f, 0.7f },
        { 0.25f, 0.25f },
        // Outside the setting's range, or no number at all, the renderer keeps to its ends or to the whole window.
        { 0.05f, RenderSettings.LowestRenderScale },
        { 0f, RenderSettings.LowestRenderScale },
        { 3f, 1f },
        { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_applied_render_scale_is_the_stored_one_within_a_quarter_and_the_whole_window(float stored, float drawn)
    {
        var options = NewOptions();
        options.Resolution = stored;

        options.refreshSettings();

        Assert.Equal(drawn, RenderSettings.Of(Loop.Scenes).RenderScale);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void A_stored_scale_outside_a_quarter_to_the_whole_window_leaves_the_whole_window(float stored)
    {
        var options = NewOptions();
        PlayerPrefs.SetFloat("Resolution", stored);

        SettingsManager.OptionKeys.Single(key => key.Key == "Resolution").Read(options);

        Assert.Equal(1f, options.Resolution);
    }

    [Fact]
    public void Only_a_changed_render_scale_is_applied_again()
    {
        var options = NewOptions();
        var render = RenderSettings.Of(Loop.Scenes);
        options.Resolution = 0.5f;
        options.refreshSettings();
        Assert.Equal(0.5f, render.RenderScale);

        // An apply at the same scale leaves the renderer alone; a new scale reaches it.
        render.RenderScale = 0.8f;
        options.refreshSettings();
        Assert.Equal(0.8f, render.RenderScale);
        options.Resolution = 0.6f;
        options.refreshSettings();
        Assert.Equal(0.6f, render.RenderScale);
    }
}
