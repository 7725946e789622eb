using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneComponents.Layout;

/// <summary>
/// Moves the direct children of its object so that their layout fits a target box made from the bounds of the
/// object's colliders: <see cref="scaleFactor"/> 0 leaves them where <see cref="Init"/> found them, 1 moves them
/// fully. Objects listed in <see cref="ObjectsToOmit"/> are left out with all below them.
/// </summary>
public sealed class BoundingBoxScaler : Component
{
    public Vector3 targetScale = Vector3.One;
    public Vector3 targetOffset;
    public float scaleFactor;
    public Bounds initialBounds;
    public Bounds currentBounds;
    public Bounds targetBounds;
    public List<Vector3> initialPositions = [];
    public List<Transform> firstLevelChildren = [];
    public List<Transform> ObjectsToOmit = [];

    /// <summary>Records the starting layout: the children back at their recorded places, the bounds and the target box.</summary>
    public void Init()
    {
        scaleFactor = 0f;
        Scale();
        ColliderBounds(ref initialBounds);
        targetBounds = Target();
        firstLevelChildren.Clear();
        initialPositions.Clear();
        foreach (var child in Transform.Children)
        {
            if (Omitted(child))
                continue;
            firstLevelChildren.Add(child);
            initialPositions.Add(child.Position);
        }
    }

    /// <summary>Moves the recorded children by <see cref="scaleFactor"/> towards their places in the target box; run after every change of the values.</summary>
    public void Scale()
    {
        float f = Math.Clamp(scaleFactor, 0f, 1f);
        var (fromMin, fromSize, toMin, toSize) = (initialBounds.Min, initialBounds.Size, targetBounds.Min, targetBounds.Size);
        for (int i = 0; i < firstLevelChildren.Count && i < initialPositions.Count; i++)
        {
            var p = initialPositions[i];
            // An axis of no size has no place to scale on: the coordinate is kept.
            var q = new Vector3(
                Place(p.X, fromMin.X, fromSize.X, toMin.X, toSize.X),
                Place(p.Y, fromMin.Y, fromSize.Y, toMin.Y, toSize.Y),
                Place(p.Z, fromMin.Z, fromSize.Z, toMin.Z, toSize.Z));
            firstLevelChildren[i].Position = p + ((q - p) * f);
        }

        targetBounds = Target();
        ColliderBounds(ref currentBounds);
    }

    private static float Place(float p, float fromMin, float fromSize, float toMin, float toSize) =>
        fromSize == 0f ? p : toMin + ((p - fromMin) / fromSize * toSize);

    private Bounds Target() => new(initialBounds.Center + targetOffset, initialBounds.Size * targetScale);

    private void ColliderBounds(ref Bounds bounds)
    {
        var colliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        if (colliders.Length == 0)
            return;
        var (firstMin, firstMax) = colliders[0].Bounds;
        var box = new Bounds((firstMin + firstMax) * 0.5f, Vector3.Zero);
        foreach (var collider in colliders)
        {
            if (Omitted(collider.Transform))
                continue;
            var (min, max) = collider.Bounds;
            box.Encapsulate(Bounds.FromMinMax(min, max));
        }

        bounds = box;
    }

    private bool Omitted(Transform at)
    {
        for (var t = at; t is not null; t = t.Parent)
        {
            if (ObjectsToOmit.Contains(t))
                return true;
        }

        return false;
    }
}
