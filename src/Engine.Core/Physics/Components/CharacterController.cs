using System.Numerics;
using Engine.Scenes;
using WorldController = Engine.Physics.CharacterController;

namespace Engine.Physics.Components;

/// <summary>
/// An upright capsule walked by <see cref="Move"/> rather than by the solver. It is a collider too, so rays and
/// triggers meet the character; its own sweeps pass through the body it sits on. The walking itself is the
/// world's controller, which this component feeds with its object's pose and settings.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private WorldController? _controller;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>The full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope in degrees the character walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.08f;

    public int LayerMask { get; set; } = Engine.Physics.LayerMask.Everything;

    public CollisionFlags CollisionFlags => _controller?.CollisionFlags ?? CollisionFlags.None;

    public bool IsGrounded => _controller?.IsGrounded ?? false;

    /// <summary>The position change of the last move, as it came out after sliding.</summary>
    public Vector3 Velocity => _controller?.Velocity ?? Vector3.Zero;

    /// <summary>Walks by <paramref name="motion"/>, sliding along what it meets, and moves the object with it.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        var controller = _controller ??= new WorldController(PhysicsScene.Of(Manager).World, Vector3.Zero);
        controller.Radius = _radius;
        controller.Height = _height;
        controller.StepOffset = StepOffset;
        controller.SlopeLimit = SlopeLimit;
        controller.SkinWidth = SkinWidth;
        controller.LayerMask = LayerMask;
        controller.IgnoredBody = WorldCollider?.Body;
        var start = Transform.TransformPoint(Center);
        controller.Center = start;
        var flags = controller.Move(motion);
        Transform.Position += controller.Center - start;
        // Queries later in the frame, and the next move, see the character where it now stands.
        PushPose();
        return flags;
    }

    // The walking capsule ignores scale, so the capsule others meet does too.
    protected override ColliderGeometry CreateGeometry(Vector3 scale) =>
        new CapsuleGeometry(_radius, MathF.Max(_height, 2f * _radius));

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _controller = null;
    }
}
