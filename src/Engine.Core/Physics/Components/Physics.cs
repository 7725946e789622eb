/*
 * Static entry points to the physics of the engine loop current on this thread. Nothing is cached:
 * each call finds the PhysicsScene again through EngineLoop.Current, and the first call for a
 * given SceneManager creates the scene, its world and its hooks into the loop. Queries go through
 * the scene, which turns world colliders into components, while gravity and ignore rules go
 * straight to the world. Queries see the poses last pushed in, so call SyncTransforms after moving
 * a transform if the answer must reflect it.
 */
using System.Numerics;
using Engine.Timing;

namespace Engine.Physics.Components;

/// <summary>The physics of the engine loop running on this thread; see <see cref="PhysicsScene"/>.</summary>
public static class Physics
{
    public static PhysicsScene Scene => PhysicsScene.Of(EngineLoop.Current.Scenes);

    public static PhysicsWorld World => Scene.World;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsScene.AutoSimulation"/>
    public static bool AutoSimulation
    {
        get => Scene.AutoSimulation;
        set => Scene.AutoSimulation = value;
    }

    /// <summary>
    /// Runs a whole step, including pose write-back and contact callbacks. With AutoSimulation on,
    /// the loop's own fixed steps still run too, so the world advances by both.
    /// </summary>
    public static void Simulate(float dt) => Scene.Simulate(dt);

    public static void SyncTransforms() => Scene.SyncTransforms();

    /// <summary>
    /// The rule is kept by the one world that the loop's scenes share, so it is not limited to a
    /// single scene.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.Layers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The two colliders pass through each other; a collider not yet in the world is left alone.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // The pair is recorded between world colliders, not components, so a call made while
        // either has none is not remembered; repeat it once both are in the world.
        if (a.WorldCollider is { } first && b.WorldCollider is { } second)
            World.IgnoreCollision(first, second, ignore);
    }

    /// <summary>
    /// On false the hit is default and its Collider is null, so its Rigidbody and Transform must
    /// not be read.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static int RaycastCount(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.RaycastCount(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// The ray's length is the distance between the points: from (0,0,0) to (0,0,5) it is cast
    /// along (0,0,5) with a maximum of 5.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.Linecast(start, end, out hit, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.OverlapSphere(center, radius, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Scene.OverlapBox(center, size, rotation, layerMask, triggers);
}
