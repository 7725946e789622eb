/*
 * Sets up an engine loop with a floor for derived test classes, which add objects and then advance
 * time in fixed frames. Positions are in world space, with the floor's top at y = 0.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

/// <summary>An engine loop with a floor, stepped one fixed step per frame.</summary>
public abstract class PhysicsComponentHarness
{
    protected const float Frame = 0.02f;

    protected PhysicsComponentHarness()
    {
        Loop = new EngineLoop(new ManualClock());
        // A 1 m thick box centred at y = -0.5 has its top at y = 0, so a resting unit crate has
        // its centre at 0.5.
        Ground = AddBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
    }

    protected EngineLoop Loop { get; }

    protected BoxCollider Ground { get; }

    protected PhysicsScene PhysicsScene => PhysicsScene.Of(Loop.Scenes);

    protected BoxCollider AddBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var sceneObject = parent is null ? new SceneObject(name, Loop.Scenes.ActiveScene) : new SceneObject(name, parent);
        sceneObject.Transform.Position = position;
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A unit cube with a rigidbody, dropped from <paramref name="position"/>.</summary>
    protected (BoxCollider Box, Rigidbody Body) AddCrate(string name, Vector3 position)
    {
        var box = AddBox(name, position, Vector3.One);
        return (box, box.SceneObject.AddComponent<Rigidbody>());
    }

    /// <summary>
    /// Rounding matters because a float quotient such as 0.3 / 0.02 may land just under 15, and a
    /// bare cast would drop a frame.
    /// </summary>
    protected void Run(float seconds) => Loop.Step((int)MathF.Round(seconds / Frame), Frame);
}
