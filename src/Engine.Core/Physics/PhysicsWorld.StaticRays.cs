using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

// Which static bodies the fixed ray tree holds. A static body goes in at the next build once placed, and leaves the
// tree for good the first time it is moved: a map's walls stay, while a soldier's hit boxes, static bodies set on
// their bones every frame, go to the moving tree. The tree is built again when
// placed bodies wait outside it or a quarter of its bodies have left it, once enough rays have gone through the
// stale one to pay for the build.
public sealed partial class PhysicsWorld
{
    // Rays through a stale tree, per shape it holds, before it is built again.
    private const int RaysPerShapeBeforeRebuild = 4;

    private StaticRayTree? _staticTree;
    private int _placedOutsideTree;
    private int _treeBodies;
    private int _bodiesLeftTree;
    private int _staleRays;

    /// <summary>Called after every pose set from outside: a static body that moves leaves the fixed tree for good.</summary>
    internal void BodyMoved(PhysicsBody body)
    {
        if (body.Standing == StaticStanding.InTree)
        {
            _bodiesLeftTree++;
            EnterMovingTree(body);
        }
        else if (body.Standing == StaticStanding.Placed)
            _placedOutsideTree--;
        body.Standing = StaticStanding.Moving;
        NoteMoved(body);
    }

    private void BodyRemoved(PhysicsBody body)
    {
        if (body.Standing == StaticStanding.InTree)
            _bodiesLeftTree++;
        else if (body.Standing == StaticStanding.Placed)
            _placedOutsideTree--;
        body.Standing = StaticStanding.Moving;
        LeaveMovingTree(body);
        // A tree every body has left (a scene unloaded, its map with it) serves no ray, and its copies would hold the
        // removed colliders, and their whole scene, until enough rays came to build it again: none may come.
        if (_staticTree is not null && _bodiesLeftTree >= _treeBodies)
        {
            _staticTree = null;
            (_treeBodies, _bodiesLeftTree, _staleRays) = (0, 0, 0);
        }
    }

    /// <summary>Called before a body's shapes are made anew: the trees' copies of them no longer stand for it.</summary>
    internal void ShapesChanging(PhysicsBody body)
    {
        LeaveMovingTree(body);
        if (body.Standing != StaticStanding.InTree)
            return;
        _bodiesLeftTree++;
        body.Standing = StaticStanding.Placed;
        _placedOutsideTree++;
    }

    /// <summary>Called once a body's new shapes stand where the body does: they wait in the moving tree.</summary>
    internal void ShapesChanged(PhysicsBody body)
    {
        EnterMovingTree(body);
        NoteMoved(body);
    }

    private void RefreshStaticTree()
    {
        bool stale = _placedOutsideTree > 0 || _bodiesLeftTree * 4 > _treeBodies;
        if (stale && (_staticTree is null || ++_staleRays >= RaysPerShapeBeforeRebuild * _staticTree.Items.Length))
            BuildStaticTree();
    }

    private void BuildStaticTree()
    {
        var items = new List<StaticRayTree.Item>();
        _treeBodies = 0;
        foreach (var body in _bodies)
        {
            if (body.Standing == StaticStanding.Moving)
                continue;
            LeaveMovingTree(body);
            foreach (var collider in body.Colliders)
            {
                foreach (var shape in collider.Shapes)
                {
                    var bounds = shape.WorldBoundingBox;
                    items.Add(new StaticRayTree.Item
                    {
                        Min = bounds.Min.ToNumerics(),
                        Max = bounds.Max.ToNumerics(),
                        Shape = shape,
                        Collider = collider,
                        Kind = KindOf(shape),
                    });
                }
            }
            body.Standing = StaticStanding.InTree;
            _treeBodies++;
        }
        _staticTree = items.Count > 0 ? StaticRayTree.Build([.. items]) : null;
        _placedOutsideTree = 0;
        _bodiesLeftTree = 0;
        _staleRays = 0;
        if (_staticTree is not null)
            EnsureRayStack(_staticTree.Depth * (StaticRayTree.Lanes - 1) + 2);
    }
}

/// <summary>Where a body stands toward the world's fixed ray tree.</summary>
internal enum StaticStanding : byte
{
    /// <summary>A static body not moved since it was made, in the moving tree until the next build takes it.</summary>
    Placed,

    /// <summary>A static body whose shapes the tree holds as they stand.</summary>
    InTree,

    /// <summary>A static body that has moved, or one that is not static: only the moving tree holds it.</summary>
    Moving,
}
