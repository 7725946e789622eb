using Configuration;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;

namespace Game.Tests.Scripts.Configuration;

/// <summary>The graphics quality level and the renderer's material quality it switches.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MaterialQualityOptionsTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly SettingsManager _options;

    public MaterialQualityOptionsTests()
    {
        _loop.MakeCurrent();
        _options = _loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
    }

    public void Dispose() => _store.Dispose();

    private RenderSettings Render => RenderSettings.Of(_loop.Scenes);

    public static TheoryData<int, MaterialQuality> Levels => new()
    {
        { 0, MaterialQuality.High },
        { 1, MaterialQuality.High },
        { 2, MaterialQuality.Medium },
        { 3, MaterialQuality.Low },
        { 4, MaterialQuality.Low },
        { -1, MaterialQuality.Low },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_new_level_switches_the_renderer_to_its_material_quality(int level, MaterialQuality expected)
    {
        // From a level of another quality, so that every row sees a switch.
        _options.QualityLevel = expected == MaterialQuality.Medium ? 3 : 2;

        _options.QualityLevel = level;

        Assert.Equal(level, _options.QualityLevel);
        Assert.Equal(expected, Render.MaterialQuality);
    }

    [Fact]
    public void The_same_level_twice_switches_the_material_quality_once()
    {
        _options.QualityLevel = 3;
        Assert.Equal(MaterialQuality.Low, Render.MaterialQuality);
        // Whatever stands in the renderer after the first switch, the same level again does not switch it back.
        Render.MaterialQuality = MaterialQuality.High;

        _options.QualityLevel = 3;

        Assert.Equal(MaterialQuality.High, Render.MaterialQuality);
    }

    [Fact]
    public void Options_first_start_at_the_best_material_quality_that_their_level_draws()
    {
        Assert.Equal(1, _options.QualityLevel);
        Assert.Equal(MaterialQuality.High, Render.MaterialQuality);
    }
}
