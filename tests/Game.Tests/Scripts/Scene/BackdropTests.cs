using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>The menus' yard keeps its camera out in the open, with nothing between it and the yard's middle.</summary>
public sealed class BackdropTests
{
    // How close to a wall the camera may come, in metres, before the wall fills the view.
    private const float Clearance = 2f;

    [Fact]
    public void Over_two_whole_sways_the_camera_neither_enters_a_building_nor_looks_through_one()
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var scene = loop.Scenes.ActiveScene;
        Backdrop.Build(scene);
        var camera = scene.RootObjects.Single(o => o.Name == "Camera").Transform;
        var buildings = scene.RootObjects.Where(o => o.Name == "Building").ToList();
        const float step = 0.25f;
        int steps = (int)(2 * 2 * MathF.PI * DriftingCamera.SwayDegrees / 1.5f / step);
        var blocked = new List<string>();
        var headings = new List<float>();

        for (int i = 0; i < steps; i++)
        {
            loop.Step(step);
            headings.Add(MathF.Atan2(camera.Position.X, -camera.Position.Z));
            foreach (var building in buildings)
            {
                if (Blocks(building, camera.Position, DriftingCamera.Target))
                    blocked.Add($"{building.Transform.Position} at {camera.Position}");
            }
        }

        Assert.Empty(blocked);
        // It does sway: the camera sees the yard from more than one side of its middle heading.
        Assert.True(headings.Max() - headings.Min() > Maths.Deg2Rad * DriftingCamera.SwayDegrees, "The camera stands still.");
    }

    // Whether the line from the camera to the point it looks at runs through the building grown by the clearance.
    private static bool Blocks(SceneObject building, Vector3 from, Vector3 to)
    {
        var box = building.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        box.Expand(2 * Clearance);
        var start = building.Transform.InverseTransformPoint(from);
        var end = building.Transform.InverseTransformPoint(to);
        return box.IntersectRay(new Ray(start, end - start), out float distance) && distance <= Vector3.Distance(start, end);
    }
}
