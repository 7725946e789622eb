using System.Numerics;

namespace Engine.Physics.Components;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    // A sphere stays round: the widest axis of the object's scale sets its size.
    protected override ColliderGeometry CreateGeometry(Vector3 scale) =>
        new SphereGeometry(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
