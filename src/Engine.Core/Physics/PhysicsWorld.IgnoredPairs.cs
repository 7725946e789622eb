namespace Engine.Physics;

// Two colliders told to pass through each other, whatever their layers: a thrown or launched thing and the body
// that sent it.
public sealed partial class PhysicsWorld
{
    private readonly HashSet<ColliderPair> _ignoredPairs = [];

    /// <summary>Makes <paramref name="a"/> and <paramref name="b"/> pass through each other, or collide again.</summary>
    public void IgnoreCollision(PhysicsCollider a, PhysicsCollider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var pair = ColliderPair.Of(a, b);
        if (ignore)
            _ignoredPairs.Add(pair);
        else
            _ignoredPairs.Remove(pair);
    }

    /// <summary>Whether the pair was told to pass through each other.</summary>
    public bool IsIgnoredPair(PhysicsCollider a, PhysicsCollider b) =>
        _ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b));
}
