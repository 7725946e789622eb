using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using global::SceneComponents.Utilities;

namespace Game.Tests.SceneComponents;

/// <summary>The camera's view sampled by rays: what a ray hits stays drawn, what it cannot reach is switched off.</summary>
public sealed class RaycastOcclusionTests
{
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(5));
    private readonly RaycastOcclusion _culling;
    private readonly SceneObject _scenery;

    public RaycastOcclusionTests()
    {
        _loop.MakeCurrent();
        var eye = Scene.CreateObject("Camera");
        var camera = eye.AddComponent<Camera>();
        (camera.FieldOfView, camera.FarClipPlane) = (60f, 200f);
        // Looking along +Z from the origin.
        eye.Transform.Rotation = Quaternion.Identity;
        _scenery = Scene.CreateObject("Scenery");
        _culling = _scenery.AddComponent<RaycastOcclusion>();
        _culling.targetCamera = camera;
    }

    private Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>A drawn box under the scenery, its collider on the same object.</summary>
    private MeshRenderer Box(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var box = Scene.CreateObject(name);
        box.Transform.SetParent(parent ?? _scenery.Transform, false);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = size;
        return box.AddComponent<MeshRenderer>();
    }

    private void Pass()
    {
        _loop.Step(1f / 60);
        Physics.SyncTransforms();
        _culling.PerformCulling();
    }

    [Fact]
    public void What_a_ray_reaches_stays_drawn_and_what_stands_behind_it_or_outside_the_view_or_between_the_rays_is_hidden()
    {
        var wall = Box("Wall", new Vector3(0, 0, 20), new Vector3(100, 100, 1));
        var behindTheWall = Box("House Behind", new Vector3(0, 0, 40), new Vector3(10, 10, 10));
        var behindTheCamera = Box("Shed Behind", new Vector3(0, 0, -30), new Vector3(10, 10, 10));
        // Far off and small: narrower than the gap between two rays at its distance, and in front of the wall.
        var pebble = Box("Pebble", new Vector3(0.45f, 0.45f, 15), new Vector3(0.05f, 0.05f, 0.05f));

        Pass();

        Assert.Equal([true, false, false, false], [wall.Enabled, behindTheWall.Enabled, behindTheCamera.Enabled, pebble.Enabled]);

        wall.SceneObject.Transform.Position = new Vector3(0, 500, 20);
        Pass();

        Assert.Equal([false, true, false], [wall.Enabled, behindTheWall.Enabled, behindTheCamera.Enabled]);
    }

    [Fact]
    public void The_table_holds_colliders_that_belong_to_a_renderer_each_on_its_own_entry_and_the_last_applied_decides()
    {
        var house = Box("House", new Vector3(0, 0, 30), new Vector3(20, 20, 1));
        var porch = Scene.CreateObject("Porch");
        porch.Transform.SetParent(house.Transform, false);
        porch.Transform.Position = new Vector3(0, 0, -60);
        porch.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        var bare = Scene.CreateObject("Bare Rock");
        bare.Transform.SetParent(_scenery.Transform, false);
        bare.AddComponent<BoxCollider>();

        Pass();

        // The house's own collider is seen and its porch, behind the camera, is not: the porch's entry comes last.
        Assert.Equal(2, _culling.occludees.Count);
        Assert.All(_culling.occludees.Values, entry => Assert.Same(house, entry.Renderer));
        Assert.Equal([true, false], _culling.occludees.Values.Select(entry => entry.IsVisible));
        Assert.False(house.Enabled);
        Assert.DoesNotContain(bare.GetComponent<Collider>()!, _culling.occludees.Keys);
    }
}
