using System.Numerics;
using WorldHit = Engine.Physics.RaycastHit;

namespace Engine.Physics.Components;

// The world answers every query; these hand back the components behind its colliders. Colliders made straight in
// the world, with no component, never show up here.
public sealed partial class PhysicsScene
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        hit = default;
        if (!World.Raycast(origin, direction, out var worldHit, maxDistance, layerMask, triggers))
        {
            return false;
        }

        // Only when the nearest collider has no component must the whole ray be walked for one that has.
        var found = ToComponentHit(worldHit);
        if (found is null)
        {
            var hits = RaycastAll(origin, direction, maxDistance, layerMask, triggers);
            found = hits.Length > 0 ? hits[0] : null;
        }

        hit = found.GetValueOrDefault();
        return found is not null;
    }

    /// <summary>Every collider component along the ray, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        [.. World.RaycastAll(origin, direction, maxDistance, layerMask, triggers).Select(ToComponentHit).OfType<RaycastHit>()];

    /// <summary>How many colliders of components the ray passes, each once: the length of <see cref="RaycastAll"/>, with nothing made.</summary>
    public int RaycastCount(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        World.RaycastCount(origin, direction, maxDistance, layerMask, triggers, static collider => collider.Owner is Collider);

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault)
    {
        hit = default;
        if (!World.SphereCast(origin, radius, direction, out var worldHit, maxDistance, layerMask, triggers)
            || ToComponentHit(worldHit) is not { } found)
        {
            return false;
        }

        hit = found;
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        [.. World.OverlapSphere(center, radius, layerMask, triggers).Select(c => c.Owner).OfType<Collider>()];

    public Collider[] OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, int layerMask = LayerMask.Everything,
        TriggerInteraction triggers = TriggerInteraction.UseWorldDefault) =>
        [.. World.OverlapBox(center, size, rotation, layerMask, triggers).Select(c => c.Owner).OfType<Collider>()];

    private static RaycastHit? ToComponentHit(WorldHit hit) =>
        hit.Collider.Owner is Collider collider ? new RaycastHit(hit.Point, hit.Normal, hit.Distance, collider) : null;
}
