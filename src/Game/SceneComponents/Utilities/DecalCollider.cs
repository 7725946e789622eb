using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>Lays copies of its decal on its object.</summary>
public sealed class DecalCollider : Component
{
    public SceneObject? Decal;

    /// <summary>A copy of the decal at <paramref name="position"/>, turned by <paramref name="eulerDegrees"/>, under this object.</summary>
    public SceneObject? SpawnDecal(Vector3 position, Vector3 eulerDegrees) =>
        Decal is null ? null : Instantiate(Decal, position, Maths.Euler(eulerDegrees), Transform);
}
