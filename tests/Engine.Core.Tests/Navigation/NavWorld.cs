using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Core.Tests.Navigation;

/// <summary>A 20 × 20 m yard whose ground top lies at y = 0, with boxes added by each test before baking.</summary>
internal sealed class NavWorld : IDisposable
{
    public const int Ground = 0;
    public const int Props = 3;

    public static readonly NavMeshBuildSettings Settings = new(CellSize: 0.25f, AgentRadius: 0.5f, AgentHeight: 2f,
        MaxSlope: 45f, StepHeight: 0.4f);

    public NavWorld()
    {
        var ground = World.CreateStaticBody(Vector3.Zero, Quaternion.Identity);
        ground.AddCollider(new BoxGeometry(new Vector3(20f, 1f, 20f)), new Vector3(0, -0.5f, 0), Quaternion.Identity).Layer = Ground;
    }

    public PhysicsWorld World { get; } = new();

    public NavWorld Box(Vector3 center, Vector3 size, int layer = Ground, Quaternion? rotation = null)
    {
        World.CreateStaticBody(center, rotation ?? Quaternion.Identity).AddCollider(new BoxGeometry(size)).Layer = layer;
        return this;
    }

    /// <summary>The wall that most tests walk around: 12 m long across x, 0.4 m thick, 3 m high, on z = 0.</summary>
    public NavWorld Wall() => Box(new Vector3(0, 1.5f, 0), new Vector3(12f, 3f, 0.4f));

    public NavMesh Bake(int layerMask = LayerMask.Everything, IReadOnlyList<NavMeshAreaVolume>? areas = null) =>
        new(NavMeshBuilder.Bake(World, Bounds.FromMinMax(new Vector3(-10, -0.5f, -10), new Vector3(10, 8, 10)), Settings, layerMask, areas));

    public void Dispose() => World.Dispose();
}
