using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Tests.SharedFiles;

/// <summary>An engine loop whose frames the test lays out one by one, with a physics world stepped by hand.</summary>
public abstract class NetVariablesHarness
{
    /// <summary>A frame at least this long makes the glide factor 1, so the object lands on its target.</summary>
    protected const float LandingFrame = 1f / 6f;

    protected const float Tolerance = 1e-4f;

    protected NetVariablesHarness()
    {
        Loop = new EngineLoop(new ManualClock());
        // Tests jump over gaps of seconds in one frame; the hitch cap would shorten them.
        Loop.Time.MaximumDeltaTime = 100f;
        PhysicsScene.Of(Loop.Scenes).AutoSimulation = false;
    }

    protected EngineLoop Loop { get; }

    protected float Now => Loop.Time.ElapsedTime;

    protected PhysicsScene PhysicsScene => PhysicsScene.Of(Loop.Scenes);

    /// <summary>Runs one frame that ends at <paramref name="time"/>; a time already reached runs no frame.</summary>
    protected void AdvanceTo(float time)
    {
        var delta = time - (float)Loop.Time.ElapsedTimeAsDouble;
        if (delta > 0f)
        {
            Loop.Step(delta);
        }
    }

    protected Transform NewObject(string name, Vector3 position, Quaternion? rotation = null)
    {
        var sceneObject = new SceneObject(name, Loop.Scenes.ActiveScene);
        sceneObject.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return sceneObject.Transform;
    }

    protected BoxCollider AddBox(string name, Vector3 position, Vector3 size)
    {
        var box = NewObject(name, position).SceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected static Quaternion Yaw(float degrees) => Maths.Euler(0f, degrees, 0f);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Maths.Angle(expected, actual) < 0.05f, $"expected {Maths.ToEuler(expected)}, got {Maths.ToEuler(actual)}");
}
