using Engine.Diagnostics;
using System.Numerics;
using Engine.Mathematics;

/// <summary>
/// One cube of an <see cref="Octree{T}"/>. A leaf holds up to <see cref="NUM_OBJECTS_ALLOWED"/>
/// elements and then splits into eight equal octants; only leaves hold elements.
/// </summary>
public sealed partial class OctreeNode<T>
{
    /// <summary>The number of elements a node holds before it splits.</summary>
    public const int NUM_OBJECTS_ALLOWED = 8;

    /// <summary>One stored element; moved between nodes by reference.</summary>
    public sealed class OctreeObject
    {
        public required T Obj;
        public required Vector3 Pos;
    }

    private static readonly EqualityComparer<T> ElementEquality = EqualityComparer<T>.Default;

    private float minSize;
    private Bounds bounds;
    private readonly List<OctreeObject> objects = [];
    private OctreeNode<T>[]? children;
    private readonly Bounds[] childBounds = new Bounds[8];

    public OctreeNode(float baseLengthVal, float minSizeVal, Vector3 centerVal) =>
        SetValues(baseLengthVal, minSizeVal, centerVal);

    public Vector3 Center { get; set; }

    public float SideLength { get; set; }

    public bool HasChildren => children is not null;

    internal IReadOnlyList<OctreeObject> Objects => objects;

    internal IReadOnlyList<OctreeNode<T>>? Children => children;

    /// <summary>
    /// The sign of each axis of child i's offset from the centre: bit 0 is +x, bit 1 is +z, bit 2
    /// is -y. <see cref="BestFitChild"/> is its inverse.
    /// </summary>
    internal static Vector3 ChildDirection(int index) => new(
        (index & 1) != 0 ? 1f : -1f,
        (index & 4) != 0 ? -1f : 1f,
        (index & 2) != 0 ? 1f : -1f);

    /// <summary>The octant for a point; a point on a centre plane goes to low x, low z and high y.</summary>
    public int BestFitChild(Vector3 objPos) =>
        (objPos.X <= Center.X ? 0 : 1) + (objPos.Z <= Center.Z ? 0 : 2) + (objPos.Y >= Center.Y ? 0 : 4);

    /// <summary>Adds the element when the position lies in this node's cube (faces included).</summary>
    public bool Add(T obj, Vector3 objPos)
    {
        if (!Encapsulates(bounds, objPos))
            return false;
        SubAdd(obj, objPos);
        return true;
    }

    /// <summary>Removes one record of the element from this node or below, searching everywhere.</summary>
    public bool Remove(T obj)
    {
        var removed = RemoveOwn(obj);
        if (!removed && children is not null)
        {
            foreach (var child in children)
            {
                if (child.Remove(obj))
                {
                    removed = true;
                    break;
                }
            }
        }
        MergeAfterRemoval(removed);
        return removed;
    }

    /// <summary>Removes one record of the element, searching only the nodes whose cubes hold the position.</summary>
    public bool Remove(T obj, Vector3 objPos) => Encapsulates(bounds, objPos) && SubRemove(obj, objPos);

    public void SetChildren(OctreeNode<T>[] childOctrees)
    {
        if (childOctrees.Length != 8)
        {
            Log.Error("Child octree array must be length 8. Was length: " + childOctrees.Length);
            return;
        }
        children = childOctrees;
    }

    public bool HasAnyObjects() => objects.Count > 0 || (children?.Any(child => child.HasAnyObjects()) ?? false);

    /// <summary>
    /// The node that should stand in for this root after a removal: one level smaller when all the
    /// elements lie in one octant and the side is at least twice <paramref name="minLength"/>; else this node.
    /// </summary>
    public OctreeNode<T> ShrinkIfPossible(float minLength)
    {
        if (SideLength < 2f * minLength || (objects.Count == 0 && children is null))
            return this;

        var bestFit = -1;
        foreach (var held in objects)
        {
            var fit = BestFitChild(held.Pos);
            if (bestFit >= 0 && fit != bestFit)
                return this;
            bestFit = fit;
        }

        if (children is null)
        {
            SetValues(SideLength / 2f, minSize, childBounds[bestFit].Center);
            return this;
        }

        // A node with children holds no elements of its own: it can give way to its one non-empty child.
        var occupied = -1;
        for (var i = 0; i < children.Length; i++)
        {
            if (!children[i].HasAnyObjects())
                continue;
            if (occupied >= 0)
                return this;
            occupied = i;
        }
        return occupied >= 0 ? children[occupied] : this;
    }

    private void SetValues(float baseLengthVal, float minSizeVal, Vector3 centerVal)
    {
        SideLength = baseLengthVal;
        minSize = minSizeVal;
        Center = centerVal;
        bounds = new Bounds(Center, new Vector3(SideLength));
        var childSize = new Vector3(SideLength / 2f);
        for (var i = 0; i < childBounds.Length; i++)
            childBounds[i] = new Bounds(Center + ChildDirection(i) * (SideLength / 4f), childSize);
    }

    private void SubAdd(T obj, Vector3 objPos)
    {
        if (children is null)
        {
            // A leaf whose octants would fall below the minimum size keeps every element it is given.
            if (objects.Count < NUM_OBJECTS_ALLOWED || SideLength / 2f < minSize)
            {
                objects.Add(new OctreeObject { Obj = obj, Pos = objPos });
                return;
            }
            Split();
        }
        children![BestFitChild(objPos)].SubAdd(obj, objPos);
    }

    private void Split()
    {
        var halfLength = SideLength / 2f;
        var newChildren = new OctreeNode<T>[8];
        for (var i = 0; i < newChildren.Length; i++)
            newChildren[i] = new OctreeNode<T>(halfLength, minSize, childBounds[i].Center);
        children = newChildren;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var held = objects[i];
            children[BestFitChild(held.Pos)].objects.Add(held);
            objects.RemoveAt(i);
        }
    }

    private bool SubRemove(T obj, Vector3 objPos)
    {
        var removed = RemoveOwn(obj);
        if (!removed && children is not null)
            removed = children[BestFitChild(objPos)].SubRemove(obj, objPos);
        MergeAfterRemoval(removed);
        return removed;
    }

    private bool RemoveOwn(T obj)
    {
        var index = objects.FindIndex(held => ElementEquality.Equals(held.Obj, obj));
        if (index < 0)
            return false;
        objects.RemoveAt(index);
        return true;
    }

    private void MergeAfterRemoval(bool removed)
    {
        if (removed && children is not null && ShouldMerge())
            Merge();
    }

    private bool ShouldMerge()
    {
        var total = objects.Count;
        foreach (var child in children!)
        {
            if (child.children is not null)
                return false;
            total += child.objects.Count;
        }
        return total <= NUM_OBJECTS_ALLOWED;
    }

    private void Merge()
    {
        foreach (var child in children!)
        {
            for (var i = child.objects.Count - 1; i >= 0; i--)
                objects.Add(child.objects[i]);
        }
        children = null;
    }

    private static bool Encapsulates(Bounds outerBounds, Vector3 point) => outerBounds.Contains(point);
}
