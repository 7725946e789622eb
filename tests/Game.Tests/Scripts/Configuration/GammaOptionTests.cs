using Configuration;
using Engine.Rendering;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>The options' brightness reaches the gamma the screen's picture is corrected to.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GammaOptionTests : AppliedOptionsFixture
{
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
        var options = NewOptions();
        options.Brightness = brightness;

        options.refreshSettings();

        Assert.Equal(gamma, options.Gamma.gamma, 4);
        Assert.Equal(runs, options.Gamma.IsActive);
    }

    [Fact]
    public void A_gamma_whose_switch_or_object_is_off_runs_no_pass()
    {
        var options = NewOptions();
        options.Brightness = 0.5f;
        options.refreshSettings();
        Assert.True(options.Gamma.IsActive);

        options.Gamma.active = false;
        Assert.False(options.Gamma.IsActive);
        options.Gamma.active = true;
        options.SceneObject.SetActive(false);
        Assert.False(options.Gamma.IsActive);
    }
}
