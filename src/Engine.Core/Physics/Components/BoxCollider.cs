using System.Numerics;

namespace Engine.Physics.Components;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's full size in the object's local frame.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    protected override ColliderGeometry CreateGeometry(Vector3 scale) => new BoxGeometry(_size * scale);
}
