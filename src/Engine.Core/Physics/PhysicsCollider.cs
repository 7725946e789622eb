using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// One piece of geometry fixed to a body at a local pose. It collides with other colliders, or, as a
/// trigger, only reports who overlaps it.
/// </summary>
public sealed partial class PhysicsCollider
{
    private static int s_nextId;

    private readonly List<RigidBodyShape> _shapes = [];
    private int _layer;

    internal PhysicsCollider(PhysicsBody body, ColliderGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        Body = body;
        Geometry = geometry;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Orders collider pairs the same way every step, so a pair is one key whichever side reports it.</summary>
    internal int Id { get; }

    public PhysicsBody Body { get; }

    public ColliderGeometry Geometry { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>The layer 0..31 that the collision matrix and query masks look at.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerCollisionMatrix.CheckLayer(value);
            _layer = value;
        }
    }

    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whoever the collider stands for (a component, a hit box); queries hand it back.</summary>
    public object? Owner { get; set; }

    public bool IsRemoved { get; private set; }

    internal IReadOnlyList<RigidBodyShape> Shapes => _shapes;

    public Vector3 WorldPosition => Body.Position + Vector3.Transform(LocalPosition, Body.Rotation);

    public Quaternion WorldRotation => Body.Rotation * LocalRotation;

    /// <summary>The world-space box around the collider as it stood after the last step or move.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var box = JBoundingBox.SmallBox;
            foreach (var shape in _shapes)
            {
                var shapeBox = shape.WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in shapeBox, out box);
            }
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Builds the Jitter shapes in the body's frame, which sits <paramref name="bodyOffset"/> from the body origin.</summary>
    internal IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 bodyOffset)
    {
        _shapes.Clear();
        var translation = (LocalPosition - bodyOffset).ToJitter();
        var rotation = JMatrix.CreateFromQuaternion(LocalRotation.ToJitter());
        switch (Geometry)
        {
            case BoxGeometry box:
                _shapes.Add(new TransformedShape(new BoxShape(box.Size.ToJitter()), translation, rotation));
                break;
            case SphereGeometry sphere:
                _shapes.Add(new TransformedShape(new SphereShape(sphere.Radius), translation, rotation));
                break;
            case CapsuleGeometry capsule:
                _shapes.Add(new TransformedShape(new CapsuleShape(capsule.Radius, capsule.CylinderLength), translation, rotation));
                break;
            case MeshGeometry mesh:
                _shapes.AddRange(BuildMeshShapes(mesh, LocalPosition - bodyOffset, LocalRotation));
                break;
            default:
                throw new NotSupportedException($"No shape for {Geometry.GetType().Name}.");
        }
        return _shapes;
    }

    // Triangles carry their own vertices, so the local pose is baked into them instead of wrapping each one.
    private static IEnumerable<RigidBodyShape> BuildMeshShapes(MeshGeometry mesh, Vector3 offset, Quaternion rotation)
    {
        var vertices = new JVector[mesh.Vertices.Count];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (Vector3.Transform(mesh.Vertices[i], rotation) + offset).ToJitter();
        var indices = mesh.Indices.ToArray();
        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(triangles);
    }

    internal void MarkRemoved() => IsRemoved = true;
}
