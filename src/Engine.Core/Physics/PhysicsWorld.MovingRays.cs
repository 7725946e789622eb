using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The shapes the fixed ray tree does not hold, those of moving bodies and of static bodies that moved or wait for
// the next build, stand in a tree of their own: a Jitter dynamic tree over proxies for them, which keeps no contact
// pairs. Jitter's world tree holds the fixed walls as well, so a ray through it would walk past them a second time.
// A body's proxies are brought up to its pose at the next ray after it moved, so a batch of moves costs one update.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree _movingTree = new(static (_, _) => false);
    private readonly List<PhysicsBody> _movedBodies = [];

    /// <summary>One shape of a body outside the fixed tree, as the moving tree holds it.</summary>
    internal sealed class MovingShape(RigidBodyShape shape, PhysicsCollider collider) : IDynamicTreeProxy
    {
        public RigidBodyShape Shape { get; } = shape;

        public PhysicsCollider Collider { get; } = collider;

        public int NodePtr { get; set; }

        // The tree's own list of its proxies keeps each one's place here; -1 is none.
        public int SetIndex { get; set; } = -1;

        public JVector Velocity => ((IDynamicTreeProxy)Shape).Velocity;

        public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;
    }

    private void EnterMovingTree(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                var proxy = new MovingShape(shape, collider);
                _movingTree.AddProxy(proxy, active: false);
                body.MovingShapes.Add(proxy);
            }
        }
    }

    private void LeaveMovingTree(PhysicsBody body)
    {
        foreach (var proxy in body.MovingShapes)
            _movingTree.RemoveProxy(proxy);
        body.MovingShapes.Clear();
    }

    private void NoteMoved(PhysicsBody body)
    {
        if (body.MovingShapes.Count == 0 || body.MovedSinceRay)
            return;
        body.MovedSinceRay = true;
        _movedBodies.Add(body);
    }

    private void UpdateMovedShapes()
    {
        foreach (var body in _movedBodies)
        {
            foreach (var proxy in body.MovingShapes)
                _movingTree.Update(proxy);
            body.MovedSinceRay = false;
        }
        _movedBodies.Clear();
    }
}
