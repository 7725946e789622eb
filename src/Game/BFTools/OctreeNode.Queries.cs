using System.Numerics;
using Engine.Mathematics;

public sealed partial class OctreeNode<T>
{
    /// <summary>Appends the elements within maxDistance of the ray's whole line, in nodes whose grown cube the ray meets.</summary>
    public void GetNearby(Ray ray, float maxDistance, List<T> result)
    {
        // The cube grown by maxDistance on every side; a copy, so the node's own cube stays as it is.
        var grown = bounds;
        grown.Expand(2f * maxDistance);
        if (!grown.IntersectRay(ray))
            return;

        var sqrMaxDistance = maxDistance * maxDistance;
        foreach (var held in objects)
        {
            if (SqrDistanceToRay(ray, held.Pos) <= sqrMaxDistance)
                result.Add(held.Obj);
        }
        if (children is null)
            return;
        foreach (var child in children)
            child.GetNearby(ray, maxDistance, result);
    }

    /// <summary>Appends the elements within maxDistance of the point.</summary>
    public void GetNearby(Vector3 position, float maxDistance, List<T> result)
    {
        var sqrMaxDistance = maxDistance * maxDistance;
        if (bounds.SqrDistance(position) > sqrMaxDistance)
            return;

        foreach (var held in objects)
        {
            if (Vector3.DistanceSquared(position, held.Pos) <= sqrMaxDistance)
                result.Add(held.Obj);
        }
        if (children is null)
            return;
        foreach (var child in children)
            child.GetNearby(position, maxDistance, result);
    }

    public void GetAll(List<T> result)
    {
        foreach (var held in objects)
            result.Add(held.Obj);
        if (children is null)
            return;
        foreach (var child in children)
            child.GetAll(result);
    }

    /// <summary>The squared distance from a point to the ray's line, behind the origin as well as ahead.</summary>
    public static float SqrDistanceToRay(Ray ray, Vector3 point) =>
        Vector3.Cross(ray.Direction, point - ray.Origin).LengthSquared();
}
