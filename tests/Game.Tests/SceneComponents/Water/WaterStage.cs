using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using global::SceneComponents.Water;

namespace Game.Tests.SceneComponents.Water;

/// <summary>The water components register one controller for the whole game; their tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WaterCollection
{
    public const string Name = "Scene water";
}

/// <summary>A scene with a registered wave source, and hulls to float on it, stepped frame by frame.</summary>
public sealed class WaterStage
{
    public const float Frame = 1f / 50f;

    public WaterStage(bool moving = false, float scale = 0.1f, float speed = 1f, float waveDistance = 1f)
    {
        Loop.Time.FixedDeltaTime = Frame;
        Water = Loop.Scenes.ActiveScene.CreateObject("Water").AddComponent<WaterController>();
        Water.isMoving = moving;
        Water.scale = scale;
        Water.speed = speed;
        Water.waveDistance = waveDistance;
        Loop.Step(Frame);
    }

    public EngineLoop Loop { get; } = new();

    public WaterController Water { get; }

    public void Step(int frames = 1) => Loop.Step(frames, Frame);

    /// <summary>A closed box (its faces winding outward) of <paramref name="size"/> with its centre at <paramref name="centre"/>.</summary>
    public SceneObject Hull(Vector3 size, Vector3 centre, string name = "Hull")
    {
        var hull = Loop.Scenes.ActiveScene.CreateObject(name);
        hull.Transform.Position = centre;
        hull.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(size);
        hull.AddComponent<MeshRenderer>();
        return hull;
    }

    /// <summary>A floating body: the hull with a box collider of its mesh's size, which gives the body its inertia, and a rigid body of <paramref name="mass"/>.</summary>
    public Rigidbody Body(SceneObject hull, float mass, float drag = 1f, float angularDrag = 1f)
    {
        hull.AddComponent<BoxCollider>().Size = hull.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size;
        var body = hull.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        return body;
    }
}
