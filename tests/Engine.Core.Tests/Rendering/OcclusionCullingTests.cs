using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>
/// A camera that culls by occlusion leaves out what a solid wall hides wholly from it, and draws whatever any pixel
/// of the picture could show: round the wall's edge, over its top, or across the near plane.
/// </summary>
public class OcclusionCullingTests
{
    private const int WallLayer = 9;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Camera _camera;
    private readonly Occluder _wall;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly OcclusionBuffer _occlusion = new();

    // The camera at the origin looks along +z at a wall 10 m wide, 6 m high and 1 m thick whose near face is 9.5 m off.
    public OcclusionCullingTests()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        _camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        _camera.UseOcclusionCulling = true;
        var wall = Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(10f, 6f, 1f));
        wall.SceneObject.Layer = WallLayer;
        _wall = wall.SceneObject.AddComponent<Occluder>();
        _wall.Size = new Vector3(10f, 6f, 1f);
    }

    private MeshRenderer Box(string name, Vector3 position, Vector3 size)
    {
        var part = _loop.Scenes.ActiveScene.CreateObject(name);
        part.Transform.Position = position;
        part.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(size);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name);
        _renderers.Add(renderer);
        return renderer;
    }

    private string[] Drawn()
    {
        var drawn = new List<CulledRenderer>();
        var occlusion = _occlusion.Draw(_camera, [_wall]) ? _occlusion : null;
        ViewCulling.Cull(_camera, _renderers, DrawnRecord.Of(_loop.Scenes), drawn, occlusion);
        return drawn.Select(culled => culled.Renderer.SceneObject.Name).ToArray();
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // The wall's outline 20 m off reaches 10 m to each side and 6 m up.
        { "behind the wall", new Vector3(0f, 0f, 20f), Vector3.One, false },
        { "far behind the wall", new Vector3(2f, 1f, 90f), new Vector3(3f), false },
        { "just behind the wall", new Vector3(0f, 0f, 11f), new Vector3(0.8f), false },
        { "peeking round its right edge", new Vector3(10.2f, 0f, 20f), Vector3.One, true },
        { "peeking over its top", new Vector3(0f, 6.3f, 20f), Vector3.One, true },
        { "beside it, in the open", new Vector3(14f, 0f, 20f), Vector3.One, true },
        { "wider than it, behind it", new Vector3(0f, 0f, 20f), new Vector3(22f, 1f, 1f), true },
        { "in front of it", new Vector3(0f, 0f, 5f), Vector3.One, true },
        { "touching its near face", new Vector3(0f, 0f, 9f), Vector3.One, true },
        { "straddling the near plane", new Vector3(0f, 0f, 0.2f), Vector3.One, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_left_out_only_where_the_wall_hides_it_whole(string where, Vector3 position, Vector3 size, bool drawn)
    {
        Box(where, position, size);

        var names = Drawn();

        Assert.Equal(drawn, names.Contains(where));
        // The wall hides nothing of itself.
        Assert.Contains("Wall", names);
    }

    public static TheoryData<string> Unhidden => ["switch off", "layer not drawn", "wall across the near plane", "wall reaching past the far plane", "orthographic"];

    [Theory]
    [MemberData(nameof(Unhidden))]
    public void A_wall_hides_nothing_when_the_camera_does_not_cull_by_occlusion_does_not_draw_it_or_it_reaches_past_a_clip_plane(string why)
    {
        Box("Behind", new Vector3(0f, 0f, 20f), Vector3.One);
        Assert.DoesNotContain("Behind", Drawn());

        switch (why)
        {
            case "switch off": _camera.UseOcclusionCulling = false; break;
            case "layer not drawn": _camera.CullingMask &= ~LayerMask.Of(WallLayer); break;
            // Its near face before the near plane is not drawn: the picture sees through it.
            case "wall across the near plane": _wall.Transform.Position = new Vector3(0f, 0f, 0.6f); break;
            // A camera that leaves out what lies that far off in any direction would not draw the wall.
            case "wall reaching past the far plane":
                _camera.FarClipPlane = 10.6f;
                _renderers[^1].Transform.Position = new Vector3(0f, 0f, 10.55f);
                break;
            case "orthographic": _camera.Orthographic = true; break;
        }

        Assert.Contains("Behind", Drawn());
    }

    [Fact]
    public void A_wall_turned_and_lifted_hides_what_lies_behind_it_in_its_own_frame()
    {
        _wall.Transform.SetPositionAndRotation(new Vector3(-3f, 1f, 14f), Maths.Euler(10f, 35f, 0f));
        var behind = _wall.Transform.Position + (_wall.Transform.Forward * 6f);
        Box("Behind", behind, new Vector3(0.5f));
        Box("Beside", _wall.Transform.Position + (_wall.Transform.Right * 8f) + (_wall.Transform.Forward * 4f), new Vector3(0.5f));

        var names = Drawn();

        Assert.DoesNotContain("Behind", names);
        Assert.Contains("Beside", names);
    }

    [Fact]
    public void What_the_wall_hides_is_not_recorded_as_drawn()
    {
        var behind = Box("Behind", new Vector3(0f, 0f, 20f), Vector3.One);
        var record = DrawnRecord.Of(_loop.Scenes);
        record.BeginFrame();

        Drawn();

        Assert.False(record.Drew(behind));
        Assert.True(record.Drew(_renderers[0]));
    }
}
