using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>
/// The record of what the cameras drew: the cull pass marks each renderer a camera keeps, and a renderer reads
/// visible only while the latest frame's pass drew it.
/// </summary>
public class DrawnRecordTests
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly DrawnRecord _record;
    private readonly List<MeshRenderer> _renderers = [];

    public DrawnRecordTests()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        _camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        _record = DrawnRecord.Of(_loop.Scenes);
    }

    private MeshRenderer Box(string name, Vector3 position, Transform? parent = null)
    {
        var part = parent is null ? _loop.Scenes.ActiveScene.CreateObject(name) : new SceneObject(name, parent);
        part.Transform.Position = position;
        part.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name);
        _renderers.Add(renderer);
        return renderer;
    }

    /// <summary>One frame of the loop and the cull pass a window's renderer runs at its end.</summary>
    private List<CulledRenderer> DrawFrame()
    {
        _loop.Step(Frame);
        _record.BeginFrame();
        var drawn = new List<CulledRenderer>();
        ViewCulling.Cull(_camera, _renderers, _record, drawn);
        return drawn;
    }

    public static TheoryData<string, Vector3, bool> Places => new()
    {
        { "ahead", new Vector3(0, 0, 10), true },
        { "behind", new Vector3(0, 0, -10), false },
        { "far off to the side", new Vector3(200, 0, 10), false },
        { "ahead, across the left edge", new Vector3(-10.5f, 0, 10), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_renderer_is_visible_exactly_while_the_cull_pass_keeps_it(string where, Vector3 position, bool visible)
    {
        var box = Box(where, position);
        var drawn = DrawFrame();
        Assert.Equal(visible, box.IsVisible);
        Assert.Equal(visible, drawn.Any(d => d.Renderer == box));
    }

    [Fact]
    public void What_was_drawn_before_reads_invisible_once_culled_disabled_or_no_longer_drawn()
    {
        var box = Box("Box", new Vector3(0, 0, 10));
        DrawFrame();
        Assert.True(box.IsVisible);
        // Still visible in the next frame's update, before that frame's pass.
        _loop.Step(Frame);
        Assert.True(box.IsVisible);

        // The camera turns away: the next pass culls it.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        DrawFrame();
        Assert.False(box.IsVisible);
        _camera.Transform.Rotation = Quaternion.Identity;
        DrawFrame();
        Assert.True(box.IsVisible);

        // Disabled, it reads invisible at once.
        box.Enabled = false;
        Assert.False(box.IsVisible);
        box.Enabled = true;
        DrawFrame();

        // Left off the camera's layers, it is not drawn.
        _camera.CullingMask = 0;
        DrawFrame();
        Assert.False(box.IsVisible);
        _camera.CullingMask = -1;
        DrawFrame();
        Assert.True(box.IsVisible);

        // Frames no longer drawn (the window shut) leave nothing visible.
        _loop.Step(2, Frame);
        Assert.False(_record.IsCurrent);
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void A_loop_whose_frames_are_not_drawn_has_no_record_and_nothing_visible()
    {
        var box = Box("Box", new Vector3(0, 0, 10));
        _loop.Step(3, Frame);
        Assert.False(_record.IsCurrent);
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void A_group_reads_visible_while_any_of_its_levels_renderers_is_drawn()
    {
        var figure = _loop.Scenes.ActiveScene.CreateObject("Figure");
        figure.Transform.Position = new Vector3(0, 0, 10);
        var near = Box("Near", new Vector3(0, 0, 10), figure.Transform);
        var far = Box("Far", new Vector3(0, 0, 10), figure.Transform);
        var group = figure.AddComponent<LodGroup>();
        group.Size = 2f;
        group.SetLods([new LodGroup.Lod(0.1f, [near]), new LodGroup.Lod(0.01f, [far])]);
        DrawFrame();
        Assert.True(near.IsVisible);
        Assert.False(far.IsVisible);
        Assert.True(group.IsAnyLevelVisible);

        // Farther, the far level is drawn instead.
        figure.Transform.Position = new Vector3(0, 0, 40);
        DrawFrame();
        Assert.False(near.IsVisible);
        Assert.True(far.IsVisible);
        Assert.True(group.IsAnyLevelVisible);

        // Behind the camera, none of its levels.
        figure.Transform.Position = new Vector3(0, 0, -20);
        DrawFrame();
        Assert.False(group.IsAnyLevelVisible);
    }
}
