using Engine.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;

/// <summary>
/// A spatial index of elements stored at points: which elements lie within a distance of a point
/// or of a ray, without testing every element. The cubic root grows when an element is added
/// outside it and shrinks back, one level per removal, never below its starting size.
/// Not safe for use from several threads.
/// </summary>
public sealed class Octree<T>
{
    // Each growth doubles the root; 20 doublings reach a million times the start size, so an add
    // still failing after that is given up (a position that is not a number never fits).
    private const int MaxGrowAttempts = 20;

    private OctreeNode<T> rootNode;
    private readonly float initialSize;
    private readonly float minSize;

    public Octree(float initialWorldSize, Vector3 initialWorldPos, float minNodeSize)
    {
        if (minNodeSize > initialWorldSize)
        {
            Log.Warning("Minimum node size must be at least as big as the initial world size. Was: "
                + minNodeSize.ToString(CultureInfo.InvariantCulture) + " Adjusted to: "
                + initialWorldSize.ToString(CultureInfo.InvariantCulture));
            minNodeSize = initialWorldSize;
        }
        Count = 0;
        initialSize = initialWorldSize;
        minSize = minNodeSize;
        rootNode = new OctreeNode<T>(initialSize, minSize, initialWorldPos);
    }

    /// <summary>The number of elements added and not yet removed.</summary>
    public int Count { get; private set; }

    internal OctreeNode<T> Root => rootNode;

    /// <summary>Adds the element at the position, growing the root towards it when it lies outside.</summary>
    public void Add(T obj, Vector3 objPos)
    {
        var growths = 0;
        while (!rootNode.Add(obj, objPos))
        {
            Grow(objPos - rootNode.Center);
            if (++growths > MaxGrowAttempts)
            {
                Log.Error("Aborted Add operation as it seemed to be going on forever ("
                    + MaxGrowAttempts.ToString(CultureInfo.InvariantCulture) + ") attempts at growing the octree.");
                return;
            }
        }
        Count++;
    }

    /// <summary>Removes one record of the element wherever it is stored.</summary>
    public bool Remove(T obj) => AfterRemoval(rootNode.Remove(obj));

    /// <summary>Removes one record of the element, searching only along the position's path.</summary>
    public bool Remove(T obj, Vector3 objPos) => AfterRemoval(rootNode.Remove(obj, objPos));

    public T[] GetNearby(Ray ray, float maxDistance)
    {
        var found = new List<T>();
        rootNode.GetNearby(ray, maxDistance, found);
        return [.. found];
    }

    /// <summary>Fills the caller's list (cleared first) with the elements near the ray; whether it found any.</summary>
    public bool GetNearbyNonAlloc(Ray ray, float maxDistance, List<T> nearBy)
    {
        nearBy.Clear();
        rootNode.GetNearby(ray, maxDistance, nearBy);
        return nearBy.Count > 0;
    }

    public T[] GetNearby(Vector3 position, float maxDistance)
    {
        var found = new List<T>();
        rootNode.GetNearby(position, maxDistance, found);
        return [.. found];
    }

    /// <summary>Fills the caller's list (cleared first) with the elements near the point; whether it found any.</summary>
    public bool GetNearbyNonAlloc(Vector3 position, float maxDistance, List<T> nearBy)
    {
        nearBy.Clear();
        rootNode.GetNearby(position, maxDistance, nearBy);
        return nearBy.Count > 0;
    }

    public List<T> GetAll()
    {
        var all = new List<T>(Count);
        rootNode.GetAll(all);
        return all;
    }

    private bool AfterRemoval(bool removed)
    {
        if (removed)
        {
            Count--;
            Shrink();
        }
        return removed;
    }

    /// <summary>Doubles the root towards a direction; the old root, when it holds anything, becomes one of the eight octants.</summary>
    private void Grow(Vector3 direction)
    {
        var towards = new Vector3(direction.X >= 0f ? 1f : -1f, direction.Y >= 0f ? 1f : -1f, direction.Z >= 0f ? 1f : -1f);
        var oldRoot = rootNode;
        var half = oldRoot.SideLength / 2f;
        var newCenter = oldRoot.Center + towards * half;
        rootNode = new OctreeNode<T>(oldRoot.SideLength * 2f, minSize, newCenter);
        if (!oldRoot.HasAnyObjects())
            return;

        var oldRootIndex = rootNode.BestFitChild(oldRoot.Center);
        var children = new OctreeNode<T>[8];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = i == oldRootIndex
                ? oldRoot
                : new OctreeNode<T>(oldRoot.SideLength, minSize, newCenter + OctreeNode<T>.ChildDirection(i) * half);
        }
        rootNode.SetChildren(children);
    }

    private void Shrink() => rootNode = rootNode.ShrinkIfPossible(initialSize);
}
