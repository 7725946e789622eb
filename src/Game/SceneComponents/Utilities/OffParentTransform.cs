using System.Numerics;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>
/// A part taken out from under its parent: it follows the point it held under the parent, but keeps its own
/// rotation, as a soldier's detached parts follow the body without turning with it.
/// </summary>
public sealed class OffParentTransform
{
    public Transform transform;
    public Transform? Parent;
    public Vector3 localPosition;
    public Quaternion localRotation;

    public OffParentTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        Parent = transform.Parent;
        localPosition = transform.LocalPosition;
        localRotation = transform.LocalRotation;
        transform.SetParent(null, worldPositionStays: true);
    }

    public void Update()
    {
        if (transform.SceneObject.ActiveInHierarchy && Parent is not null)
            transform.Position = Parent.TransformPoint(localPosition);
    }
}
