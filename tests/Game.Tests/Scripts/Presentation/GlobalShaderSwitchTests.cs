/*
 * Checks how the settings' shader switcher dresses renderers for a quality level from 0, the best,
 * to 3, the lowest. The constructor writes and loads empty preferences, makes the engine loop
 * current and adds the settings component to its active scene. A test then hangs materials on
 * renderers in that scene, sets the level and calls the switcher itself, since the loop is never
 * stepped here. The shared brick material is the source that must stay untouched while renderers
 * wear the switcher's copy of it.
 */
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using Presentation;

namespace Game.Tests.Scripts.Presentation;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the preferences
/// and the current loop are reached through static state.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GlobalShaderSwitchTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly SettingsManager _settings;
    private readonly Material _brick;

    public GlobalShaderSwitchTests()
    {
        // The folder comes first because writing a file does not create its directory, and the
        // preferences are loaded before the settings component exists.
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _loop.MakeCurrent();
        _settings = _loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        // A texture of two colours, half red and half black: its mean is a dark red.
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 0f, 0f));
        // The tint differs from white so that a restored copy can be told from one left with a
        // default colour.
        _brick = new Material("Bricks") { MainTexture = texture, Color = new Color(1f, 1f, 0.5f) };
    }

    public void Dispose() => _data.Dispose();

    public static TheoryData<int, ShaderKind> Levels => new()
    {
        { 0, ShaderKind.Lit },
        { 1, ShaderKind.Lit },
        { 2, ShaderKind.Lit },
        { 3, ShaderKind.SimpleLit },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_renderer_wears_a_copy_of_its_material_with_the_shader_of_the_quality_level(int level, ShaderKind shader)
    {
        // The copy is expected even at levels 0 to 2, where its shader equals the source's.
        var wall = Renderer(_brick);
        _settings.QualityLevel = level;

        _settings.ShaderSwitcher.ParseAllRenderers();

        var worn = wall.Material!;
        Assert.NotSame(_brick, worn);
        Assert.Equal(shader, worn.Shader);
        Assert.Equal("Bricks", worn.Name);
        // The source keeps its own look, for every renderer and level to come.
        Assert.Equal(ShaderKind.Lit, _brick.Shader);
        // At level 3 the copy's colour changes, so this would fail if the switcher wrote to the
        // source.
        Assert.Equal(new Color(1f, 1f, 0.5f), _brick.Color);
    }

    [Fact]
    public void At_the_lowest_level_a_copy_takes_its_textures_mean_colour_and_gets_its_own_look_back_at_a_better_one()
    {
        var wall = Renderer(_brick);
        _settings.QualityLevel = 3;
        _settings.ShaderSwitcher.ParseAllRenderers();
        var cheap = wall.Material!;
        // Red is (1 + 0) / 2 = 0.5, while green and blue are zero in both pixels and stay zero
        // under the tint.
        AssertNear(new Color(0.5f, 0f, 0f), cheap.Color);

        _settings.QualityLevel = 0;
        _settings.ShaderSwitcher.ParseAllRenderers();

        // The renderer keeps the same copy across levels, so going back up has to undo the mean
        // colour on that object rather than hang a new one.
        Assert.Same(cheap, wall.Material);
        Assert.Equal(ShaderKind.Lit, cheap.Shader);
        Assert.Equal(_brick.Color, cheap.Color);
        Assert.Same(_brick.MainTexture, cheap.MainTexture);
    }

    /// <summary>
    /// Each row gives the level, the shader expected without a texture and the one expected with a
    /// texture; they differ at level 3 alone.
    /// </summary>
    public static TheoryData<int, ShaderKind, ShaderKind> SeeThroughLevels => new()
    {
        { 0, ShaderKind.Transparent, ShaderKind.Transparent },
        { 1, ShaderKind.Transparent, ShaderKind.Transparent },
        { 2, ShaderKind.Transparent, ShaderKind.Transparent },
        { 3, ShaderKind.SimpleTransparent, ShaderKind.Transparent },
    };

    // The sea and an objective's area take the cheap blended shader at the lowest level and stay see-through; a
    // see-through picture (a reticle, a bullet mark) keeps its full shader, since its texture is its shape.
    [Theory]
    [MemberData(nameof(SeeThroughLevels))]
    public void See_through_surfaces_take_the_cheap_blended_shader_at_the_lowest_level_unless_a_picture_gives_their_shape(int level, ShaderKind plain, ShaderKind pictured)
    {
        var sea = Renderer(new Material("Water", ShaderKind.Transparent) { Color = new Color(0.16f, 0.36f, 0.46f, 0.78f) });
        var reticle = Renderer(new Material("Reticle", ShaderKind.Transparent) { MainTexture = _brick.MainTexture });
        _settings.QualityLevel = level;

        _settings.ShaderSwitcher.ParseAllRenderers();

        Assert.Equal(plain, sea.Material!.Shader);
        Assert.True(sea.Material.IsTransparent);
        // With no texture to average, the colour survives whole, its alpha of 0.78 included.
        Assert.Equal(new Color(0.16f, 0.36f, 0.46f, 0.78f), sea.Material.Color);
        Assert.Equal(pictured, reticle.Material!.Shader);
        Assert.Same(_brick.MainTexture, reticle.Material.MainTexture);
    }

    [Fact]
    public void Unlit_materials_and_nothing_pass_through_unchanged_and_a_copy_is_its_own_copy()
    {
        var glow = new Material("Glow", ShaderKind.Unlit);
        var switcher = _settings.ShaderSwitcher;

        Assert.Same(glow, switcher.ParseMaterial(glow));
        Assert.Null(switcher.ParseMaterial(null));
        var copy = switcher.ParseMaterial(_brick)!;
        // A copy handed in again comes back as itself, so repeated switches do not pile up copies
        // of copies.
        Assert.Same(copy, switcher.ParseMaterial(copy));
        // One source yields one copy, so renderers that shared a material go on sharing one.
        Assert.Same(copy, switcher.ParseMaterial(_brick));
    }

    [Fact]
    public void A_soldier_brought_on_after_the_switch_is_dressed_for_the_level_with_its_children()
    {
        _settings.QualityLevel = 3;
        _settings.ShaderSwitcher.ParseAllRenderers();
        // Made after the switch over all renderers, the soldier still wears the source material
        // until it is parsed by itself.
        var body = _loop.Scenes.ActiveScene.CreateObject("Soldier");
        var arm = new SceneObject("Arm", body.Transform);
        arm.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(System.Numerics.Vector3.One);
        var renderer = arm.AddComponent<MeshRenderer>();
        renderer.Material = _brick;

        // The only renderer sits on the arm, so the check holds only if the call goes down to the
        // children.
        _settings.ShaderSwitcher.ParseGameObject(body, children: true);

        Assert.Equal(ShaderKind.SimpleLit, renderer.Material!.Shader);
    }

    /// <summary>
    /// Shadows need both the option and level 0 or 1: level 2 with the option on gives none, and
    /// neither does level 0 with it off.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    [InlineData(0, false, false)]
    public void The_sun_casts_shadows_at_the_best_two_levels_when_the_player_has_them_on(int level, bool option, bool shadows)
    {
        _settings.QualityLevel = level;
        _settings.Shadow = option;

        _settings.refreshSettings();

        Assert.Equal(shadows, RenderSettings.Of(_loop.Scenes).Shadows);
        Assert.Equal(level == 3, _settings.SpeedMode);
    }

    private MeshRenderer Renderer(Material material)
    {
        var wall = _loop.Scenes.ActiveScene.CreateObject("Wall");
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(System.Numerics.Vector3.One);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Compares red, green and blue to within 0.01, leaving room for rounding in the mean; alpha is
    /// not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f && MathF.Abs(expected.B - actual.B) < 0.01f,
            $"Expected {expected}, got {actual}.");
}
