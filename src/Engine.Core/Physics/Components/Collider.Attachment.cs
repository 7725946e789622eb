/*
 * Keeps a collider's presence in the physics world in step with its component and transform.
 * Attach picks the carrying body, either that of a rigidbody found up the hierarchy or a static
 * one made for this collider alone, and records the pose and scale it built from. PushPose
 * compares the hierarchy with those records, then moves the static body or rebuilds through
 * Reattach. Detach must run before a new Attach, or the earlier body or collider would stay in the
 * world.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics.Components;

public abstract partial class Collider
{
    /// <summary>
    /// Set only while no rigidbody carries the collider; owned here, so Detach removes it whole.
    /// </summary>
    private PhysicsBody? _staticBody;
    private (Vector3 Position, Quaternion Rotation) _appliedLocal;
    private Vector3 _appliedScale;
    private (Vector3 Position, Quaternion Rotation) _appliedAnchor;

    internal PhysicsScene? PhysicsScene { get; private set; }

    /// <summary>The nearest enabled rigidbody on this object or above it.</summary>
    internal Rigidbody? FindRigidbody()
    {
        // The search starts at the object itself, so its own rigidbody wins over a parent's; a
        // disabled or bodiless one is skipped and the climb goes on.
        for (var current = Transform; current is not null; current = current.Parent)
        {
            foreach (var component in current.SceneObject.Components)
            {
                if (component is Rigidbody { IsActiveAndEnabled: true, Body: not null } rigidbody)
                {
                    return rigidbody;
                }
            }
        }

        return null;
    }

    /// <summary>Takes the collider out of the world and puts it back where its hierarchy now says it belongs.</summary>
    internal void Reattach()
    {
        Detach();
        Attach();
    }

    private void Attach()
    {
        if (!HasShape)
        {
            return;
        }

        var scene = PhysicsScene = Components.PhysicsScene.Of(Manager);
        AttachedRigidbody = FindRigidbody();
        // Read after AttachedRigidbody is set, since the anchor is the rigidbody's transform when
        // there is one and the collider's own otherwise.
        var anchor = AnchorTransform;
        var scale = AttachmentPose.Scale(Transform);
        var local = AttachmentPose.Relative(Transform, anchor, _center, ShapeRotation);
        var body = AttachedRigidbody?.Body
            ?? (_staticBody = scene.World.CreateStaticBody(anchor.Position, anchor.Rotation));
        var collider = body.AddCollider(CreateGeometry(scale), local.Position, local.Rotation);
        collider.Owner = this;
        collider.IsTrigger = _isTrigger;
        collider.Layer = SceneObject.Layer;
        WorldCollider = collider;
        _appliedLocal = local;
        _appliedScale = scale;
        _appliedAnchor = (anchor.Position, anchor.Rotation);
        scene.Listen(this, collider);
        scene.Add(this);
    }

    private void Detach()
    {
        PhysicsScene?.Remove(this);
        if (_staticBody is not null)
        {
            _staticBody.World.RemoveBody(_staticBody);
        }
        else if (WorldCollider is { IsRemoved: false } collider)
        {
            collider.Body.RemoveCollider(collider);
        }

        _staticBody = null;
        WorldCollider = null;
        AttachedRigidbody = null;
    }

    private Transform AnchorTransform => AttachedRigidbody?.Transform ?? Transform;

    /// <summary>Before a step: brings the world in line with a transform, scale or layer changed since the last one.</summary>
    internal void PushPose()
    {
        if (WorldCollider is null)
        {
            return;
        }

        var anchor = AnchorTransform;
        var local = AttachmentPose.Relative(Transform, anchor, _center, ShapeRotation);
        // Under a rigidbody, a child shifted from local x 1 to 2 differs here and is rebuilt,
        // while movement of the rigidbody alone changes neither value. A static collider is its
        // own anchor, so moving it falls through to the teleport below.
        if (local != _appliedLocal || AttachmentPose.Scale(Transform) != _appliedScale)
        {
            Reattach();
            return;
        }

        WorldCollider.Layer = SceneObject.Layer;
        if (_staticBody is not null)
        {
            var pose = (anchor.Position, anchor.Rotation);
            if (pose != _appliedAnchor)
            {
                // Static bodies are never tested against each other, so moving one is a plain teleport.
                _staticBody.SetPose(pose.Position, pose.Rotation);
                _appliedAnchor = pose;
            }
        }
    }
}
